namespace Engine.Platform;

/// <summary>
/// A local reference to a Java object. Dispose releases the reference; using it afterwards fails
/// as a deleted reference would.
/// </summary>
public sealed class JavaObject : IDisposable
{
    private readonly IJavaPeer _peer;
    private bool _released;

    public JavaObject(string className, params object?[] args)
    {
        _peer = JavaBridge.Construct(className, args);
    }

    internal JavaObject(IJavaPeer peer) => _peer = peer;

    public string ClassName => _peer.ClassName;

    /// <summary>The object itself, for the side that answers calls on it.</summary>
    public IJavaPeer Peer
    {
        get
        {
            if (_released) throw new JavaException($"{_peer.ClassName}: use of a released local reference");
            return _peer;
        }
    }

    public void Call(string method, params object?[] args) => Peer.Call(method, args);

    public T Call<T>(string method, params object?[] args) => JavaBridge.Convert<T>(Peer.Call(method, args), ClassName, method);

    public T Get<T>(string field) => JavaBridge.Convert<T>(Peer.Get(field), ClassName, field);

    /// <summary>Looks a method up by name and type signature, as native code does before calling it.</summary>
    public JavaMethodId GetMethodId(string name, string signature)
    {
        if (Peer is not IJavaMethodTable table || !table.HasMethod(name, signature))
            throw new JavaException($"java.lang.NoSuchMethodError: {ClassName}.{name}{signature}");
        return new JavaMethodId(name, signature);
    }

    public object? CallMethod(JavaMethodId method, params object?[] args) => Peer.Call(method.Name, args);

    public void Dispose() => _released = true;

    public override string ToString() => _peer.ToString() ?? ClassName;
}

/// <summary>A method found by <see cref="JavaObject.GetMethodId"/>.</summary>
public readonly record struct JavaMethodId(string Name, string Signature);

/// <summary>A peer that can answer look-ups of its methods by type signature.</summary>
public interface IJavaMethodTable
{
    bool HasMethod(string name, string signature);
}
