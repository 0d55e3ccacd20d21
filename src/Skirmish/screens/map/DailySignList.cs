using Common_Qx;
using Engine.UI;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.UI;

namespace Skirmish.Screens.Map;

/// <summary>
/// The days of the shown sign-in track. Day i pays SignIn row i; the days before the track's
/// counter are paid, the counter's day is claimable while the track's flag is up, the rest are to come.
/// </summary>
public sealed class DailySignList : VirtualListBase<DailySignItem>
{
    #pragma warning disable IDE1006 // the design's name for this field
    /// <summary>The shown track: 0 gold, 1 diamonds.</summary>
    public int signIndex;
    #pragma warning restore IDE1006

    public DailySignList(GList list) : base(list, true)
    {
    }

    public override string GetListItemResource(int index) => dailyRewardItem.URL;

    public override DailySignItem GetItem(int index, GObject obj) => new((dailyRewardItem)obj);

    public override void OnRenderItem(int index, DailySignItem obj) => SetObjState(index, obj);

    public override void OnObjChange(int index, DailySignItem obj, bool isSelect) => SetObjState(index, obj);

    public void SetObjState(int index, DailySignItem day)
    {
        var player = Global.localData.playerBaseState;
        bool gold = signIndex == 0;
        int paid = gold ? player.dailyGoldDay : player.dailyDiamondDay;
        bool open = gold ? player.canReceiveGoldReward : player.canReceiveDiamondReward;
        day.lockController.SelectedIndex = 0;
        day.item.OnClick.Clear();
        day.stateController.SelectedIndex = index == paid && open ? 0 : index < paid ? 2 : 1;
        day.currencyIcon.Url = gold ? UITool.GetGoldIconURLByIndex(3) : UITool.GetDiamondIconURLByIndex(3);
        day.textDay.Text = StrExt.Format(LanguageData.GetLanguage(LanguageConst.UnknowDay), index + 1);
        var rows = Global.tableData.SignIn;
        int value = index < rows.Count ? (gold ? rows[index].GoldValue : rows[index].DiamondValue) : 0;
        day.textNum.Text = StrExt.Format("{0}", value);
    }
}
