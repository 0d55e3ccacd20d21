using Engine.Core;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Skirmish.Data;

namespace Skirmish.AI.Soldier;

// Hits, the one death report of a life, the fall, the body's stay and the immortality after a spawn.
public partial class AIShooter
{
    /// <summary>Seconds a body lies before it goes back to the pool, and of immortality; read once when the soldier wakes.</summary>
    public float releaseWait = 4f;
    public float immortalWait = 3f;

    public TaskHandle? delayRelease;
    public TaskHandle? delayImmortal;

    private TimedCall s_releaseCall = null!;
    private TimedCall s_immortalCall = null!;
    private bool s_releaseIsT;

    // A body released at once (zombie mode) is released only when the hit that killed it has been fully
    // delivered, so its one death report goes out before the reset clears it.
    private int s_damageDepth;
    private bool s_releasePending;

    private void AwakeDamage()
    {
        var rules = BattleData.AI ?? new BattleAI();
        releaseWait = rules.DeadBodyStayTime;
        immortalWait = rules.ImmortalTime;
        s_releaseCall = new TimedCall(EndBodyStay);
        s_immortalCall = new TimedCall(EndImmortal);
        onDead.AddListener(ActiveAIRagdoll);
        onReceiveDamage.AddListener(OnGetDamage);
    }

    /// <summary>The framework's reaction is replaced by the soldier's own in <see cref="OnGetDamage"/>.</summary>
    public override void TriggerDamageRection(HitDamage damage)
    {
    }

    public override void TakeDamage(HitDamage? damage)
    {
        s_damageDepth++;
        try
        {
            base.TakeDamage(damage);
        }
        finally
        {
            s_damageDepth--;
        }
        if (s_damageDepth == 0 && s_releasePending)
        {
            s_releasePending = false;
            onDelayRelease?.Invoke(GameObject, s_releaseIsT);
        }
    }

    /// <summary>
    /// Every hit the health took: a living soldier reacts; the first hit that finds it dead reports the death,
    /// with the soldier's name, and later hits on the body report nothing.
    /// </summary>
    public void OnGetDamage(HitDamage damage)
    {
        isStrafeGetDamage = true;
        if (!isDead)
        {
            base.TriggerDamageRection(damage);
            onGetDamage?.Invoke(damage, false);
            return;
        }
        if (isSendDeadDamage) return;
        isSendDeadDamage = true;
        onDeadDamage?.Invoke(damage, botName);
    }

    /// <summary>The body falls: the framework's switch, then the bones tagged dead and the ragdoll on, once a life.</summary>
    public void ActiveAIRagdoll(GameObject obj)
    {
        EnableRagdoll();
        // The falling head is the physics' now, not the tracker's.
        if (headTrack is not null) headTrack.Enabled = false;
        TagBones(AIAlliance.Dead);
        ActivateBones();
    }

    /// <summary>
    /// The roster has counted the death: the shadow and the aim-assist marker go, and the body stays its time
    /// before <see cref="onDelayRelease"/>; in zombie mode it goes at once, where the zombie rises.
    /// </summary>
    public void DelayReleaseAI(bool isTData)
    {
        shadowRender?.SetActive(false);
        if (autoLockHandle is not null)
        {
            autoLockHandle.ResetData();
            autoLockHandle.SetActive(false);
        }
        s_releaseIsT = isTData;
        if (BattleData.Mode is { PlayMode: LevelType.Zombie })
        {
            if (s_damageDepth > 0) s_releasePending = true;
            else onDelayRelease?.Invoke(GameObject, isTData);
            return;
        }
        delayRelease = StartCoroutine(s_releaseCall.After(releaseWait), delayRelease);
    }

    private void EndBodyStay() => onDelayRelease?.Invoke(GameObject, s_releaseIsT);

    /// <summary>Nothing hurts the soldier for <see cref="immortalWait"/> seconds.</summary>
    public void ActiveImmortal()
    {
        isImmortal = true;
        delayImmortal = StartCoroutine(s_immortalCall.After(immortalWait), delayImmortal);
    }

    private void EndImmortal() => isImmortal = false;
}
