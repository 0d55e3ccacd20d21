using Engine.Core;

namespace Skirmish.Framework;

/// <summary>As <see cref="PersistentSingleton{T}"/>, but the object belongs to the scene and goes with it.</summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    private static T? s_instance;

    public static T Instance
    {
        get
        {
            if (s_instance == null)
            {
                var go = new GameObject(SingletonNames.ObjectName(typeof(T)));
                s_instance = go.AddComponent<T>();
            }
            return s_instance!;
        }
    }
}
