/*
 * Drives the reward pop-up through FPSGameControl and its messages, closes it by clicking its
 * buttons, and checks what a close sets off: a currency message, a burst of icons flying to the
 * header, the state of the preview stage and the screen that comes next. The constructor fills in
 * the header positions the icons fly to and records the announced currencies. xUnit builds a new
 * instance for each test case, so the world, the positions and the list start afresh. Several
 * expectations depend on flags in DataCentre being set before the pop-up is opened or closed.
 */
using System.Numerics;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Screens.Preview;
using Skirmish.Screens.Rewards;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Screens;

/// <summary>The reward pop-up opened as its senders open it, closed through its buttons.</summary>
[Collection(GameStateCollection.Name)]
public sealed class RewardPopupTests : IDisposable
{
    /// <summary>
    /// The three targets differ in x, so icons sent to the wrong place in the header can be told
    /// apart.
    /// </summary>
    private static readonly Vector3 GoldTarget = new(980f, 16f, 0f);
    private static readonly Vector3 EnergyTarget = new(760f, 16f, 0f);
    private static readonly Vector3 DiamondTarget = new(1120f, 16f, 0f);

    private readonly StageWorld _world = new();
    /// <summary>
    /// Currencies in the order they were announced, so a test can check the number of messages as
    /// well as their kind.
    /// </summary>
    private readonly List<Type_Currency> _announced = new();

    public RewardPopupTests()
    {
        // The world's field initialiser has already run at this point, so the data centre and its
        // positions exist.
        var positions = DataCentre.Instance.itemPositions!;
        positions[ItemTweenEnum.Gold] = GoldTarget;
        positions[ItemTweenEnum.EnergyIcon] = EnergyTarget;
        positions[ItemTweenEnum.Diamond] = DiamondTarget;
        Messenger.AddListener<Type_Currency>(MessageName.OnCurrencyNumberChange, _announced.Add);
    }

    public void Dispose() => _world.Dispose();

    private static FPSGameControl Flow => FPSGameControl.Instance;

    private ItemGetUI_Control Popup => _world.Screen<ItemGetUI_Control>(Tag.ItemGetUI);

    private ItemGetTween_Control Icons => _world.Screen<ItemGetTween_Control>(Tag.ItemGetTween);

    private WeaponModelControl Stage => WeaponModelControl.instance!;

    /// <summary>Clicks a button of the pop-up as a finger would.</summary>
    private void Click(GObject button)
    {
        // The click goes to the middle of the button in root coordinates, so it follows the
        // layout.
        var centre = button.LocalToRoot(button.Size / 2f);
        _world.Down(0, centre.X, centre.Y);
        // A step between press and release lets the input see the finger down before it goes up.
        _world.Step();
        _world.Up(0);
        _world.Step();
    }

    /// <summary>
    /// Gives up quietly at the limit, ten seconds at 60 steps a second, so callers assert
    /// afterwards that the screen has closed.
    /// </summary>
    private void StepUntilClosed(Tag tag, int limit = 600)
    {
        for (int i = 0; i < limit && _world.IsShown(tag); i++) _world.Step();
    }

    [Fact]
    public void Gold_closes_with_one_currency_message_and_a_fresh_burst_of_ten_icons_that_ends_the_screen()
    {
        // A burst of energy icons is already in the air, to show below that gold replaces it and
        // does not join it.
        Flow.ShowItemGetTween(ItemTweenEnum.EnergyIcon, EnergyTarget, 0);
        // Copied into a list of its own, because the flying icons are replaced when the pop-up
        // closes.
        var earlier = Icons.Flying.Select(i => i.ImgPrefab).ToList();
        Flow.ShowItemGetUI(Type_Reward.PopUpGold, 500, true);
        _world.Step();
        Assert.True(Popup.View.Visible);
        Assert.Equal("+500 " + LanguageData.GetLanguage(LanguageConst.GoldCoin), Popup.View.m_You.Text);
        Assert.Equal("Gold", Stage.LastShowKey);
        Assert.True(Stage.IsOverPopups);
        // Opening announces nothing; the message belongs to the close.
        Assert.Empty(_announced);

        Click(Popup.View.m_ButWeapon4);
        Assert.Equal(new[] { Type_Currency.Gold }, _announced);
        Assert.False(_world.IsShown(Tag.ItemGetUI));
        Assert.All(earlier, icon => Assert.True(icon.IsDisposed));
        Assert.Equal(10, Icons.Flying.Count);
        Assert.All(Icons.Flying, i => Assert.Equal("Gold", i.ImgPrefab.Item!.Name));
        Assert.All(Icons.Flying, i => Assert.Equal((GoldTarget.X, GoldTarget.Y), (i.endX, i.endY)));
        Assert.False(Stage.IsOverPopups);
        // The reward was opened with hiding asked for, so the close also puts the gold model out.
        Assert.False(Stage.ModelCache["Gold"].ActiveSelf);

        StepUntilClosed(Tag.ItemGetTween);
        Assert.False(_world.IsShown(Tag.ItemGetTween));
        // The end of the flight adds no second message.
        Assert.Single(_announced);
    }

    [Fact]
    public void Several_items_show_one_by_one_and_a_grenade_after_diamonds_still_sends_diamond_icons()
    {
        // Types and counts are paired by position: 30 diamonds, then 2 grenades.
        Flow.ShowItemGetUI([Type_Reward.PopUpDiamond, Type_Reward.Grenade], [30, 2]);
        Assert.Equal("1/2", Popup.View.m_24.Text);
        Assert.Equal("Diamond", Stage.LastShowKey);
        // While items remain, the yellow button leads to the next one and the closing button is
        // hidden; on the last item they change places.
        Assert.True(Popup.View.m_ButYellow.Visible);
        Assert.False(Popup.View.m_ButWeapon4.Visible);

        Click(Popup.View.m_ButYellow);
        Assert.Equal("2/2", Popup.View.m_24.Text);
        Assert.Equal("Grenade", Stage.LastShowKey);
        Assert.Equal("+2 " + LanguageData.GetLanguage(LanguageConst.Grenade), Popup.View.m_You.Text);
        // A grenade has no header icon of its own and leaves the kind set by the diamonds, so the
        // close still sends diamond icons.
        Assert.Equal(ItemTweenEnum.Diamond, Popup.TweenKind);
        Assert.False(Popup.View.m_ButYellow.Visible);

        Click(Popup.View.m_ButWeapon4);
        // One message for the whole series, sent at the end.
        Assert.Equal(new[] { Type_Currency.Diamond }, _announced);
        Assert.Equal(10, Icons.Flying.Count);
        Assert.All(Icons.Flying, i => Assert.Equal("Diamond", i.ImgPrefab.Item!.Name));
    }

    [Fact]
    public void Opened_from_the_battle_ready_popup_it_goes_back_there_without_a_message_or_icons()
    {
        _world.Root.OpenController(Tag.MapAttributesFrameAni, false);
        // This flag is what makes the close lead back to the battle-ready pop-up instead of
        // announcing and sending icons.
        DataCentre.Instance.isMapEquipRecommendShow = true;
        Flow.ShowItemGetUI(Type_Reward.Grenade, 1, true);
        // Opening the reward puts out the pop-up it came from, so finding it shown after the click
        // means it was opened again.
        Assert.False(_world.IsShown(Tag.MapAttributesFrameAni));

        Click(Popup.View.m_ButWeapon4);
        Assert.True(_world.IsShown(Tag.MapAttributesFrameAni));
        Assert.False(_world.IsShown(Tag.ItemGetUI));
        Assert.False(_world.IsShown(Tag.ItemGetTween));
        Assert.Empty(_announced);
        // The grenade's model is still active although hiding was asked for, unlike after an
        // ordinary close.
        Assert.True(Stage.ModelCache["Grenade"].ActiveSelf);
        // The reward pop-up turned the camera order back; the battle-ready pop-up turns it again for its own weapon.
        Assert.True(Stage.IsOverPopups);
    }

    [Fact]
    public void Put_out_by_another_popup_it_no_longer_sends_a_later_reward_to_the_battle_ready_popup()
    {
        // Starts as if opened from the battle-ready pop-up, but here another screen displaces the
        // reward before its button is clicked.
        DataCentre.Instance.isMapEquipRecommendShow = true;
        Flow.ShowItemGetUI(Type_Reward.Blood, 1, true);
        _world.Step();
        Assert.True(Stage.IsOverPopups);
        _world.Root.OpenController(Tag.GiftBagTips, false);
        _world.Step();
        Assert.False(_world.IsShown(Tag.ItemGetUI));
        // Being displaced must clear the flag; left set, it would divert the close of the next,
        // unrelated reward.
        Assert.False(DataCentre.Instance.isMapEquipRecommendShow);
        // The camera order is restored too: the stage's camera first, the UI camera second.
        Assert.Equal(new[] { Stage.StageCamera, Stage.uiCamera }, _world.Global.cameraConfig);

        Flow.ShowItemGetUI(Type_Reward.PopUpGold, 100, true);
        _world.Step();
        Assert.True(Stage.IsOverPopups);
        Click(Popup.View.m_ButWeapon4);
        // The second reward takes the ordinary way out, with its message and ten icons.
        Assert.False(_world.IsShown(Tag.MapAttributesFrameAni));
        Assert.Equal(new[] { Type_Currency.Gold }, _announced);
        Assert.Equal(10, Icons.Flying.Count);
    }

    [Fact]
    public void A_second_item_message_while_open_leaves_the_stage_over_the_popups_until_the_close()
    {
        Flow.ShowItemGetUI(Type_Reward.PopUpGold, 100, true);
        // The second message reaches a pop-up that is already open and has turned the camera
        // order; one close must be enough to turn it back.
        Flow.ShowItemGetUI(Type_Reward.PopUpDiamond, 5, true);
        _world.Step();
        Assert.True(Stage.IsOverPopups);
        Assert.Same(Popup.View.m_holder, Stage.ModelArea);
        Click(Popup.View.m_ButWeapon4);
        Assert.False(Stage.IsOverPopups);
        // The close also lets go of the area, so the stage no longer refers to the closed pop-up's
        // holder.
        Assert.Null(Stage.ModelArea);
    }

    /// <summary>
    /// The second number passed for a weapon is its ID, not an amount, and the text is the plain
    /// name without a "+". Both rifles share one camera preset, while the tank and the zombie arms
    /// have their own.
    /// </summary>
    [Theory]
    [InlineData(1005, "AK47", ModelCameraEnum.ItemShow)]
    [InlineData(2002, "Barrett", ModelCameraEnum.ItemShow)]
    [InlineData(3001, "T32", ModelCameraEnum.ItemTank)]
    [InlineData(4000, "Zombie1", ModelCameraEnum.ItemZombie)]
    public void A_weapon_is_named_and_framed_by_its_kind(int id, string name, ModelCameraEnum preset)
    {
        Flow.ShowItemGetUI(Type_Reward.Weapon, id, true);
        Assert.Equal(name, Popup.View.m_You.Text);
        Assert.Equal(Stage.modelCameraPos.First(p => p.posEnum == preset).cameraPos, Stage.StageCamera!.Transform.LocalPosition);
        Assert.Equal(WeaponModelControl.ItemFov, Stage.StageCamera.FieldOfView);
        Assert.False(Stage.IsBackgroundShown);
        // With no icon kind set, closing a weapon reward has nothing to send to the header.
        Assert.Equal(ItemTweenEnum.None, Popup.TweenKind);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_weapon_stays_on_the_stage_after_the_close_only_when_asked_not_to_hide_it(bool hide, bool staysShown)
    {
        Flow.ShowItemGetUI(Type_Reward.Weapon, 1005, hide);
        // Kept from before the click, so the same object can be examined once the pop-up is gone.
        var model = Stage.ShownModel!;
        Click(Popup.View.m_ButWeapon4);
        Assert.Equal(staysShown, model.ActiveSelf);
        // Background and field of view return to the stage's own values in both cases; the flag
        // decides about the model alone.
        Assert.True(Stage.IsBackgroundShown);
        Assert.Equal(Stage.fov, Stage.StageCamera!.FieldOfView);
        Assert.Empty(_announced);
        Assert.False(_world.IsShown(Tag.ItemGetTween));
    }

    [Fact]
    public void Energy_keeps_the_camera_where_it_was_and_its_icons_join_a_burst_already_flying()
    {
        Flow.ShowItemGetTween(ItemTweenEnum.Diamond, DiamondTarget, 0);
        _world.Step(2);
        var stage = WeaponModelControl.InstantiateSelf()!;
        // Sets a preset other than the item ones, so a camera moved by the energy reward would
        // show in the comparison below.
        stage.SetCameraPos(ModelCameraEnum.TankRecommand);
        Flow.ShowItemGetUI(Type_Reward.Energy, 5, true);
        Assert.Equal(stage.modelCameraPos.First(p => p.posEnum == ModelCameraEnum.TankRecommand).cameraPos, stage.StageCamera!.Transform.LocalPosition);
        Assert.Equal("Energy", stage.LastShowKey);

        Click(Popup.View.m_ButWeapon4);
        // Energy sends icons but no currency message, unlike gold and diamonds.
        Assert.Empty(_announced);
        // The ten diamond icons are still flying and ten for energy join them, where a gold close
        // would have cleared the earlier burst.
        Assert.Equal(20, Icons.Flying.Count);
        Assert.Equal(10, Icons.Flying.Count(i => i.ImgPrefab.Item!.Name == "EnergyIcon"));
    }

    [Fact]
    public void A_popup_pushed_under_the_reward_popup_comes_back_in_its_place()
    {
        _world.Root.OpenController(Tag.MapAttributesFrameAni, false);
        // Passing true keeps the pop-up below to return to; the other tests pass false, which
        // replaces it.
        _world.Root.OpenController(Tag.ItemGetUI, true);
        // The pop-up is already open, so the item is sent by message alone; going through
        // ShowItemGetUI would open it again.
        Messenger.Broadcast(MessageName.ItemGet, Type_Reward.PopUpGold, 10, true);
        Click(Popup.View.m_ButWeapon4);
        Assert.True(_world.IsShown(Tag.MapAttributesFrameAni));
        Assert.False(_world.IsShown(Tag.ItemGetUI));
        Assert.Equal(new[] { Type_Currency.Gold }, _announced);
    }

    [Fact]
    public void Several_items_with_fewer_counts_than_types_are_refused_and_the_popup_goes()
    {
        _world.Game.ErrorsExpected = true;
        // Two types but one count: the list is refused as a whole, so the gold, which does have a
        // count, is not announced either.
        Flow.ShowItemGetUI([Type_Reward.PopUpGold, Type_Reward.Blood], [100]);
        Assert.False(_world.IsShown(Tag.ItemGetUI));
        Assert.Contains("2 items with 1 counts", Assert.Single(_world.Game.Errors));
        Assert.Empty(_announced);
        Assert.False(_world.IsShown(Tag.ItemGetTween));
    }

    [Fact]
    public void Without_a_header_position_the_currency_is_still_announced_and_no_icons_fly()
    {
        // Removes the targets the constructor entered, leaving the icons nowhere to fly.
        DataCentre.Instance.itemPositions!.Clear();
        Flow.ShowItemGetUI(Type_Reward.PopUpDiamond, 5, true);
        Click(Popup.View.m_ButWeapon4);
        Assert.Equal(new[] { Type_Currency.Diamond }, _announced);
        Assert.False(_world.IsShown(Tag.ItemGetTween));
        // The missing position is a warning that names the kind, not an error, and the currency
        // message goes out all the same.
        Assert.Contains("Diamond", Assert.Single(_world.Game.Warnings));
    }

    [Fact]
    public void A_reward_with_a_weapon_that_has_no_model_shows_the_marker_and_still_closes()
    {
        _world.Game.ErrorsExpected = true;
        // An ID without a model: the stage logs one error naming it and shows a marker in its
        // place, so the player can still close the pop-up.
        Flow.ShowItemGetUI(Type_Reward.Weapon, 7777, true);
        Assert.True(Stage.ShownModel!.GetComponent<Engine.Rendering.Model>()!.IsMarker);
        Assert.Contains("7777", Assert.Single(_world.Game.Errors));
        Click(Popup.View.m_ButWeapon4);
        Assert.False(_world.IsShown(Tag.ItemGetUI));
    }

    [Fact]
    public void Leaving_while_the_weapon_purchase_step_is_due_in_the_weapon_list_tells_the_tutorial()
    {
        int told = 0;
        Messenger.AddListener(MessageName.GuideBuyWeapon, () => told++);
        // The entry marks the weapon purchase step as due. That alone is not enough: the first
        // close, with the weapon list not open, must leave the count at 0.
        DataCentre.Instance.guideControl.guideTypes[GuideType.BuyWeapon] = 0;
        Flow.ShowItemGetUI(Type_Reward.PopUpGold, 10, true);
        Click(Popup.View.m_ButWeapon4);
        Assert.Equal(0, told);

        // With the list marked as open, the same reward and the same click now tell the tutorial
        // once.
        DataCentre.Instance.isOpenWeaponChoiceInterface = true;
        Flow.ShowItemGetUI(Type_Reward.PopUpGold, 10, true);
        Click(Popup.View.m_ButWeapon4);
        Assert.Equal(1, told);
    }
}
