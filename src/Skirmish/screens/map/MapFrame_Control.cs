using Common_Qx;
using Engine.UI;
using Main_Qx;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.UI;

namespace Skirmish.Screens.Map;

/// <summary>
/// The chapter map: the player picks a chapter, a battle mode in it and a level of that mode, sees
/// the level's cost, rewards and recommended weapon attributes, and starts it with Play. The screen
/// is made once and kept; every field keeps its value between openings.
/// </summary>
public sealed partial class MapFrame_Control : Component_NoDispose_SubController
{
    /// <summary>What Play does.</summary>
    public enum LevelAttributeStandardState
    {
        /// <summary>Opens the battle-ready pop-up.</summary>
        None = 0,

        /// <summary>Starts the battle at once: a tutorial step skips the pop-up.</summary>
        Recommend = 1,

        /// <summary>Opens the battle-ready pop-up with the advice to take a better weapon.</summary>
        RecommendWeapon = 2,
    }

    private MapLevel s_root = null!;
    private ChapterList s_chapterList = null!;
    private MapChapterArrow1 s_leftArrow = null!;
    private MapChapterArrow1 s_rightArrow = null!;
    private GTextField s_titleText = null!;
    private MapLevelArrow1 s_leftArrowLevel = null!;
    private MapLevelArrow1 s_rightArrowLevel = null!;
    private GTextField s_levelTitleText = null!;
    private GTextField s_levelText = null!;
    private GList s_attributeList = null!;
    private int s_levelID;
    #pragma warning disable IDE1006 // the design's names for these fields
    private CommonBtnAD commonBtnAD = null!;
    private LevelAttributeStandardState s_levelAttributeStandardState;
    private MissionInformation missionInformation = null!;
    private GTextField s_TextReward = null!;
    private GTextField s_TextRecommend = null!;
    private bool isSHowGuide;
    private GuideType type;
    #pragma warning restore IDE1006

    // The chapter and mode of the last mode selection, which the level arrows step through.
    private int s_levelChapterId;
    private LevelType s_levelMode;

    public override UILayer layer => UILayer.Noraml;

    public MapLevel View => s_root;

    public ChapterList Chapters => s_chapterList;

    /// <summary>The level panel.</summary>
    public MissionInformation Information => missionInformation;

    public MapChapterArrow1 LeftArrow => s_leftArrow;

    public MapChapterArrow1 RightArrow => s_rightArrow;

    public MapLevelArrow1 LeftLevelArrow => s_leftArrowLevel;

    public MapLevelArrow1 RightLevelArrow => s_rightArrowLevel;

    /// <summary>The map's tutorial step, worked out when the entry animation ends; None when none is due.</summary>
    public GuideType GuideType => type;

    public LevelAttributeStandardState StandardState => s_levelAttributeStandardState;

    public override void Init(GComponent root, GlobalConstans.UITag uITag)
    {
        base.Init(root, uITag);
        s_root = (MapLevel)root;
        s_chapterList = new ChapterList(s_root.m_MissionArea, false)
        {
            chapetSelectCall = ChapetSelectCall,
            chapetUnlockCall = ChapetUnlockCall,
        };
        var title = (MapChapterTitle)s_root.m_Downtown;
        s_leftArrow = title.m_MapChapterArrow;
        s_rightArrow = title.m_MapChapterArrow1;
        s_titleText = title.m_title;
        s_leftArrow.m_Mask.OnClick.Set(PreviousChapter);
        s_rightArrow.m_Mask.OnClick.Set(NextChapter);

        missionInformation = (MissionInformation)s_root.m_WhiteImageIcon;
        var levelSwitch = missionInformation.m_WhiteImageIcon;
        s_leftArrowLevel = levelSwitch.m_MapLevelArrow;
        s_rightArrowLevel = levelSwitch.m_MapLevelArrow1;
        s_levelTitleText = levelSwitch.m_Text430;
        s_levelText = missionInformation.m_TextMainLevel;
        s_attributeList = missionInformation.m_AttributesIcon1;
        s_TextReward = missionInformation.m_TextReward;
        s_TextRecommend = missionInformation.m_TextRecommend;
        s_leftArrowLevel.m_Mask.OnClick.Set(PreviousLevel);
        s_rightArrowLevel.m_Mask.OnClick.Set(NextLevel);

        s_root.m_mask.Visible = false;
        commonBtnAD = (CommonBtnAD)s_root.m_ad;
        commonBtnAD.m_diamond.SelectedIndex = 1;
    }

    public override void OnEnter()
    {
        base.OnEnter();
        SetTexts();
        UITool.MarkAsPermanent(MessageName.SelectModel);
        Messenger.AddListener<int, LevelType>(MessageName.SelectModel, SelecModel);

        var levels = DataCentre.Instance.selectLevelData;
        int last = Math.Max(levels.chapterCount - 1, 0);
        int s = Guide.IsContainsGuideType(GuideType.UnlockNewChapter) ? 0 : Math.Clamp(Global.localData.GetMaxUnlockedChapter() - 1, 0, last);
        // Built before its first selection, so the kill mode can be made the start chapter's mode.
        levels.GetChapterById(s + 1);
        SelecModel(s + 1, LevelType.Kill);
        s_chapterList.OnEnter(levels.chapterCount, 0);
        // Selecting a chapter presses its selected mode button, so this last selection, of the kill
        // mode of the start chapter, decides the level panel.
        s_chapterList.ResetListSelectIndex(s);
        CheckArrowState();

        missionInformation.m_ButtonPlay.OnClick.Set(EnterGame);
        commonBtnAD.OnClick.Set(PlayAD);
        s_root.m_MissionAnimation.Play(CheckGuide);
    }

    public override void OnExit()
    {
        base.OnExit();
        Messenger.RemoveListener<int, LevelType>(MessageName.SelectModel, SelecModel);
        missionInformation.m_ButtonPlay.OnClick.Clear();
        // Stopped without its completion: a map left early starts no guide.
        s_root.m_MissionAnimation.Stop();
        s_chapterList.OnExit();
        s_attributeList.RemoveChildrenToPool();
    }

    public override void Update() => s_chapterList.HoldSelectedInView();

    private void SetTexts()
    {
        commonBtnAD.m_title.Text = LanguageData.GetLanguage(LanguageConst.FreeDiamond);
        s_TextReward.Text = LanguageData.GetLanguage(LanguageConst.Reward);
        s_TextRecommend.Text = LanguageData.GetLanguage(LanguageConst.Recommend);
        missionInformation.m_ButtonPlay.m_n3.Text = LanguageData.GetLanguage(LanguageConst.Play);
        missionInformation.m_Complete.Text = LanguageData.GetLanguage(LanguageConst.UnlockChapterTips);
    }

    private void PreviousChapter()
    {
        if (s_leftArrow.m_c1.SelectedIndex == 0) return;
        int index = s_chapterList.selectIndex - 1;
        if (index < 0) return;
        s_chapterList.ResetListSelectIndex(index);
        CheckArrowState();
    }

    private void NextChapter()
    {
        if (s_rightArrow.m_c1.SelectedIndex == 0) return;
        int index = s_chapterList.selectIndex + 1;
        if (index >= DataCentre.Instance.selectLevelData.chapterCount) return;
        s_chapterList.ResetListSelectIndex(index);
        CheckArrowState();
    }

    private void ChapetSelectCall(int index) => CheckArrowState();

    /// <summary>The player may step one chapter past the unlocked ones, to see the first locked chapter.</summary>
    private void CheckArrowState()
    {
        int i = s_chapterList.selectIndex;
        int unlocked = Global.localData.GetMaxUnlockedChapter();
        s_chapterList.StartTimeCountDown(i);
        s_leftArrow.m_c1.SelectedIndex = i > 0 ? 1 : 0;
        s_rightArrow.m_c1.SelectedIndex = i < unlocked && i + 1 < DataCentre.Instance.selectLevelData.chapterCount ? 1 : 0;
        s_titleText.Text = StrExt.Format("{0}:{1}", LanguageData.GetLanguage(LanguageConst.Chapter), i + 1);
    }

    /// <summary>Switches the map between the look of an unlocked chapter and that of a locked one.</summary>
    private void ChapetUnlockCall(bool unlocked)
    {
        missionInformation.m_c1.SelectedIndex = unlocked ? 0 : 1;
        s_root.m_mask.Visible = !unlocked;
        s_root.m_MapChapter01.Visible = unlocked;
        s_root.m_MapLockThumbnail.Visible = !unlocked;
        s_root.m_MissionArea.Visible = unlocked;
        s_root.m_MapLockicon.Visible = !unlocked;
        commonBtnAD.Visible = unlocked;
    }

    private static GuideControl Guide => DataCentre.Instance.guideControl;

    private static UIBaseController<GComponent> UIRoot => UIBaseController<GComponent>.Instance!;
}
