using Engine.Behaviour;
using Skirmish.AI.Framework;

namespace Skirmish.AI.Nodes;

/// <summary>"vZombieSkill": calls up a melee unit's skill, on entering, every tick and on leaving alike.</summary>
public sealed class vZombieSkill : BehaviourAction
{
    public override string Category => "Detection/";

    public override string DefaultName => "vZombieSkill";

    public override void DoAction(BehaviourController controller, ActionKind kind)
    {
        if (controller.Owner is not IAIMeleeControl ai) return;
        ai.zombieSkillAble = true;
        ai.SetSkillEnable(true);
    }
}
