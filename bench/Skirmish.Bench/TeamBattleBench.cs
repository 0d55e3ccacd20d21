using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Storage;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Tests.Battle.Flow;
using Skirmish.UI;

namespace Skirmish.Bench;

/// <summary>
/// One simulated second (60 headless frames) of a team battle with the largest live roster of the
/// shipped levels, five enemies and four allies, fought by the scripted player. The game is booted as
/// a first launch, quits its first battle from the pause menu and starts the team level from the menus;
/// the level's clock and kill target are taken away so the battle never ends while it is measured.
/// Simulated seconds per wall-clock second are 1 / the mean time of one operation.
/// </summary>
[MemoryDiagnoser]
public class TeamBattleBench
{
    private const float Frame = 1f / 60f;

    private HeadlessHost _host = null!;
    private string _folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        _folder = Directory.CreateTempSubdirectory("skirmish-bench-battle-").FullName;
        SaveStore.Default = new SaveStore(_folder);
        LocalSdk.Instance.Settings.SaveFolder = _folder;
        _host = new HeadlessHost(Frame);
        Rand.Seed(7);
        Boot.Start(_host);
        DrillSoldier.Register();
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!(FPSGameControl.HasInstance && FPSGameControl.Instance.EnterCount > 0) && DateTime.UtcNow < deadline)
        {
            _host.Step();
            Thread.Sleep(1);
        }
        var script = ScriptedPlayer.Create();
        Until(Fighting, "the first battle");
        FPSBattleControl.Instance.OnSettingClose(SettingCloseType.Home);
        Until(() => FPSGameControl.Instance.currentScene == SceneType.None && Shown(GlobalConstans.UITag.Main_Title), "the menus");
        FPSGameControl.Instance.StartBattleReady(LevelType.Team, ChapterType.Chapter2, 6);
        Until(Fighting, "the team battle");
        var level = BattleData.Mode.LevelData;
        level.gameTime = 0;
        level.killCount = 0;
        script.Aiming = true;
        for (int i = 0; i < 1200; i++) _host.Step();
    }

    [Benchmark]
    public void SimulatedSecond()
    {
        for (int i = 0; i < 60; i++) _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        SaveStore.ResetDefault();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    private static bool Fighting() =>
        FPSBattleControl.HasInstance && !FPSBattleControl.Instance.isGameOver && Shown(GlobalConstans.UITag.BattleUI);

    private static bool Shown(GlobalConstans.UITag tag)
    {
        var root = UIBaseController<GComponent>.Instance;
        return root is not null && root.ActiveControllers.Any(c => c.uITag == tag);
    }

    private void Until(Func<bool> condition, string what)
    {
        for (int i = 0; i < 60 * 60; i++)
        {
            if (condition()) return;
            _host.Step();
        }
        throw new InvalidOperationException("The benchmark's battle never reached " + what);
    }
}
