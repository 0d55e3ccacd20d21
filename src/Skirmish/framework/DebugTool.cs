using Engine.Core;

namespace Skirmish.Framework;

/// <summary>Log wrappers; the coloured forms wrap the text in "&lt;color=#RRGGBB&gt;…&lt;/color&gt;" markup.</summary>
public static class DebugTool
{
    // Kept so calls can stay in code without writing anything.
    public static void Log(object? message) { }

    public static void Log(object? message, object? context) =>
        Engine.Core.Log.Info(context is null ? Text(message) : $"{Text(message)} ({context})");

    public static void Log(object? message, Colour color) => Engine.Core.Log.Info(ColorMessage(message, color));

    public static void LogWithHexColor(object? message, string hexColor) => Engine.Core.Log.Info(HexColorMessage(message, hexColor));

    public static void Warning(object? message) => Engine.Core.Log.Warning(Text(message));

    public static void Warning(object? message, object? context) => Engine.Core.Log.Warning(Text(message));

    public static void Warning(object? message, Colour color) => Engine.Core.Log.Warning(ColorMessage(message, color));

    public static void Error(object? message) => Engine.Core.Log.Error(Text(message));

    public static void Error(object? message, object? context) => Engine.Core.Log.Error(Text(message));

    /// <summary>The colour as six hexadecimal digits of RGB; alpha is left out.</summary>
    public static string ColorMessage(object? message, Colour color) =>
        HexColorMessage(message, Utils.ColorToHex(color)[..6]);

    /// <summary>The colour text may come with or without its leading "#".</summary>
    public static string HexColorMessage(object? message, string hexColor) =>
        "<color=#" + hexColor.TrimStart('#') + ">" + Text(message) + "</color>";

    public static void ShowLogDisplay() => DebugDisplayLog.Init();

    private static string Text(object? message) => message?.ToString() ?? "Null";
}
