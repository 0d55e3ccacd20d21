/*
 * Opens the pause window over the HUD of a kill battle in a real window and checks that the battle
 * has stopped. The test resets the shared UI registries, arms a scene, places two box enemies and
 * damages one, then opens the HUD and the pause screen on top of it. The standstill is read from
 * the time scale and from the damaged enemy's trailing slider, the drawing from a screenshot.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.HUD;
using Skirmish.Tests.Player;
using Skirmish.UI;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;
using static Skirmish.Tests.HUD.HealthBarWorld;

namespace Skirmish.Tests.HUD;

[Collection(WindowCollection.Name)]
public sealed class BattlePauseWindowTests
{
    [Fact]
    public void A_paused_kill_battle_shows_the_pop_up_over_the_hud_and_the_world_stands_still()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        using var log = new LogCapture();
        Messenger.ResetForTests();
        ScreenTable.ClearForTests();
        UIPackage.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        UIPackage.RemoveAllPackages();
        UIObjectFactory.Clear();
        UITool.StartLoadData = null;
        var rules = BattleData.AI;
        try
        {
            using var host = new WindowHost("Paused battle");
            using var stage = new ArmedSceneStage(host);
            BattleData.AI = new BattleAI();
            stage.Arm(LevelType.Kill, FPSWeaponType.Rifle, KillWeaponType.AK47, KillWeaponType.Grenade);
            LanguageData.Instance.Tables = Global.tableData;
            LanguageData.Instance.Init(SystemLanguage.English);
            UITool.InitUI();
            var body = stage.Player.Transform;
            // Offsets run along the player's own axes, so the enemies stand in view whichever way
            // the player faces: (-4, 9) is 4 to the left and 9 ahead.
            Vector3 Ahead(float right, float forward) => body.Position + body.Right * right + body.Forward * forward;
            var (health, bar) = Soldier(Ahead(-4f, 9f), body: true);
            Soldier(Ahead(4.5f, 12f), body: true);
            // Losing 35 of 100 leaves the trail a long way to fall, so it would still be moving
            // during the checked frames if time ran.
            Hit(health, 35);

            var root = UIBaseController<GComponent>.Instance!;
            root.OpenController(Tag.BattleUI, false);
            stage.Run(10);
            root.OpenController(Tag.BattlePause, true);
            // Read once the pause is open, so a single further step of the trail would break the
            // exact comparison below.
            float trail = bar.delaySlider.Value;
            stage.Run(30);
            Assert.Equal(0f, Time.TimeScale);
            Assert.Equal(trail, bar.delaySlider.Value);
            var pause = (BattlePause_Control)root.GetController(Tag.BattlePause)!;
            Assert.Equal(LanguageData.GetLanguage(LanguageConst.SettingTitle), pause.Panel.m_SETTING.Text);
            var path = stage.Shoot("pause", "paused_battle");

            var shot = ScreenshotProbe.Load(path);
            var centre = Skirmish.Tests.Screens.MenuWorld.Centre(pause.Panel);
            Assert.True(shot.Count((int)centre.X - 300, (int)centre.Y - 220, (int)centre.X + 300, (int)centre.Y + 220,
                c => c.R > 200 && c.G > 200 && c.B > 200, step: 2) > 200, "the pop-up's texts show");
            // Destroyed before the log is read, so that errors from the teardown count too.
            EngineObject.DestroyImmediate(root.GameObject);
            Assert.Empty(log.Errors);
        }
        finally
        {
            // The time scale is global: left at 0 it would freeze the tests that run next.
            Time.TimeScale = 1f;
            BattleData.AI = rules;
            ScreenTable.ClearForTests();
            UIObjectFactory.Clear();
            UIPackage.RemoveAllPackages();
        }
    }
}
