using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Engine.UI;
using Skirmish.AI.Soldier;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.UI;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Battle.Flow;

/// <summary>
/// Drawn frames of a kill battle in the window with the HUD up: the game's own soldiers fire at the
/// player and the scripted player fires back, everybody immortal, so nobody dies or spawns. The frame
/// plays its sounds, shows the hits on the HUD and shakes the view; none of it allocates once warm.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BattleWindowAllocationTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_drawn_battle_frame_with_the_hud_and_hits_both_ways_allocates_nothing_after_warm_up()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        var folder = Directory.CreateTempSubdirectory("skirmish-battle-alloc-").FullName;
        using var log = new LogCapture();
        SaveStore.Default = new SaveStore(folder);
        try
        {
            BattleFlowWorld.PrepareSave(firstLaunch: false, save: s => Skirmish.Tests.Screens.MapWorld.NoGuides(s));
            TestGame.ClearGameState();
            using (var host = new WindowHost(GameInfo.Title, targetFps: 0))
            {
                Rand.Seed(7);
                Boot.Start(host);
                Assert.True(Run(host, () => IsShown(Tag.MainUI) && IsShown(Tag.Main_Title), 30), "the menus are up");
                var script = ScriptedPlayer.Create();

                FPSGameControl.Instance.StartBattleReady(LevelType.Kill, ChapterType.Chapter1, 1);
                Assert.True(Run(host, () => IsShown(Tag.BattleUI) && FPSBattleControl.HasInstance && !FPSBattleControl.Instance.isGameOver, 30), "the battle starts");
                var data = BattleData.Mode.LevelData;
                // Neither time nor kills end this battle.
                data.gameTime = 0;
                data.killCount = 0;
                var player = FPSBattleControl.Instance.playerHealthMgr!;
                player.isImmortal = true;
                var level = FPSLevelControl.Instance;
                Assert.True(Run(host, () => level.activeTObjs.Count >= data.tCountMax, 60), "the roster is full");
                // A soldier is invincible for its first seconds on the field and mortal again after: past that, it stays immortal.
                Frames(host, 300);
                int playerHits = 0, enemyHits = 0;
                player.onReceiveDamage.AddListener(_ => playerHits++);
                foreach (var enemy in level.activeTObjs)
                {
                    var shooter = enemy.GetComponent<AIShooter>()!;
                    shooter.isImmortal = true;
                    shooter.onReceiveDamage.AddListener(_ => enemyHits++);
                }
                script.Aiming = true;
                // Warm: the pools of the shots' marks and effects have grown to what a fight keeps out at once
                // (a mark stays ten seconds).
                Frames(host, 900);

                (int hitsOnPlayer, int hitsOnEnemies) = (playerHits, enemyHits);
                var notes = new List<string>();
                long allocated = 0;
                for (int frame = 0; frame < 300; frame++)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    host.RunFrame(Frame);
                    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    allocated += bytes;
                    if (bytes > 0) notes.Add($"frame {frame}: {bytes} B");
                }

                Assert.True(playerHits > hitsOnPlayer, "the soldiers hit the player while the frames were counted");
                Assert.True(enemyHits > hitsOnEnemies, "the player's rounds hit the soldiers while the frames were counted");
                Assert.Equal(data.tCountMax, level.activeTObjs.Count);
                Assert.True(allocated == 0, $"{allocated} B over 300 frames:\n" + string.Join("\n", notes));
                host.SaveScreenshot(Path.Combine(ArtifactPaths.Screenshots, "performance", "battle_frame_counted.png"));
            }
            Assert.Empty(log.Errors);
        }
        finally
        {
            Rand.Seed(Random.Shared.Next());
            SaveStore.ResetDefault();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Frames(WindowHost host, int count)
    {
        for (int i = 0; i < count; i++) host.RunFrame(Frame);
    }

    private static bool IsShown(Tag tag) => UIBaseController<GComponent>.Instance?.ActiveControllers.Any(c => c.uITag == tag) ?? false;

    /// <summary>Runs frames until the condition holds, or both the game seconds and as many real seconds have passed.</summary>
    private static bool Run(WindowHost host, Func<bool> condition, int seconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        int frames = (int)(seconds / Frame);
        for (int frame = 0; frame < frames || DateTime.UtcNow < deadline; frame++)
        {
            if (condition()) return true;
            host.RunFrame(Frame);
        }
        return condition();
    }
}
