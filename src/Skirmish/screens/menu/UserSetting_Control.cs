/*
 * Shows the player's name, flag, level and experience, with a rank table on a second page of the
 * same pop-up. Init looks up both pages and wraps the rank list; OnEnter, which depends on that,
 * fills both pages at once, so moving to the table only switches the page. Clicking the name
 * raises a flag, and OnExit then passes the name field's text through the name check before
 * storing it. The nested RankList draws the badges and hands its cells back to the pool on exit.
 */
using Common_Qx;
using Engine.UI;
using Main_Qx;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.UI;

namespace Skirmish.Screens.Menu;

/// <summary>
/// The player information pop-up: the editable name, the flag, the level with its experience bar,
/// and a second page with the rank table. A name typed here is taken when the pop-up closes, if
/// it passes <see cref="PlayerNameRule"/>; otherwise the old name stays and a toast says why.
/// </summary>
public sealed class UserSetting_Control : Component_SubController
{
    /// <summary>Levels per line of the rank table.</summary>
    public const int RankColumns = 6;

    private PlayerInformation s_root = null!;
    private PopupsPlayer s_player = null!;
    private UpgradeSettings s_ranks = null!;
    private RankList s_rankList = null!;
    #pragma warning disable IDE1006 // the design's name for this field
    /// <summary>
    /// Raised by a click on the name, not by typing, so a click alone is enough to send the text
    /// through the check on exit.
    /// </summary>
    private bool isChangedValue;
    #pragma warning restore IDE1006

    public override UILayer layer => UILayer.Popup;

    public PlayerInformation View => s_root;

    public PopupsPlayer PlayerPage => s_player;

    public UpgradeSettings RankPage => s_ranks;

    public override void Init(GComponent root, GlobalConstans.UITag uITag)
    {
        base.Init(root, uITag);
        s_root = (PlayerInformation)root;
        s_player = (PopupsPlayer)s_root.m_PopupsBg;
        s_ranks = (UpgradeSettings)s_root.m_UpgradeSettings;
        s_rankList = new RankList(s_ranks.m_BuyToggle);
    }

    public override void OnEnter()
    {
        s_player.m_ClosureButt.OnClick.Set(Close);
        // The close buttons of both pages close the whole pop-up; the rank table does not lead
        // back to the first page.
        s_ranks.m_btnClose.OnClick.Set(Close);
        s_player.m_AvatarName.OnClick.Set(OnClickName);
        s_player.m_BuyGoldBg.OnClick.Set(OnClickRank);
        s_root.m_PopupsPlayerAnimation.Play();
        base.OnEnter();
        // Page 0 is the player page and page 1 the rank table. Resetting it here makes a pop-up
        // that was closed on the table reopen on the player page.
        s_root.m_c1.SelectedIndex = 0;

        var title = LanguageData.GetLanguage(LanguageConst.PlayerInfo);
        s_player.m_Play.Text = title;
        s_ranks.m_Playre.Text = title;
        // Refilled from the record at each opening, which also clears away a refused name still
        // standing in the field.
        s_player.m_AvatarName.m_Norse.Text = Global.localData.playerBaseState.playerName;
        isChangedValue = false;

        var user = DataCentre.Instance.userData;
        int level = user.Level;
        var experience = StrExt.Format("{0}/{1}", user.CurrentExperience, user.CurrentUpgradeExperience);
        s_player.m_Lv.Text = StrExt.Format("lv.{0}", level);
        s_player.m_n19.Text = experience;
        s_player.m_ProgressBar3.Max = user.CurrentUpgradeExperience;
        s_player.m_ProgressBar3.Value = user.CurrentExperience;
        s_player.m_BuyGoldBg.m_Grade.Url = UITool.GetLevelIconByLevel(level);
        s_player.m_Flag.Url = RegionFlag.Url();

        ShowRank(s_ranks.m_BuyCurrentBg, level);
        ShowRank(s_ranks.m_BuyCurrentBg1, level + 1);
        s_ranks.m_experienceText.Text = experience;
        s_ranks.m_ExperienceBar.Max = user.CurrentUpgradeExperience;
        s_ranks.m_ExperienceBar.Value = user.CurrentExperience;

        // The table gets one badge per entry of the experience array, so its length sets the
        // highest rank listed.
        s_rankList.Show(user.needExperienceArray.Length, level);
    }

    public override void OnExit()
    {
        base.OnExit();
        // The text is read only now, so whatever the field holds at closing is what counts.
        if (isChangedValue) TakeName(s_player.m_AvatarName.m_Norse.Text);
        s_rankList.Hide();
    }

    /// <summary>A refused name keeps the old one and says why; an unchanged one saves nothing.</summary>
    private static void TakeName(string typed)
    {
        // The result is the trimmed name: " Ann " is stored as "Ann", while 17 characters after
        // trimming give null and a refusal text.
        var name = PlayerNameRule.Check(typed, out var refusal);
        if (name is null)
        {
            FPSGameControl.Instance.ShowTipsUI(refusal);
            return;
        }
        DataCentre.Instance.userData.Name = name;
    }

    private static void ShowRank(BuyToggle box, int level)
    {
        box.m_levelIcon.Url = UITool.GetLevelIconByLevel(level);
        box.m_BuyCurrentBg.m_levelText.Text = StrExt.Format("lv.{0}", level);
    }

    private static void Close() => UIBaseController<GComponent>.Instance?.CloseController(GlobalConstans.UITag.UserSetting);

    private void OnClickName() => isChangedValue = true;

    private void OnClickRank()
    {
        FPSAudioControl.Instance.PlayUISound(UIAudioClipType.BtnTap);
        s_root.m_c1.SelectedIndex = 1;
    }

    /// <summary>Every rank's badge, the player's own highlighted.</summary>
    private sealed class RankList : VirtualListBase<BuyToggle>
    {
        /// <summary>
        /// The level whose badge is highlighted, counted from 1, while list indices count from 0.
        /// </summary>
        private int s_playerLevel;

        public RankList(GList list) : base(list, true)
        {
        }

        public void Show(int count, int playerLevel)
        {
            // Set before the item count, so that any cell drawn from here on compares itself with
            // the current level.
            s_playerLevel = playerLevel;
            s_List.RemoveChildrenToPool();
            s_List.ColumnCount = RankColumns;
            // Integer division drops the remainder and the added line holds it: 20 ranks in 6
            // columns give 3 + 1 = 4 lines.
            s_List.LineCount = count / RankColumns + 1;
            s_List.NumItems = count;
        }

        public void Hide()
        {
            // Returns the cells and rewinds to the first rank, so the next opening does not start
            // where the player had scrolled.
            s_List.RemoveChildrenToPool();
            s_List.ScrollToView(0);
        }

        public override string GetListItemResource(int index) => BuyToggle.URL;

        public override BuyToggle GetItem(int index, GObject obj) => (BuyToggle)obj;

        public override void OnRenderItem(int index, BuyToggle obj)
        {
            obj.m_BuyCurrentBg.m_levelText.Text = StrExt.Format("Lv:{0}", index + 1);
            obj.m_levelIcon.Url = UITool.GetLevelIconByLevel(index + 1);
            // Page 0 is the highlighted look: at level 3 only index 2 gets it. Cells are reused
            // from the pool, so the other case must be set as well, or an old highlight could
            // remain.
            obj.m_BuyCurrentBg.m_c1.SelectedIndex = index + 1 == s_playerLevel ? 0 : 1;
        }

        /// <summary>
        /// Selecting a badge deliberately has no effect; the table is for reading only.
        /// </summary>
        public override void OnObjChange(int index, BuyToggle obj, bool isSelect)
        {
        }
    }
}
