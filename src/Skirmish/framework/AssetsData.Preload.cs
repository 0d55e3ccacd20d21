/*
 * Fills the object pools for a battle mode before it starts. PreLoad picks a coroutine by level
 * type; that coroutine runs the shared groups it needs through RunGroup, warms its own templates,
 * and calls the completion callback last. Two pieces of state steer this: the per-group flags
 * behind IsPreLoad, set when a group starts, and IsWorking, which makes PreLoad and Destroy answer
 * at once instead of starting another task.
 */
using System.Collections;
using Engine.Core;
using Skirmish.AI.Soldier;
using Skirmish.Data;

namespace Skirmish.Framework;

// Warming a battle mode's pools: one template per frame, each group once per process, so the
// loading screen keeps drawing and later battles only warm what they add.
public static partial class AssetsData
{
    public static void PreLoad(LevelType type, Action? completeCallback, Action<float>? updateCallback)
    {
        // A busy task turns the request into an immediate completion: nothing is queued or warmed
        // for this mode, and its flag stays as it was. Callers must not read completion as proof
        // that the pools are filled.
        if (IsWorking)
        {
            updateCallback?.Invoke(0f);
            completeCallback?.Invoke();
            return;
        }
        updateCallback?.Invoke(0f);
        // These are iterator methods, so the switch only picks one; none of its body runs, and no
        // flag changes, before StartCoroutine.
        var task = type switch
        {
            // Challenge and boss levels are fought as kill levels, with the same templates.
            LevelType.Kill or LevelType.Challenge or LevelType.Boss => PreLoadKillMode(completeCallback, updateCallback),
            LevelType.Team => PreLoadTeamMode(completeCallback, updateCallback),
            LevelType.Tank => PreLoadTankMode(completeCallback, updateCallback),
            LevelType.Zombie => PreLoadZombieMode(completeCallback, updateCallback),
            LevelType.Sniper => PreLoadSniperMode(completeCallback, updateCallback),
            _ => null,
        };
        if (task is null)
        {
            // The flow waits for completion, so a mode without a preload of its own borrows the kill mode's.
            Log.Warning($"No preload is defined for the {type} mode; the kill mode's preload is used");
            // The kill mode's flag is shared too: once that group has been started, this mode
            // completes from AlreadyLoaded without warming.
            task = PreLoadKillMode(completeCallback, updateCallback);
        }
        Game.Instance.StartCoroutine(task);
    }

    /// <summary>Releases nothing: it only waits a frame while no other task is busy.</summary>
    public static void Destroy(LevelType type, Action? completeCallback)
    {
        if (IsWorking)
        {
            completeCallback?.Invoke();
            return;
        }
        // The group flags are left alone, so a later PreLoad of the same mode still finds its
        // groups warmed.
        Game.Instance.StartCoroutine(DelayRelease(completeCallback));
    }

    private static IEnumerator DelayRelease(Action? completeCallback)
    {
        // A PreLoad or Destroy called during this frame sees the registry busy and completes at
        // once.
        IsWorking = true;
        yield return null;
        IsWorking = false;
        completeCallback?.Invoke();
    }

    private static IEnumerator PreLoadCommonAssets(Action? completeCallback, Action<float>? updateCallback)
    {
        if (AlreadyLoaded(PreCreateType.CommonPrefab, completeCallback, updateCallback)) yield break;
        // Set before the work rather than after it, so a second run of this group ends in
        // AlreadyLoaded even while the first is still warming.
        SetIsPreLoad((int)PreCreateType.CommonPrefab, true);
        IsWorking = true;
        yield return null;
        // The first read of Prefabs builds the templates still pending; the wait before it keeps
        // that work out of the frame that started the group.
        var common = Prefabs.commonAssets;
        yield return Warm(common.FxAddHealth);
        yield return Warm(common.MergeRoot);
        yield return Warm(common.AIBulletShooter);
        yield return Warm(common.AIBulletGrenadeT);
        yield return Warm(common.AIBulletGrenadeCT);
        yield return WarmBlast(common.AIBulletGrenadeT);
        yield return WarmBlast(common.AIBulletGrenadeCT);
        yield return Warm(common.FxAIGetDamage);
        yield return Warm(common.FxAIGetHeadDamage);
        foreach (var row in common.DecalList)
        {
            yield return Warm(row.decalFxPrefab, row.warmCount);
            yield return Warm(row.hitFxPrefab, row.warmCount);
        }
        foreach (var row in common.AIModelList) yield return Warm(row.modelPrefab, row.warmCount);
        foreach (var row in common.AIWeaponList) yield return Warm(row.weaponPrefab, row.warmCount);
        IsWorking = false;
        completeCallback?.Invoke();
    }

    private static IEnumerator PreLoadShooterAssets(Action? completeCallback, Action<float>? updateCallback)
    {
        if (AlreadyLoaded(PreCreateType.ShooterPrefab, completeCallback, updateCallback)) yield break;
        SetIsPreLoad((int)PreCreateType.ShooterPrefab, true);
        IsWorking = true;
        var shooter = Prefabs.shooterAssets;
        yield return Warm(shooter.BulletGrenade);
        yield return Warm(shooter.RagdollCT);
        yield return Warm(shooter.FxGrenadeBoom);
        yield return Warm(shooter.PlayerObject);
        IsWorking = false;
        completeCallback?.Invoke();
    }

    private static IEnumerator PreLoadKillMode(Action? completeCallback, Action<float>? updateCallback)
    {
        if (AlreadyLoaded(PreCreateType.RiflePrefab, completeCallback, updateCallback)) yield break;
        SetIsPreLoad((int)PreCreateType.RiflePrefab, true);
        // The groups get null for completion because the mode reports it once, at its end. They do
        // get the progress callback, so a group warmed earlier passes 1 to it while this mode
        // still has work left.
        yield return RunGroup(PreLoadCommonAssets(null, updateCallback));
        yield return RunGroup(PreLoadShooterAssets(null, updateCallback));
        // Each group clears IsWorking when its warming ends, so the mode raises it again for its
        // own templates.
        IsWorking = true;
        yield return Warm(Prefabs.rifleAssets.Apache);
        IsWorking = false;
        completeCallback?.Invoke();
    }

    private static IEnumerator PreLoadSniperMode(Action? completeCallback, Action<float>? updateCallback)
    {
        if (AlreadyLoaded(PreCreateType.SniperPrefab, completeCallback, updateCallback)) yield break;
        SetIsPreLoad((int)PreCreateType.SniperPrefab, true);
        yield return RunGroup(PreLoadCommonAssets(null, updateCallback));
        yield return RunGroup(PreLoadShooterAssets(null, updateCallback));
        // The sniper mode warms nothing beyond the two shared groups; it only stays busy for one
        // more frame before completing.
        IsWorking = true;
        yield return null;
        IsWorking = false;
        completeCallback?.Invoke();
    }

    private static IEnumerator PreLoadTeamMode(Action? completeCallback, Action<float>? updateCallback)
    {
        if (AlreadyLoaded(PreCreateType.TeamPrefab, completeCallback, updateCallback)) yield break;
        SetIsPreLoad((int)PreCreateType.TeamPrefab, true);
        yield return RunGroup(PreLoadCommonAssets(null, updateCallback));
        yield return RunGroup(PreLoadShooterAssets(null, updateCallback));
        IsWorking = true;
        var team = Prefabs.teamAssets;
        yield return Warm(team.AIDropWeaponRoot);
        foreach (var row in team.AIDropWeaponList) yield return Warm(row.weaponPrefab, row.warmCount);
        IsWorking = false;
        completeCallback?.Invoke();
    }

    private static IEnumerator PreLoadTankMode(Action? completeCallback, Action<float>? updateCallback)
    {
        if (AlreadyLoaded(PreCreateType.TankPrefab, completeCallback, updateCallback)) yield break;
        SetIsPreLoad((int)PreCreateType.TankPrefab, true);
        // The shooter group is not run here, so its flag stays as it was, and a later mode that
        // needs the group still warms it.
        yield return RunGroup(PreLoadCommonAssets(null, updateCallback));
        IsWorking = true;
        var tank = Prefabs.tankAssets;
        yield return Warm(tank.TankNavigator);
        yield return Warm(tank.Bullet7MM);
        yield return Warm(tank.Bullet75MM);
        yield return Warm(tank.FxBulletFire);
        yield return Warm(tank.FxBullet7MMDamage);
        yield return Warm(tank.FxBullet75MMDamage);
        foreach (var row in tank.AITankList) yield return Warm(row.tankPrefab, row.warmCount);
        IsWorking = false;
        completeCallback?.Invoke();
    }

    private static IEnumerator PreLoadZombieMode(Action? completeCallback, Action<float>? updateCallback)
    {
        if (AlreadyLoaded(PreCreateType.ZombiePrefab, completeCallback, updateCallback)) yield break;
        SetIsPreLoad((int)PreCreateType.ZombiePrefab, true);
        yield return RunGroup(PreLoadCommonAssets(null, updateCallback));
        yield return RunGroup(PreLoadShooterAssets(null, updateCallback));
        IsWorking = true;
        var zombie = Prefabs.zombieAssets;
        yield return Warm(zombie.FxZombieDeath);
        yield return Warm(zombie.FxZombieHealth);
        yield return Warm(zombie.FxZombieSprint);
        yield return Warm(zombie.FxZombieShield);
        foreach (var row in zombie.AIZombieList) yield return Warm(row.zombiePrefab, row.warmCount);
        foreach (var row in zombie.ZombieArmList) yield return Warm(row.meleeRagdollPrefab, row.warmCount);
        // These rows are the ones FindWeapon searches for the melee type; the arms above are the
        // ones GetZombieData searches.
        foreach (var row in zombie.ZombieList) yield return Warm(row.objectTemplate, row.warmCount);
        IsWorking = false;
        completeCallback?.Invoke();
    }

    /// <summary>
    /// When this returns true, both callbacks have already been called, progress first, so the
    /// caller must only leave with yield break; calling completion again would run the flow's next
    /// step twice.
    /// </summary>
    private static bool AlreadyLoaded(PreCreateType group, Action? completeCallback, Action<float>? updateCallback)
    {
        if (!IsPreLoad((int)group)) return false;
        updateCallback?.Invoke(1f);
        completeCallback?.Invoke();
        return true;
    }

    /// <summary>Runs a group as its own task and waits for its end; a group already warmed costs no frame.</summary>
    private static IEnumerator RunGroup(IEnumerator group)
    {
        // StartCoroutine runs the group up to its first wait. One that leaves through
        // AlreadyLoaded is done by then, and the test skips the wait that would cost a frame.
        var handle = Game.Instance.StartCoroutine(group);
        if (!handle.IsDone) yield return handle;
    }

    private static IEnumerator Warm(PreCreatedObject row) => Warm(row.objectTemplate, row.warmCount);

    /// <summary>A soldier's grenade bursts into a blast from a pool of its own: warmed with the grenade, the battle's first burst builds nothing.</summary>
    private static IEnumerator WarmBlast(PreCreatedObject grenade) =>
        Warm(grenade.objectTemplate?.GetComponent<AIGrenadeBullet>()?.explodFxPrefab, grenade.warmCount);

    /// <summary>
    /// The wait comes after each template, so the number of rows, not their warm counts, sets how
    /// many frames a group takes. WarmBlast can pass a null template, which goes on to WarmPool
    /// unchecked.
    /// </summary>
    private static IEnumerator Warm(GameObject? template, int warmCount)
    {
        PoolManager.WarmPool(template, warmCount);
        yield return null;
    }
}
