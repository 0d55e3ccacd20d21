using Common_Qx;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Screens.Weapons;
using Skirmish.Tests.Data;
using Skirmish.UI;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Screens;

/// <summary>The weapon screens drawn in the window, for people to look at.</summary>
[Collection(WindowCollection.Name)]
public sealed class WeaponScreensWindowTests
{
    private const float Frame = 1f / 60f;

    private static string Folder => Path.Combine(ArtifactPaths.Screenshots, "weapons_ui");

    [Fact]
    public void The_hub_the_rifle_list_and_the_upgrade_screen_with_a_part_selected()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        string hubShot = Path.Combine(Folder, "hub.png"), listShot = Path.Combine(Folder, "choice_list.png");
        string upgradeShot = Path.Combine(Folder, "upgrade.png"), compareShot = Path.Combine(Folder, "upgrade_compare.png");
        string pickerShot = Path.Combine(Folder, "picker.png");
        using var log = new LogCapture();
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
        try
        {
            using (var host = new WindowHost("Skirmish weapon screens"))
            {
                var local = save.Open();
                MenuWorld.Returning(local);
                WeaponScreensWorld.EndEveryStep(local);
                local.SaveWeaponEquipState(WeaponScreensWorld.GoldRifle, Type_WeaponGetState.Own);
                local.SaveWeaponPartLevel(WeaponScreensWorld.DefaultRifle, SlotType.RifleMuzzle, 3);
                DataCentre.Instance.StartLoad();
                LanguageData.Instance.Tables = tables;
                LanguageData.Instance.Init(SystemLanguage.English);
                UITool.InitUI();
                FPSGameControl.Instance.FirstEnterGame();
                var root = UIBaseController<GComponent>.Instance!;
                void Run(int frames)
                {
                    for (int i = 0; i < frames; i++) host.RunFrame(Frame);
                }
                Run(10);

                root.OpenController(Tag.EquipWeaponFrame, true);
                Run(40);
                host.SaveScreenshot(hubShot);

                DataCentre.Instance.frameID = 1;
                root.OpenController(Tag.MainWeaponFrame, true);
                Run(40);
                host.SaveScreenshot(pickerShot);

                DataCentre.Instance.showWeaponType = FPSWeaponType.Rifle;
                DataCentre.Instance.showIndexInWeaponList = 3;
                DataCentre.Instance.isOpenWeaponChoiceInterface = true;
                root.OpenController(Tag.MainWeaponChoice, true);
                Run(40);
                host.SaveScreenshot(listShot);

                DataCentre.Instance.defaultPartType = SlotType.RifleMuzzle;
                root.OpenController(Tag.MainWeaponUpgrade, true);
                Run(40);
                Assert.Equal(1, ((MainWeaponUpgrade_Control)root.GetController(Tag.MainWeaponUpgrade)!).SelectPartIndex);
                host.SaveScreenshot(upgradeShot);

                root.OpenController(Tag.EquipWeaponFrame, true);
                Run(2);
                var centre = DataCentre.Instance;
                centre.isShowAttributeCompare = true;
                centre.modeLevelType = LevelType.Kill;
                centre.recommendAttributeArray =
                [
                    new Data_WeaponAttribute(AttributeType.RifleClip, 30f), new Data_WeaponAttribute(AttributeType.RifleDamage, 24f),
                    new Data_WeaponAttribute(AttributeType.RifleDispersion, 1f),
                ];
                root.OpenController(Tag.MainWeaponUpgrade, true);
                Run(40);
                host.SaveScreenshot(compareShot);
                EngineObject.DestroyImmediate(root.GameObject);
            }
            Assert.Empty(log.Errors);
        }
        finally
        {
            ScreenTable.ClearForTests();
            UIObjectFactory.Clear();
            UIPackage.RemoveAllPackages();
            DeviceRegion.Reset();
            DataCentre.Destroy();
            LocalSdk.Instance.Reset();
        }

        foreach (var path in new[] { hubShot, pickerShot, listShot, upgradeShot, compareShot })
        {
            var shot = ScreenshotProbe.Load(path);
            Assert.True(shot.DistinctColours(8) > 20, $"{Path.GetFileName(path)} is drawn");
        }
    }
}
