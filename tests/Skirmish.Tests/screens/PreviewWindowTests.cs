using Engine.Hosting;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Screens.Preview;
using Skirmish.Screens.Rewards;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Screens;

/// <summary>The preview stage and the reward screens drawn in the window, for people to look at.</summary>
[Collection(WindowCollection.Name)]
public sealed class PreviewWindowTests
{
    private static string Folder => Path.Combine(ArtifactPaths.Screenshots, "preview");

    [Fact]
    public void A_rifle_stands_lit_and_centred_in_the_hubs_model_area()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        var path = Path.Combine(Folder, "hub_rifle.png");
        using (var world = new StageWorld("Preview: hub"))
        {
            world.Root.OpenController(Tag.EquipWeaponFrame, false);
            var area = world.Root.GetController(Tag.EquipWeaponFrame)!.Root.GetChild("Model")!;
            var stage = world.Stage;
            stage.SetModelArea(area);
            stage.SetFrame(false);
            stage.CreatWeapon(1005, true, false);
            world.Step(30);
            Assert.Same(area, stage.ModelArea);
            world.Window!.SaveScreenshot(path);
        }
        Assert.True(new FileInfo(path).Length > 30_000, "the picture is not empty");
    }

    [Fact]
    public void Gold_turns_in_the_reward_popup_and_its_icons_fly_to_the_header()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        var popup = Path.Combine(Folder, "reward_gold.png");
        var flight = Path.Combine(Folder, "icons_in_flight.png");
        using (var world = new StageWorld("Preview: reward"))
        {
            DataCentre.Instance.itemPositions![ItemTweenEnum.Gold] = new System.Numerics.Vector3(980f, 16f, 0f);
            world.Root.OpenController(Tag.EquipWeaponFrame, false);
            world.Stage.SetModelArea(world.Root.GetController(Tag.EquipWeaponFrame)!.Root.GetChild("Model")!);
            world.Stage.CreatWeapon(1005, true, false);
            FPSGameControl.Instance.ShowItemGetUI(Type_Reward.PopUpGold, 500, true);
            world.Step(40);
            world.Window!.SaveScreenshot(popup);
            world.Screen<ItemGetUI_Control>(Tag.ItemGetUI).OnCloseClick();
            world.Step(8);
            world.Window.SaveScreenshot(flight);
        }
        Assert.True(new FileInfo(popup).Length > 30_000, "the pop-up is drawn");
    }
}
