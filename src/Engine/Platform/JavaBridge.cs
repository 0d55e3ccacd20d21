namespace Engine.Platform;

/// <summary>
/// The desktop's Java bridge. Classes and constructors are answered by local peers: the few
/// java.lang, java.util and android classes the game touches, and the maker's SDK stand-in.
/// Every static call is announced on <see cref="StaticCalled"/>, which is the call log tests read.
/// </summary>
public static class JavaBridge
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, IJavaPeer> Classes = new();
    private static readonly Dictionary<string, Func<object?[], IJavaPeer>> Constructors = new();

    static JavaBridge()
    {
        JavaLang.Register();
        Activity.Register();
        LocalSdk.Register();
    }

    /// <summary>Raised on the calling thread before each static call is answered.</summary>
    public static event Action<JavaCall>? StaticCalled;

    public static void RegisterClass(IJavaPeer statics)
    {
        lock (Gate) Classes[statics.ClassName] = statics;
    }

    public static void RegisterConstructor(string className, Func<object?[], IJavaPeer> constructor)
    {
        lock (Gate) Constructors[className] = constructor;
    }

    internal static IJavaPeer FindClass(string className)
    {
        lock (Gate)
        {
            if (Classes.TryGetValue(className, out var peer)) return peer;
        }
        throw new JavaException("java.lang.ClassNotFoundException: " + className);
    }

    internal static IJavaPeer Construct(string className, object?[] args)
    {
        Func<object?[], IJavaPeer>? ctor;
        lock (Gate) Constructors.TryGetValue(className, out ctor);
        if (ctor is null) throw new JavaException("java.lang.ClassNotFoundException: " + className);
        return ctor(args);
    }

    internal static object? InvokeStatic(IJavaPeer statics, string method, object?[] args)
    {
        StaticCalled?.Invoke(new JavaCall(statics.ClassName, method, (object?[])args.Clone()));
        return statics.Call(method, args);
    }

    /// <summary>The value a call or field answered, as the caller asked for it.</summary>
    internal static T Convert<T>(object? value, string className, string member)
    {
        if (typeof(T) == typeof(JavaObject))
        {
            if (value is null) return default!;
            if (value is IJavaPeer peer) return (T)(object)new JavaObject(peer);
            if (value is JavaObject obj) return (T)(object)obj;
        }
        if (value is JavaNumber boxed) value = boxed.Value;
        if (value is JavaString text) value = text.Value;
        if (value is T t) return t;
        if (value is null && default(T) is null) return default!;
        throw new JavaException($"{className}.{member} answered {value?.GetType().Name ?? "null"}, not {typeof(T).Name}");
    }

    /// <summary>The plain value behind an argument: boxed Java numbers and strings are unwrapped.</summary>
    public static object? Unwrap(object? arg) => arg switch
    {
        JavaObject obj => Unwrap(obj.Peer),
        JavaNumber n => n.Value,
        JavaString s => s.Value,
        _ => arg,
    };
}
