using Engine.Core;
using Skirmish.Battle;
using Skirmish.Framework;
using Skirmish.Player;

namespace Skirmish.AI.Zombie;

// The two skills by model: the shield soaks up whole hits with the battle's zombie armour, the sprint
// lets the chase run at sprinting speed. Each shows its effect and lasts SkillDuration seconds.
public sealed partial class AIZombie
{
    public const float SkillDuration = 5f;

    public bool isSkilling;

    /// <summary>Seconds the running skill has lasted.</summary>
    public float skillTime;

    /// <summary>The running skill's effect while it is still out of its pool.</summary>
    public DelayReleaseObj? delayReleaseObj;

    public override void SetSkillEnable(bool able)
    {
        // The skill action runs on entering its state, on every tick and on leaving: while a skill
        // runs, a repeat only restarts its clock, so one skill never stacks a second effect.
        if (able && isSkilling)
        {
            skillTime = 0f;
            return;
        }
        skillTime = 0f;
        isSkilling = able;
        GameObject? effect;
        switch (type)
        {
            case AIZombieModelType.Zombie3:
                canImproveZombieSpeed = able;
                if (!able) return;
                effect = jiPaoObj;
                break;
            case AIZombieModelType.Zombie2:
                if (!able)
                {
                    currentArmor = 0f;
                    return;
                }
                currentArmor = BattleData.Player?.ZombieSkillArmor ?? 500;
                effect = huDunObj;
                break;
            default:
                return;
        }
        if (effect is null) return;
        delayReleaseObj = AttachEffect(effect);
    }

    /// <summary>The skill clock: after <see cref="SkillDuration"/> seconds the skill ends and its effect is left to its own timer.</summary>
    public void SkillFunc()
    {
        if (!isSkilling) return;
        skillTime += Time.DeltaTime;
        if (skillTime >= SkillDuration) SetSkillEnable(false);
    }

    /// <summary>An effect from the pool on the zombie at its template's local placement, going back by its own timer.</summary>
    private DelayReleaseObj? AttachEffect(GameObject template)
    {
        var effect = PoolManager.SpawnObject(template);
        var local = (template.Transform.LocalPosition, template.Transform.LocalRotation);
        var release = effect.GetComponent<DelayReleaseObj>();
        release?.DelayRelease(true);
        effect.Transform.SetParent(Transform, worldPositionStays: false);
        effect.Transform.SetLocalPositionAndRotation(local.LocalPosition, local.LocalRotation);
        return release;
    }

    /// <summary>A kill mid-skill sends the effect back at once; one already back by its own timer may serve another zombie now.</summary>
    private void ReturnSkillEffect()
    {
        var effect = delayReleaseObj;
        delayReleaseObj = null;
        if (effect is null || !EngineObject.IsAlive(effect) || effect.Transform.Parent != Transform || !effect.IsWaiting) return;
        effect.Release(true);
    }
}
