using System.Collections;

namespace Engine.Core;

/// <summary>
/// A piece of behaviour or data on a game object. Frame steps come from <see cref="IUpdate"/>,
/// <see cref="ILateUpdate"/> and <see cref="IFixedUpdate"/>; the hooks here follow the object's life.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool Registered;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    /// <summary>Disabled components get no frame steps; their tasks keep running.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.Current.RefreshRegistration(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    public string Tag => GameObject.Tag;

    /// <summary>Runs once, when the component is added to an active object or its object first becomes active.</summary>
    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    /// <summary>Runs once, before the component's first frame step.</summary>
    protected internal virtual void Start() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>Called on the copy after <see cref="EngineObject.Instantiate{T}"/> has remapped its references.</summary>
    protected internal virtual void OnCloned() { }

    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a frame-driven task owned by this component; it runs up to its first wait at once.</summary>
    public TaskHandle StartCoroutine(IEnumerator routine) => World.Current.Tasks.Start(this, routine);

    /// <summary>
    /// Starts the task on a handle from an earlier run of this component's (stopping that run if it is still
    /// going), or on a new handle when <paramref name="reuse"/> is null. A timer that repeats in steady play
    /// restarts its one handle and allocates nothing.
    /// </summary>
    public TaskHandle StartCoroutine(IEnumerator routine, TaskHandle? reuse) => World.Current.Tasks.Start(this, routine, reuse);

    /// <summary>
    /// A handle that has run nothing yet, for <see cref="StartCoroutine(IEnumerator, TaskHandle?)"/> to start on:
    /// made while loading, it spares the first run of a pooled object's timer its allocation.
    /// </summary>
    public TaskHandle IdleTask() => TaskHandle.Idle(this);

    public void StopCoroutine(TaskHandle? handle) => World.Current.Tasks.Stop(handle);

    public void StopAllCoroutines() => World.Current.Tasks.StopAll(this);

    internal Component CloneShallow() => (Component)MemberwiseClone();
}
