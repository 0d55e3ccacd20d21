using Engine.Core;

namespace Skirmish.Framework;

/// <summary>
/// A component singleton registered when it wakes; <see cref="Instance"/> never creates it. A second
/// copy that wakes while one is registered destroys itself (the component only).
/// </summary>
public abstract class SingleClass<T> : Component where T : SingleClass<T>
{
    private static T? s_instance;

    public static T? Instance => s_instance == null ? null : s_instance;

    public static T CreatInstance() => (T)new GameObject(typeof(T).Name).AddComponent(typeof(T));

    protected override void Awake()
    {
        if (s_instance == null)
        {
            s_instance = (T)this;
        }
        else if (!ReferenceEquals(s_instance, this))
        {
            DestroyImmediate(this);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }
}
