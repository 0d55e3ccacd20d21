using System.Reflection;

namespace Skirmish.Framework;

/// <summary>
/// A plain-object singleton made on first access with T's parameterless constructor, public or not.
/// The first access may come from any thread: it is made once, under a lock.
/// </summary>
public abstract class SingletonT<T> where T : class
{
    private static readonly object s_gate = new();
    private static volatile T? s_instance;

    public static T Instance
    {
        get
        {
            var current = s_instance;
            if (current is not null) return current;
            lock (s_gate)
            {
                if (s_instance is null)
                {
                    var ctor = typeof(T).GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
                        binder: null, Type.EmptyTypes, modifiers: null)
                        ?? throw new MissingMethodException(typeof(T).FullName, ".ctor");
                    s_instance = (T)ctor.Invoke(null);
                }
                return s_instance;
            }
        }
    }
}
