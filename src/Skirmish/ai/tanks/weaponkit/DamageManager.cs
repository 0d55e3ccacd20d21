using Engine.Core;

namespace Skirmish.AI.Tanks.WeaponKit;

/// <summary>
/// The kit's own hit points of a target, lowered by the kit's "ApplyDamage" message (sent by <see cref="RayShoot"/>);
/// the base of the tank hull.
/// </summary>
public class DamageManager : Component
{
    /// <summary>The name of the kit's damage message, sent with a 32-bit damage value.</summary>
    public const string ApplyDamageMessage = "ApplyDamage";

    /// <summary>Spawned at the object's pose when it dies.</summary>
    public GameObject? Effect;

    public int HP = 100;

    private ObjectPool? s_objPool;

    protected override void Awake() => s_objPool = GetComponent<ObjectPool>();

    /// <summary>The kit's damage message: ignored once <see cref="HP"/> is below 0; reaching 0 or less is death.</summary>
    public virtual void ApplyDamage(int damage)
    {
        if (HP < 0) return;
        HP -= damage;
        if (HP > 0) return;
        Dead();
    }

    /// <summary>The death effect, then back to the kit's pool when the object belongs to one, else deactivated.</summary>
    public virtual void Dead()
    {
        SpawnDeathEffect();
        if (s_objPool != null) s_objPool!.Destroying();
        else GameObject.SetActive(false);
    }

    /// <summary>
    /// <see cref="Effect"/> at the object's pose: pooled when the kit's pool manager is set and the effect belongs to
    /// the kit's pools, otherwise a new instance that stays.
    /// </summary>
    protected void SpawnDeathEffect()
    {
        if (Effect == null) return;
        var t = Transform;
        var pool = WeaponSystem.LivePool;
        if (pool is not null && Effect!.GetComponent<ObjectPool>() is not null) pool.Instantiate(Effect, t.Position, t.Rotation);
        else KitSpawn.NewInstance(Effect!, t.Position, t.Rotation);
    }
}
