using System.Numerics;
using Engine.UI;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.UI;

namespace Skirmish.Battle;

// The reward pop-up's several-items form and the flying reward icons.
public sealed partial class FPSGameControl
{
    /// <summary>The reward pop-up for several gains, shown one after another; as many counts as types.</summary>
    public void ShowItemGetUI(Type_Reward[] types, int[] counts)
    {
        UIBaseController<GComponent>.Instance?.OpenController(GlobalConstans.UITag.ItemGetUI, false);
        Messenger.Broadcast(MessageName.ItemGetWithArray, types, counts);
    }

    /// <summary>A burst of icons of one kind flying to <paramref name="position"/> (a header position); <paramref name="count"/> is not read.</summary>
    public void ShowItemGetTween(ItemTweenEnum itemTweenEnum, Vector3 position, int count)
    {
        UIBaseController<GComponent>.Instance?.OpenController(GlobalConstans.UITag.ItemGetTween, false);
        Messenger.Broadcast(MessageName.ItemGetTween, itemTweenEnum, position, count);
    }

    /// <summary>Bursts of several kinds at once, kind i flying to position i.</summary>
    public void ShowItemGetTween(ItemTweenEnum[] itemTweenEnums, Vector3[] positions, int count)
    {
        UIBaseController<GComponent>.Instance?.OpenController(GlobalConstans.UITag.ItemGetTween, false);
        Messenger.Broadcast(MessageName.ItemGetTweenArray, itemTweenEnums, positions, count);
    }

    /// <summary>Closes the flying icons: every icon still in flight is gone at once.</summary>
    public void CloseItemGetTween() => UIBaseController<GComponent>.Instance?.CloseController(GlobalConstans.UITag.ItemGetTween);
}
