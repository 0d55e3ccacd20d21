using System.Collections;
using System.Numerics;
using Engine.Core;
using Skirmish.AI.Framework;
using Skirmish.Framework;

namespace Skirmish.Player;

/// <summary>
/// On a combatant: every hit that does damage shows an effect on the combatant's upright axis at the
/// hit's height, facing out towards the hit, chosen by the hit's reaction id (a headshot has its own),
/// <see cref="defaultFx"/> otherwise. Each effect comes from its pool and goes back by itself.
/// </summary>
public sealed class HitDamageParticle : FrameworkComponent
{
    public GameObject? defaultFx;
    public List<DamageFxData> fxs = new();

    private Vector3 s_position;
    private Transform s_cacheTrans = null!;
    private HealthComponent? s_health;

    protected override void Awake() => s_cacheTrans = Transform;

    protected override void Start() => StartCoroutine(SubscribeAtEndOfFrame());

    /// <summary>The effect of a reaction id: the first entry for it, else the default.</summary>
    public GameObject? GetFxPrefab(int ID)
    {
        for (int i = 0; i < fxs.Count; i++)
        {
            if (fxs[i].reactionID == ID) return fxs[i].fx;
        }
        return defaultFx;
    }

    public void OnReceiveDamage(HitDamage damage)
    {
        if (damage.damageValue < 1) return;
        var own = s_cacheTrans.Position;
        s_position = new Vector3(own.X, damage.hitPosition.Y, own.Z);
        var direction = damage.hitPosition - s_position;
        var rotation = direction.LengthSquared() > 1e-10f ? MathUtil.LookRotation(direction, Vector3.UnitY) : s_cacheTrans.Rotation;
        if (GetFxPrefab(damage.reaction_id) is not { } template) return;
        var effect = PoolManager.SpawnObject(template, s_position, rotation);
        effect.GetComponent<DelayReleaseObj>()?.DelayRelease(false);
    }

    /// <summary>Subscribes once the combatant's set-up of the frame it started in is done.</summary>
    private IEnumerator SubscribeAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        if (s_health is not null || GetComponent<HealthComponent>() is not { } health) yield break;
        s_health = health;
        health.onReceiveDamage.AddListener(OnReceiveDamage);
    }
}
