/*
 * Fills a behaviour registry supplied by the caller with six action or state types, then four
 * decision types, passing each only as a type argument and keeping no state here.
 */
using Engine.Behaviour;

namespace Skirmish.AI.Framework;

/// <summary>The framework's behaviour actions and decisions, for the game's registry.</summary>
public static class AIFrameworkNodes
{
    public static void AddTo(BehaviourRegistry registry)
    {
        // A null registry throws ArgumentNullException here, before the first type is added.
        ArgumentNullException.ThrowIfNull(registry);
        registry.Add<PatrolWaypointsAction>();
        registry.Add<GoToStartPointAction>();
        registry.Add<ChaseState>();
        registry.Add<CombatAction>();
        registry.Add<TakeCoverAction>();
        registry.Add<FollowCompanionAction>();
        registry.Add<HasTargetDecision>();
        registry.Add<TargetWithinDistanceDecision>();
        registry.Add<ArrivedDecision>();
        registry.Add<InCoverDecision>();
    }
}
