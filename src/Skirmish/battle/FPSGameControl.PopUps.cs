using Engine.UI;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.UI;

namespace Skirmish.Battle;

// Pop-ups opened for other screens: each opens its screen first, so the screen has subscribed when its message arrives.
public sealed partial class FPSGameControl
{
    /// <summary>The reward pop-up for one gain.</summary>
    public void ShowItemGetUI(Type_Reward type, int count, bool isHideModel)
    {
        UIBaseController<GComponent>.Instance?.OpenController(GlobalConstans.UITag.ItemGetUI, false);
        Messenger.Broadcast(MessageName.ItemGet, type, count, isHideModel);
    }

    /// <summary>The tutorial's person guide, showing the dialog of that step.</summary>
    public void ShowPersonGuideUI(GuideType type)
    {
        UIBaseController<GComponent>.Instance?.OpenController(GlobalConstans.UITag.GuidePerson, false);
        Messenger.Broadcast(MessageName.GuidePeoron, type);
    }

    /// <summary>The tutorial's button guide pointing at <paramref name="go"/> with arrow variant <paramref name="index"/>; a shown guide glides to the new target.</summary>
    public void ShowButtonGuideUI(GuideType type, GObject go, int index)
    {
        UIBaseController<GComponent>.Instance?.OpenController(GlobalConstans.UITag.GuideButton, false);
        Messenger.Broadcast(MessageName.GuideButton, type, go, index);
    }

    /// <summary>Ends the step of that type through the shown button guide, which closes; without a shown guide nothing happens.</summary>
    public void CloseButtonGuideUI(GuideType type) => Messenger.Broadcast(MessageName.CloseGuideButton, type);

    /// <summary>The gift pack offer of that kind.</summary>
    public void ShowGiftPack(PurchaseType type)
    {
        UIBaseController<GComponent>.Instance?.OpenController(GlobalConstans.UITag.GiftBagTips, false);
        Messenger.Broadcast(MessageName.GiftPack, type);
    }
}
