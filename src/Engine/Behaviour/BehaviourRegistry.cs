using System.Numerics;
using System.Reflection;

namespace Engine.Behaviour;

/// <summary>
/// The decisions and actions behaviour assets may name, each under its category and default name as the
/// node class gives them. Names and categories are matched exactly, case and trailing slash included.
/// </summary>
public sealed class BehaviourRegistry
{
    private static readonly Type[] ParameterTypes =
        [typeof(bool), typeof(int), typeof(float), typeof(double), typeof(string), typeof(Vector2), typeof(Vector3)];

    private readonly Dictionary<(string Category, string Name), Entry> _decisions = new();
    private readonly Dictionary<(string Category, string Name), Entry> _actions = new();

    /// <summary>Makes a decision or action class available to assets.</summary>
    /// <exception cref="InvalidOperationException">Its category and name are taken, or a parameter has a type assets cannot write.</exception>
    public void Add<T>() where T : BehaviourNode, new()
    {
        var sample = new T();
        var table = sample switch
        {
            BehaviourDecision => _decisions,
            BehaviourAction => _actions,
            _ => throw new InvalidOperationException($"{typeof(T).Name} is neither a decision nor an action"),
        };
        var key = (sample.Category, sample.DefaultName);
        if (table.TryGetValue(key, out var taken))
            throw new InvalidOperationException(
                $"\"{key.Category}\" \"{key.DefaultName}\" is already registered to {taken.Type.Name}; {typeof(T).Name} cannot take it");
        table.Add(key, new Entry(typeof(T), () => new T(), Parameters(typeof(T))));
    }

    public bool HasDecision(string category, string name) => _decisions.ContainsKey((category, name));

    public bool HasAction(string category, string name) => _actions.ContainsKey((category, name));

    internal Entry? Find(bool decision, string category, string name) =>
        (decision ? _decisions : _actions).TryGetValue((category, name), out var entry) ? entry : null;

    /// <summary>The categories a name is registered under, for an error that points the author to the right one.</summary>
    internal List<string> CategoriesOf(bool decision, string name)
    {
        var found = new List<string>();
        foreach (var key in (decision ? _decisions : _actions).Keys)
        {
            if (key.Name == name) found.Add(key.Category);
        }
        return found;
    }

    private static Dictionary<string, FieldInfo> Parameters(Type type)
    {
        var fields = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.IsInitOnly) continue;
            if (!field.FieldType.IsEnum && Array.IndexOf(ParameterTypes, field.FieldType) < 0)
                throw new InvalidOperationException(
                    $"{type.Name}.{field.Name}: a behaviour parameter must be a bool, number, text, enum, Vector2 or Vector3, not {field.FieldType.Name}");
            fields.Add(field.Name, field);
        }
        return fields;
    }

    internal sealed record Entry(Type Type, Func<BehaviourNode> Create, IReadOnlyDictionary<string, FieldInfo> Parameters);
}
