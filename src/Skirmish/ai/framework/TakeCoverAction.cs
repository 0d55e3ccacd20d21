using Engine.Behaviour;

namespace Skirmish.AI.Framework;

/// <summary>"Take Cover": the unit's cover component finds, reaches and uses cover; leaving the state leaves cover.</summary>
public sealed class TakeCoverAction : BehaviourAction
{
    public AIMovementSpeed speed = AIMovementSpeed.Running;

    public override string Category => "Combat/";

    public override string DefaultName => "Take Cover";

    public override void DoAction(BehaviourController controller, ActionKind kind)
    {
        if (controller.Owner is not IAIControl ai || ai.GameObject.GetComponent<AICoverComponent>() is not { } cover) return;
        if (kind == ActionKind.Exit) cover.ExitCover();
        else cover.UpdateCover(speed);
    }
}
