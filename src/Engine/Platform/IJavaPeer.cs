namespace Engine.Platform;

/// <summary>
/// The desktop's answer to one Java class (its statics) or one Java object. Values cross as
/// strings, booleans, numbers, other peers, proxies or null; an unknown method throws.
/// </summary>
public interface IJavaPeer
{
    string ClassName { get; }

    object? Call(string method, object?[] args);

    object? Get(string field);
}

/// <summary>A failure raised on the Java side (missing class, method or field, bad argument).</summary>
public sealed class JavaException : Exception
{
    public JavaException(string message) : base(message)
    {
    }
}
