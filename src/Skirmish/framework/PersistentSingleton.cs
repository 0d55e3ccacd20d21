using Engine.Core;

namespace Skirmish.Framework;

/// <summary>
/// A component singleton made on first access, on its own object named "__" + the upper-cased type
/// name + "__", and kept across scene loads. A copy placed any other way is not the instance.
/// </summary>
public abstract class PersistentSingleton<T> : Component where T : PersistentSingleton<T>, new()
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
                DontDestroyOnLoad(go);
            }
            return s_instance!;
        }
    }

    /// <summary>True when the instance exists and is alive; never creates it.</summary>
    public static bool HasInstance => s_instance != null;

    /// <summary>Forgets the instance, for tests that start a fresh world.</summary>
    internal static void ResetInstance() => s_instance = null;
}
