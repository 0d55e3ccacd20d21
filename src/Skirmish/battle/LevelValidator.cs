/*
 * Gathers problems in the level data as a list of messages, so one run reports them together
 * instead of stopping at the first. CheckShipped is the broadest entry: it checks the scene
 * descriptions, then hands the shipped levels to Validate and logs the combined list. Validate
 * goes through each asset chapter by chapter and level by level, then compares the assets with the
 * chapter table. Within a level, order matters: areas and routes are collected into sets first,
 * the rosters are checked against those sets and collect their rounds, and obstacles are checked
 * against the rounds last. Templates must be registered beforehand, as they are only looked up.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.AI;
using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.Battle;

/// <summary>
/// Checks the level assets against the chapter table, the scene asset and the template registry,
/// and names the asset, chapter, level and field of every problem. A level that passes can be built
/// and played: it has areas, masks that select what it built, templates that exist, and rosters.
/// </summary>
public static class LevelValidator
{
    /// <summary>How high above a scene's lowest ground the helicopter may fly.</summary>
    public const float MaxRideHeight = 60f;

    /// <summary>Every level checked; with the scenes' <paramref name="layouts"/>, custom waypoints must also lie over their scene.</summary>
    public static List<string> Validate(LevelAssets levels, SceneInfo scenes, Config tables, Templates templates,
        IReadOnlyList<SceneDescription>? layouts = null)
    {
        // One list is passed down through the checks, and each appends to it, so a bad level does
        // not hide the problems of the next.
        var problems = new List<string>();
        foreach (var name in LevelAssets.Names)
        {
            var asset = levels[name];
            CheckChapterList(name, asset, problems);
            foreach (var chapter in asset.chapterLevels)
            {
                // The message counts levels from 1, so items[0] is reported as "level 1";
                // CheckCounts numbers them the same way, and both messages about one level carry
                // the same number.
                for (int i = 0; i < chapter.items.Count; i++)
                    CheckLevel($"{name} {chapter.type} level {i + 1}", chapter.items[i].data, scenes, templates, layouts, problems);
            }
        }
        // Runs once after the per-level checks, because it compares whole chapters with the table
        // rather than looking inside one level.
        CheckCounts(levels, tables, problems);
        return problems;
    }

    /// <summary>Every battle scene type has exactly one description, and each names its scene.</summary>
    public static List<string> ValidateScenes(IReadOnlyList<SceneDescription> scenes)
    {
        var problems = new List<string>();
        // Goes from the enum to the descriptions, which finds both a scene type with no
        // description (count 0) and one described twice (count 2). The loop over the scenes below
        // goes the other way and finds descriptions whose type is None or undefined.
        foreach (var type in Enum.GetValues<SceneType>())
        {
            if (type == SceneType.None) continue;
            int count = scenes.Count(s => s.info.type == type);
            if (count != 1) problems.Add($"scene {type}: {count} descriptions, expected one");
        }
        foreach (var scene in scenes)
        {
            if (!Enum.IsDefined(scene.info.type) || scene.info.type == SceneType.None)
                problems.Add($"scene '{scene.info.sceneName}': type {scene.info.type} is not a battle scene");
            if (scene.info.sceneName.Length == 0) problems.Add($"scene {scene.info.type}: no scene name");
            if (scene.shapes.Count == 0) problems.Add($"scene {scene.info.type}: no shapes");
            for (int i = 0; i < scene.props.Count; i++)
            {
                var prop = scene.props[i];
                // The model name must be in ModelKit.Props. The index in the message is the prop's
                // position in the scene's list, counted from 0, unlike level numbers.
                if (!ModelKit.Props.Contains(prop.model)) problems.Add($"scene {scene.info.type}: props[{i}] names '{prop.model}', which is no prop of the model kit");
                CheckFinite($"scene {scene.info.type}", $"props[{i}] position", prop.position, problems.Add);
                if (!float.IsFinite(prop.yaw)) problems.Add($"scene {scene.info.type}: props[{i}] yaw {prop.yaw} is not finite");
            }
        }
        return problems;
    }

    /// <summary>The asset whose levels a chapter-table row counts, and the chapters in it that hold them.</summary>
    private static void CheckCounts(LevelAssets levels, Config tables, List<string> problems)
    {
        // Asset name and chapter type together form the key, since the same chapter type can occur
        // in several assets. The set is filled while walking the table and read by the last loop.
        var counted = new HashSet<(string, ChapterType)>();
        foreach (var row in tables.Chapter)
        {
            // Chapters and StageCounts are parallel lists read with the same index k, so a row
            // with unequal lengths cannot be compared. Its chapters stay out of the counted set
            // unless another row covers them.
            if (row.Chapters.Count != row.StageCounts.Count) continue;
            foreach (var (name, holders) in HoldersOf(levels, row.StageType, row.Chapters, tables.Chapter))
            {
                // HoldersOf converts the row's chapter list one for one, so holders[k],
                // row.Chapters[k] and row.StageCounts[k] belong together. A null holder keeps its
                // place to preserve that match.
                for (int k = 0; k < holders.Count; k++)
                {
                    var chapter = holders[k];
                    if (chapter is null)
                    {
                        problems.Add($"{name}: {row.StageType} {row.Chapters[k]} is missing");
                        continue;
                    }
                    // Recorded under the type of the chapter that was found, not the type in the
                    // row, because the last loop looks chapters up by their own type. It is added
                    // before the count is compared, so a wrong number of levels is not also
                    // reported as an uncounted chapter.
                    counted.Add((name, chapter.type));
                    if (chapter.items.Count != row.StageCounts[k])
                        problems.Add($"{name} {chapter.type}: {chapter.items.Count} levels, the chapter table gives {row.StageType} {row.Chapters[k]} {row.StageCounts[k]}");
                    for (int i = 0; i < chapter.items.Count; i++)
                    {
                        if (chapter.items[i].data.mode != row.StageType)
                            problems.Add($"{name} {chapter.type} level {i + 1}: mode {chapter.items[i].data.mode}, expected {row.StageType}");
                    }
                }
            }
        }
        // The reverse check: the table walk finds rows without a chapter, this one finds chapters
        // without a row.
        foreach (var name in LevelAssets.Names)
        {
            foreach (var chapter in levels[name].chapterLevels)
            {
                if (!counted.Contains((name, chapter.type)))
                    problems.Add($"{name} {chapter.type}: no row of the chapter table counts this chapter, so no battle can start it");
            }
        }
    }

    // Challenge and boss levels share the kill asset; their chapters are found the way a battle start finds them.
    private static IEnumerable<(string Name, List<ChapterLevelInfo?> Chapters)> HoldersOf(LevelAssets levels, LevelType mode,
        List<ChapterType> chapters, List<ChapterDefine> rows)
    {
        if (mode is LevelType.Challenge or LevelType.Boss)
        {
            yield return (LevelAssets.RifleLevelBaseName, chapters.ConvertAll(type => levels.FindModeChapter(mode, type, rows)));
            yield break;
        }
        // Kill yields two assets, so one Kill row is compared with both, and each must hold its
        // chapters with the same level counts. A mode not named here yields no asset, and its row
        // is then compared with nothing.
        var names = mode switch
        {
            LevelType.Kill => new[] { LevelAssets.RifleLevelBaseName, LevelAssets.RifleLevelCtrlName },
            LevelType.Team => [LevelAssets.TeamLevelName],
            LevelType.Sniper => [LevelAssets.SniperLevelName],
            LevelType.Tank => [LevelAssets.TankLevelName],
            LevelType.Zombie => [LevelAssets.ZombieLevelName],
            _ => [],
        };
        foreach (var name in names)
            yield return (name, chapters.ConvertAll(type => levels[name].chapterLevels.FirstOrDefault(c => c.type == type)));
    }

    /// <summary>
    /// The tests are independent, so one chapter can give several messages. HashSet.Add returns
    /// false on a repeat, which reports the second and later chapters of a type but not the first.
    /// </summary>
    private static void CheckChapterList(string name, LevelInfo asset, List<string> problems)
    {
        var seen = new HashSet<ChapterType>();
        foreach (var chapter in asset.chapterLevels)
        {
            if (!Enum.IsDefined(chapter.type) || chapter.type == ChapterType.None)
                problems.Add($"{name}: chapter type {chapter.type} is not a chapter");
            if (!seen.Add(chapter.type)) problems.Add($"{name}: {chapter.type} appears twice; only the first is ever read");
            if (chapter.items.Count == 0) problems.Add($"{name} {chapter.type}: no levels");
        }
    }

    /// <summary>
    /// Checks one level, with the text in "at" put before each message. The layouts may be null;
    /// only the custom waypoint bounds depend on them.
    /// </summary>
    private static void CheckLevel(string at, LevelSingleData level, SceneInfo scenes, Templates templates,
        IReadOnlyList<SceneDescription>? layouts, List<string> problems)
    {
        void Problem(string message) => problems.Add($"{at}: {message}");

        if (level.scene == SceneType.None || scenes.GetSceneData(level.scene) is null)
            Problem($"scene {level.scene} has no scene row");

        // Holds the area keys that are valid and present, for the mask checks further down. An
        // undefined key is reported and left out, so a mask that selects it is reported too.
        var built = new HashSet<int>();
        if (level.areas.Count == 0) Problem("no spawn area");
        foreach (var area in level.areas)
        {
            if (!Enum.IsDefined(area.area)) Problem($"area key {(int)area.area} is not an area");
            else if (!built.Add((int)area.area)) Problem($"area {area.area} is built twice; only the first is ever used");
        }
        // The valid route keys, with None left out. A roster mask that has the bit of None set is
        // therefore reported as selecting a route the level does not build.
        var routes = new HashSet<int>();
        for (int r = 0; r < level.waypoints.Count; r++)
        {
            var route = level.waypoints[r];
            if (!Enum.IsDefined(route.waypoint) || route.waypoint == AIWayPoint.None) Problem($"waypoint key {route.waypoint} is not a route");
            else if (!routes.Add((int)route.waypoint)) Problem($"route {route.waypoint} is built twice");
            if (route.waypoints.Count == 0) Problem($"route {route.waypoint} has no nodes");
            for (int n = 0; n < route.waypoints.Count; n++)
            {
                string node = $"waypoints[{r}] ({route.waypoint}) node {n}";
                CheckFinite(node, "position", route.waypoints[n].position, Problem);
                CheckFinite(node, "rotate", route.waypoints[n].rotate, Problem);
            }
        }
        // With no layouts, or none for this scene, the description is null and the custom
        // waypoints are checked only for their number and finite values.
        CheckCustomWays(level, layouts?.FirstOrDefault(d => d.info.type == level.scene), Problem);

        CheckAreaMask("playerArea", (int)level.playerArea, built, Problem);
        CheckDamageMask("playerTarget", (int)level.playerTarget, Problem);
        if (level.tCountMax < 1 && level.t.Count > 0) Problem("tCountMax below 1: no enemy can ever spawn");

        bool needsAllies = level.mode is LevelType.Team or LevelType.Zombie;
        if (level.t.Count == 0) Problem("the enemy roster t is empty");
        if (needsAllies && level.ct.Count == 0) Problem("the ally roster ct is empty");
        // Both rosters add their trigger rounds here before the obstacles are read. Moving the
        // obstacle loop above these calls would report every Animator obstacle.
        var rounds = new HashSet<int>();
        CheckRoster("t", level.t, built, routes, rounds, Problem);
        CheckRoster("ct", level.ct, built, routes, rounds, Problem);

        for (int i = 0; i < level.obstacles.Count; i++)
        {
            var o = level.obstacles[i];
            string field = $"obstacles[{i}] '{o.obstacleName}'";
            // The path is the folder plus the name, so "Crate" is looked up as
            // "DynamicObstacle/Crate".
            if (!templates.Exists(LevelObjectTemplates.ObstaclePath(o.obstacleName)))
                Problem($"{field}: no template at \"{LevelObjectTemplates.ObstaclePath(o.obstacleName)}\"");
            if (!Enum.IsDefined(o.type)) Problem($"{field}: type {(int)o.type} is not an obstacle type");
            // Negative rounds are not put in the set, so an Animator obstacle left at its default
            // round of -1 is reported.
            if (o.type == ObstacleType.Animator && !rounds.Contains(o.round))
                Problem($"{field}: opens on round {o.round}, which no roster entry carries");
            // The scale field has no default of its own, so a record that omits it has zero on
            // each axis and is caught here. Negative scales pass.
            if (o.scale.X == 0f || o.scale.Y == 0f || o.scale.Z == 0f) Problem($"{field}: scale {o.scale} flattens it");
        }
        if (level.triggers.Count > 0 && !templates.Exists(LevelObjectTemplates.TriggerActionPath))
            Problem($"no template at \"{LevelObjectTemplates.TriggerActionPath}\" for its triggers");
        for (int i = 0; i < level.triggers.Count; i++)
        {
            var t = level.triggers[i];
            if (!Enum.IsDefined(t.type)) Problem($"triggers[{i}]: type {(int)t.type} is not a trigger type");
            if (t.scale.X == 0f || t.scale.Y == 0f || t.scale.Z == 0f) Problem($"triggers[{i}]: scale {t.scale} makes it unreachable");
        }
        if (level.covers.Count > 0 && !templates.Exists(LevelObjectTemplates.CoverPointPath))
            Problem($"no template at \"{LevelObjectTemplates.CoverPointPath}\" for its cover points");
        for (int i = 0; i < level.cameras.Count; i++)
        {
            if (!Enum.IsDefined(level.cameras[i].animType)) Problem($"cameras[{i}]: animType {(int)level.cameras[i].animType} is unknown");
        }
    }

    private static void CheckRoster(string list, List<AISingleTData> roster, HashSet<int> areas, HashSet<int> routes,
        HashSet<int> rounds, Action<string> problem)
    {
        for (int i = 0; i < roster.Count; i++)
        {
            var entry = roster[i];
            string at = $"{list}[{i}]";
            if (entry.triggerRound >= 0) rounds.Add(entry.triggerRound);
            if (entry.weight < 1) problem($"{at}: weight {entry.weight} is never drawn");
            var m = entry.mouldData;
            if (m is null)
            {
                problem($"{at}: no template (mouldData)");
                // The remaining checks read the template, so they are skipped for this entry, its
                // area and waypoint masks included. Its round and weight have been handled
                // already.
                continue;
            }
            // The model type decides which one of the three model fields must be set; the other
            // two are ignored. An unknown model type counts as naming no model.
            bool pointsAtModel = m.modelType switch
            {
                AIType.Person => Enum.IsDefined(m.model) && m.model != AIModelType.None,
                AIType.Tank => Enum.IsDefined(m.tankModel) && m.tankModel != AITankModelType.None,
                AIType.Zombie => Enum.IsDefined(m.zombieModel) && m.zombieModel != AIZombieModelType.None,
                _ => false,
            };
            if (!pointsAtModel) problem($"{at}: a {m.modelType} template that names no model to spawn");
            if (!Enum.IsDefined(m.weapon)) problem($"{at}: weapon {(int)m.weapon} is not a weapon");
            if (!Enum.IsDefined(m.action)) problem($"{at}: action {(int)m.action} is not an action");
            CheckDamageMask($"{at} damageTargets", (int)m.damageTargets, problem);
            CheckAreaMask($"{at} area", (int)entry.area, areas, problem);
            if (m.action == AIActionType.GoArea) CheckAreaMask($"{at} specialArea", (int)entry.specialArea, areas, problem);
            int way = (int)entry.waypoint;
            if (way == 0)
            {
                if (m.action is AIActionType.Patrol or AIActionType.Defend or AIActionType.Cover)
                    problem($"{at}: a {m.action} unit with no waypoint route");
            }
            else
            {
                // Each selected bit without a route gives its own message. With only route 1
                // built, mask 6 (bits 1 and 2) gives one message, for route 2. Mask -1 has all 32
                // bits set, so it reports each number that is not a built route.
                for (int n = 0; n < 32; n++)
                {
                    if (LevelSingleData.IsSelectWaypoint(n, way) && !routes.Contains(n))
                        problem($"{at} waypoint: mask {way} selects route {(AIWayPoint)n}, which the level does not build");
                }
            }
        }
    }

    // Shipped levels keep to masks that select what they built: the look-ups would otherwise draw an
    // area the level lacks, or fail outright on bits beyond the last area.
    private static void CheckAreaMask(string field, int mask, HashSet<int> built, Action<string> problem)
    {
        // LevelSingleData.GetArea draws at random from the full range for such masks, so there are
        // no single bits to compare and the check ends here.
        if (mask <= 0)
        {
            problem($"{field}: mask {mask} draws any of the twenty areas, built or not");
            return;
        }
        // Runs past the last area on purpose, so stray high bits are caught as well. They have no
        // enumerator name and are printed as "bit" and their number.
        for (int n = 0; n < 32; n++)
        {
            if (LevelSingleData.IsSelectAreaType(n, mask) && !built.Contains(n))
                problem($"{field}: mask {mask} selects area {(n < LevelSingleData.AreaCount ? ((AISpecialAreaType)n).ToString() : "bit " + n)}, which the level does not build");
        }
    }

    // A NaN or infinite pose would put a route node or a helicopter stop nowhere, and every path to it would fail.
    private static void CheckFinite(string at, string field, Vector3 v, Action<string> problem)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) problem($"{at}: {field} {v} is not finite");
    }

    /// <summary>
    /// Bits 0 to 2 are the valid targets, which makes allTargets 7. Mask 5 passes, mask 8 is
    /// reported, and -1 is accepted as selecting everything; other negative masks have high bits
    /// set and are reported.
    /// </summary>
    private static void CheckDamageMask(string field, int mask, Action<string> problem)
    {
        const int allTargets = (1 << 3) - 1;
        if (mask == 0) problem($"{field}: mask 0 hits nothing");
        else if (mask != -1 && (mask & ~allTargets) != 0) problem($"{field}: mask {mask} has bits beyond Player");
    }

    /// <summary>Runs every check over the shipped content and logs each problem; true when there is none.</summary>
    /// <summary>
    /// The helicopter's path: none, or at least two points (one has nowhere to go), each finite and over the
    /// scene's ground, no lower than its lowest shape and at most <see cref="MaxRideHeight"/> above it.
    /// </summary>
    private static void CheckCustomWays(LevelSingleData level, SceneDescription? layout, Action<string> Problem)
    {
        var ways = level.customWays;
        if (ways.Count == 1) Problem("customWays has one point: the helicopter needs at least two to fly between");
        // The bounds start inside out, so the first shape replaces both. With no shapes they stay
        // that way, which is why the loop below skips the bounds test then.
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        if (layout is not null)
        {
            foreach (var shape in layout.shapes)
            {
                // Turned shapes reach as far as their longest side either way.
                float reach = MathF.Max(shape.size.X, shape.size.Z) / 2f;
                min = Vector3.Min(min, shape.position - new Vector3(reach, shape.size.Y / 2f, reach));
                max = Vector3.Max(max, shape.position + new Vector3(reach, shape.size.Y / 2f, reach));
            }
        }
        for (int i = 0; i < ways.Count; i++)
        {
            var p = ways[i].position;
            CheckFinite($"customWays[{i}]", "position", p, Problem);
            CheckFinite($"customWays[{i}]", "eulerAngle", ways[i].eulerAngle, Problem);
            // One test covers the three axes, because a NaN or infinite component makes the sum
            // non-finite. Such a point was reported by CheckFinite just above and is not reported
            // a second time as off the scene.
            if (layout is null || layout.shapes.Count == 0 || !float.IsFinite(p.X + p.Y + p.Z)) continue;
            // The ceiling is measured from the lowest shape, not the highest. If the lowest
            // underside is at -0.5, a point may lie between -0.5 and 59.5.
            if (p.X < min.X || p.X > max.X || p.Z < min.Z || p.Z > max.Z || p.Y < min.Y || p.Y > min.Y + MaxRideHeight)
                Problem($"customWays[{i}] at {p} is not over scene {level.scene}");
        }
    }

    /// <summary>
    /// Needs a current world whose templates are already registered, for instance by
    /// LevelObjectTemplates.Register; otherwise the obstacles, triggers and cover points are
    /// reported as having no template.
    /// </summary>
    public static bool CheckShipped(Config tables)
    {
        var problems = ValidateScenes(SceneLibrary.Scenes);
        problems.AddRange(Validate(LevelAssets.Shipped, SceneLibrary.Info, tables, World.Current.Templates, SceneLibrary.Scenes));
        foreach (var p in problems) Log.Error("Level data: " + p);
        return problems.Count == 0;
    }
}
