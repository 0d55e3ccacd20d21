using System.Reflection;

namespace Engine.Core;

/// <summary>
/// Calls by method name on the components of an object. The method each component type answers with is
/// looked up once and kept as a delegate, so a message allocates nothing after its first use.
/// </summary>
internal static class ComponentMessages
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                          BindingFlags.DeclaredOnly;

    public static void Send<T>(GameObject target, string methodName, T value)
    {
        if (target.IsDestroyed) return;
        // Walked by index over the components present now: a receiver may add or remove components.
        var components = target.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            Receivers<T>.Find(c.GetType(), methodName)?.Invoke(c, value);
        }
    }

    private static class Receivers<T>
    {
        private static readonly Dictionary<(Type, string), Action<Component, T>?> Cache = new();

        public static Action<Component, T>? Find(Type type, string name)
        {
            lock (Cache)
            {
                if (Cache.TryGetValue((type, name), out var known)) return known;
                var call = Bind(FindMethod(type, name));
                Cache[(type, name)] = call;
                return call;
            }
        }

        /// <summary>The most derived void method of that name with one parameter the argument fits, an exact type first.</summary>
        private static MethodInfo? FindMethod(Type type, string name)
        {
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                MethodInfo? fitting = null;
                foreach (var m in t.GetMethods(Declared))
                {
                    if (m.Name != name || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
                    var parameters = m.GetParameters();
                    if (parameters.Length != 1 || parameters[0].ParameterType.IsByRef) continue;
                    var p = parameters[0].ParameterType;
                    if (p == typeof(T)) return m;
                    if (p.IsAssignableFrom(typeof(T))) fitting ??= m;
                }
                if (fitting is not null) return fitting;
            }
            return null;
        }

        private static Action<Component, T>? Bind(MethodInfo? method)
        {
            if (method is null) return null;
            var parameter = method.GetParameters()[0].ParameterType;
            var binder = parameter == typeof(T)
                ? typeof(Receivers<T>).GetMethod(nameof(BindExact), BindingFlags.NonPublic | BindingFlags.Static)!
                    .MakeGenericMethod(method.DeclaringType!)
                : typeof(Receivers<T>).GetMethod(nameof(BindWidened), BindingFlags.NonPublic | BindingFlags.Static)!
                    .MakeGenericMethod(method.DeclaringType!, parameter);
            return (Action<Component, T>)binder.Invoke(null, [method])!;
        }

        private static Action<Component, T> BindExact<TComponent>(MethodInfo method) where TComponent : Component
        {
            var call = method.CreateDelegate<Action<TComponent, T>>();
            return (c, value) => call((TComponent)c, value);
        }

        // A parameter of a base type (object, an interface) takes the argument as that type, boxed when it is a value.
        private static Action<Component, T> BindWidened<TComponent, TParameter>(MethodInfo method) where TComponent : Component
        {
            var call = method.CreateDelegate<Action<TComponent, TParameter>>();
            return (c, value) => call((TComponent)c, (TParameter)(object)value!);
        }
    }
}
