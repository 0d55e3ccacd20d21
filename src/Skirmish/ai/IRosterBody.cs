using Engine.Core;
using Skirmish.AI.Framework;

namespace Skirmish.AI;

/// <summary>A unit whose body stays a while after its death before the roster takes it back: soldiers and zombies.</summary>
public interface IRosterBody : IRosterUnit
{
    /// <summary>Called with the unit's object and its side flag when the body may go back to the pool.</summary>
    Action<GameObject, bool>? onDelayRelease { get; set; }

    /// <summary>The route its patrol, defend and cover behaviours walk; the roster sets it after the set-up.</summary>
    WaypointArea? waypointArea { get; set; }

    /// <summary>Starts the body's stay; <see cref="onDelayRelease"/> follows when it is over.</summary>
    void DelayReleaseAI(bool isTData);

    /// <summary>Back to a clean pooled state: pending waits stopped, callbacks cleared, health full.</summary>
    void ResetAI();
}
