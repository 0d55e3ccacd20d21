using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.HUD;
using Skirmish.Tests.Data;
using Skirmish.UI;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;
using static Skirmish.Tests.HUD.HealthBarWorld;

namespace Skirmish.Tests.HUD;

[Collection(WindowCollection.Name)]
public sealed class BattlePauseWindowTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_paused_kill_battle_shows_the_pop_up_over_the_hud_and_the_world_stands_still()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        string path = Path.Combine(ArtifactPaths.Screenshots, "pause", "paused_battle.png");
        using var log = new LogCapture();
        ScreenTable.ClearForTests();
        UIPackage.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        UIPackage.RemoveAllPackages();
        UIObjectFactory.Clear();
        var tables = ModelWorld.ShippedTables();
        using var w = new HealthBarWorld(window: true);
        try
        {
            using (var host = new WindowHost("Paused battle"))
            {
                HealthBarWindowTests.ShippedScene(host);
                var camera = w.NewCamera(HealthBarWindowTests.ArenaCamera);
                camera.Rotation = MathUtil.FromEuler(3f, 0f, 0f);
                var (health, bar) = Soldier(new Vector3(-4.5f, 0f, -13f), body: true);
                Soldier(new Vector3(5f, 0f, -12f), body: true);
                Hit(health, 35);

                LanguageData.Instance.Tables = tables;
                LanguageData.Instance.Init(SystemLanguage.English);
                UITool.InitUI();
                ScreenTable.Register(Tag.BattleUI, () => ScreenTable.CreatePlain(Tag.BattleUI)!);
                var root = UIBaseController<GComponent>.Instance!;
                root.OpenController(Tag.BattleUI, false);
                for (int i = 0; i < 10; i++) host.RunFrame(Frame);

                root.OpenController(Tag.BattlePause, true);
                float trail = bar.delaySlider.Value;
                for (int i = 0; i < 30; i++) host.RunFrame(Frame);
                Assert.Equal(0f, Time.TimeScale);
                Assert.Equal(trail, bar.delaySlider.Value);
                var pause = (BattlePause_Control)root.GetController(Tag.BattlePause)!;
                Assert.Equal(LanguageData.GetLanguage(LanguageConst.SettingTitle), pause.Panel.m_SETTING.Text);
                host.SaveScreenshot(path);

                var shot = ScreenshotProbe.Load(path);
                var centre = Skirmish.Tests.Screens.MenuWorld.Centre(pause.Panel);
                Assert.True(shot.Count((int)centre.X - 300, (int)centre.Y - 220, (int)centre.X + 300, (int)centre.Y + 220,
                    c => c.R > 200 && c.G > 200 && c.B > 200, step: 2) > 200, "the pop-up's texts show");
                EngineObject.DestroyImmediate(root.GameObject);
            }
            Assert.Empty(log.Errors);
        }
        finally
        {
            Time.TimeScale = 1f;
            SceneLibrary.ResetForTests();
            ScreenTable.ClearForTests();
            UIObjectFactory.Clear();
            UIPackage.RemoveAllPackages();
        }
    }
}
