using Engine.Core;
using Skirmish.Battle;

namespace Skirmish.AI.Framework;

/// <summary>
/// The hit points of anything a battle can damage: the player, soldiers, zombies, tanks and obstacles.
/// Armour takes whole hits before health does, and once the battle's settlement has begun no hit counts.
/// </summary>
public partial class HealthComponent : Component, IDamageReceiver
{
    private bool s_isDead;
    private float s_currentHealth;

    public bool isImmortal;

    /// <summary>Fills health on the first frame; units that are set up at spawn switch it off when they wake.</summary>
    public bool fillHealthOnStart = true;

    public int maxHealth = 100;
    public int maxArmor;

    /// <summary>Armour left; a hit of any size is absorbed whole while some is left, so it may go below 0.</summary>
    public float currentArmor;

    public Transform cacheTrans = null!;

    /// <summary>Regeneration settings of a template; no one in this game regenerates, so nothing reads them.</summary>
    public float healthRecovery;

    public float healthRecoveryDelay;

    /// <summary>Raised with every hit the component takes, after any <see cref="onDead"/> it caused.</summary>
    public readonly EngineEvent<HitDamage> onReceiveDamage = new();

    /// <summary>Raised with the component's object once each time health reaches 0.</summary>
    public readonly EngineEvent<GameObject> onDead = new();

    public float currentHealth
    {
        get => s_currentHealth;
        set
        {
            s_currentHealth = value;
            if (!s_isDead && value <= 0f)
            {
                s_isDead = true;
                onDead.Invoke(GameObject);
            }
            else if (s_isDead && value > 0f)
            {
                s_isDead = false;
            }
        }
    }

    /// <summary>Dead once health is 0 or less; the first read that finds it so raises <see cref="onDead"/>.</summary>
    public bool isDead
    {
        get
        {
            if (!s_isDead && s_currentHealth <= 0f)
            {
                s_isDead = true;
                onDead.Invoke(GameObject);
            }
            return s_isDead;
        }
    }

    protected override void Awake() => cacheTrans = Transform;

    protected override void Start()
    {
        if (fillHealthOnStart) currentHealth = maxHealth;
    }

    /// <summary>
    /// The intake of every hit. While the settlement is on a hit is dropped whole. Otherwise a living, mortal
    /// component loses the hit from its armour while it has any, else from its health; the hit is announced
    /// in every case, to the immortal and the dead too.
    /// </summary>
    public virtual void TakeDamage(HitDamage? damage)
    {
        if (damage is null || BattleData.Settlement is { IsActive: true }) return;
        if (currentHealth > 0f && !isImmortal)
        {
            if (currentArmor > 0f) currentArmor -= damage.damageValue;
            else currentHealth -= damage.damageValue;
        }
        onReceiveDamage.Invoke(damage);
    }

    /// <summary>Full health and armour, and alive again, for a spawn or a pooled reuse.</summary>
    public virtual void ResetHealth()
    {
        s_currentHealth = maxHealth;
        currentArmor = maxArmor;
        s_isDead = false;
    }

    public void AddHealth(float value) => currentHealth = Math.Clamp(currentHealth + value, 0f, Math.Max(maxHealth, 0));

    public void ChangeMaxHealth(int value) => maxHealth = Math.Max(maxHealth + value, 0);
}
