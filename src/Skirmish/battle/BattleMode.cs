using System.Diagnostics.CodeAnalysis;
using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.Battle;

/// <summary>Which level is played, its counters and the rules that end it or let it spawn.</summary>
public sealed class BattleMode
{
    /// <summary>The battle's own copy of the level; modes may change its counts.</summary>
    public LevelSingleData LevelData = new();

    /// <summary>The mode of the level itself, not the mode that was asked for.</summary>
    public LevelType PlayMode;
    public ChapterType PlayChapter;

    /// <summary>The level number within the chapter, from 1.</summary>
    public int PlayLevel;
    public bool IsApacheLevel;
    public int ApacheMoveIndex;

    /// <summary>The grenade button works without grenades in stock (the grenade tutorial).</summary>
    public bool IsFreeGrenade;

    /// <summary>Enemies (side T) spawned so far.</summary>
    public int TCountTotal;

    /// <summary>Allies (side CT) spawned so far.</summary>
    public int CTCountTotal;
    public int TCount;
    public int CTCount;

    /// <summary>Enemies dead: the kills of the player's side.</summary>
    public int CTKillCount;

    /// <summary>Allies dead, each death of the player included.</summary>
    public int TKillCount;

    /// <summary>Seconds left.</summary>
    public int Countdown;
    public int RetryCount;
    public bool IsAdRetryGame;
    public int PlayerHeadshotCount;

    public void InitData(LevelType mode, ChapterType chapter, int level)
    {
        LevelData = Global.GetLevelInfo(mode, chapter, level);
        PlayMode = LevelData.mode;
        PlayChapter = chapter;
        PlayLevel = level;
        IsFreeGrenade = false;
        IsApacheLevel = LevelData.customWays.Count > 0;
    }

    public void ResetData()
    {
        CTKillCount = 0;
        TKillCount = 0;
        TCountTotal = 0;
        CTCountTotal = 0;
        TCount = 0;
        CTCount = 0;
        RetryCount = 0;
        PlayerHeadshotCount = 0;
        ApacheMoveIndex = 0;
        IsAdRetryGame = false;
        Countdown = LevelData.gameTime;
    }

    /// <summary>A free retry is left: the level is not over and the retries are not used up (a negative limit has none).</summary>
    public bool CanRetryLevel => !IsLevelModeOver && (RetryCount < LevelData.replayMax || LevelData.replayMax < 0);

    /// <summary>The end rule of the level's mode; challenge, boss and unknown modes have none here.</summary>
    public bool IsLevelModeOver => PlayMode switch
    {
        LevelType.Kill => IsKillModeOver,
        LevelType.Team => IsTeamModeOver,
        LevelType.Tank => IsTankModeOver,
        LevelType.Zombie => IsZombieModeOver,
        LevelType.Sniper => IsSniperModeOver,
        _ => false,
    };

    public bool CanAdRetryLevel => BattleModeRules.Of(PlayMode).AdRetry;

    public GameOverState TryAgainMode => BattleModeRules.Of(PlayMode).TryAgain;

    /// <summary>Another enemy may spawn: the roster has one, the alive cap is not reached and the total (negative is unlimited) is not.</summary>
    public bool SpwanTCondition => LevelData.t.Count > 0 && TCount < LevelData.tCountMax && (TCountTotal < LevelData.tCount || LevelData.tCount < 0);

    public bool SpwanCTCondition => LevelData.ct.Count > 0 && CTCount < LevelData.ctCountMax && (CTCountTotal < LevelData.ctCount || LevelData.ctCount < 0);

    public bool IsKillModeOver => TimeIsUp || KillGoalReached(CTKillCount);

    public bool IsSniperModeOver => IsKillModeOver;

    public bool IsTankModeOver => IsKillModeOver;

    public bool IsZombieModeOver => IsKillModeOver;

    /// <summary>Either side reaching the kill goal ends a team battle.</summary>
    public bool IsTeamModeOver => TimeIsUp || KillGoalReached(CTKillCount) || KillGoalReached(TKillCount);

    public FPSWeaponType GetWeaponType() => BattleModeRules.Of(PlayMode).Weapon;

    public KillWeaponType GetThrowType() => BattleModeRules.Of(PlayMode).Throw;

    /// <summary>The first chapter-table row of the played mode, and the played chapter's position in it.</summary>
    internal bool TryGetChapterRow([NotNullWhen(true)] out ChapterDefine? row, out int index)
    {
        row = Global.tableData.Chapter.Find(c => c.StageType == PlayMode);
        index = row?.Chapters.IndexOf(PlayChapter) ?? -1;
        return index >= 0;
    }

    /// <summary>The stage row of the played level: a chapter's stage IDs run on from its first level's.</summary>
    internal StageDefine? GetStageRow(ChapterDefine row, int index) =>
        index < row.StageIDs.Count ? Global.tableData.GetStageByID(row.StageIDs[index] + PlayLevel - 1) : null;

    /// <summary>The stage row of the played level; null without a chapter row, the chapter in it, or the stage.</summary>
    internal StageDefine? GetStageRow() => TryGetChapterRow(out var row, out int index) ? GetStageRow(row, index) : null;

    internal string Describe() => $"{PlayMode} {PlayChapter} level {PlayLevel}";

    private bool TimeIsUp => LevelData.gameTime > 0 && Countdown <= 0;

    private bool KillGoalReached(int kills) => LevelData.killCount > 0 && kills >= LevelData.killCount;
}
