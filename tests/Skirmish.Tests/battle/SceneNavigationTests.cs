using System.Numerics;
using Engine.Navigation;
using Skirmish.AI;
using Skirmish.Battle;
using Xunit;

namespace Skirmish.Tests.Battle;

/// <summary>
/// Every shipped scene bakes a walk grid, and every level fought in it stands on it and can be walked:
/// whatever the scene's layout, spawn areas and route nodes lie on the grid, and a unit that moves can walk
/// from where it spawns to its routes, its target areas and the player.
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
    public void A_shipped_scene_bakes_and_its_levels_spawn_and_walk_on_the_grid(string sceneName)
    {
        using var game = new TestGame();
        var scene = SceneLibrary.Load(LevelFixtures.ScenesFolder).Single(s => s.info.sceneName == sceneName);
        SceneBuilder.Build(scene);
        var mesh = NavMeshBuilder.Bake(new NavBakeSettings());
        Assert.False(mesh.IsEmpty);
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
                    Check($"{name} {chapter.type} level {i + 1}", level, mesh, problems);
                }
            }
        }
        Assert.True(fought > 0, $"no level is fought in {sceneName}");
        Assert.True(problems.Count == 0, $"{sceneName}:\n" + string.Join("\n", problems));
    }

    private static void Check(string at, LevelSingleData level, NavMesh mesh, List<string> problems)
    {
        foreach (var area in level.areas)
        {
            if (!mesh.SamplePosition(area.position, OnMesh, out _))
                problems.Add($"{at}: spawn area {area.area} at {area.position} is not on the walk grid");
        }
        foreach (var route in level.waypoints)
        {
            for (int k = 0; k < route.waypoints.Count; k++)
            {
                if (!mesh.SamplePosition(route.waypoints[k].position, OnMesh, out _))
                    problems.Add($"{at}: node {k} of {route.waypoint} at {route.waypoints[k].position} is not on the walk grid");
            }
        }

        var player = level.areas.Where(a => LevelSingleData.IsSelectAreaType((int)a.area, (int)level.playerArea)).ToList();
        var checkedPairs = new HashSet<(Vector3, Vector3)>();
        var path = new NavMeshPath();
        void Walk(Vector3 from, Vector3 to, string what)
        {
            if (!checkedPairs.Add((from, to))) return;
            mesh.CalculatePath(from, to, path);
            if (path.Status != PathStatus.Complete) problems.Add($"{at}: {what}: the path from {from} to {to} is {path.Status}");
        }
        foreach (var entry in level.t.Concat(level.ct))
        {
            if (entry.mouldData is not { } unit || unit.action == AIActionType.Idle) continue;
            foreach (var spawn in Selected(level.areas, (int)entry.area))
            {
                foreach (var p in player) Walk(spawn.position, p.position, $"a {unit.action} unit from {spawn.area} to the player's {p.area}");
                foreach (var target in Selected(level.areas, (int)entry.specialArea, noneMeansAll: false))
                    Walk(spawn.position, target.position, $"a {unit.action} unit from {spawn.area} to its target {target.area}");
                foreach (var route in level.waypoints)
                {
                    int mask = (int)entry.waypoint;
                    if (mask != -1 && !LevelSingleData.IsSelectWaypoint((int)route.waypoint, mask)) continue;
                    foreach (var node in route.waypoints)
                        Walk(spawn.position, node.position, $"a {unit.action} unit from {spawn.area} to its route {route.waypoint}");
                }
            }
        }
    }

    /// <summary>The built areas a mask selects; a mask of 0 or below selects any of them where it stands for "anywhere".</summary>
    private static IEnumerable<LevelAreaData> Selected(List<LevelAreaData> areas, int mask, bool noneMeansAll = true)
    {
        if (mask <= 0) return noneMeansAll ? areas : [];
        return areas.Where(a => LevelSingleData.IsSelectAreaType((int)a.area, mask));
    }
}
