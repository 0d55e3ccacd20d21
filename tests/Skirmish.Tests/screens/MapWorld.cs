using System.Numerics;
using Engine.UI;
using Skirmish.Data;
using Skirmish.Screens.Map;
using Engine.Platform;
using Skirmish.Services;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Screens;

/// <summary>
/// The chapter map over the menus of <see cref="MenuWorld"/>: the game entered, then the map opened
/// from the weapon hub as its Play button does. The shipped tables have two chapters of six levels
/// per mode; <see cref="Chapters"/> adds more.
/// </summary>
internal static class MapWorld
{
    /// <summary><paramref name="beforeOpen"/> runs on the built world, before the map opens.</summary>
    public static MenuWorld Open(Action<Config>? tables = null, Action<LocalData>? save = null, bool ads = false,
        RewardedAdOutcome rewarded = RewardedAdOutcome.Complete, Action<MenuWorld>? beforeOpen = null)
    {
        var w = new MenuWorld(tables, save, ads, rewarded).Enter();
        beforeOpen?.Invoke(w);
        w.Root.OpenController(Tag.EquipWeaponFrame, true);
        w.Root.OpenController(Tag.MapFrame, true);
        w.Game.Step();
        return w;
    }

    public static MapFrame_Control Map(this MenuWorld w) => w.Screen<MapFrame_Control>(Tag.MapFrame);

    /// <summary>The chapter list's item of a chapter, from 1.</summary>
    public static Common_Qx.MainMissionArea Item(this MenuWorld w, int chapter) =>
        (Common_Qx.MainMissionArea)w.Map().View.m_MissionArea.GetChildAt(chapter - 1);

    /// <summary>A tap on a mode button or prop-shop entry, which are drawn about their origin.</summary>
    public static void TapCard(this MenuWorld w, GObject card) => w.TapAt(card.LocalToGlobal(Vector2.Zero));

    /// <summary>Lets the entry animation end, which runs the map's tutorial check.</summary>
    public static MenuWorld Settle(this MenuWorld w)
    {
        w.Seconds(1f);
        return w;
    }

    /// <summary>The level a battle start has set up and is loading the scene of; null while no battle has been started.</summary>
    public static (LevelType Mode, ChapterType Chapter, int Level)? StartedBattle(this MenuWorld w)
    {
        if (Skirmish.Battle.FPSGameControl.Instance.currentScene == Skirmish.Battle.SceneType.None) return null;
        var mode = Skirmish.Battle.BattleData.Mode;
        return (mode.PlayMode, mode.PlayChapter, mode.PlayLevel);
    }

    /// <summary>Gives every mode <paramref name="count"/> chapters of six levels, each with its stage rows.</summary>
    public static void Chapters(Config t, int count)
    {
        foreach (var row in t.Chapter)
        {
            int first = row.StageIDs[0];
            for (int c = row.Chapters.Count + 1; c <= count; c++)
            {
                row.Chapters.Add((ChapterType)c);
                row.StageCounts.Add(6);
                int start = first + (c - 1) * 100;
                row.StageIDs.Add(start);
                for (int level = 0; level < 6; level++) AddStage(t, start + level, t.GetStageByID(first + level)!);
            }
        }
    }

    /// <summary>Makes the kill mode's chapter 1 <paramref name="count"/> levels long, with stage rows for the new levels.</summary>
    public static void KillLength(Config t, int count)
    {
        var kill = t.Chapter.Single(r => r.StageType == LevelType.Kill);
        int first = kill.StageIDs[0];
        for (int level = kill.StageCounts[0]; level < count; level++) AddStage(t, first + level, t.GetStageByID(first)!);
        kill.StageCounts[0] = count;
    }

    /// <summary>A copy of a stage row under another ID, indexed like the rows read from the file.</summary>
    public static StageDefine AddStage(Config t, int id, StageDefine like)
    {
        var row = new StageDefine
        {
            ID = id, AIHealth = like.AIHealth, AIDamage = like.AIDamage, AIHealthCT = like.AIHealthCT, AIDamageCT = like.AIDamageCT,
            GoldReward = like.GoldReward, DiamondStorage = like.DiamondStorage, ExpReward = like.ExpReward,
            GoldRewardFail = like.GoldRewardFail, DiamondStorageFail = like.DiamondStorageFail, ExpRewardFail = like.ExpRewardFail,
        };
        row.LimitAttributeTypes.AddRange(like.LimitAttributeTypes);
        row.LimitAttributeValues.AddRange(like.LimitAttributeValues);
        t.Stage.Add(row);
        t._StageByID[id] = row;
        return row;
    }

    /// <summary>Unlocks the kill mode's chapters 1 to <paramref name="count"/>.</summary>
    public static void Unlock(LocalData save, int count)
    {
        for (int c = 2; c <= count; c++) save.SetChapterIsUnlock(LevelType.Kill, (ChapterType)c, true);
    }

    /// <summary>Ends every tutorial step in the save, so no guide comes between a test and the map.</summary>
    public static void NoGuides(LocalData save) => Ended(save, save.allGuideState.Keys.ToArray());

    /// <summary>Ends every step of these types in the save, as if they had been done in an earlier run.</summary>
    public static void Ended(LocalData save, params GuideType[] types)
    {
        foreach (var type in types)
        {
            var state = save.allGuideState[type];
            foreach (var stage in state.guideStateDict.Keys.ToList()) state.SetGuideState(stage, false);
        }
    }
}
