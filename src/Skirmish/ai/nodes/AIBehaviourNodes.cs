/*
 * Fills the given registry with the framework's nodes first, then the game's own decisions and
 * actions, so both sets end up in one place.
 */
using Engine.Behaviour;
using Skirmish.AI.Framework;
using Skirmish.AI.Soldier;

namespace Skirmish.AI.Nodes;

/// <summary>Every decision and action the game's behaviour assets may name: the framework's and the game's own.</summary>
public static class AIBehaviourNodes
{
    public static void AddTo(BehaviourRegistry registry)
    {
        AIFrameworkNodes.AddTo(registry);
        // Nothing here scans for node types: a new decision or action joins only through its own
        // Add line.
        registry.Add<AICanSeeTargetDecision>();
        registry.Add<AICanUseZombieSkill>();
        registry.Add<AICheckHealth>();
        registry.Add<AICheckMode>();
        registry.Add<AICheckState>();
        registry.Add<AICheckTargetDead>();
        registry.Add<AICheckTargetIsInCombatRange>();
        registry.Add<AICombatting>();
        registry.Add<CanThrowGrenade>();
        registry.Add<vZombieSkill>();
        registry.Add<vShooterDefendCombat>();
        registry.Add<ThrowGrenadeAction>();
    }
}
