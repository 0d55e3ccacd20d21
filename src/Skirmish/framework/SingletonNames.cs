namespace Skirmish.Framework;

internal static class SingletonNames
{
    /// <summary>"__" + the short type name in upper case + "__".</summary>
    public static string ObjectName(Type type) => "__" + type.Name.ToUpperInvariant() + "__";
}
