using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Screens.Map;
using Skirmish.Screens.Shop;
using Skirmish.Tests.Data;
using Skirmish.UI;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Screens;

[Collection(WindowCollection.Name)]
public sealed class ShopWindowTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void The_shop_on_each_tab_the_sign_in_and_the_buy_energy_pop_up_are_drawn()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        var folder = Path.Combine(ArtifactPaths.Screenshots, "shop");
        var daily = Path.Combine(folder, "shop_daily.png");
        var props = Path.Combine(folder, "shop_props.png");
        var sign = Path.Combine(folder, "daily_sign.png");
        var energy = Path.Combine(folder, "buy_energy.png");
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
        // An hour and a half before the day turns, with the second sign-in day claimable.
        Clock.SetNow(new DateTime(2031, 5, 6, 14, 30, 0, DateTimeKind.Utc));
        try
        {
            using (var host = new WindowHost("Skirmish shop"))
            {
                var local = save.Open();
                MenuWorld.Returning(local);
                local.playerBaseState.dailyGoldDay = 1;
                local.dailyStoreState.SetDailyStoreState(1, false);
                DataCentre.Instance.StartLoad();
                LanguageData.Instance.Tables = tables;
                LanguageData.Instance.Init(SystemLanguage.English);
                UITool.InitUI();
                FPSGameControl.Instance.FirstEnterGame();
                var root = UIBaseController<GComponent>.Instance!;
                root.OpenController(Tag.ShopUI, true);
                for (int i = 0; i < 40; i++) host.RunFrame(Frame);
                host.SaveScreenshot(daily);

                root.OpenController(Tag.HeadBuyEnergyInterface, false);
                for (int i = 0; i < 40; i++) host.RunFrame(Frame);
                host.SaveScreenshot(energy);
                root.CloseController(Tag.HeadBuyEnergyInterface);

                Messenger.Broadcast(MessageName.ShowShopUI, StoreType.Prop);
                for (int i = 0; i < 20; i++) host.RunFrame(Frame);
                host.SaveScreenshot(props);

                root.OpenController(Tag.DailySign, false);
                for (int i = 0; i < 40; i++) host.RunFrame(Frame);
                host.SaveScreenshot(sign);
                EngineObject.DestroyImmediate(root.GameObject);
            }
            Assert.Empty(log.Errors);
        }
        finally
        {
            Clock.Reset();
            ScreenTable.ClearForTests();
            UIObjectFactory.Clear();
            UIPackage.RemoveAllPackages();
            DeviceRegion.Reset();
            DataCentre.Destroy();
            LocalSdk.Instance.Reset();
        }
    }
}
