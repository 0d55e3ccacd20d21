/*
 * Checks that LevelValidator reports each kind of broken level, level set or scene in words that
 * name the culprit, and stays silent on sound ones. Most tests start from a LevelFixtures level,
 * spoil one thing and pass it to the Validate helper, which wraps it as the first Team level of
 * Chapter1 and keeps only the messages about that level. The scene tests call ValidateScenes on
 * loaded scene descriptions and compare the complete list. Level tests open a TestGame and
 * register the obstacle templates first, because the validator looks templates up in the current
 * world.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.AI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Tests.Data;
using Xunit;

namespace Skirmish.Tests.Battle;

[Collection(GameStateCollection.Name)]
public sealed class LevelValidatorTests
{
    /// <summary>
    /// Read once and shared by the tests, which only pass it on to the validator.
    /// </summary>
    private static readonly Config Tables = ConfigExt.Parse(TableFiles.Shipped);

    /// <summary>
    /// The first string selects a case in the switch below, the second is a fragment the report
    /// must contain. A new row needs a case of the same name, or the level stays unspoiled and the
    /// message is not found.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "no areas", "no spawn area" },
        { "player area not built", "playerArea: mask 4 selects area Area03" },
        { "player area random", "playerArea: mask 0 draws any" },
        { "area beyond the last", "area: mask 1048576 selects area bit 20" },
        { "player hits nothing", "playerTarget: mask 0 hits nothing" },
        { "unknown obstacle", "no template at \"DynamicObstacle/Boulder\"" },
        { "gate with no round", "opens on round 3, which no roster entry carries" },
        { "flat obstacle", "flattens it" },
        { "no template", "t[0]: no template" },
        { "no model", "names no model to spawn" },
        { "patrol without route", "a Patrol unit with no waypoint route" },
        { "route not built", "selects route WayPoint02" },
        { "no enemies", "the enemy roster t is empty" },
        { "unknown scene", "scene None has no scene row" },
        { "area twice", "area Area02 is built twice" },
        { "route node off the map", "waypoints[0] (WayPoint01) node 1: position" },
        { "route node turned by infinity", "waypoints[0] (WayPoint01) node 0: rotate" },
        { "custom waypoint off the map", "customWays[1]: position" },
        { "custom waypoint turned by NaN", "customWays[0]: eulerAngle" },
        { "one custom waypoint", "customWays has one point" },
        { "custom waypoint beyond the scene", "customWays[1] at <500, 20, 0> is not over scene" },
        { "custom waypoint under the ground", "customWays[0] at <0, -30, 0> is not over scene" },
        { "custom waypoint in the sky", "customWays[0] at <0, 200, 0> is not over scene" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_is_named(string fault, string message)
    {
        using var game = new TestGame();
        LevelObjectTemplates.Register();
        var level = LevelFixtures.Level();
        switch (fault)
        {
            case "no areas": level.areas.Clear(); break;
            // Areas count from bit 0, so 4 is bit 2 and names Area03, which the fixture level does
            // not build.
            case "player area not built": level.playerArea = (AISpecialAreaType)4; break;
            case "player area random": level.playerArea = 0; break;
            // 1 << 20 is 1048576, one bit past the last area at bit 19.
            case "area beyond the last": level.t[0].area = (AISpecialAreaType)(1 << 20); break;
            case "player hits nothing": level.playerTarget = 0; break;
            case "unknown obstacle": level.obstacles[0].obstacleName = "Boulder"; break;
            // The template name and scale are valid here, so that the round is the thing at fault:
            // no roster entry carries round 3.
            case "gate with no round": level.obstacles.Add(new LevelObstacleData { obstacleName = "Gate", type = ObstacleType.Animator, round = 3, scale = System.Numerics.Vector3.One }); break;
            // A default scale is zero on each axis.
            case "flat obstacle": level.obstacles[0].scale = default; break;
            case "no template": level.t[0].mouldData = null; break;
            case "no model": level.t[0].mouldData!.model = AIModelType.None; break;
            case "patrol without route": level.t.Add(LevelFixtures.Entry(AIActionType.Patrol)); break;
            // Routes keep bit 0 for None, so bit 2 is WayPoint02, whereas the same bit in an area
            // mask is Area03.
            case "route not built": level.t.Add(LevelFixtures.Entry(AIActionType.Patrol, 1 << 2)); break;
            case "no enemies": level.t.Clear(); break;
            // Scenes() gives None a row as well, so the message has to come for None itself and
            // not because a row is absent.
            case "unknown scene": level.scene = SceneType.None; break;
            case "area twice": level.areas.Add(new LevelAreaData { area = AISpecialAreaType.Area02 }); break;
            case "route node off the map": level.waypoints[0].waypoints[1].position.Y = float.NaN; break;
            case "route node turned by infinity": level.waypoints[0].waypoints[0].rotate.X = float.NegativeInfinity; break;
            case "custom waypoint off the map":
                // A sound point goes in first, so the report must give index 1 and not merely the
                // first point.
                level.customWays.Add(new CustomWaypointData());
                level.customWays.Add(new CustomWaypointData { position = new System.Numerics.Vector3(float.PositiveInfinity, 0, 0) });
                break;
            case "custom waypoint turned by NaN": level.customWays.Add(new CustomWaypointData { eulerAngle = new System.Numerics.Vector3(0, float.NaN, 0) }); break;
            case "one custom waypoint": level.customWays.Add(new CustomWaypointData { position = new Vector3(0, 20, 0) }); break;
            // Two points are used in this and the next two cases, so the ride is long enough and
            // only the position of one of them is wrong.
            case "custom waypoint beyond the scene": Ride(level, new Vector3(0, 20, 0), new Vector3(500, 20, 0)); break;
            case "custom waypoint under the ground": Ride(level, new Vector3(0, -30, 0), new Vector3(0, 20, 0)); break;
            case "custom waypoint in the sky": Ride(level, new Vector3(0, 200, 0), new Vector3(0, 20, 0)); break;
        }
        var problems = Validate(level);
        // Other messages may stand beside the expected one: a lone custom waypoint turned by NaN,
        // for example, also breaks the rule that a ride needs more than one point.
        Assert.Contains(problems, p => p.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void A_sound_level_has_no_fault()
    {
        using var game = new TestGame();
        LevelObjectTemplates.Register();
        // Team is asked for because the helper files the level under teamLevel, where a level of
        // another mode is itself a fault.
        Assert.Empty(Validate(LevelFixtures.Level(LevelType.Team)));
    }

    [Fact]
    public void Missing_templates_and_wrong_counts_are_named()
    {
        using var game = new TestGame();
        // The templates are deliberately not registered here. Chapter1 is listed twice, first with
        // two levels, and the other chapters and level sets are left out, so one run yields faults
        // of the template, duplicate, count, mode and missing kinds.
        var assets = new LevelAssets { teamLevel = LevelFixtures.Asset((ChapterType.Chapter1, 2), (ChapterType.Chapter1, 1)) };
        var problems = LevelValidator.Validate(assets, Scenes(), Tables, World.Current.Templates);
        Assert.Contains(problems, p => p.Contains("teamLevel Chapter1 level 1: no template at \"DynamicTrigger/TriggerAction\""));
        Assert.Contains(problems, p => p.Contains("teamLevel Chapter1 level 1: no template at \"DynamicTrigger/CoverPoint\""));
        Assert.Contains(problems, p => p.Contains("teamLevel: Chapter1 appears twice"));
        Assert.Contains(problems, p => p.StartsWith("teamLevel Chapter1: 2 levels, the chapter table gives Team Chapter1 6"));
        Assert.Contains(problems, p => p == "teamLevel: Team Chapter2 is missing");
        Assert.Contains(problems, p => p.StartsWith("teamLevel Chapter1 level 1: mode Kill, expected Team"));
        Assert.Contains(problems, p => p == "rifleLevelBase: Challenge Chapter1 is missing");
    }

    [Fact]
    public void A_scene_type_without_a_description_is_named()
    {
        var scenes = SceneLibrary.Load(LevelFixtures.ScenesFolder).Where(s => s.info.type != SceneType.Dust2).ToList();
        // Comparing the whole list also proves that the scenes left in raise no message of their
        // own.
        Assert.Equal(["scene Dust2: 0 descriptions, expected one"], LevelValidator.ValidateScenes(scenes));
    }

    [Fact]
    public void A_scene_prop_that_is_no_kit_prop_or_stands_nowhere_is_named()
    {
        var scenes = SceneLibrary.Load(LevelFixtures.ScenesFolder);
        var dust = scenes.First(s => s.info.type == SceneType.Dust2);
        dust.props.Add(new SceneProp { model = "Prop_Piano", position = new Vector3(1, 0, 1) });
        dust.props.Add(new SceneProp { model = "Prop_Crate", position = new Vector3(float.NaN, 0, 1) });
        dust.props.Add(new SceneProp { model = "Prop_Crate", yaw = float.PositiveInfinity });
        // Counted after the three additions, so they sit at n - 3, n - 2 and n - 1 however many
        // props the scene ships with.
        int n = dust.props.Count;
        Assert.Equal(
        [
            $"scene Dust2: props[{n - 3}] names 'Prop_Piano', which is no prop of the model kit",
            $"scene Dust2: props[{n - 2}] position <NaN, 0, 1> is not finite",
            $"scene Dust2: props[{n - 1}] yaw Infinity is not finite",
        ], LevelValidator.ValidateScenes(scenes));
    }

    /// <summary>
    /// Appends the points in order, so a point's place in the call is its index in the customWays
    /// message.
    /// </summary>
    private static void Ride(LevelSingleData level, params Vector3[] points)
    {
        foreach (var p in points) level.customWays.Add(new CustomWaypointData { position = p });
    }

    [Fact]
    public void A_ride_of_two_points_over_the_scene_has_no_fault()
    {
        using var game = new TestGame();
        LevelObjectTemplates.Register();
        var level = LevelFixtures.Level(LevelType.Team);
        // Heights of 25 and 12 pass, against the 200 and -30 that the fault cases use for sky and
        // ground.
        Ride(level, new Vector3(-10, 25, 10), new Vector3(0, 12, -5));
        Assert.Empty(Validate(level));
    }

    /// <summary>
    /// One row for each SceneType value, so that no level fails merely because its scene is absent
    /// from the table.
    /// </summary>
    private static SceneInfo Scenes() => new() { scenes = Enum.GetValues<SceneType>().Select(t => new SceneItemData { type = t }).ToList() };

    /// <summary>
    /// Reads World.Current, so the caller must have a TestGame open, with the templates registered
    /// unless their absence is wanted.
    /// </summary>
    private static List<string> Validate(LevelSingleData level)
    {
        var assets = new LevelAssets();
        var asset = new LevelInfo();
        asset.chapterLevels.Add(new ChapterLevelInfo { type = ChapterType.Chapter1, items = [new LevelItem { data = level }] });
        assets.teamLevel = asset;
        // The prefix drops faults of the set as a whole. One level where the table wants 6 is
        // reported as "teamLevel Chapter1: ...", which lacks " level 1" and is filtered out.
        return LevelValidator.Validate(assets, Scenes(), Tables, World.Current.Templates, SceneLibrary.Load(LevelFixtures.ScenesFolder))
            .Where(p => p.StartsWith("teamLevel Chapter1 level 1: ", StringComparison.Ordinal)).ToList();
    }
}
