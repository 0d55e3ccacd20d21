/*
 * Finds the class's peer once, on construction, throwing JavaException if none is registered.
 * Static calls go through JavaBridge.InvokeStatic, which announces them on StaticCalled; field
 * reads go straight to the peer and are not announced.
 */
namespace Engine.Platform;

/// <summary>A handle on a Java class, for its static methods and fields.</summary>
public sealed class JavaClass
{
    private readonly IJavaPeer _peer;

    public JavaClass(string className)
    {
        ClassName = className;
        _peer = JavaBridge.FindClass(className);
    }

    public string ClassName { get; }

    public void CallStatic(string method, params object?[] args) => JavaBridge.InvokeStatic(_peer, method, args);

    public T CallStatic<T>(string method, params object?[] args) =>
        JavaBridge.Convert<T>(JavaBridge.InvokeStatic(_peer, method, args), ClassName, method);

    public T GetStatic<T>(string field) => JavaBridge.Convert<T>(_peer.Get(field), ClassName, field);
}
