/*
 * Checks chosen screens and parts through their typed fields, with literal indexes, counts and
 * names as the expected values. Most tests open a GameUIPackages and build an item with
 * CreateInstance, CreateObject or a list's pool; the battle screen is instead opened by the game's
 * own UI controller. Together they cover nested parts, members whose index does not follow their
 * name, and parts declared by kind that are really a class. The last tests cover failure: a part
 * of the wrong class, and packages that are not loaded.
 */
using Engine.UI;
using Skirmish.UI;
using Common_Qx;
using Main_Qx;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.UI;

[Collection(GameStateCollection.Name)]
public sealed class BindingSpotCheckTests
{
    [Fact]
    public void The_battle_screen_opens_as_its_frame_with_the_invincibility_bar_bound_inside()
    {
        // The HUD opens in a battle: it lays itself out from the battle's records.
        using var battle = new Skirmish.Tests.HUD.HudWorld().Open();
        var frame = Assert.IsType<BattleFrame>(battle.Root.GetController(Tag.BattleUI)!.Root);
        Assert.Equal((1, 24, 2), (frame.Controllers.Count, frame.NumChildren, frame.Transitions.Count));
        // With 24 children, index 23 is the last one, so a child missing or added before the bar
        // shows up here.
        Assert.Same(frame.GetChildAt(23), frame.m_chost_bar);
        var bar = frame.m_chost_bar;
        Assert.Equal(("bg", "bar", "InvincibleTxt"), (bar.m_bg.Name, bar.m_bar.Name, bar.m_InvincibleTxt.Name));
        Assert.Equal("ui://tlzkjet5nmxvim", BattleFrame.URL);
        Assert.Equal("ui://kbi96yi2ii9mie", ArrowIcon.URL);
        // Parts of the common package placed in the screen are their own classes underneath.
        Assert.IsType<BattleMap>(frame.m_map);
        Assert.IsType<FireTouch>(frame.m_fire_r);
        Assert.IsType<JoyStick>(frame.m_move);
    }

    [Fact]
    public void The_offer_screens_each_bind_their_own_pointer_background()
    {
        using var ui = new GameUIPackages();
        var noAds = NoAdsFrame.CreateInstance()!;
        var pointer = PointerFrameAni.CreateInstance()!;
        // Both screens use the same background class, so the instances are compared to show that
        // neither holds the other's.
        Assert.NotSame(noAds.m_bg, pointer.m_bg);
        foreach (var bg in new[] { noAds.m_bg, pointer.m_bg })
        {
            Assert.IsType<PointerBg>(bg);
            Assert.Equal(("bg", "close", "title"), (bg.m_bg.Name, bg.m_close.Name, bg.m_title.Name));
        }
        Assert.IsType<PointerBtn>(noAds.m_btn);
    }

    [Fact]
    public void Common_parts_declared_by_kind_in_screens_cast_down_to_their_classes()
    {
        using var ui = new GameUIPackages();
        var sign = DailySignin.CreateInstance()!;
        // IsType returns the value already cast, which is how the test reaches m_COLLECT through a
        // field declared only by kind. It demands the exact class, so a plain button would fail.
        Assert.Equal("COLLECT", Assert.IsType<ButCollect>(sign.m_ButWeapon2).m_COLLECT.Text);
        Assert.IsType<WeaponADButton>(sign.m_ButWeapon3);
        Assert.IsType<PromptBox>(PromptBoxBg.CreateInstance()!.m_PromptBox);
        var choice = MainWeaponChoice.CreateInstance()!;
        Assert.IsType<WeaponButton>(choice.m_WeaponButton);
        Assert.IsType<WeaponAttribute>(choice.m_WeaponAttribute);
        Assert.IsType<UI_HeaderBar>(UIPackage.CreateObject("Common_Qx", "UI_HeaderBar"));
    }

    [Fact]
    public void Index_order_is_display_order_not_name_order()
    {
        using var ui = new GameUIPackages();
        var boot = UIPackage.CreateObject("Common_Qx", "BootInterface") as BootInterface;
        Assert.NotNull(boot);
        // GuideArrow7 sits at 11 and GuideArrow6 at 12; binding in name order would swap them.
        Assert.Same(boot.GetChildAt(11), boot.m_GuideArrow7);
        Assert.Same(boot.GetChildAt(12), boot.m_GuideArrow6);
        Assert.Equal(8, boot.m_c1.PageCount);
        var play = UIPackage.CreateObject("Common_Qx", "UI_ButtonPlay") as UI_ButtonPlay;
        // The number in a name is not its index either: n11 is at 1 and n2 at 3.
        Assert.Equal(new GObject[] { play!.m_n0, play.m_n11, play.m_n12, play.m_n2, play.m_n3 }, Enumerable.Range(0, 5).Select(play.GetChildAt));
        var task = UIPackage.CreateObject("Common_Qx", "TaskSwitch") as TaskSwitch;
        // The name with the suffix comes first, at 2, where a sort by name would put it second.
        Assert.Equal(("MapLevelArrow1", "MapLevelArrow"), (task!.GetChildAt(2).Name, task.GetChildAt(3).Name));
        Assert.Same(task.GetChildAt(2), task.m_MapLevelArrow1);
    }

    [Fact]
    public void Nested_parts_are_bound_all_the_way_down()
    {
        using var ui = new GameUIPackages();
        var area = UIPackage.CreateObject("Common_Qx", "MainMissionArea") as MainMissionArea;
        var usages = new[] { area!.m_LevelUsage, area.m_LevelUsage1, area.m_LevelUsage2, area.m_LevelUsage3, area.m_LevelUsage4, area.m_LevelUsage5 };
        for (int i = 0; i < 6; i++)
        {
            Assert.Same(area.GetChildAt(i), usages[i]);
            Assert.IsType<MapPrimaryBar>(usages[i].m_MapPrimaryBar);
        }
        // Six distinct objects rule out one child being bound to two fields.
        Assert.Equal(6, usages.Distinct().Count());
        Assert.Same(area.GetChildAt(6), area.m_Level);

        var upgrade = UIPackage.CreateObject("Common_Qx", "PopupsUpgrade") as PopupsUpgrade;
        // Checks a run in the middle of the child list, indexes 9 to 11, where a shift caused by
        // an earlier child would show.
        Assert.Equal(new GObject[] { upgrade!.m_GrenadeHarm, upgrade.m_GrenadeRecover, upgrade.m_GrenadeAddBlood }, new[] { 9, 10, 11 }.Select(upgrade.GetChildAt));

        var card = UIPackage.CreateObject("Common_Qx", "WeaponButton") as WeaponButton;
        // Reaches three levels below the card, so the nested buttons must have been built as their
        // classes too.
        Assert.IsType<Down>(card!.m_GreenButton.m_ButtonDiscount2.m_ClickEffect);
        Assert.Equal(9, card.m_c1.PageCount);

        var group = UIPackage.CreateObject("Common_Qx", "AttributesGroup") as AttributesGroup;
        // These two names differ only in case, m_bg at 1 and m_Bg at 8, so a lookup that ignored
        // case would confuse them.
        Assert.Same(group!.GetChildAt(1), group.m_bg);
        Assert.Same(group.GetChildAt(8), group.m_Bg);
        Assert.NotSame(group.m_bg, group.m_Bg);

        var spinner = UIPackage.CreateObject("Common_Qx", "CommonLoadingADAni") as CommonLoadingADAni;
        // With no controllers, the two members are the single child, icon, and the single
        // transition, start.
        Assert.Equal((0, 1, 1), (spinner!.Controllers.Count, spinner.NumChildren, spinner.Transitions.Count));
        Assert.Equal(("icon", "start"), (spinner.m_icon.Name, spinner.m_start.Name));
        Assert.Empty(ui.Errors);
    }

    [Fact]
    public void A_list_item_added_from_a_class_URL_is_that_class()
    {
        using var ui = new GameUIPackages();
        var list = new GList();
        // The list is given only a URL, so the class must come from the factory's registration.
        var item = Assert.IsType<Icon>(list.AddItemFromPool(Icon.URL));
        Assert.Equal((3, 6), (item.m_c1.PageCount, item.NumChildren));
        Assert.IsType<dailyRewardItem>(list.AddItemFromPool(dailyRewardItem.URL));
        // The literal URL ties this item id to ShopItem without going through the class's own
        // constant.
        Assert.IsType<ShopItem>(list.AddItemFromPool("ui://kbi96yi2jollkb"));
        // The list was never added to the root, so the test disposes it itself.
        list.Dispose();
    }

    [Fact]
    public void The_one_resource_with_a_blank_is_asked_for_by_its_own_name()
    {
        using var ui = new GameUIPackages();
        var pig = Golden_pigDiamond.CreateInstance();
        Assert.NotNull(pig);
        // The class name has an underscore where the resource has a blank, so asking for the
        // resource by class name would not find it.
        Assert.Equal("Golden pigDiamond", pig.PackageItem!.Name);
    }

    [Theory]
    [InlineData("Down", "ClosureButt")]
    [InlineData("Slider2_grip", "Slider2")]
    [InlineData("LevelUsage", "MainMissionArea")]
    public void A_part_of_another_class_at_a_bound_index_fails_the_build_with_an_invalid_cast(string part, string container)
    {
        using var ui = new GameUIPackages();
        var url = UIPackage.GetByName("Common_Qx")!.GetItemByName(part)!.Url;
        // Registers a plain object of the part's own kind in place of its class. This must follow
        // the normal binding to replace it. When the container is built, its cast of the child to
        // the bound class then fails: for example, ClosureButt finds a plain object where it
        // expects Down.
        var kind = UIPackage.GetItemByURL(url)!.Type == PackageItemType.Component ? (Func<GComponent>)(() => new GComponent()) : () => new GButton();
        UIObjectFactory.SetPackageItemExtension(url, kind);
        Assert.Throws<InvalidCastException>(() => UIPackage.CreateObject("Common_Qx", container));
    }

    [Fact]
    public void CreateInstance_without_the_packages_gives_null()
    {
        using var ui = new GameUIPackages();
        // The binding classes still exist, but their items can no longer be looked up.
        UIPackage.RemoveAllPackages();
        Assert.Null(BattleFrame.CreateInstance());
        Assert.Null(ArrowIcon.CreateInstance());
        // The failed lookups are expected here, so errors they recorded are dropped before the
        // fixture is disposed.
        ui.Errors.Clear();
    }
}
