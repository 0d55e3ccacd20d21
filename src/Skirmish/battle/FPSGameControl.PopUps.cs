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
}
