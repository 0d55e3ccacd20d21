using System.Globalization;
using System.Text;

namespace Engine.Platform;

/// <summary>One static call that crossed the bridge, as the call log shows it.</summary>
public sealed record JavaCall(string ClassName, string Method, IReadOnlyList<object?> Args)
{
    /// <summary>Like "logEvent(\"Kill_S_1_3\", \"\", \"\")"; boxed numbers show their Java class.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder(Method).Append('(');
        for (int i = 0; i < Args.Count; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(Describe(Args[i]));
        }
        return sb.Append(')').ToString();
    }

    public static string Describe(object? value) => value switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
