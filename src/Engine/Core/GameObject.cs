namespace Engine.Core;

/// <summary>An object of the world: a transform, a list of components, and its flags.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform(this);
        World = World.Current;
        World.Register(this);
    }

    public Transform Transform { get; }

    /// <summary>The world this object was created in.</summary>
    internal World World { get; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer 0 to 31; physics masks select by it.</summary>
    public int Layer { get; set; }

    /// <summary>Marked as fixed scenery: hits and blasts that push bodies leave it where it is.</summary>
    public bool IsStatic { get; set; }

    /// <summary>Templates live outside every scene: they get no frame steps and are never awoken.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>Kept across scene loads (set on a root object).</summary>
    public bool KeptAcrossScenes { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf) return false;
            }
            return !IsTemplate && !IsDestroyed;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) World.OnHierarchyActiveChanged(this, isActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Goes up whenever any object gains or loses a component: for caches of what an object's components are.</summary>
    internal static int ComponentsVersion { get; private set; }

    internal Component AddComponent(Component component)
    {
        component.GameObject = this;
        component.Name = Name;
        _components.Add(component);
        ComponentsVersion++;
        if (ActiveInHierarchy) World.ActivateComponent(component);
        return component;
    }

    internal void AttachClonedComponent(Component component)
    {
        component.GameObject = this;
        _components.Add(component);
        ComponentsVersion++;
    }

    internal void RemoveComponent(Component component)
    {
        if (_components.Remove(component)) ComponentsVersion++;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) results.Add(t);
        }
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Finds an active root object, or any active object, by name.</summary>
    public static GameObject? Find(string name) => World.Current.FindByName(name);

    /// <summary>The first active object with the tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => World.Current.FindByTag(tag);

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every active object carrying the tag, for searches
    /// that run every frame without allocating.
    /// </summary>
    public static void FindGameObjectsWithTag(string tag, List<GameObject> results) =>
        TaggedObjects.Collect(World.Current, tag, results);

    /// <summary>
    /// Calls the void method named <paramref name="methodName"/> that takes one argument of the value's type on
    /// every component of this object that has one; components without it are passed over.
    /// </summary>
    public void SendMessage<T>(string methodName, T value) => ComponentMessages.Send(this, methodName, value);

    /// <summary>Sets the layer of this object and all its children.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetLayerRecursively(layer);
    }

    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;
}
