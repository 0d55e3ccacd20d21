using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Skirmish.AI;
using Skirmish.Battle;
using Xunit;

namespace Skirmish.Tests.Battle;

/// <summary>
/// Every shipped scene bakes a walk grid for each kind of unit, and every level fought in it works on
/// them: whatever the scene's layout, a unit that moves can walk from where it spawns to the player, its
/// target area, its route and the cover spots, and round its route from node to node. Units that only
/// stand (snipers on their posts) need not be reachable.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SceneNavigationTests
{
    private const float OnMesh = 0.5f;

    public static TheoryData<string> SceneNames()
    {
        var names = new TheoryData<string>();
        foreach (var path in Directory.GetFiles(LevelFixtures.ScenesFolder, "*.json").Order(StringComparer.Ordinal))
            names.Add(Path.GetFileNameWithoutExtension(path));
        return names;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void A_shipped_scene_bakes_a_grid_per_kind_of_unit_and_its_levels_records_can_be_walked(string sceneName)
    {
        using var game = new TestGame();
        var scene = SceneLibrary.Load(LevelFixtures.ScenesFolder).Single(s => s.info.sceneName == sceneName);
        SceneBuilder.Build(scene);
        foreach (var profile in BattleNavigation.Profiles)
            Assert.False(NavWorld.Current.GetMesh(profile.AgentType)?.IsEmpty ?? true, $"no {BattleNavigation.KindName(profile.AgentType)} grid");
        Assert.Empty(game.Warnings);

        var levels = LevelAssets.Load(LevelFixtures.LevelsFolder);
        var problems = new List<string>();
        int fought = 0;
        foreach (var name in LevelAssets.Names)
        {
            foreach (var chapter in levels[name].chapterLevels)
            {
                for (int i = 0; i < chapter.items.Count; i++)
                {
                    var level = chapter.items[i].data;
                    if (level.scene != scene.info.type) continue;
                    fought++;
                    new LevelWalk($"{name} {chapter.type} level {i + 1}", level, problems).Check();
                }
            }
        }
        Assert.True(fought > 0, $"no level is fought in {sceneName}");
        Assert.True(problems.Count == 0, $"{sceneName}:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void Building_and_releasing_a_scene_twice_leaves_no_grid_behind_and_bakes_the_same_grids()
    {
        using var game = new TestGame();
        SceneLibrary.Folder = LevelFixtures.ScenesFolder;
        try
        {
            SceneLibrary.Register();
            World.Current.Scenes.Register("Menu", () => _ = new GameObject("Menu"));
            var name = SceneLibrary.Scenes.First(s => s.info.type == SceneType.Arena3).info.sceneName;
            var bakes = new List<List<string>>();
            for (int round = 0; round < 2; round++)
            {
                World.Current.Scenes.Load(name);
                Assert.Equal(BattleNavigation.Profiles.Count, NavWorld.Current.Meshes.Count);
                bakes.Add(BattleNavigation.Profiles.Select(p => Fingerprint(NavWorld.Current.GetMesh(p.AgentType)!)).ToList());
                World.Current.Scenes.Load("Menu");
                Assert.Empty(NavWorld.Current.Meshes);
                foreach (var profile in BattleNavigation.Profiles) Assert.Null(NavWorld.Current.GetMesh(profile.AgentType));
            }
            Assert.Equal(bakes[0], bakes[1]);
            // Going straight from one battle scene to another swaps the grids too.
            World.Current.Scenes.Load(name);
            var first = NavWorld.Current.Meshes.ToList();
            World.Current.Scenes.Load(SceneLibrary.Scenes.First(s => s.info.type == SceneType.Dust2).info.sceneName);
            Assert.Equal(BattleNavigation.Profiles.Count, NavWorld.Current.Meshes.Count);
            Assert.DoesNotContain(NavWorld.Current.Meshes, first.Contains);
        }
        finally
        {
            SceneLibrary.ResetForTests();
        }
    }

    [Fact]
    public void Floors_walls_and_blocking_props_shape_the_grids_while_thin_props_and_scenery_are_left_out()
    {
        using var game = new TestGame();
        var scene = new SceneDescription();
        scene.shapes.Add(new SceneShape { name = "Ground", position = new Vector3(0, -0.5f, 0), size = new Vector3(20, 1, 20) });
        // A wall across the middle with a 1.6 m doorway: wide enough for a soldier, not for a tank.
        scene.shapes.Add(new SceneShape { name = "Wall", position = new Vector3(-5.4f, 1.5f, 0), size = new Vector3(9.2f, 3, 0.4f) });
        scene.shapes.Add(new SceneShape { name = "Wall", position = new Vector3(5.4f, 1.5f, 0), size = new Vector3(9.2f, 3, 0.4f) });
        // The ground running on past the east edge is scenery: solid, but no walk grid covers it.
        scene.shapes.Add(new SceneShape { name = "Ground Beyond", position = new Vector3(20, -0.5f, 0), size = new Vector3(20, 1, 20), layer = GameLayers.Scenery });
        scene.props.Add(new SceneProp { model = "Prop_CarWreck", position = new Vector3(-5, 0, -5) });
        scene.props.Add(new SceneProp { model = "Prop_Fence", position = new Vector3(5, 0, -5), solid = false });
        SceneBuilder.Build(scene);
        var soldier = NavWorld.Current.GetMesh(BattleNavigation.Soldier)!;
        var tank = NavWorld.Current.GetMesh(BattleNavigation.TankGuide)!;

        var path = new NavMeshPath();
        Assert.True(soldier.CalculatePath(new Vector3(0, 0, -4), new Vector3(0, 0, 4), path));
        Assert.Equal(PathStatus.Complete, path.Status);
        tank.CalculatePath(new Vector3(0, 0, -4), new Vector3(0, 0, 4), path);
        Assert.Equal(PathStatus.Partial, path.Status);

        // The wreck carves its footprint out of the grid; the thin fence does not, and the grid ends where the scenery begins.
        Assert.False(soldier.SamplePosition(new Vector3(-5, 0, -5), 0.3f, out _));
        Assert.True(soldier.SamplePosition(new Vector3(5, 0, -5), 0.1f, out var ground));
        Assert.Equal(0f, ground.Position.Y, 0.05f);
        Assert.False(soldier.SamplePosition(new Vector3(15, 0, 0), 2f, out _));
        Assert.True(soldier.Bounds.Max.X < 11f, $"the grid reaches x {soldier.Bounds.Max.X}");
        Assert.Empty(game.Warnings);
    }

    /// <summary>What two bakes of one scene must agree on: size, regions, and the ground found on a grid of points.</summary>
    private static string Fingerprint(NavMesh mesh)
    {
        var hits = new System.Text.StringBuilder();
        var b = mesh.Bounds;
        for (float x = b.Min.X; x <= b.Max.X; x += 1.7f)
        {
            for (float z = b.Min.Z; z <= b.Max.Z; z += 1.7f)
                hits.Append(mesh.SamplePosition(new Vector3(x, 1f, z), 1f, out var hit) ? $"{hit.Position};" : "-;");
        }
        return $"{mesh.Settings.AgentType} {mesh.CellCount} cells {mesh.RegionCount} regions {b} {hits.ToString().GetHashCode():X8}";
    }

    /// <summary>One level's records checked on the grid of each kind of unit that uses them.</summary>
    private sealed class LevelWalk(string at, LevelSingleData level, List<string> problems)
    {
        private readonly NavMeshPath _path = new();
        private readonly HashSet<(int, Vector3, Vector3)> _walked = new();

        private static readonly int[] CoverSeekers = [BattleNavigation.Soldier, BattleNavigation.TankGuide];

        /// <summary>The moving entries of the level, by the kind of unit they spawn.</summary>
        private IEnumerable<(int Kind, AISingleTData Entry)> Movers() =>
            level.t.Concat(level.ct)
                .Where(e => e.mouldData is { } unit && unit.action != AIActionType.Idle)
                .Select(e => (BattleNavigation.AgentTypeOf(e.mouldData!.modelType), e));

        public void Check()
        {
            foreach (var entry in level.t.Concat(level.ct))
            {
                if (entry.mouldData is not { } unit) continue;
                int kind = BattleNavigation.AgentTypeOf(unit.modelType);
                foreach (var area in Selected((int)entry.area))
                    OnMesh(kind, area.position, $"spawn area {area.area}");
            }
            var player = level.areas.Where(a => LevelSingleData.IsSelectAreaType((int)a.area, (int)level.playerArea)).ToList();
            foreach (var (kind, entry) in Movers())
            {
                var unit = entry.mouldData!;
                foreach (var spawn in Selected((int)entry.area))
                {
                    foreach (var p in player) Walk(kind, spawn.position, p.position, $"a {unit.action} unit from {spawn.area} to the player's {p.area}");
                    foreach (var target in Selected((int)entry.specialArea, noneMeansAll: false))
                        Walk(kind, spawn.position, target.position, $"a {unit.action} unit from {spawn.area} to its target {target.area}");
                    foreach (var route in RoutesOf(entry))
                        Walk(kind, spawn.position, route.waypoints[0].position, $"a {unit.action} unit from {spawn.area} to its route {route.waypoint}");
                }
            }
            CheckRoutes();
            CheckCovers();
        }

        private void CheckRoutes()
        {
            foreach (var route in level.waypoints)
            {
                var users = Movers().Where(m => RoutesOf(m.Entry).Contains(route)).Select(m => m.Kind).Distinct().DefaultIfEmpty(BattleNavigation.Soldier);
                foreach (int kind in users)
                {
                    var nodes = route.waypoints;
                    for (int k = 0; k < nodes.Count; k++) OnMesh(kind, nodes[k].position, $"{route.waypoint} node {k}");
                    // A patrol goes round: from the last node it walks back to the first.
                    for (int k = 0; nodes.Count > 1 && k < nodes.Count; k++)
                    {
                        int next = (k + 1) % nodes.Count;
                        Walk(kind, nodes[k].position, nodes[next].position, $"{route.waypoint} from node {k} to node {next}");
                    }
                }
            }
        }

        private void CheckCovers()
        {
            var kinds = Movers().Select(m => m.Kind).Where(CoverSeekers.Contains).Distinct().DefaultIfEmpty(BattleNavigation.Soldier).ToList();
            for (int i = 0; i < level.covers.Count; i++)
            {
                // The cover point stands where its record puts it, and its spot is where a unit stands to use it.
                var pose = level.covers[i].position;
                foreach (int kind in kinds)
                {
                    if (!OnMesh(kind, pose, $"cover {i}")) continue;
                    var spawns = Movers().Where(m => m.Kind == kind).SelectMany(m => Selected((int)m.Entry.area)).Distinct().ToList();
                    var mesh = NavWorld.Current.GetMesh(kind)!;
                    bool reached = spawns.Any(s => mesh.CalculatePath(s.position, pose, _path) && _path.Status == PathStatus.Complete);
                    if (!reached)
                        problems.Add($"{at}: {BattleNavigation.KindName(kind)}: cover {i} at {pose} is reached from none of the spawn areas {string.Join(", ", spawns.Select(s => s.area))}");
                }
            }
        }

        private bool OnMesh(int kind, Vector3 point, string what)
        {
            if (NavWorld.Current.GetMesh(kind)!.SamplePosition(point, SceneNavigationTests.OnMesh, out _)) return true;
            problems.Add($"{at}: {BattleNavigation.KindName(kind)}: {what} at {point} is not on the walk grid");
            return false;
        }

        private void Walk(int kind, Vector3 from, Vector3 to, string what)
        {
            if (!_walked.Add((kind, from, to))) return;
            NavWorld.Current.GetMesh(kind)!.CalculatePath(from, to, _path);
            if (_path.Status != PathStatus.Complete)
                problems.Add($"{at}: {BattleNavigation.KindName(kind)}: {what}: the path from {from} to {to} is {_path.Status}");
        }

        private IEnumerable<LevelWaypointData> RoutesOf(AISingleTData entry)
        {
            int mask = (int)entry.waypoint;
            return level.waypoints.Where(r => r.waypoints.Count > 0 && (mask == -1 || LevelSingleData.IsSelectWaypoint((int)r.waypoint, mask)));
        }

        /// <summary>The built areas a mask selects; a mask of 0 or below selects any of them where it stands for "anywhere".</summary>
        private IEnumerable<LevelAreaData> Selected(int mask, bool noneMeansAll = true)
        {
            if (mask <= 0) return noneMeansAll ? level.areas : [];
            return level.areas.Where(a => LevelSingleData.IsSelectAreaType((int)a.area, mask));
        }
    }
}
