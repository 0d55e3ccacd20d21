using Engine.Behaviour;
using Engine.Core;
using Skirmish.AI.Framework;

namespace Skirmish.AI.Soldier;

/// <summary>
/// "Throw Grenade": a soldier allowed grenades throws one at a target it sees between
/// <see cref="minDistance"/> and <see cref="maxDistance"/>, then waits <see cref="cooldown"/> seconds before the next.
/// </summary>
public sealed class ThrowGrenadeAction : BehaviourAction
{
    public string grenadeName = "Grenade";
    public float cooldown = 8f;
    public float minDistance = 6f;
    public float maxDistance = 20f;

    public override string Category => "MyCustomActions/";

    public override string DefaultName => "Throw Grenade";

    public override void DoAction(BehaviourController controller, ActionKind kind)
    {
        if (kind != ActionKind.Update || controller.Owner is not IAIControl ai || !ai.canThrowGrenadeWeapon) return;
        if (!ai.currentTarget.hasTarget || !ai.targetInLineOfSight) return;
        if (ai.targetDistance < minDistance || ai.targetDistance > maxDistance) return;
        if (ai.GameObject.GetComponent<AIThrowGrenadeManager>() is not { inThrow: false } thrower) return;
        float now = Time.TimeSinceStart;
        if (now < thrower.nextThrowTime) return;
        thrower.Throw(grenadeName);
        if (thrower.inThrow) thrower.nextThrowTime = now + cooldown;
    }
}
