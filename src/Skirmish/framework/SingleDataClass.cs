namespace Skirmish.Framework;

/// <summary>A plain-object singleton made on first access; <see cref="Destroy"/> drops it.</summary>
public abstract class SingleDataClass<T> where T : class, new()
{
    private static T? s_instance;

    public static T Instance => s_instance ??= new T();

    public static void Destroy() => s_instance = null;
}
