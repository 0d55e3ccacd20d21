/*
 * Opens a real window, shows both settlement screens, the rank-up pop-up and the revive offer in
 * it, and judges them by counting pixels in saved screenshots. The screens run while the window is
 * alive, and a map from picture name to file path carries the results out. The pixel checks come
 * last, after the window has closed and the shared static state has been put back. Inside the
 * test, Settle writes the battle record, opens a screen on it, and uses Run to let time pass and
 * Shoot to save the picture.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.HUD;
using Skirmish.Tests.Data;
using Skirmish.Tests.Screens;
using Skirmish.UI;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.HUD;

[Collection(WindowCollection.Name)]
public sealed class SettlementWindowTests
{
    /// <summary>
    /// Run adds these steps up instead of reading a clock, so its waits are frame counts: 0.5
    /// seconds is about 30 frames.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void Both_result_screens_won_and_lost_the_rank_up_pop_up_and_the_revive_offer_are_drawn()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        var folder = Path.Combine(ArtifactPaths.Screenshots, "settlement");
        using var log = new LogCapture();
        // These registries are static and outlive a test, so they are emptied before any table,
        // package or screen is loaded again.
        Messenger.ResetForTests();
        DataCentre.Destroy();
        DataLogTool.ResetForTests();
        ScreenTable.ClearForTests();
        UIPackage.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        UIPackage.RemoveAllPackages();
        UIObjectFactory.Clear();
        DeviceRegion.Current = "GB";
        var tables = ModelWorld.ShippedTables();
        using var save = new SaveFixture(tables);
        LocalSdk.Instance.Reset();
        LocalSdk.Instance.Settings.SaveFolder = save.Folder;
        var pictures = new Dictionary<string, string>();
        try
        {
            using (var host = new WindowHost("Skirmish settlement"))
            {
                var local = save.Open();
                MenuWorld.Returning(local);
                MenuWorld.SetKillBest(local, SettlementWorld.PigKillBest);
                DataCentre.Instance.StartLoad();
                LanguageData.Instance.Tables = tables;
                LanguageData.Instance.Init(SystemLanguage.English);
                UITool.InitUI();
                var root = UIBaseController<GComponent>.Instance!;
                BattleData.Settlement ??= new BattleSettlement();
                var record = BattleData.Settlement;

                void Run(float seconds)
                {
                    for (float t = 0f; t < seconds; t += Frame) host.RunFrame(Frame);
                }

                void Shoot(string name)
                {
                    var path = Path.Combine(folder, name + ".png");
                    host.SaveScreenshot(path);
                    pictures[name] = path;
                }

                // Writes the record before opening the screen that shows it. The stored diamonds
                // are set to the previous amount plus the reward, so record and save agree: a win
                // adds 12, a loss adds 0.
                void Settle(bool variantB, bool won, bool midRoll)
                {
                    record.InitData();
                    record.State = won ? GameOverState.CTWin : GameOverState.TERWin;
                    record.RewardKillGold = won ? 480 : 120;
                    record.RewardHeadhotGold = won ? 160 : 40;
                    record.RewardExp = won ? 90 : 30;
                    record.PreviousRewardDiamondStorage = MenuWorld.PigDiamonds;
                    record.RewardDiamondStorage = won ? 12 : 0;
                    local.playerBaseState.playerDiamondStorage = MenuWorld.PigDiamonds + record.RewardDiamondStorage;
                    GameData.IsControlGrounp = variantB;
                    var tag = variantB ? Tag.BattleSettlementControl : Tag.BattleSettlement;
                    root.OpenController(Tag.Main_Title, false);
                    root.OpenController(tag, false);
                    string name = (variantB ? "b_" : "a_") + (won ? "won" : "lost");
                    // Half a second in, the numbers must still be rolling, which shows the first
                    // picture really is a mid-roll one. The 2.2 seconds below then come on top,
                    // 2.7 in total.
                    if (midRoll)
                    {
                        Run(0.5f);
                        Assert.True(((BattleSettlementBase)root.GetController(tag)!).IsPlayAnim, "the rewards still roll");
                        Shoot(name + "_mid_roll");
                    }
                    Run(2.2f);
                    Shoot(name);
                    root.CloseController(tag);
                }

                Settle(variantB: false, won: true, midRoll: true);
                Settle(variantB: false, won: false, midRoll: true);
                Settle(variantB: true, won: true, midRoll: true);
                Settle(variantB: true, won: false, midRoll: false);
                // The flag is static, so it is put back before the pop-ups, which are shown once
                // and not per variant.
                GameData.IsControlGrounp = false;

                record.RewardExp = 60;
                record.RankRewardDiamond = 10;
                record.RankRewardEnergy = 10;
                root.OpenController(Tag.BattleRankUpgrade, false);
                Run(0.6f);
                Shoot("rank_up");
                root.CloseController(Tag.BattleRankUpgrade);
                root.CloseController(Tag.Main_Title);
                Run(0.3f);

                GameData.AdReplayCountDownTime = 10;
                root.OpenController(Tag.BattleAdReplay, false);
                // Counting down from 10, two whole seconds have gone after 2.5, so the label reads
                // 8. The extra half second also leaves the bar partly emptied for the picture.
                Run(2.5f);
                Assert.Equal("8", ((BattleAdReplay_Control)root.GetController(Tag.BattleAdReplay)!).View.m_2.Text);
                Shoot("revive");
                root.CloseController(Tag.BattleAdReplay);
                // The UI root goes while the window still exists, since the using block closes the
                // host next.
                EngineObject.DestroyImmediate(root.GameObject);
            }
            // Read after the window has closed, so an error logged while closing fails the test
            // too.
            Assert.Empty(log.Errors);
        }
        finally
        {
            // Runs after a failed assertion as well, so the variant flag, region and packages do
            // not leak into the next test.
            GameData.IsControlGrounp = false;
            ScreenTable.ClearForTests();
            UIObjectFactory.Clear();
            UIPackage.RemoveAllPackages();
            DeviceRegion.Reset();
            DataCentre.Destroy();
            LocalSdk.Instance.Reset();
        }

        foreach (var (name, path) in pictures)
        {
            Assert.True(ScreenshotProbe.Load(path).Count(0, 0, 1280, 720, ScreenshotProbe.IsLight) > 1500, $"{name}: its texts are drawn");
        }
        // The won screens' win button is the orange one; the lost screens' buttons are dark.
        Assert.True(ScreenshotProbe.Load(pictures["a_won"]).Count(520, 576, 760, 664, ScreenshotProbe.IsOrange) > 8000, "the main screen's play button is drawn");
        // The rectangle is 240 by 72, or 17280 pixels, so the limit asks for a little under half
        // of it to be orange.
        Assert.True(ScreenshotProbe.Load(pictures["b_won"]).Count(520, 536, 760, 608, ScreenshotProbe.IsOrange) > 8000, "the control screen's continue button is drawn");
        // A wide band around the button row must hold no orange pixel, so a win button left on a
        // lost screen would fail here.
        Assert.Equal(0, ScreenshotProbe.Load(pictures["a_lost"]).Count(240, 566, 1040, 676, ScreenshotProbe.IsOrange));
        // The revive bar empties over each second: past its middle, half a second after a tick.
        Assert.True(ScreenshotProbe.Load(pictures["revive"]).Count(660, 362, 875, 378, ScreenshotProbe.IsOrange) < 200, "the bar has emptied past its middle");
    }
}
