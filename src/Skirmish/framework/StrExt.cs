using System.Text;
using Engine.Core;

namespace Skirmish.Framework;

/// <summary>
/// Formatting through one shared builder of at most 100 characters. A longer result (a long
/// translated text) is built once more in a builder of its own and logged, never lost.
/// </summary>
public static class StrExt
{
    public const int MaxLength = 100;

    #pragma warning disable IDE1006 // the design's names for these fields
    private static readonly StringBuilder s_StringBuilder = new(MaxLength, MaxLength);
    #pragma warning restore IDE1006

    public static string Format<A>(string format, A arg1) => Format(format, arg1, 0, 0, 0, 1);

    public static string Format<A, B>(string format, A arg1, B arg2) => Format(format, arg1, arg2, 0, 0, 2);

    public static string Format<A, B, C>(string format, A arg1, B arg2, C arg3) => Format(format, arg1, arg2, arg3, 0, 3);

    public static string Format<A, B, C, D>(string format, A arg1, B arg2, C arg3, D arg4) =>
        Format(format, arg1, arg2, arg3, arg4, 4);

    private static string Format<A, B, C, D>(string format, A arg1, B arg2, C arg3, D arg4, int arity)
    {
        format ??= "";
        s_StringBuilder.Empty();
        try
        {
            s_StringBuilder.ConcatFormat(format, arg1, arg2, arg3, arg4);
            return s_StringBuilder.ToString();
        }
        catch (ArgumentOutOfRangeException)
        {
            s_StringBuilder.Empty();
            var wide = new StringBuilder(format.Length * 2);
            wide.ConcatFormat(format, arg1, arg2, arg3, arg4);
            Log.Warning($"Formatted text of {wide.Length} characters is over {MaxLength}: \"{format}\" ({arity} arguments)");
            return wide.ToString();
        }
    }
}
