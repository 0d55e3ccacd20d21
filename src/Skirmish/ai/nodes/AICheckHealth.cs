/*
 * Turns the unit's health into a percentage and tests it by the chosen comparison, reading the
 * owner itself or else a component found through the controller.
 */
using Engine.Behaviour;
using Skirmish.AI.Framework;

namespace Skirmish.AI.Nodes;

/// <summary>"Check Health": the unit's health in percent of its maximum, compared with <see cref="value"/>.</summary>
public sealed class AICheckHealth : BehaviourDecision
{
    public vCheckValue checkValue = vCheckValue.NoEqual;

    /// <summary>Percent.</summary>
    public float value;

    public override string DefaultName => "Check Health";

    public override bool Decide(BehaviourController controller)
    {
        var health = controller.Owner as HealthComponent ?? controller.GetComponent<HealthComponent>();
        // Without health or a positive maximum the answer is false for every comparison, NoEqual
        // included.
        if (health is null || health.maxHealth <= 0) return false;
        float percent = health.currentHealth / health.maxHealth * 100f;
        // At exactly 25 percent against a value of 25, Less and Greater both fail.
        return checkValue switch
        {
            vCheckValue.Equals => percent == value,
            vCheckValue.Less => percent < value,
            vCheckValue.Greater => percent > value,
            _ => percent != value,
        };
    }
}
