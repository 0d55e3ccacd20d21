/*
 * Reads the owner's canThrowGrenadeWeapon flag alone, checking neither target nor distance; an
 * owner that is not an IAIControl gives false.
 */
using Engine.Behaviour;
using Skirmish.AI.Framework;

namespace Skirmish.AI.Nodes;

/// <summary>"CanThrwoGrenade": the unit may throw grenades.</summary>
public sealed class CanThrowGrenade : BehaviourDecision
{
    public override string Category => "MyCustomDecisions/";

    public override string DefaultName => "CanThrwoGrenade";

    public override bool Decide(BehaviourController controller) => controller.Owner is IAIControl ai && ai.canThrowGrenadeWeapon;
}
