/*
 * Looks up a level design by chapter type and number and hands the caller an independent copy.
 * GetLevelData picks the entry and passes its data to CopyData, which rebuilds the level object
 * and its lists; CopyEntry does the same for each roster entry and calls CopyAIData for the
 * entry's AI template. The copying matters because a battle writes to its data:
 * LevelModeBase.InitLevel, for one, clamps the roster's templates in place. The copies are written
 * out member by member, so these methods must keep step with the data classes they copy.
 */
using Skirmish.AI;
using Skirmish.Data;

namespace Skirmish.Battle;

/// <summary>
/// A level asset: the chapters of one battle mode. The asset is shared and never changed once
/// loaded; every battle takes its own deep copy through <see cref="GetLevelData"/>.
/// </summary>
public sealed class LevelInfo
{
    /// <summary>
    /// Searched from the front by type, so with two chapters of the same type the earlier one
    /// answers and the later is not reached.
    /// </summary>
    public List<ChapterLevelInfo> chapterLevels = new();

    /// <summary>A deep copy of level number <paramref name="level"/> (from 1) of the first chapter of that type.</summary>
    public LevelSingleData GetLevelData(ChapterType chapter, int level)
    {
        foreach (var info in chapterLevels)
        {
            if (info.type != chapter) continue;
            // Levels count from 1 and the list from 0: with 10 items, level 1 reads index 0 and
            // level 10 reads index 9, while 0 and 11 throw. The search ends here even when a later
            // chapter of the same type is longer.
            if (level < 1 || level > info.items.Count) throw new KeyNotFoundException("Not Found Level:" + level);
            return CopyData(info.items[level - 1].data);
        }
        // Reached when no chapter has the type, an empty list included. It throws the same
        // exception type as a bad level number, so only the message tells the two apart.
        throw new KeyNotFoundException("Not Found Chapter:" + chapter);
    }

    /// <summary>
    /// Plain members are assigned, and each list goes through ConvertAll, which makes a new list in
    /// the same order with new elements; an empty list stays empty, and a null one throws. Waypoint
    /// groups need a second, nested ConvertAll, because otherwise the copied groups would still
    /// share their inner point lists with the source.
    /// </summary>
    public static LevelSingleData CopyData(LevelSingleData data)
    {
        // A member missing from this initializer raises no error: the copy just keeps that
        // member's constructor default, so the battle would ignore what the asset says. Extend the
        // matching block here whenever one of these data classes gains a member.
        var copy = new LevelSingleData
        {
            mode = data.mode,
            scene = data.scene,
            playerTarget = data.playerTarget,
            playerArea = data.playerArea,
            rotatePlayer = data.rotatePlayer,
            replayMax = data.replayMax,
            killCount = data.killCount,
            gameTime = data.gameTime,
            tCount = data.tCount,
            ctCount = data.ctCount,
            tCountMax = data.tCountMax,
            ctCountMax = data.ctCountMax,
            tSpawnDuration = data.tSpawnDuration,
            ctSpawnDuration = data.ctSpawnDuration,
            isApplyWeightRandom = data.isApplyWeightRandom,
            customWays = data.customWays.ConvertAll(w => new CustomWaypointData
            {
                position = w.position, eulerAngle = w.eulerAngle, isBattlePoint = w.isBattlePoint,
                battleRoundID = w.battleRoundID, isRotateTo = w.isRotateTo,
            }),
            t = data.t.ConvertAll(CopyEntry),
            ct = data.ct.ConvertAll(CopyEntry),
            obstacles = data.obstacles.ConvertAll(o => new LevelObstacleData
            {
                obstacleName = o.obstacleName, position = o.position, rotate = o.rotate, scale = o.scale, type = o.type,
                mergeGroup = o.mergeGroup, health = o.health, explodDamage = o.explodDamage, progress = o.progress, round = o.round,
            }),
            areas = data.areas.ConvertAll(a => new LevelAreaData
            {
                area = a.area, areaLength = a.areaLength, areaWidth = a.areaWidth, areaHeight = a.areaHeight, position = a.position,
            }),
            waypoints = data.waypoints.ConvertAll(w => new LevelWaypointData
            {
                waypoint = w.waypoint,
                waypoints = w.waypoints.ConvertAll(n => new WaypointItemData
                {
                    position = n.position, rotate = n.rotate, timeToStay = n.timeToStay, maxVisitors = n.maxVisitors,
                    isValid = n.isValid, areaRadius = n.areaRadius, rotateTo = n.rotateTo, triggerCrouch = n.triggerCrouch,
                    triggerJump = n.triggerJump, triggerRoll = n.triggerRoll,
                }),
            }),
            cameras = data.cameras.ConvertAll(c => new LevelCameraData
            {
                animType = c.animType, forward = c.forward, priority = c.priority, switchNextDelay = c.switchNextDelay,
                animSpeed = c.animSpeed, animStart = c.animStart, animEnd = c.animEnd, animDelay = c.animDelay,
            }),
            triggers = data.triggers.ConvertAll(t => new LevelTriggerData
            {
                position = t.position, rotate = t.rotate, scale = t.scale, type = t.type, jumpSpeed = t.jumpSpeed,
                jumpHeight = t.jumpHeight, targetPosition = t.targetPosition,
            }),
            covers = data.covers.ConvertAll(c => new LevelCoverData { position = c.position, rotate = c.rotate }),
        };
        return copy;
    }

    /// <summary>
    /// Gives each caller a template object of its own, so clamping or tuning one soldier's values
    /// cannot reach the asset or another roster entry. Members are assigned as they are, which
    /// separates numbers, flags and enumerations; a member of a mutable reference type would need
    /// its own copy here. The template must not be null, which CopyEntry checks before calling.
    /// </summary>
    public static AISingleBaseData CopyAIData(AISingleBaseData template) => new()
    {
        modelType = template.modelType,
        model = template.model,
        tankModel = template.tankModel,
        zombieModel = template.zombieModel,
        action = template.action,
        damageTargets = template.damageTargets,
        moveSpeed = template.moveSpeed,
        weapon = template.weapon,
        weaponProficiency = template.weaponProficiency,
        weaponHeadshotRate = template.weaponHeadshotRate,
        canThrowGrenade = template.canThrowGrenade,
        detectDistance = template.detectDistance,
        attackDistance = template.attackDistance,
        combatDistance = template.combatDistance,
        loseTargetDistance = template.loseTargetDistance,
        loseTargetTime = template.loseTargetTime,
        fieldOfView = template.fieldOfView,
        getDamgeAndSetTarget = template.getDamgeAndSetTarget,
        minTimeShooting = template.minTimeShooting,
        maxTimeShooting = template.maxTimeShooting,
        minTimeWaiting = template.minTimeWaiting,
        maxTimeWaiting = template.maxTimeWaiting,
        minShotWaitingFirst = template.minShotWaitingFirst,
        maxShotWaitingFirst = template.maxShotWaitingFirst,
        strafeMoveType = template.strafeMoveType,
        alwaysStrafe = template.alwaysStrafe,
        minTimeToChangeStrafeSide = template.minTimeToChangeStrafeSide,
        maxTimeToChangeStrafeSide = template.maxTimeToChangeStrafeSide,
    };

    // An entry without a template keeps none: the validator reports it, and a copy must not invent one.
    private static AISingleTData CopyEntry(AISingleTData entry) => new()
    {
        mouldData = entry.mouldData is null ? null : CopyAIData(entry.mouldData),
        weight = entry.weight,
        triggerRound = entry.triggerRound,
        battleRound = entry.battleRound,
        area = entry.area,
        rotateY = entry.rotateY,
        waypoint = entry.waypoint,
        specialArea = entry.specialArea,
    };
}
