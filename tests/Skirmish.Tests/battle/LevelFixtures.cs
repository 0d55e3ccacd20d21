/*
 * Builds level data in memory for the lookup and JSON tests, so they need not depend on the
 * numbers in the shipped levels. One method makes a single filled level, another makes a roster
 * entry, and a third wraps many such levels into chapters. All objects are new on each call, so a
 * test may change what it gets without touching another's data.
 */
using System.Numerics;
using Skirmish.AI;
using Skirmish.Battle;
using Skirmish.Data;

namespace Skirmish.Tests.Battle;

/// <summary>Small levels built in code, and the shipped content's folders.</summary>
internal static class LevelFixtures
{
    /// <summary>
    /// Taken from the folder of the test binaries and not the working directory, so it holds
    /// wherever the run is started from.
    /// </summary>
    public static string LevelsFolder => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    public static string ScenesFolder => Path.Combine(AppContext.BaseDirectory, "content", "scenes");

    /// <summary>A playable kill level: two areas, a route, one enemy entry, a crate, a trigger and a cover point.</summary>
    public static LevelSingleData Level(LevelType mode = LevelType.Kill)
    {
        // The casts are bit masks, not enum members: player area 1 has bit 0 set and so means
        // Area01, while the member Area02 has the numeric value 1.
        var level = new LevelSingleData
        {
            mode = mode,
            scene = SceneType.Arena1,
            playerTarget = (AIDamageTarget)1,
            playerArea = (AISpecialAreaType)1,
            killCount = 3,
        };
        level.areas.Add(new LevelAreaData { area = AISpecialAreaType.Area01, areaLength = 3, areaWidth = 3, position = new Vector3(0, 0, -10) });
        level.areas.Add(new LevelAreaData { area = AISpecialAreaType.Area02, areaLength = 3, areaWidth = 3, position = new Vector3(0, 0, 10) });
        // The second point leaves its valid flag at the default, so the route holds both a marked
        // and an unmarked point.
        level.waypoints.Add(new LevelWaypointData
        {
            waypoint = AIWayPoint.WayPoint01,
            waypoints = [new WaypointItemData { position = new Vector3(1, 0, 1), isValid = true }, new WaypointItemData { position = new Vector3(5, 0, 1) }],
        });
        level.t.Add(Entry(AIActionType.Chase));
        // Only the team and zombie modes get an entry on the CT side; for other modes that list
        // stays as the constructor left it.
        if (mode is LevelType.Team or LevelType.Zombie) level.ct.Add(Entry(AIActionType.Chase));
        level.obstacles.Add(new LevelObstacleData { obstacleName = "Crate", scale = Vector3.One, mergeGroup = 1 });
        level.triggers.Add(new LevelTriggerData { scale = Vector3.One, targetPosition = new Vector3(0, 0, 2) });
        level.covers.Add(new LevelCoverData { position = new Vector3(3, 0, 3) });
        level.cameras.Add(new LevelCameraData { animSpeed = 0.5f, animEnd = Vector3.One });
        return level;
    }

    /// <summary>
    /// The area is the mask 2, bit 1, which is the second of the two areas built above. The
    /// template object is new for each entry, so changing one entry's weapon or action leaves the
    /// others alone.
    /// </summary>
    public static AISingleTData Entry(AIActionType action, int waypoint = 0) => new()
    {
        mouldData = new AISingleBaseData
        {
            modelType = AIType.Person, model = AIModelType.T, action = action, weapon = AIWeaponType.AK47, damageTargets = (AIDamageTarget)6,
        },
        area = (AISpecialAreaType)2,
        waypoint = (AIWayPoint)waypoint,
    };

    /// <summary>
    /// Chapters keep the order of the arguments, and a type may be given twice; the lookup tests
    /// rely on both.
    /// </summary>
    public static LevelInfo Asset(params (ChapterType Type, int Count)[] chapters)
    {
        var info = new LevelInfo();
        foreach (var (type, count) in chapters)
        {
            var chapter = new ChapterLevelInfo { type = type };
            for (int i = 0; i < count; i++)
            {
                var level = Level();
                // The kill count serves as a label that tells which level a lookup returned. The
                // second level of Chapter2 gets 100 * 2 + 1 + 1 = 202. It stays unique while a
                // chapter has fewer than 100 levels and no type is repeated.
                level.killCount = 100 * (int)type + i + 1;
                chapter.items.Add(new LevelItem { applyChapter = type, applyLevel = i + 1, data = level });
            }
            info.chapterLevels.Add(chapter);
        }
        return info;
    }
}
