/*
 * Runs a shipped team level in a real window, films an ally and an enemy in combat, and saves a
 * screenshot. The level is prepared, begun and stepped with host.RunFrame rather than through a
 * SoldierWorld instance. Fighting picks the pair to film, the local Frame function keeps the
 * camera on it, and BulletsOut times the picture. The test is skipped where no display is
 * available.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Skirmish.AI.Soldier;
using Skirmish.AI.Weapons;
using Skirmish.Battle;
using Skirmish.Framework;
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
        // Opened before the window, so that errors logged while the window and level start are
        // caught as well.
        using var log = new LogCapture();
        using var host = new WindowHost("Soldiers");
        var level = SoldierWorld.Shipped(LevelType.Team);
        SoldierWorld.Prepare(level);
        var player = SoldierWorld.Begin(level);
        // The player only stands there, so it must not die before the picture is taken.
        player.isImmortal = true;
        var control = FPSLevelControl.Instance;
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        (AIShooter Ally, AIShooter Enemy)? pair = null;
        for (int frame = 0; frame < 60 * 40 && pair is null; frame++)
        {
            host.RunFrame(1f / 60f);
            // Gives the two sides five seconds to meet, then looks every tenth frame: first at
            // frame 310, then six times per simulated second.
            if (frame > 60 * 5 && frame % 10 == 0) pair = Fighting(control);
        }
        Assert.True(pair is not null, "no ally and enemy fought each other in 40 s");
        // From the side of the two, far enough back to hold both, a little above their heads.
        void Frame()
        {
            var a = pair!.Value.Ally.Transform.Position;
            var e = pair.Value.Enemy.Transform.Position;
            var middle = (a + e) * 0.5f + Vector3.UnitY * 1.2f;
            var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, e - a));
            // The distance grows with the gap between the two: 10 m apart puts the camera 10.5 m
            // to the side. Its height comes to 3 m above the midpoint of their positions, 1.2 from
            // middle and 1.8 here.
            var from = middle + across * (Vector3.Distance(a, e) * 0.75f + 3f) + Vector3.UnitY * 1.8f;
            camera.Transform.SetPositionAndRotation(from, MathUtil.LookRotation(middle - from, Vector3.UnitY));
            host.RunFrame(1f / 60f);
        }
        // Half a second of frames with the camera in place before the wait for rounds begins. That
        // wait ends after two seconds at most, with or without three bullets out.
        for (int i = 0; i < 30; i++) Frame();
        // The picture is taken with rounds in the air.
        for (int i = 0; i < 120 && BulletsOut() < 3; i++) Frame();
        string path = Path.Combine(Folder, "fight.png");
        host.SaveScreenshot(path);

        // A picture of one flat colour compresses to very little, so the file size serves as a
        // rough sign that something was drawn.
        Assert.True(new FileInfo(path).Length > 30_000, $"{path} looks empty");
        Assert.Empty(log.Errors);
        control.ReleaseAllAIObject();
    }

    /// <summary>The nearest ally and enemy that fight each other, when there are any.</summary>
    private static (AIShooter Ally, AIShooter Enemy)? Fighting(FPSLevelControl control)
    {
        (AIShooter, AIShooter)? best = null;
        // Doubles as the range limit: a pair 25 m or more apart is never taken. After a pair at 12
        // m, one at 15 m is passed over.
        float bestDistance = 25f;
        foreach (var ct in control.activeCTObjs)
        {
            var ally = ct.GetComponent<AIShooter>()!;
            // Judged from the ally's side: it must be in combat and its target must itself be a
            // soldier. Allies without a target are skipped.
            if (!ally.isInCombat || ally.currentTarget.transform is not { } target || target.GameObject.GetComponent<AIShooter>() is not { } enemy) continue;
            float d = Vector3.Distance(ally.Transform.Position, enemy.Transform.Position);
            // Pairs closer than 4 m are left out, however near, so the two do not cover each other
            // in the picture.
            if (d >= bestDistance || d < 4f) continue;
            best = (ally, enemy);
            bestDistance = d;
        }
        return best;
    }

    /// <summary>
    /// Counts the instances in the pool's lookup that carry a bullet component, so other pooled
    /// objects do not count.
    /// </summary>
    private static int BulletsOut() => PoolManager.Instance.instanceLookup.Keys.Count(o => o.GetComponent<AIShooterBullet>() is not null);
}
