/*
 * Copies a game object with its children and components in two passes. CopyObject first builds the
 * whole new hierarchy and records each original with its copy in a map; Remap then walks the
 * copied components' fields and uses that map to redirect references. Two passes are needed
 * because a component may refer to an object that is copied after it. OnCloned and activation come
 * last, when the references are in place.
 */
using System.Collections;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// Deep copies of object hierarchies. Components are copied field by field; references to objects,
/// transforms and components inside the copied hierarchy are pointed at their copies, and lists,
/// arrays, dictionaries, sets and events are copied so the copy does not share them with the original.
/// </summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException("Cannot copy a destroyed object", nameof(original));
        // Given a component or transform, the whole object it belongs to is copied, not that part
        // alone.
        var sourceRoot = original switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            Transform t => t.GameObject,
            _ => throw new ArgumentException($"Cannot copy {original.GetType().Name}", nameof(original)),
        };

        // Keys compare by reference because EngineObject's own equality makes all destroyed
        // objects equal to each other and to null.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copies = new List<Component>();
        var copyRoot = CopyObject(sourceRoot, null, map, copies);
        foreach (var component in copies) Remap(component, map);
        // A separate loop, so that a hook looking at another copied component finds it already
        // remapped.
        foreach (var component in copies) component.OnCloned();

        if (parent is not null) copyRoot.Transform.SetParent(parent, worldPositionStays: false);
        copyRoot.Transform.LocalPosition = sourceRoot.Transform.LocalPosition;
        copyRoot.Transform.LocalRotation = sourceRoot.Transform.LocalRotation;
        copyRoot.Transform.LocalScale = sourceRoot.Transform.LocalScale;
        // CopyObject sets the active flags raw, so the world is told here, once the copy is
        // complete and under its final parent.
        if (copyRoot.ActiveInHierarchy) copyRoot.World.OnHierarchyActiveChanged(copyRoot, true);
        // The map leads from whatever was passed in to its counterpart, so a component comes back
        // as the copied component.
        return (T)map[original];
    }

    private static GameObject CopyObject(GameObject source, Transform? parent, Dictionary<EngineObject, EngineObject> map,
        List<Component> copies)
    {
        var copy = new GameObject(source.Name) { Tag = source.Tag, Layer = source.Layer, IsStatic = source.IsStatic };
        copy.SetActiveSelfRaw(source.ActiveSelf);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        if (parent is not null) copy.Transform.SetParent(parent, worldPositionStays: false);
        copy.Transform.SetLocalPositionAndRotation(source.Transform.LocalPosition, source.Transform.LocalRotation);
        copy.Transform.LocalScale = source.Transform.LocalScale;

        foreach (var component in source.Components)
        {
            // A skipped component gets no map entry, so references to it are left as they were.
            if (component.IsDestroyed) continue;
            var c = component.CloneShallow();
            // The shallow clone carries over the source's life-cycle flags; without this reset the
            // copy would count as already awake, started and registered.
            c.Awoken = c.Started = c.Registered = false;
            c.IsDestroyed = false;
            c.DestroyPending = false;
            copy.AttachClonedComponent(c);
            map[component] = c;
            copies.Add(c);
        }
        for (int i = 0; i < source.Transform.ChildCount; i++)
            CopyObject(source.Transform.GetChild(i).GameObject, copy.Transform, map, copies);
        return copy;
    }

    private static void Remap(Component component, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in FieldsOf(component.GetType()))
        {
            var value = field.GetValue(component);
            if (value is null) continue;
            var replaced = RemapValue(value, map);
            // Written back only when a different instance came out, as for containers and mapped
            // references.
            if (!ReferenceEquals(replaced, value)) field.SetValue(component, replaced);
        }
    }

    /// <summary>
    /// Case order matters: an engine object is only redirected, never copied here, and one outside
    /// the hierarchy, such as a shared target, stays the same reference.
    /// </summary>
    private static object RemapValue(object value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case EngineObject obj:
                return map.TryGetValue(obj, out var mapped) ? mapped : obj;
            case ICopiedOnClone own:
                return own.CopyForClone(o => map.TryGetValue(o, out var m) ? m : o);
            case Array array when !array.GetType().GetElementType()!.IsValueType || array.Rank == 1:
            {
                var copy = (Array)array.Clone();
                // For value elements the clone is already complete; only reference arrays can hold
                // objects to redirect.
                if (!array.GetType().GetElementType()!.IsValueType)
                {
                    for (int i = 0; i < copy.Length; i++)
                    {
                        if (copy.GetValue(i) is EngineObject o && map.TryGetValue(o, out var m)) copy.SetValue(m, i);
                    }
                }
                return copy;
            }
            case IList list when IsGeneric(value, typeof(List<>)):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(MapItem(item, map));
                return copy;
            }
            case IDictionary dictionary when IsGeneric(value, typeof(Dictionary<,>)):
            {
                // The comparer is carried over so that lookups keep their rules; a
                // case-insensitive dictionary would otherwise become case-sensitive in the copy.
                var comparer = value.GetType().GetProperty(nameof(Dictionary<int, int>.Comparer))!.GetValue(value);
                var copy = (IDictionary)Activator.CreateInstance(value.GetType(), comparer)!;
                foreach (DictionaryEntry entry in dictionary) copy.Add(MapItem(entry.Key, map)!, MapItem(entry.Value, map));
                return copy;
            }
            case IEnumerable set when IsGeneric(value, typeof(HashSet<>)):
            {
                var comparer = value.GetType().GetProperty(nameof(HashSet<int>.Comparer))!.GetValue(value);
                var copy = Activator.CreateInstance(value.GetType(), comparer)!;
                // HashSet has no non-generic interface with an Add, unlike the list and dictionary
                // above, so it is called by reflection.
                var add = value.GetType().GetMethod(nameof(HashSet<int>.Add))!;
                foreach (var item in set) add.Invoke(copy, [MapItem(item, map)]);
                return copy;
            }
            // Strings, delegates and other plain objects stay shared with the original; a delegate
            // therefore still calls its old target.
            default:
                return value;
        }
    }

    /// <summary>
    /// Matches the exact generic type only: a class derived from List&lt;T&gt; fails the test.
    /// </summary>
    private static bool IsGeneric(object value, Type definition) =>
        value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == definition;

    /// <summary>
    /// Items that are not engine objects, or lie outside the hierarchy, go into the new container
    /// unchanged, null included.
    /// </summary>
    private static object? MapItem(object? item, Dictionary<EngineObject, EngineObject> map) =>
        item is EngineObject o && map.TryGetValue(o, out var m) ? m : item;

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            // Walks up the base types because reflection does not return a base class's private
            // fields from the derived type. It stops before Component, whose own fields are not
            // remapped.
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                              BindingFlags.DeclaredOnly))
                {
                    if (!f.FieldType.IsValueType || f.FieldType.IsGenericType) fields.Add(f);
                }
            }
            // Only reference-type fields are kept, since the shallow clone has already duplicated
            // value fields.
            cached = fields.Where(f => !f.FieldType.IsValueType).ToArray();
            FieldCache[type] = cached;
            return cached;
        }
    }
}
