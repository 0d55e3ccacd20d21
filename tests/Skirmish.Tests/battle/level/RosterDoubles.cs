using Engine.Core;
using Skirmish.AI;
using Skirmish.AI.Framework;
using Skirmish.Battle;

namespace Skirmish.Tests.Battle.Level;

/// <summary>
/// Stand-ins for the units the roster spawns, each keeping the order the real ones keep at a death:
/// the health raises its death first, then the unit sends its one report. A body's stay ends when the
/// test says so, or right after the report when <see cref="FakeBody.releaseAtOnce"/> is set.
/// </summary>
internal abstract class FakeBody : HealthComponent, IRosterBody
{
    public bool releaseAtOnce;
    public bool reported;
    public bool staying;
    public bool staysForT;
    public int resets;
    public AIAlliance alliance;
    public AISingleTData? entry;

    public HealthComponent healthController => this;

    public Action<HitDamage, string>? onDeadDamage { get; set; }

    public Action<GameObject, bool>? onDelayRelease { get; set; }

    public WaypointArea? waypointArea { get; set; }

    protected override void Awake()
    {
        base.Awake();
        fillHealthOnStart = false;
    }

    public override void TakeDamage(HitDamage? damage)
    {
        base.TakeDamage(damage);
        if (!isDead || reported || damage is null) return;
        reported = true;
        onDeadDamage?.Invoke(damage, GameObject.Name);
        if (staying && releaseAtOnce) EndStay();
    }

    public void DelayReleaseAI(bool isTData)
    {
        staying = true;
        staysForT = isTData;
    }

    /// <summary>The body's time is up.</summary>
    public void EndStay()
    {
        staying = false;
        onDelayRelease?.Invoke(GameObject, staysForT);
    }

    public virtual void ResetAI()
    {
        resets++;
        staying = false;
        reported = false;
        onDeadDamage = null;
        onDelayRelease = null;
        waypointArea = null;
        ResetHealth();
    }

    public void Kill(string killer = "Player") => TakeDamage(new HitDamage(100_000) { damageType = killer });
}

internal sealed class FakeSoldier : FakeBody, IAIShooter
{
    public Transform? target;
    public int weaponResets;

    public int triggerRound { get; private set; } = -1;

    public int battleRound { get; private set; } = -1;

    public GameObject? weaponObj { get; private set; }

    public void InitAI(AISingleTData data, AIAlliance side, Transform? goal)
    {
        entry = data;
        alliance = side;
        target = goal;
        triggerRound = data.triggerRound;
        battleRound = data.battleRound;
        ResetHealth();
    }

    public void AddWeapon(GameObject gun, AISingleBaseData template)
    {
        gun.Transform.SetParent(Transform, false);
        weaponObj = gun;
    }

    public void ResetWeapon()
    {
        weaponResets++;
        weaponObj = null;
    }
}

internal sealed class FakeZombie : FakeBody, IAIZombie
{
    public void InitAI(AISingleTData data, AIAlliance side)
    {
        entry = data;
        alliance = side;
        ResetHealth();
    }
}

/// <summary>A tank whose hull health is a component of its own beside it, as the real tank's is.</summary>
internal sealed class FakeTank : Component, ITankAI
{
    public HealthComponent hull = null!;
    public int releases;
    public AIAlliance alliance;
    public bool reported;

    public HealthComponent healthController => hull;

    public Action<HitDamage, string>? onDeadDamage { get; set; }

    public void ResetTankAI(AITankModelType tankType, AIAlliance side)
    {
        alliance = side;
        onDeadDamage = null;
        reported = false;
        hull.ResetHealth();
    }

    public void Release() => releases++;

    public void Kill()
    {
        var hit = new HitDamage(100_000) { damageType = "Player" };
        hull.TakeDamage(hit);
        if (reported) return;
        reported = true;
        onDeadDamage?.Invoke(hit, "BOT");
    }
}

/// <summary>A door of an animated obstacle that only remembers what it was asked.</summary>
internal sealed class FakeDoor : Component, IObstacleDoor
{
    public readonly List<float> played = new();

    public void PlayAnimation(float targetData) => played.Add(targetData);
}

internal sealed class FakeBomb : Component, IObstacleBomb
{
    public (int Health, int Damage)? armed;

    public void Init(int health, int damage) => armed = (health, damage);

    public void Explode() { }
}
