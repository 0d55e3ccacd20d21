using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Platform;

/// <summary>
/// A C# object that implements a Java interface. Java calls its methods by name, from whatever
/// thread it likes; the method of that name and argument count is invoked.
/// </summary>
public abstract class JavaProxy
{
    private static readonly ConcurrentDictionary<(Type, string, int), MethodInfo?> Methods = new();

    protected JavaProxy(string interfaceName) => InterfaceName = interfaceName;

    public string InterfaceName { get; }

    public object? Invoke(string methodName, params object?[] args)
    {
        var method = Methods.GetOrAdd((GetType(), methodName, args.Length), static key => Find(key.Item1, key.Item2, key.Item3))
            ?? throw new JavaException($"java.lang.AbstractMethodError: {InterfaceName}.{methodName} with {args.Length} arguments");
        try
        {
            return method.Invoke(this, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            throw e.InnerException;
        }
    }

    private static MethodInfo? Find(Type type, string name, int argCount)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name == name && m.GetParameters().Length == argCount) return m;
        }
        return null;
    }

    public override string ToString() => InterfaceName + " proxy";
}
