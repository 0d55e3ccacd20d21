using System.Numerics;
using Common_Qx;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.UI;

namespace Skirmish.Screens.Map;

/// <summary>
/// The strip of chapters on the chapter map, one item per chapter: a button per battle mode with its
/// progress bar, and an entry to the shop's prop page that counts down to the next daily reset.
/// Pressing a mode button selects that mode on the map; selecting a chapter reports it to the map
/// and presses the chapter's selected mode button.
/// </summary>
public sealed class ChapterList : VirtualListBase<MainMissionArea>
{
    /// <summary>The interval-timer channel of the count-down.</summary>
    public const int TimerChannel = 3;

    private const long DaySeconds = 86400;

    private static readonly Vector2 s_killScale = new(1f, 1f);
    private static readonly Vector2 s_otherScale = new(0.8f, 0.8f);
    private static readonly Vector2 s_highlightScale = new(1.1f, 1.1f);
    private static readonly Vector2 s_unhighlightScale = new(0.9f, 0.9f);

    private LevelUsage? s_selectModelUI;
    #pragma warning disable IDE1006 // the design's names for these fields
    public Action<bool>? chapetUnlockCall;
    public Action<int>? chapetSelectCall;
    private List<LevelUsage>? shopUIs;
    #pragma warning restore IDE1006
    private CallBackCountDown? s_moveCoro;
    private LevelUsage? s_countDownEntry;
    private int s_countDownIndex;

    /// <summary>Always a non-virtual list: every chapter has its own item, whatever <paramref name="isVirtual"/> says.</summary>
    public ChapterList(GList list, bool isVirtual) : base(list, false)
    {
        _ = isVirtual;
    }

    /// <summary>The highlighted mode button; it stays highlighted across openings.</summary>
    public LevelUsage? SelectedModeButton => s_selectModelUI;

    /// <summary>The running count-down; the last one stays here after it is stopped.</summary>
    public CallBackCountDown? CountDown => s_moveCoro;

    public override string GetListItemResource(int index) => MainMissionArea.URL;

    public override MainMissionArea GetItem(int index, GObject obj) =>
        obj as MainMissionArea ?? throw new InvalidOperationException($"Chapter list item {index} is a {obj.GetType().Name}, not a MainMissionArea");

    /// <summary>The button of a battle mode; challenge and boss levels have none.</summary>
    public static LevelUsage? ButtonOf(MainMissionArea item, LevelType type) => type switch
    {
        LevelType.Kill => item.m_LevelUsage,
        LevelType.Team => item.m_LevelUsage3,
        LevelType.Tank => item.m_LevelUsage2,
        LevelType.Zombie => item.m_LevelUsage4,
        LevelType.Sniper => item.m_LevelUsage1,
        _ => null,
    };

    public override void OnRenderItem(int index, MainMissionArea item)
    {
        var ch = Levels.GetChapterById(index + 1);
        chapetUnlockCall?.Invoke(Global.localData.GetMaxUnlockedChapter() >= ch.id);
        // A mode the chapter does not list shows no button, rather than the design's sample.
        item.m_LevelUsage.Visible = item.m_LevelUsage1.Visible = item.m_LevelUsage2.Visible =
            item.m_LevelUsage3.Visible = item.m_LevelUsage4.Visible = false;
        foreach (var m in ch.selectModelArray)
        {
            var button = ButtonOf(item, m.type);
            if (button is null) continue;
            var g = GuideType.None;
            if (m.type == LevelType.Kill)
            {
                ApplyModeLook(button, m, s_killScale);
            }
            else
            {
                ApplyModeLook(button, m, s_otherScale);
                g = CheckTypeGuide(UITool.GetGuideTypeByLevelType(m.type), m, button);
            }
            button.m_Main.Text = UITool.GetModelNameByType(m.type);
            button.m_MapRifleIcon.Url = UITool.GetModelIconURLByType(m.type);
            int chapterId = ch.id;
            var mode = m.type;
            button.OnClick.Set(() => PressMode(chapterId, mode, button, g));
            button.Visible = m.isActive;
        }
        SetShopItem(item.m_LevelUsage5);
    }

    public override void OnObjChange(int index, MainMissionArea obj, bool isSelect)
    {
        if (!isSelect) return;
        var ch = Levels.GetChapterById(index + 1);
        int unlocked = Global.localData.GetMaxUnlockedChapter();
        chapetUnlockCall?.Invoke(unlocked >= ch.id);
        chapetSelectCall?.Invoke(index);
        if (unlocked < ch.id) return;
        if (ch.selectIndex < 0 || ch.selectIndex >= ch.selectModelArray.Length) return;
        ButtonOf(obj, ch.selectModelArray[ch.selectIndex].type)?.OnClick.Call();
    }

    /// <summary>Stops the count-down and forgets the prop-shop entries; the chapters stay in the list.</summary>
    public override void OnExit()
    {
        if (s_moveCoro is not null) TimerSystemManager.Instance.RemoveTimer(TimerChannel, s_moveCoro);
        shopUIs = null;
    }

    /// <summary>
    /// Keeps the selected chapter in view. The strip moves only with the map's chapter arrows: a drag
    /// or a wheel turn over it would otherwise bring another chapter's buttons under the finger while
    /// the level panel still describes the selected one.
    /// </summary>
    public void HoldSelectedInView()
    {
        var pane = s_List.ScrollPane;
        int child = s_List.ItemIndexToChildIndex(selectIndex);
        if (pane is null || child < 0) return;
        float x = s_List.GetChildAt(child).X;
        if (pane.PosX != x) pane.PosX = x;
    }

    /// <summary>Counts down to the next daily reset on the prop-shop entry of that chapter; nothing for a chapter not rendered.</summary>
    public void StartTimeCountDown(int index)
    {
        if (shopUIs is null || index < 0 || index >= shopUIs.Count) return;
        if (s_moveCoro is not null) TimerSystemManager.Instance.RemoveTimer(TimerChannel, s_moveCoro);
        s_countDownIndex = index;
        s_countDownEntry = shopUIs[index];
        s_moveCoro = new CallBackCountDown(DayKey.SecondsToNextDay(), 1f, OnCountDownTick, OnCountDownEnd);
        TimerSystemManager.Instance.AddTimer(TimerChannel, s_moveCoro);
        // The text keeps what it showed until the first tick, a second from now.
        s_countDownEntry.m_time.Visible = true;
    }


    private void OnCountDownTick(float left)
    {
        if (s_countDownEntry is null) return;
        int s = (int)left;
        Utils.ShowSecondString(s_countDownEntry.m_time, s > 0 ? s : s + (int)DaySeconds);
    }

    /// <summary>At the reset the next day's count-down begins at once, from the clock, so the entry never stops at a full day.</summary>
    private void OnCountDownEnd()
    {
        RefreshVirtualList();
        // The ended timer leaves its channel by itself.
        s_moveCoro = null;
        StartTimeCountDown(s_countDownIndex);
    }

    private static void ApplyModeLook(LevelUsage button, Data_SelectModel m, Vector2 scale)
    {
        button.m_c3.SelectedIndex = 0;
        button.m_c2.SelectedIndex = m.progress < m.length ? 0 : 2;
        button.m_MapPrimaryBar.Value = m.length > 0 ? (double)m.progress / m.length * 100.0 : 0.0;
        button.SetScale(scale.X, scale.Y);
    }

    /// <summary>The mode tutorials point only at chapter 1's buttons.</summary>
    private static GuideType CheckTypeGuide(GuideType step, Data_SelectModel m, LevelUsage button)
    {
        if (!m.isActive || m.chapterId != 1 || !Guide.IsContainsGuideType(step)) return GuideType.None;
        FPSGameControl.Instance.ShowButtonGuideUI(step, button, 3);
        return step;
    }

    private void PressMode(int chapterId, LevelType mode, LevelUsage button, GuideType g)
    {
        SwitchModel(button);
        if (g != GuideType.None && Guide.IsContainsGuideType(g)) FPSGameControl.Instance.CloseButtonGuideUI(g);
        Messenger.Broadcast(MessageName.SelectModel, chapterId, mode);
    }

    private void SwitchModel(LevelUsage? button)
    {
        if (s_selectModelUI is not null)
        {
            s_selectModelUI.m_c1.SelectedIndex = 0;
            s_selectModelUI.SetScale(s_unhighlightScale.X, s_unhighlightScale.Y);
        }
        s_selectModelUI = button;
        if (button is null) return;
        button.m_c1.SelectedIndex = 1;
        button.SetScale(s_highlightScale.X, s_highlightScale.Y);
    }

    private void SetShopItem(LevelUsage entry)
    {
        shopUIs ??= new List<LevelUsage>();
        if (!shopUIs.Contains(entry)) shopUIs.Add(entry);
        entry.SetScale(1f, 1f);
        entry.OnClick.Set(GoDailyShop);
        entry.m_Main.Text = LanguageData.GetLanguage(LanguageConst.StoreProp);
        entry.m_c3.SelectedIndex = 1;
    }

    private static void GoDailyShop()
    {
        UIBaseController<GComponent>.Instance?.OpenController(GlobalConstans.UITag.ShopUI, true);
        Messenger.Broadcast(MessageName.ShowShopUI, StoreType.Prop);
    }

    private static SelectLevelData Levels => DataCentre.Instance.selectLevelData;

    private static GuideControl Guide => DataCentre.Instance.guideControl;
}
