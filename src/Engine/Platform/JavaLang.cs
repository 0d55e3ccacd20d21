/*
 * Implements the Java strings, boxed numbers, hash map and array list that callers create by class
 * name. Register hands JavaBridge a factory for each class, and JavaBridge.Construct later runs it
 * to make the peer behind a JavaObject. Calls reach a peer as a method name plus arguments and are
 * matched in a switch, where an unknown name throws JavaException. The bridge's Unwrap and Convert
 * recognise JavaString and JavaNumber and take the plain value out, so these two can stand in for
 * ordinary strings and numbers as arguments and results.
 */
using System.Globalization;
using System.Text;

namespace Engine.Platform;

/// <summary>The java.lang and java.util classes the game builds: strings, boxed numbers, a map and a list.</summary>
internal static class JavaLang
{
    /// <summary>
    /// A JNI method signature: two Object parameters in the brackets, then an Object result.
    /// HasMethod compares against this exact text.
    /// </summary>
    public const string HashMapPut = "(Ljava/lang/Object;Ljava/lang/Object;)Ljava/lang/Object;";

    public static void Register()
    {
        JavaBridge.RegisterConstructor("java.lang.String", args => new JavaString(Arg<string>(args, "java.lang.String")));
        JavaBridge.RegisterConstructor("java.lang.Integer", args => new JavaNumber("java.lang.Integer", Arg<int>(args, "java.lang.Integer")));
        JavaBridge.RegisterConstructor("java.lang.Float", args => new JavaNumber("java.lang.Float", Arg<float>(args, "java.lang.Float")));
        JavaBridge.RegisterConstructor("java.lang.Double", args => new JavaNumber("java.lang.Double", Arg<double>(args, "java.lang.Double")));
        JavaBridge.RegisterConstructor("java.util.HashMap", _ => new JavaHashMap());
        JavaBridge.RegisterConstructor("java.util.ArrayList", _ => new JavaList(new List<object?>()));
    }

    private static T Arg<T>(object?[] args, string className)
    {
        // The type must match exactly after unwrapping, with no numeric widening: a boxed int
        // given to java.lang.Float is refused, as is any argument count but one.
        if (args.Length == 1 && JavaBridge.Unwrap(args[0]) is T value) return value;
        throw new JavaException($"java.lang.NoSuchMethodError: {className}.<init> for ({string.Join(", ", args.Select(a => a?.GetType().Name ?? "null"))})");
    }
}

internal sealed class JavaString : IJavaPeer
{
    public JavaString(string value) => Value = value;

    public string Value { get; }

    public string ClassName => "java.lang.String";

    public object? Call(string method, object?[] args) => method switch
    {
        "toString" => Value,
        "length" => Value.Length,
        _ => throw new JavaException($"java.lang.NoSuchMethodError: java.lang.String.{method}"),
    };

    public object? Get(string field) => throw new JavaException($"java.lang.NoSuchFieldError: java.lang.String.{field}");

    /// <summary>
    /// The quotes are for display only; code that needs the bare text reads Value, as
    /// JavaBridge.Unwrap does.
    /// </summary>
    public override string ToString() => "\"" + Value + "\"";
}

/// <summary>A boxed Integer, Float or Double.</summary>
internal sealed class JavaNumber : IJavaPeer
{
    public JavaNumber(string className, object value)
    {
        ClassName = className;
        Value = value;
    }

    public string ClassName { get; }

    public object Value { get; }

    /// <summary>
    /// Any of the number classes answers each conversion, so an Integer holding 3 gives 3.0 for
    /// doubleValue. The invariant culture keeps the decimal point the same on every system.
    /// </summary>
    public object? Call(string method, object?[] args) => method switch
    {
        "intValue" => System.Convert.ToInt32(Value, CultureInfo.InvariantCulture),
        "floatValue" => System.Convert.ToSingle(Value, CultureInfo.InvariantCulture),
        "doubleValue" => System.Convert.ToDouble(Value, CultureInfo.InvariantCulture),
        "toString" => System.Convert.ToString(Value, CultureInfo.InvariantCulture),
        _ => throw new JavaException($"java.lang.NoSuchMethodError: {ClassName}.{method}"),
    };

    public object? Get(string field) => throw new JavaException($"java.lang.NoSuchFieldError: {ClassName}.{field}");

    /// <summary>
    /// An Integer holding 5 shows as java.lang.Integer(5), which keeps its Java type visible in the
    /// call log.
    /// </summary>
    public override string ToString() => $"{ClassName}({JavaCall.Describe(Value)})";
}

/// <summary>A map that keeps its keys in the order they were put, so logs read in call order.</summary>
internal sealed class JavaHashMap : IJavaPeer, IJavaMethodTable
{
    private readonly List<KeyValuePair<string, string>> _entries = new();

    public string ClassName => "java.util.HashMap";

    public IReadOnlyList<KeyValuePair<string, string>> Entries => _entries;

    /// <summary>
    /// Consulted by JavaObject.GetMethodId before a call by method id; only put can be looked up
    /// this way.
    /// </summary>
    public bool HasMethod(string name, string signature) => name == "put" && signature == JavaLang.HashMapPut;

    public object? Call(string method, object?[] args)
    {
        switch (method)
        {
            // With any other argument count, put falls through to the default case and throws.
            case "put" when args.Length == 2:
                // Keys and values are kept as text, so the number 1 and the string "1" are the
                // same key, and null is stored as the word null.
                var key = JavaBridge.Unwrap(args[0])?.ToString() ?? "null";
                var value = JavaBridge.Unwrap(args[1])?.ToString() ?? "null";
                int i = _entries.FindIndex(e => e.Key == key);
                if (i < 0)
                {
                    _entries.Add(new(key, value));
                    return null;
                }
                var old = _entries[i].Value;
                // Replacing in place keeps the key's first position: putting a=1, b=2, then a=3
                // leaves {a=3, b=2}, and the last put returns "1".
                _entries[i] = new(key, value);
                return old;
            case "size":
                return _entries.Count;
            default:
                throw new JavaException($"java.lang.NoSuchMethodError: java.util.HashMap.{method}");
        }
    }

    public object? Get(string field) => throw new JavaException($"java.lang.NoSuchFieldError: java.util.HashMap.{field}");

    public override string ToString()
    {
        var sb = new StringBuilder("{");
        for (int i = 0; i < _entries.Count; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(_entries[i].Key).Append('=').Append(_entries[i].Value);
        }
        return sb.Append('}').ToString();
    }
}

internal sealed class JavaList : IJavaPeer
{
    /// <summary>
    /// The list passed in is used directly, not copied, so "add" changes the caller's list too.
    /// </summary>
    private readonly List<object?> _items;

    public JavaList(List<object?> items) => _items = items;

    public string ClassName => "java.util.ArrayList";

    public object? Call(string method, object?[] args) => method switch
    {
        "size" => _items.Count,
        "get" when args.Length == 1 && JavaBridge.Unwrap(args[0]) is int i && i >= 0 && i < _items.Count => _items[i],
        "get" => throw new JavaException("java.lang.IndexOutOfBoundsException"),
        "add" when args.Length == 1 => Add(args[0]),
        _ => throw new JavaException($"java.lang.NoSuchMethodError: java.util.ArrayList.{method}"),
    };

    public object? Get(string field) => throw new JavaException($"java.lang.NoSuchFieldError: java.util.ArrayList.{field}");

    private bool Add(object? item)
    {
        // Items are stored as given, without unwrapping, so "get" returns the same object that was
        // added.
        _items.Add(item);
        return true;
    }
}
