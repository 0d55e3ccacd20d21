/*
 * Checks the preloading of prefabs per game mode, which warms pools over several frames and
 * reports progress. Templates come in groups shared between modes, and a group already warm is
 * skipped. The Preload helper steps the host until the callback arrives and watches the pool
 * count, so the tests built on it also check the limit on work per frame. AssetsData and the pools
 * are shared state, so each test starts from a reset and a new host.
 */
using Engine.Core;
using Engine.Hosting;
using Skirmish.Data;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Framework;

[Collection(GameStateCollection.Name)]
public sealed class AssetsPreloadTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();

    public AssetsPreloadTests()
    {
        AssetsData.ResetForTests();
        PreCreatedCatalog.Register();
        AssetsData.Init(PreCreatedCatalog.Build());
    }

    public void Dispose()
    {
        AssetsData.ResetForTests();
        _log.Dispose();
        _host.Dispose();
    }

    private static int PoolCount => PoolManager.Instance.templateLookup.Count;

    /// <summary>Preloads a mode to its end, checking no frame warms more than one template.</summary>
    private List<float> Preload(LevelType mode)
    {
        var progress = new List<float>();
        bool done = false;
        // The count is taken before PreLoad because the call may already warm a template, and that
        // one must count towards the first check.
        int pools = PoolCount;
        AssetsData.PreLoad(mode, () => done = true, progress.Add);
        // A preload with nothing left to warm sets done within the call, and the loop then takes
        // no step at all.
        for (int frame = 0; !done; frame++)
        {
            Assert.True(frame < 1000, $"the {mode} preload did not complete");
            Assert.True(PoolCount - pools <= 1, $"frame {frame} warmed {PoolCount - pools} templates");
            pools = PoolCount;
            _host.Step();
        }
        // The loop ends before checking the step that set done, so that last frame is checked
        // here.
        Assert.True(PoolCount - pools <= 1);
        Assert.False(AssetsData.IsWorking);
        return progress;
    }

    /// <summary>
    /// The leading 0 comes from the start of the preload, and a 1 follows for each warm group.
    /// After Kill, a Zombie preload finds the common and shooter groups ready and gives 0, 1, 1,
    /// whereas Tank shares only the common group and gives 0, 1. Repeating a mode gives a single 1.
    /// </summary>
    [Theory]
    [InlineData(new LevelType[0], LevelType.Kill, new[] { 0f })]
    [InlineData(new[] { LevelType.Kill }, LevelType.Kill, new[] { 0f, 1f })]
    [InlineData(new[] { LevelType.Kill }, LevelType.Tank, new[] { 0f, 1f })]
    [InlineData(new[] { LevelType.Kill }, LevelType.Zombie, new[] { 0f, 1f, 1f })]
    [InlineData(new[] { LevelType.Tank }, LevelType.Sniper, new[] { 0f, 1f })]
    [InlineData(new[] { LevelType.Team, LevelType.Sniper }, LevelType.Sniper, new[] { 0f, 1f })]
    public void Progress_reports_one_for_each_group_already_warmed(LevelType[] before, LevelType mode, float[] expected)
    {
        foreach (var earlier in before) Preload(earlier);
        Assert.Equal(expected, Preload(mode));
    }

    [Fact]
    public void A_first_kill_preload_warms_the_common_and_shooter_groups_and_its_own_template()
    {
        Preload(LevelType.Kill);

        var assets = AssetsData.Prefabs;
        var pools = PoolManager.Instance.templateLookup;
        Assert.True(pools.ContainsKey(assets.commonAssets.FxAddHealth.objectTemplate!));
        // The last entry of the list is checked because a warm-up that stopped early would miss it
        // first.
        Assert.True(pools.ContainsKey(assets.commonAssets.AIWeaponList[^1].weaponPrefab!));
        Assert.True(pools.ContainsKey(assets.shooterAssets.PlayerObject.objectTemplate!));
        Assert.True(pools.ContainsKey(assets.rifleAssets.Apache.objectTemplate!));
        Assert.False(pools.ContainsKey(assets.commonAssets.WeaponModeLight.objectTemplate!), "spawned on demand");
        Assert.False(pools.ContainsKey(assets.shooterAssets.BulletShooter.objectTemplate!));
        Assert.True(AssetsData.IsPreLoad((int)AssetsData.PreCreateType.RiflePrefab));
    }

    [Fact]
    public void The_soldiers_grenade_blast_is_warmed_with_their_grenades()
    {
        AssetsData.ResetForTests();
        // The soldier templates have to be registered before the catalog, whose placeholders do
        // not replace existing ones. The grenades then carry the AIGrenadeBullet component that
        // names the blast.
        Skirmish.AI.Soldier.SoldierTemplates.Register();
        PreCreatedCatalog.Register();
        AssetsData.Init(PreCreatedCatalog.Build());

        Preload(LevelType.Kill);

        var common = AssetsData.Prefabs.commonAssets;
        foreach (var grenade in new[] { common.AIBulletGrenadeT, common.AIBulletGrenadeCT })
        {
            var blast = grenade.objectTemplate!.GetComponent<Skirmish.AI.Soldier.AIGrenadeBullet>()!.explodFxPrefab;
            Assert.NotNull(blast);
            Assert.True(PoolManager.Instance.templateLookup.ContainsKey(blast), $"the blast of {grenade.objectTemplate.Name} is warm");
        }
    }

    [Fact]
    public void A_repeated_preload_completes_within_the_call()
    {
        Preload(LevelType.Kill);
        bool done = false;
        // The progress callback is optional, so null is accepted here.
        AssetsData.PreLoad(LevelType.Kill, () => done = true, null);
        Assert.True(done);
    }

    [Fact]
    public void The_tank_mode_never_warms_the_shooter_group()
    {
        Preload(LevelType.Tank);
        var assets = AssetsData.Prefabs;
        Assert.False(PoolManager.Instance.templateLookup.ContainsKey(assets.shooterAssets.PlayerObject.objectTemplate!));
        Assert.True(PoolManager.Instance.templateLookup.ContainsKey(assets.tankAssets.AITankList[^1].tankPrefab!));
        Assert.False(AssetsData.IsPreLoad((int)AssetsData.PreCreateType.ShooterPrefab));
    }

    [Fact]
    public void A_preload_asked_for_while_another_runs_is_refused_and_completes_at_once()
    {
        bool killDone = false;
        AssetsData.PreLoad(LevelType.Kill, () => killDone = true, null);
        Assert.True(AssetsData.IsWorking);

        var progress = new List<float>();
        bool teamDone = false;
        // The refused call still reports 0 and calls back, so a caller waiting on it is not left
        // hanging. Nothing is queued: the Team group stays unmarked and cold even after the Kill
        // preload has finished.
        AssetsData.PreLoad(LevelType.Team, () => teamDone = true, progress.Add);

        Assert.True(teamDone);
        Assert.Equal([0f], progress);
        Assert.False(AssetsData.IsPreLoad((int)AssetsData.PreCreateType.TeamPrefab));
        Assert.True(_host.StepUntil(() => killDone));
        Assert.False(PoolManager.Instance.templateLookup.ContainsKey(AssetsData.Prefabs.teamAssets.AIDropWeaponRoot.objectTemplate!));
    }

    [Theory]
    [InlineData(LevelType.Challenge, false)]
    [InlineData(LevelType.Boss, false)]
    [InlineData((LevelType)99, true)]
    public void Challenge_and_boss_use_the_kill_preload_and_an_unknown_mode_borrows_it_with_a_warning(LevelType mode, bool warns)
    {
        // From a cold start no group is warm yet, so only the leading 0 is reported.
        Assert.Equal([0f], Preload(mode));
        // An undefined enum value prints as its number, so the warning for the unknown mode must
        // contain 99.
        Assert.Equal(warns, _log.Warnings.Any(w => w.Contains(mode.ToString())));
        Assert.True(AssetsData.IsPreLoad((int)AssetsData.PreCreateType.RiflePrefab));
    }

    [Fact]
    public void Destroy_waits_a_frame_and_releases_nothing()
    {
        Preload(LevelType.Kill);
        int pools = PoolCount;
        bool done = false;
        // Destroy shares the IsWorking flag with preloading and finishes on a later frame. The
        // pool count stays the same, so the warm templates are still there for the next battle.
        AssetsData.Destroy(LevelType.Kill, () => done = true);
        Assert.True(AssetsData.IsWorking);
        _host.Step(2);
        Assert.True(done);
        Assert.Equal(pools, PoolCount);
    }
}
