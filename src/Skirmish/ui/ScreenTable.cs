using Engine.UI;

namespace Skirmish.UI;

/// <summary>
/// Which screen class serves each tag. Screens register their classes here; a tag without one is
/// served by a plain screen that shows its designed component on the table's layer, so every
/// designed screen can be opened before its logic exists.
/// </summary>
public static class ScreenTable
{
    private static readonly Dictionary<GlobalConstans.UITag, Func<UISubController<GComponent>>> s_classes = new();

    public readonly record struct Row(UILayer Layer, bool Kept);

    public static void Register(GlobalConstans.UITag uITag, Func<UISubController<GComponent>> create) => s_classes[uITag] = create;

    public static void Register<TScreen>(GlobalConstans.UITag uITag) where TScreen : UISubController<GComponent>, new() =>
        s_classes[uITag] = static () => new TScreen();

    /// <summary>Registers a screen class unless the tag already has one (a test's stand-in keeps its place).</summary>
    public static void RegisterIfAbsent(GlobalConstans.UITag uITag, Func<UISubController<GComponent>> create) => s_classes.TryAdd(uITag, create);

    /// <summary>The same with a screen class made by its constructor.</summary>
    public static void RegisterIfAbsent<TScreen>(GlobalConstans.UITag uITag) where TScreen : UISubController<GComponent>, new() =>
        s_classes.TryAdd(uITag, static () => new TScreen());

    /// <summary>The layer and kind (kept or disposing) of a tag's screen; null for tags without a screen.</summary>
    public static Row? RowOf(GlobalConstans.UITag uITag) => uITag switch
    {
        GlobalConstans.UITag.MainUI => new Row(UILayer.Noraml, false),
        GlobalConstans.UITag.Main_Title => new Row(UILayer.Overlay, true),
        GlobalConstans.UITag.EquipWeaponFrame => new Row(UILayer.Noraml, true),
        GlobalConstans.UITag.MainWeaponFrame => new Row(UILayer.Noraml, false),
        GlobalConstans.UITag.MainWeaponChoice => new Row(UILayer.Noraml, false),
        GlobalConstans.UITag.MainWeaponUpgrade => new Row(UILayer.Noraml, false),
        GlobalConstans.UITag.MapFrame => new Row(UILayer.Noraml, true),
        GlobalConstans.UITag.MapAttributesFrameAni => new Row(UILayer.Popup, true),
        GlobalConstans.UITag.Options => new Row(UILayer.Popup, false),
        GlobalConstans.UITag.Loading => new Row(UILayer.Noraml, true),
        GlobalConstans.UITag.BattlePause => new Row(UILayer.Popup, true),
        GlobalConstans.UITag.BattleAdReplay => new Row(UILayer.Noraml, true),
        GlobalConstans.UITag.CommonTips => new Row(UILayer.Tip, true),
        GlobalConstans.UITag.CommonAd => new Row(UILayer.Tip, true),
        GlobalConstans.UITag.UserSetting => new Row(UILayer.Popup, false),
        GlobalConstans.UITag.HeadBuyCurrencyInterface => new Row(UILayer.Popup, false),
        GlobalConstans.UITag.HeadBuyEnergyInterface => new Row(UILayer.Popup, false),
        GlobalConstans.UITag.ItemGetUI => new Row(UILayer.Popup, true),
        GlobalConstans.UITag.ShopUI => new Row(UILayer.Noraml, true),
        GlobalConstans.UITag.BattleInput => new Row(UILayer.Overlay, true),
        GlobalConstans.UITag.BattleSettlement => new Row(UILayer.Noraml, true),
        GlobalConstans.UITag.BattleRankUpgrade => new Row(UILayer.Popup, false),
        GlobalConstans.UITag.GuidePerson => new Row(UILayer.Popup, true),
        GlobalConstans.UITag.GuideButton => new Row(UILayer.Popup, true),
        GlobalConstans.UITag.GoldPig => new Row(UILayer.Popup, false),
        GlobalConstans.UITag.DailySign => new Row(UILayer.Overlay, false),
        GlobalConstans.UITag.DailySignDiamondUnlcok => new Row(UILayer.Popup, false),
        GlobalConstans.UITag.EvaluationGmae => new Row(UILayer.Popup, false),
        GlobalConstans.UITag.GiftBagTips => new Row(UILayer.Popup, true),
        GlobalConstans.UITag.ItemGetTween => new Row(UILayer.Tip, true),
        GlobalConstans.UITag.BattleUI => new Row(UILayer.Overlay, true),
        GlobalConstans.UITag.ADBuyFrame => new Row(UILayer.Tip, true),
        GlobalConstans.UITag.GiftPointer => new Row(UILayer.Popup, false),
        GlobalConstans.UITag.BattleSettlementControl => new Row(UILayer.Noraml, true),
        _ => null,
    };

    /// <summary>A new screen controller for the tag, or null when the tag has no screen.</summary>
    public static UISubController<GComponent>? Create(GlobalConstans.UITag uITag) =>
        s_classes.TryGetValue(uITag, out var create) ? create() : CreatePlain(uITag);

    /// <summary>A screen that only shows the tag's designed component on its layer; null when the tag has no screen.</summary>
    public static UISubController<GComponent>? CreatePlain(GlobalConstans.UITag uITag)
    {
        if (RowOf(uITag) is not { } row) return null;
        // The header bar keeps its designed size; every other screen fills the stage.
        bool fullScreen = uITag != GlobalConstans.UITag.Main_Title;
        return row.Kept
            ? new PlainKeptScreen(row.Layer, fullScreen)
            : new PlainScreen(row.Layer, fullScreen);
    }

    internal static void ClearForTests() => s_classes.Clear();

    private sealed class PlainScreen : Component_SubController
    {
        private readonly UILayer s_layer;
        private readonly bool s_fullScreen;

        public PlainScreen(UILayer layer, bool fullScreen)
        {
            s_layer = layer;
            s_fullScreen = fullScreen;
        }

        public override UILayer layer => s_layer;

        protected override bool p_isMakeFullScreen => s_fullScreen;
    }

    private sealed class PlainKeptScreen : Component_NoDispose_SubController
    {
        private readonly UILayer s_layer;
        private readonly bool s_fullScreen;

        public PlainKeptScreen(UILayer layer, bool fullScreen)
        {
            s_layer = layer;
            s_fullScreen = fullScreen;
        }

        public override UILayer layer => s_layer;

        protected override bool p_isMakeFullScreen => s_fullScreen;
    }
}
