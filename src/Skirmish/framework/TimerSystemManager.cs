/*
 * Routes timers to numbered channels, each a TimerSystem component parented to one root object.
 * AddTimer creates a channel on first use, while the other channel calls ignore an id that has
 * none. Instance checks the root on each access and replaces the manager once that object is gone,
 * so callers should fetch Instance anew rather than keep it.
 */
using Engine.Core;

namespace Skirmish.Framework;

/// <summary>
/// The channels of interval timers, on a root object of the current scene: a scene change takes
/// every timer with it, and the next use builds an empty manager.
/// </summary>
public sealed class TimerSystemManager
{
    private static TimerSystemManager? s_instance;
    private readonly GameObject s_root;
    private readonly Dictionary<int, TimerSystem> s_timerSystemDic = new();

    private TimerSystemManager() => s_root = new GameObject("TimerSystemManager");

    public static TimerSystemManager Instance
    {
        get
        {
            if (s_instance is not null)
            {
                if (s_instance.s_root != null) return s_instance;
                // Anyone still holding the old manager then finds no channels in it.
                s_instance.s_timerSystemDic.Clear();
            }
            s_instance = new TimerSystemManager();
            return s_instance;
        }
    }

    public IReadOnlyDictionary<int, TimerSystem> Channels => s_timerSystemDic;

    public void AddTimer(int timerSystemID, TimerClass timerClass)
    {
        // An entry whose component has been destroyed counts as missing and is replaced.
        if (!s_timerSystemDic.TryGetValue(timerSystemID, out var system) || system == null)
        {
            system = TimerSystem.CreatTimerClass("TimerSystem_" + timerSystemID);
            // Under the root, the channel shares its active state and its destruction.
            system.Transform.SetParent(s_root.Transform);
            s_timerSystemDic[timerSystemID] = system;
        }
        system.AddTimer(timerClass);
    }

    public void RemoveTimer(int timerSystemID, TimerClass timerClass)
    {
        if (s_timerSystemDic.TryGetValue(timerSystemID, out var system) && system != null) system.RemoveTimer(timerClass);
    }

    /// <summary>
    /// Has no effect before the channel's first AddTimer; a new channel starts at scale 1.
    /// </summary>
    public void SetTimerSystemTimeScale(int timerSystemID, float timeScale)
    {
        if (s_timerSystemDic.TryGetValue(timerSystemID, out var system) && system != null) system.timeScale = timeScale;
    }

    public void SetTimerSystemAcceptTimeScale(int timerSystemID, bool acceptTimeScale)
    {
        if (s_timerSystemDic.TryGetValue(timerSystemID, out var system) && system != null)
            system.acceptTimeScale = acceptTimeScale;
    }

    public void SetActive(bool active)
    {
        if (s_root != null && s_root.ActiveSelf != active) s_root.SetActive(active);
    }

    public void Destroy()
    {
        EngineObject.Destroy(s_root);
        // Only the current manager clears the field, so a late call on an old one leaves its
        // successor registered.
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }
}
