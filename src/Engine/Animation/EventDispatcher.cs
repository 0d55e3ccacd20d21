/*
 * Turns an event's function name into reflection calls on the target's components. Invoke skips
 * destroyed components, asks Find for a method per component type, and passes the event parameter
 * only to methods that take one. Both static tables last for the whole process, so lookups and
 * warnings are shared by all animated objects.
 */
using System.Reflection;
using Engine.Core;

namespace Engine.Animation;

/// <summary>Delivers animation events to methods named by the clip, on every component of the animated object.</summary>
internal static class EventDispatcher
{
    /// <summary>
    /// A null value records a failed search, so a type without the method is searched only once.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();
    private static readonly HashSet<(Type, string)> Warned = new();
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static void Invoke(GameObject target, AnimationClip clip, AnimationEvent e)
    {
        bool delivered = false;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var method = Find(c.GetType(), e.Function);
            if (method is null) continue;
            delivered = true;
            try
            {
                method.Invoke(c, method.GetParameters().Length == 0 ? null : [e.Parameter]);
            }
            catch (TargetInvocationException ex)
            {
                Log.Exception(ex.InnerException ?? ex, $"Animation event {e.Function} of clip {clip.Name} on {c}");
            }
        }
        // Add returns false for a repeated key, so a looping clip warns once rather than on each
        // pass.
        if (!delivered && Warned.Add((clip.GetType(), clip.Name + "/" + e.Function)))
            Log.Warning($"Animation event {e.Function} of clip {clip.Name} has no receiver on {target.Name}");
    }

    private static MethodInfo? Find(Type type, string name)
    {
        if (Methods.TryGetValue((type, name), out var cached)) return cached;
        MethodInfo? found = null;
        // Reflection on a derived type leaves out private methods of its bases, so each level is
        // searched separately, and the most derived match wins.
        for (var t = type; t is not null && found is null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition)
                {
                    found = m;
                    break;
                }
            }
        }
        Methods[(type, name)] = found;
        return found;
    }
}
