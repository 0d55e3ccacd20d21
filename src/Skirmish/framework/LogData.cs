using Engine.Core;

namespace Skirmish.Framework;

/// <summary>One line of the on-screen log: the message, its stack and how it is drawn.</summary>
public sealed class LogData
{
    public const int FontSize = 34;

    public LogData(string output, string stack, Colour color)
    {
        this.output = output;
        this.stack = stack;
        style = new LogStyle(FontSize, color);
        lineCount = 1 + output.Count(static c => c == '\n');
    }

    public string output;
    public string stack;
    public LogStyle style;

    /// <summary>Lines the output takes on screen, counted once.</summary>
    internal readonly int lineCount;
}

public readonly record struct LogStyle(int fontSize, Colour textColor);
