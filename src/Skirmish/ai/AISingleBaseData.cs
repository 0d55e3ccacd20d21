using Engine.Storage;
using System.Text.Json.Serialization;
using Skirmish.AI.Framework;
using Skirmish.Battle;

namespace Skirmish.AI;

/// <summary>The template of one AI unit: what it is and how it fights. Level data holds it; a battle clamps its own copy.</summary>
public class AISingleBaseData
{
    public AIType modelType = AIType.None;
    public AIModelType model = AIModelType.None;
    public AITankModelType tankModel = AITankModelType.None;
    public AIZombieModelType zombieModel = AIZombieModelType.None;
    public AIActionType action = AIActionType.Idle;

    /// <summary>The sides the unit detects and hits, as a bit mask.</summary>
    [JsonConverter(typeof(IntegerEnumConverter<AIDamageTarget>))]
    public AIDamageTarget damageTargets;

    public AIMovementSpeed moveSpeed = AIMovementSpeed.Running;
    public AIWeaponType weapon = AIWeaponType.None;
    public int weaponProficiency = 50;
    public int weaponHeadshotRate = 5;
    public bool canThrowGrenade;
    public float detectDistance = 40f;
    public float attackDistance = 40f;
    public float combatDistance = 40f;
    public float loseTargetDistance = 5f;
    public float loseTargetTime = 1f;
    public float fieldOfView = 360f;
    public bool getDamgeAndSetTarget = true;
    public float minTimeShooting = 1f;
    public float maxTimeShooting = 3f;
    public float minTimeWaiting;
    public float maxTimeWaiting = 1f;
    public float minShotWaitingFirst;
    public float maxShotWaitingFirst;
    public AIStrafeType strafeMoveType = AIStrafeType.None;
    public bool alwaysStrafe;
    public float minTimeToChangeStrafeSide = 1f;
    public float maxTimeToChangeStrafeSide = 2f;

    private const int EnemyLayerBit = 1 << GameLayers.Enemy;
    private const int CompanionLayerBit = 1 << GameLayers.CompanionAI;
    private const int PlayerLayerBit = 1 << GameLayers.Player;
    private const int DefaultLayerBit = 1 << GameLayers.Default;

    /// <summary>Brings the template into range in place; run on a battle's copy before any spawn.</summary>
    public virtual void ClampData()
    {
        detectDistance = Math.Clamp(detectDistance, 1f, 200f);
        attackDistance = Math.Clamp(attackDistance, 1f, 200f);
        minTimeShooting = MathF.Max(minTimeShooting, 0f);
        maxTimeShooting = MathF.Max(maxTimeShooting, 0f);
        minTimeWaiting = MathF.Max(minTimeWaiting, 0f);
        maxTimeWaiting = MathF.Max(maxTimeWaiting, 0f);
        minShotWaitingFirst = MathF.Max(minShotWaitingFirst, 0f);
        maxShotWaitingFirst = MathF.Max(maxShotWaitingFirst, 0f);
        if (fieldOfView <= 0f) fieldOfView = 1f;
        if (weapon == AIWeaponType.Random) weapon = LevelSingleData.RandomWeapon();
        weaponProficiency = Math.Clamp(weaponProficiency, 0, 100);
        weaponHeadshotRate = Math.Clamp(weaponHeadshotRate, 0, 100);
    }

    /// <summary>The engine layer of a side; values outside the table use the enemy layer.</summary>
    public static int GetAIAllianceLayer(AIAlliance alliance) => alliance switch
    {
        AIAlliance.CT => GameLayers.NameToLayer("CompanionAI"),
        AIAlliance.Dead => GameLayers.NameToLayer("DeadAI"),
        _ => GameLayers.NameToLayer("Enemy"),
    };

    /// <summary>The object tag of a side, or "" for a value outside the table.</summary>
    public static string GetAIAllianceTag(AIAlliance alliance) => alliance switch
    {
        AIAlliance.T => "Enemy",
        AIAlliance.CT => "CompanionAI",
        AIAlliance.Dead => "DeadAI",
        _ => "",
    };

    /// <summary>The layer mask a damage-target mask hits, with the default layer when asked.</summary>
    public static int GetDamgeLayer(int allDamageMask, bool addDefault)
    {
        int mask = 0;
        if (allDamageMask == -1)
        {
            mask = EnemyLayerBit | CompanionLayerBit | PlayerLayerBit;
        }
        else if (allDamageMask != 0)
        {
            if (LevelSingleData.IsInDamgeMask((int)AIDamageTarget.T, allDamageMask)) mask |= EnemyLayerBit;
            if (LevelSingleData.IsInDamgeMask((int)AIDamageTarget.CT, allDamageMask)) mask |= CompanionLayerBit;
            if (LevelSingleData.IsInDamgeMask((int)AIDamageTarget.Player, allDamageMask)) mask |= PlayerLayerBit;
        }
        return addDefault ? mask | DefaultLayerBit : mask;
    }

    /// <summary>The tags a damage-target mask hits. With the player come the metal props ("MetalInSubset"), unless the mask is all (-1).</summary>
    public static TagMask GetDamageTags(int damageMask)
    {
        var tags = new TagMask();
        if (damageMask == 0) return tags;
        if (damageMask == -1)
        {
            tags.Add("Enemy");
            tags.Add("CompanionAI");
            tags.Add("Player");
            return tags;
        }
        if (LevelSingleData.IsInDamgeMask((int)AIDamageTarget.T, damageMask)) tags.Add("Enemy");
        if (LevelSingleData.IsInDamgeMask((int)AIDamageTarget.CT, damageMask)) tags.Add("CompanionAI");
        if (LevelSingleData.IsInDamgeMask((int)AIDamageTarget.Player, damageMask))
        {
            tags.Add("Player");
            tags.Add("MetalInSubset");
        }
        return tags;
    }

    /// <summary>The side tags a damage-target mask does not hit: what a unit's shots pass through.</summary>
    public static List<string> GetDamageIgnoreTags(int damageMask)
    {
        var tags = new List<string> { "Enemy", "CompanionAI", "Player" };
        if (damageMask == 0) return tags;
        if (damageMask == -1)
        {
            tags.Clear();
            return tags;
        }
        if (LevelSingleData.IsInDamgeMask((int)AIDamageTarget.T, damageMask)) tags.Remove("Enemy");
        if (LevelSingleData.IsInDamgeMask((int)AIDamageTarget.CT, damageMask)) tags.Remove("CompanionAI");
        if (LevelSingleData.IsInDamgeMask((int)AIDamageTarget.Player, damageMask)) tags.Remove("Player");
        return tags;
    }
}
