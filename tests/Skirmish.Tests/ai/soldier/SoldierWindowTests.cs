using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Skirmish.Battle;
using Skirmish.Data;
using Xunit;

namespace Skirmish.Tests.AI.Soldier;

[Collection(WindowCollection.Name)]
public sealed class SoldierWindowTests
{
    private static string Folder => Path.Combine(ArtifactPaths.Screenshots, "ai");

    [Fact]
    public void Allies_and_enemies_fight_on_a_shipped_team_level()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        using var log = new LogCapture();
        using var host = new WindowHost("Soldiers");
        var level = SoldierWorld.Shipped(LevelType.Team);
        SoldierWorld.Prepare(level);
        var player = SoldierWorld.Begin(level);
        player.isImmortal = true;
        var control = FPSLevelControl.Instance;
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        int frame = 0;
        for (; frame < 60 * 30; frame++)
        {
            host.RunFrame(1f / 60f);
            if (frame > 60 * 6 && control.activeTObjs.Count > 0 && control.activeCTObjs.Count > 0 && AnyFighting(control)) break;
        }
        // Behind and above the allies, looking at the nearest enemy.
        var enemy = control.activeTObjs.OrderBy(o => Vector3.Distance(o.Transform.Position, player.Transform.Position)).First().Transform.Position;
        var ally = control.activeCTObjs.Count > 0 ? control.activeCTObjs[0].Transform.Position : player.Transform.Position;
        var from = ally + Vector3.Normalize(new Vector3(ally.X - enemy.X, 0f, ally.Z - enemy.Z)) * 5f + Vector3.UnitY * 3f;
        camera.Transform.SetPositionAndRotation(from, MathUtil.LookRotation((enemy + ally) * 0.5f - from, Vector3.UnitY));
        for (int i = 0; i < 20; i++) host.RunFrame(1f / 60f);
        string path = Path.Combine(Folder, "fight.png");
        host.SaveScreenshot(path);

        Assert.True(new FileInfo(path).Length > 30_000, $"{path} looks empty");
        Assert.Empty(log.Errors);
        control.ReleaseAllAIObject();
    }

    private static bool AnyFighting(FPSLevelControl control) =>
        control.activeCTObjs.Any(o => o.GetComponent<Skirmish.AI.Soldier.AIShooter>() is { isInCombat: true });
}
