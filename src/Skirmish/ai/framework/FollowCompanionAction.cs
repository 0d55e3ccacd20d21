/*
 * Passes the follow speed to the owning unit's AICompanionComponent on enter and update, leaving
 * the movement itself to that component.
 */
using Engine.Behaviour;

namespace Skirmish.AI.Framework;

/// <summary>"Follow Companion": the unit's companion component keeps it near its friend.</summary>
public sealed class FollowCompanionAction : BehaviourAction
{
    public AIMovementSpeed speed = AIMovementSpeed.Running;

    public override string Category => "Movement/";

    public override string DefaultName => "Follow Companion";

    public override void DoAction(BehaviourController controller, ActionKind kind)
    {
        // Exit does nothing, so leaving the state does not itself halt the unit.
        if (kind == ActionKind.Exit || controller.Owner is not IAIControl ai) return;
        // Looked up on each call; without the component, no order is given.
        ai.GameObject.GetComponent<AICompanionComponent>()?.UpdateFollow(speed);
    }
}
