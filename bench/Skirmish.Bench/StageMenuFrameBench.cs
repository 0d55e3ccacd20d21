using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Storage;
using Engine.UI;
using Skirmish.Screens.Preview;
using Skirmish.UI;

namespace Skirmish.Bench;

/// <summary>
/// A drawn frame of the booted game on the weapon hub with a rifle on the preview stage in its
/// model area, against the same hub with the stage hidden: the ratio is what the stage costs.
/// Allocations are reported (they should be none). Needs a display: run under xvfb-run.
/// </summary>
[MemoryDiagnoser]
public class StageMenuFrameBench
{
    private WindowHost _host = null!;

    [GlobalSetup(Target = nameof(HubWithoutStage))]
    public void SetupWithout() => Boot(showStage: false);

    [GlobalSetup(Target = nameof(HubWithStage))]
    public void SetupWith() => Boot(showStage: true);

    private void Boot(bool showStage)
    {
        Engine.Core.Log.ToConsole = false;
        SaveStore.Default = new SaveStore(Directory.CreateTempSubdirectory("skirmish-bench-").FullName);
        _host = new WindowHost("Bench: stage", targetFps: 0);
        Skirmish.Boot.Start(_host);
        for (int i = 0; i < 400; i++) _host.RunFrame(1f / 60f);
        var root = UIBaseController<GComponent>.Instance!;
        root.OpenController(GlobalConstans.UITag.EquipWeaponFrame, false);
        var stage = WeaponModelControl.InstantiateSelf()!;
        stage.CreatWeapon(1005, true, false);
        stage.SetFrame(false);
        if (showStage) stage.SetModelArea(root.GetController(GlobalConstans.UITag.EquipWeaponFrame)!.Root.GetChild("Model")!);
        for (int i = 0; i < 60; i++) _host.RunFrame(1f / 60f);
    }

    [Benchmark(Baseline = true)]
    public void HubWithoutStage() => _host.RunFrame(1f / 60f);

    [Benchmark]
    public void HubWithStage() => _host.RunFrame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => WindowHost.CloseWindow();
}
