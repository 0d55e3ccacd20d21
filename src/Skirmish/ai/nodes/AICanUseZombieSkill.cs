using Engine.Behaviour;
using Skirmish.AI.Framework;

namespace Skirmish.AI.Nodes;

/// <summary>"Zombie Skill Status": the melee unit's skill has been called for.</summary>
public sealed class AICanUseZombieSkill : BehaviourDecision
{
    public override string DefaultName => "Zombie Skill Status";

    public override bool Decide(BehaviourController controller) =>
        controller.Owner is IAIMeleeControl ai && ai.zombieSkillAble;
}
