using Engine.Core;
using Skirmish.AI;
using Skirmish.AI.Soldier;
using Skirmish.Battle;
using Skirmish.Player;

namespace Skirmish.Framework;

// Growing the pools to what one battle can have out at once, so that no frame of the battle makes a copy.
public static partial class AssetsData
{
    /// <summary>The template a roster entry spawns from: zombies and tanks by their model, everything else from the soldiers.</summary>
    public static GameObject? GetRosterAI(AISingleBaseData template) => template.modelType switch
    {
        AIType.Zombie => GetZombieAI(template.zombieModel),
        AIType.Tank => GetTankAI(template.tankModel),
        _ => GetPersonAI(template.model),
    };

    /// <summary>
    /// Grows the pools the level's battle takes from to the most it can have out at once: for each side, a full
    /// field and as many bodies still lying (each with its gun), two bullets in flight a soldier on the field, and
    /// a grenade and its blast a place of a side that throws; and the marks and hit effects of the player's fastest
    /// gun firing without a pause for as long as they stay. Pools larger already are left as they are.
    /// </summary>
    public static void WarmBattle(LevelSingleData level)
    {
        var common = Prefabs.commonAssets;
        int onField = 0;
        s_warmCounts.Clear();
        onField += CountSide(level.t, level.tCountMax, common.AIBulletGrenadeT);
        onField += CountSide(level.ct, level.ctCountMax, common.AIBulletGrenadeCT);
        foreach (var (template, count) in s_warmCounts) PoolManager.ReservePool(template, count);
        s_warmCounts.Clear();
        PoolManager.ReservePool(common.AIBulletShooter.objectTemplate, 2 * onField);

        float shortest = ShortestShotInterval();
        if (shortest <= 0f) return;
        int marks = (int)MathF.Ceiling(ImpactTemplates.MarkDelay / shortest);
        int effects = (int)MathF.Ceiling(ImpactTemplates.EffectDelay / shortest);
        foreach (var row in common.DecalList)
        {
            PoolManager.ReservePool(row.decalFxPrefab, marks);
            PoolManager.ReservePool(row.hitFxPrefab, effects);
        }
    }

    private static readonly Dictionary<GameObject, int> s_warmCounts = new(ReferenceEqualityComparer.Instance);
    private static readonly HashSet<GameObject> s_sideTemplates = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Adds one side's units and guns to <see cref="s_warmCounts"/>: any entry may be drawn for every place, so
    /// each template the side uses may fill the whole field and lie there as bodies. Returns the side's field.
    /// </summary>
    private static int CountSide(List<AISingleTData> entries, int countMax, PreCreatedObject grenade)
    {
        if (entries.Count == 0 || countMax < 1) return 0;
        s_sideTemplates.Clear();
        bool throws = false;
        foreach (var entry in entries)
        {
            if (entry.mouldData is not { } mould) continue;
            if (GetRosterAI(mould) is { } unit) s_sideTemplates.Add(unit);
            if (mould.modelType == AIType.Person && mould.weapon != AIWeaponType.None && GetAIWeapon(mould.weapon) is { } gun)
                s_sideTemplates.Add(gun);
            throws |= mould.canThrowGrenade;
        }
        foreach (var template in s_sideTemplates) Add(template, 2 * countMax);
        s_sideTemplates.Clear();
        if (throws && grenade.objectTemplate is { } bomb)
        {
            Add(bomb, countMax);
            Add(bomb.GetComponent<AIGrenadeBullet>()?.explodFxPrefab, countMax);
        }
        return countMax;

        static void Add(GameObject? template, int count)
        {
            if (template is not null) s_warmCounts[template] = s_warmCounts.GetValueOrDefault(template) + count;
        }
    }

    /// <summary>Seconds between two shots of the player's fastest gun; every shot is one ray.</summary>
    private static float ShortestShotInterval()
    {
        float shortest = 0f;
        foreach (var item in WeaponInfo.Shipped.allWeapons)
        {
            if (item is ShooterWeaponItem { fireTime: > 0f } gun && (shortest <= 0f || gun.fireTime < shortest)) shortest = gun.fireTime;
        }
        return shortest;
    }
}
