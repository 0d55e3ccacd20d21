using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.AI.Framework;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Player;

namespace Skirmish.Battle;

/// <summary>
/// The explosive part of a bomb obstacle, beside its health component. When the health runs out (or the
/// handle sets it off) it hits every tagged target in reach once, fully up to the inner radius and falling
/// off to nothing at the outer one, shows its blast, and 0.1 s later pushes the bodies around it and is
/// destroyed. A bomb caught in another's blast goes off inside that blast's damage step.
/// </summary>
public sealed class ObstacleBomb : Component, IObstacleBomb
{
    private const int MaxColliders = 128;

    public GameObject? bombFx;

    /// <summary>Full damage and push up to the first radius, none past the second (metres).</summary>
    public float minExplosionRadius = 1.5f;
    public float maxExplosionRadius = 5f;

    /// <summary>The push at full strength; 0 or below pushes nothing.</summary>
    public float explosionForce;
    public float upwardsModifier = 1f;
    public ForceMode forceMode = ForceMode.Impulse;
    public int applyForceLayer;
    public int applyDamageLayer;
    public TagMask applyDamageTags = new();

    /// <summary>Targets this blast has hit: each takes one hit, however many of its colliders are in reach.</summary>
    public List<GameObject> collidersReached = new();
    public WaitForSeconds bomWait = new(0.1f);
    public TaskHandle? explodCor;
    public TaskHandle? destroyCor;

    /// <summary>The killer's name written into every hit; bombs count as the player's.</summary>
    public string damageType = "Player";
    public HealthComponent? healthCtrl;
    public bool isTriggerExplod;
    public int bombDamage = 80;

    // Each bomb has its own buffer: a bomb set off by this one's damage step searches while this one's list is in use.
    private Collider[] s_colliders = [];
    private Action<GameObject> s_onDead = null!;

    protected override void Awake()
    {
        healthCtrl = GetComponent<HealthComponent>();
        bomWait = new WaitForSeconds(0.1f);
        collidersReached = new List<GameObject>();
        damageType = "Player";
        s_colliders = new Collider[MaxColliders];
        s_onDead = TriggerExplod;
        if (healthCtrl is not null) healthCtrl.fillHealthOnStart = false;
    }

    /// <summary>Arms the bomb: health above 0 can be shot down, 0 or below makes it immortal; damage is the blast at its centre.</summary>
    public void Init(int health, int damage)
    {
        isTriggerExplod = false;
        bombDamage = damage;
        if (healthCtrl is null) return;
        healthCtrl.onDead.RemoveListener(s_onDead);
        if (health > 0)
        {
            healthCtrl.maxHealth = health;
            healthCtrl.ResetHealth();
            healthCtrl.onDead.AddListener(s_onDead);
        }
        else
        {
            healthCtrl.isImmortal = true;
        }
    }

    /// <summary>The health component's death: heard once, then the blast.</summary>
    public void TriggerExplod(GameObject obj)
    {
        healthCtrl?.onDead.RemoveListener(s_onDead);
        Explode();
    }

    public void Explode()
    {
        if (isTriggerExplod) return;
        isTriggerExplod = true;
        var centre = Transform.Position;
        if (bombDamage >= 1) DamageInReach(centre);
        ExplodeEffect();
        if (explosionForce > 0f) explodCor = StartCoroutine(ApplyExplosionForce());
        destroyCor = StartCoroutine(DestroyBomb());
    }

    /// <summary>The share of <paramref name="value"/> left at <paramref name="distance"/>; none past the outer radius.</summary>
    public float GetPercentageForce(float distance, float value) =>
        FPSBulletExplode.Falloff(distance, value, minExplosionRadius, maxExplosionRadius);

    private void DamageInReach(Vector3 centre)
    {
        int n = Physics.OverlapSphereNonAlloc(centre, maxExplosionRadius, s_colliders, applyDamageLayer);
        for (int i = 0; i < n; i++)
        {
            var collider = s_colliders[i];
            if (!EngineObject.IsAlive(collider)) continue;
            var obj = collider.GameObject;
            // Counted by what the collider is part of, so a body's capsule and its bones make one target.
            var target = MeleeHitHelper.TargetOf(collider);
            if (!applyDamageTags.Contains(obj.Tag) || collidersReached.Contains(target)) continue;
            collidersReached.Add(target);
            var point = collider.ClosestPointOnBounds(centre);
            float distance = Vector3.Distance(centre, point);
            float value = distance <= minExplosionRadius ? bombDamage : GetPercentageForce(distance, bombDamage);
            var hit = new HitDamage
            {
                sender = Transform,
                damageType = damageType,
                killWeapon = KillWeaponType.Grenade,
                hitPosition = point,
                receiver = collider.Transform,
                damageValue = (int)value,
            };
            MeleeHitHelper.ApplyDamage(obj, hit);
        }
        Array.Clear(s_colliders, 0, n);
    }

    /// <summary>The blast from its pool where the bomb stood, sent back by its own timer where it is.</summary>
    private void ExplodeEffect()
    {
        if (bombFx is null) return;
        var fx = PoolManager.SpawnObject(bombFx, Transform.Position, Transform.Rotation);
        if (fx.GetComponent<DelayReleaseObj>() is { } release) release.DelayRelease(false);
    }

    private IEnumerator ApplyExplosionForce()
    {
        yield return bomWait;
        var centre = Transform.Position;
        int n = Physics.OverlapSphereNonAlloc(centre, maxExplosionRadius, s_colliders, applyForceLayer);
        for (int i = 0; i < n; i++)
        {
            var collider = s_colliders[i];
            if (!EngineObject.IsAlive(collider) || collider.AttachedRigidbody is not { } body) continue;
            float distance = Vector3.Distance(centre, collider.ClosestPointOnBounds(centre));
            float force = distance <= minExplosionRadius ? explosionForce : GetPercentageForce(distance, explosionForce);
            body.AddExplosionForce(force, centre, maxExplosionRadius, upwardsModifier, forceMode);
        }
        Array.Clear(s_colliders, 0, n);
    }

    // Bombs are not pooled: the prop is gone for the rest of the battle.
    private IEnumerator DestroyBomb()
    {
        yield return bomWait;
        Destroy(GameObject);
    }
}
