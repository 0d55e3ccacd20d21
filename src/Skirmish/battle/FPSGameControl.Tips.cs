using Engine.UI;
using Skirmish.Framework;
using Skirmish.UI;

namespace Skirmish.Battle;

public sealed partial class FPSGameControl
{
    /// <summary>A toast: the toast screen opens first, so it is listening when the text arrives.</summary>
    public void ShowTipsUI(string msg)
    {
        UIBaseController<GComponent>.Instance?.OpenController(GlobalConstans.UITag.CommonTips, false);
        Messenger.Broadcast(MessageName.CommonTipEvent, msg);
    }
}
