/*
 * Checks that obstacles of one merge group are drawn as combined meshes without losing their
 * place, materials or colliders. Two tests build a small yard through FPSLevelControl, one with
 * merging and one with the recorder able to record, which must prevent it. The other two drive
 * MergeChildrenMesh directly on a tilted hierarchy, once hiding the parts and once destroying
 * them. Geometry is compared in world space, since merging moves vertices from one transform to
 * another.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.Battle;
using Skirmish.Services;
using Engine.Platform;
using Xunit;

namespace Skirmish.Tests.Battle.Level;

[Collection(GameStateCollection.Name)]
public sealed class MergeTests
{
    private static LevelObstacleData Crate(Vector3 at, int group, ObstacleType type = ObstacleType.Normal, float yaw = 0) =>
        new() { obstacleName = "Crate", position = at, rotate = new Vector3(0, yaw, 0), scale = Vector3.One, mergeGroup = group, type = type };

    /// <summary>
    /// The tests refer to these crates by insertion order. Indices 0, 2 and 6 form group 1 and
    /// index 1 is alone in group 2. Indices 3, 4 and 5 must stay unmerged: group 0, group -1, and
    /// group 1 but with the Animator type.
    /// </summary>
    private static LevelSingleData Yard()
    {
        var level = LevelWorld.Bare();
        level.obstacles.Add(Crate(new Vector3(0, 0, 5), 1));
        level.obstacles.Add(Crate(new Vector3(4, 0, 5), 2));
        level.obstacles.Add(Crate(new Vector3(1, 0, 5), 1, yaw: 30));
        level.obstacles.Add(Crate(new Vector3(6, 0, 5), 0));
        level.obstacles.Add(Crate(new Vector3(8, 0, 5), -1));
        level.obstacles.Add(Crate(new Vector3(10, 0, 5), 1, ObstacleType.Animator));
        level.obstacles.Add(Crate(new Vector3(0.5f, 1, 5), 1));
        return level;
    }

    /// <summary>
    /// Needs a built level, since the obstacle root must exist; it returns an empty list when
    /// nothing was merged.
    /// </summary>
    private static List<MergeChildrenMesh> MergeRoots() =>
        LevelWorld.Root(ObstacleHandle.LevelObstacleRoot)!.GetComponentsInChildren<MergeChildrenMesh>().ToList();

    [Fact]
    public void A_merge_group_is_drawn_as_one_mesh_while_its_crates_keep_their_colliders()
    {
        using var world = new LevelWorld(Yard());
        // The level is built but the mode is never switched on, so only the build and the merge
        // run during these frames.
        world.Control.ResetData(true);
        world.Step(30);

        var c = world.Control;
        var roots = MergeRoots();
        Assert.Equal(2, roots.Count);
        // Groups 0 and -1 must have no entry, while group 2 gets one although it holds a single
        // crate.
        Assert.Equal([1, 2], c.tryMergeMap.Keys);
        var group = c.tryMergeMap[1];
        Assert.Equal([c.activeObstacles[0], c.activeObstacles[2], c.activeObstacles[6]], group);
        Assert.All(group, o => Assert.Same(roots[0].Transform, o.Transform.Parent));
        Assert.Same(roots[1].Transform, c.activeObstacles[1].Transform.Parent);

        // Every corner of every part of each crate, where it stands in the world, is a corner of the merged
        // meshes; the crate's looks are kept, one merged mesh for each.
        var merged = roots[0].GameObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled).ToList();
        Assert.Contains(roots[0].GetComponent<MeshRenderer>(), merged);
        var crateParts = group[0].GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(crateParts.Select(r => r.Material).Distinct().Count(), merged.Count);
        Assert.Equal(merged.Select(r => r.Material).Distinct().Count(), merged.Count);
        // The three crates share the same parts, so the merged meshes must hold three times one
        // crate's vertices. This catches lost or doubled geometry, which the nearest-corner search
        // below could miss.
        Assert.Equal(3 * crateParts.Sum(r => r.Mesh!.Vertices.Length), merged.Sum(r => r.Mesh!.Vertices.Length));
        var bakedWorld = merged.SelectMany(r => r.Mesh!.Vertices.Select(v => Vector3.Transform(v, r.Transform.LocalToWorldMatrix))).ToList();
        foreach (var crate in group)
        {
            foreach (var part in crate.GetComponentsInChildren<MeshRenderer>())
            {
                foreach (var v in part.Mesh!.Vertices)
                {
                    // The crates' own renderers are switched off by now, but their meshes and
                    // transforms remain and still tell where each corner belongs.
                    var w = Vector3.Transform(v, part.Transform.LocalToWorldMatrix);
                    Assert.Contains(bakedWorld, b => Vector3.Distance(b, w) < 1e-3f);
                }
            }
        }

        Assert.All(group, o => Assert.All(o.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.Enabled)));
        Assert.All(group, o => Assert.True(o.GetComponent<BoxCollider>()!.Enabled));
        // The ray runs along z at half a unit of height and meets the crate at z = 5. The hit must
        // be the crate's own object, so shots still reach its handle after the merge.
        Assert.True(Physics.Raycast(new Vector3(0, 0.5f, 0), Vector3.UnitZ, out var hit, 20f));
        Assert.Same(group[0], hit.Collider.GameObject);
        Assert.Same(group[0].GetComponent<ObstacleHandle>(), c.activeTriggerObstacles[0]);

        // Group 0, no group and a moving obstacle stay as they were built.
        foreach (int i in new[] { 3, 4, 5 })
        {
            // Still being a direct child of the obstacle root shows that no merge root was put in
            // between.
            Assert.Same(LevelWorld.Root(ObstacleHandle.LevelObstacleRoot)!.Transform, c.activeObstacles[i].Transform.Parent);
            Assert.All(c.activeObstacles[i].GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Enabled));
        }
    }

    [Fact]
    public void Nothing_is_merged_while_the_recorder_may_record_the_battle()
    {
        using var world = new LevelWorld(Yard());
        // Set after the world is made, because its constructor resets RecorderManager, and before
        // ResetData(true), which does the build.
        RecorderManager.m_JsonData = new RecorderJsonDataWarp
        {
            config = new RecorderJsonData { enabled = true, probability = 99, version = GameInfo.Version },
        };
        RecorderManager.Services = new Skirmish.Tests.Services.FakeRecorderServices();
        // Confirms the setup; otherwise a recorder that stays off would make the checks below test
        // the wrong case.
        Assert.True(RecorderManager.RecordingAble);
        world.Control.ResetData(true);
        world.Step(30);

        Assert.Empty(MergeRoots());
        Assert.Empty(world.Control.tryMergeMap);
        Assert.All(world.Control.activeObstacles, o => Assert.All(o.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Enabled)));
    }

    /// <summary>A root that is itself moved, turned and scaled, with parts nested below it: the first and last share a look.</summary>
    private static (MergeChildrenMesh Root, List<MeshRenderer> Parts) TiltedRoot()
    {
        var root = new GameObject("Pile");
        root.Transform.SetPositionAndRotation(new Vector3(3, 1, -2), MathUtil.FromEuler(10, 40, 0));
        root.Transform.LocalScale = new Vector3(2, 1, 1);
        var merge = root.AddComponent<MergeChildrenMesh>();
        var parts = new List<MeshRenderer>();
        var looks = new[] { new Material("Plain", Colour.FromRgb(0x112233u)), new Material("Other", Colour.FromRgb(0x445566u)) };
        // Each part becomes the parent of the next, so the last one's place combines the root's
        // uneven scale with three turns. A merge that used only local transforms would put its
        // vertices in the wrong place.
        Transform parent = root.Transform;
        for (int i = 0; i < 3; i++)
        {
            var part = new GameObject("Part" + i) { Tag = "Tag" + i };
            part.Transform.SetParent(parent, false);
            part.Transform.LocalPosition = new Vector3(i, 0.5f, 1);
            part.Transform.LocalRotation = MathUtil.FromEuler(0, 25 * i, 5);
            var r = part.AddComponent<MeshRenderer>();
            r.Mesh = Primitives.Box(new Vector3(1, 2, 0.5f));
            // Gives the looks 0, 1, 0, so parts 0 and 2 must share one mesh and part 1 needs its
            // own.
            r.Material = looks[i % 2];
            parts.Add(r);
            parent = part.Transform;
        }
        return (merge, parts);
    }

    [Fact]
    public void The_merged_mesh_draws_each_part_where_it_stood_with_the_last_parts_material_and_tag()
    {
        using var game = new TestGame();
        var (merge, parts) = TiltedRoot();
        List<Vector3> World(MeshRenderer r) => r.Mesh!.Vertices.Select(v => Vector3.Transform(v, r.Transform.LocalToWorldMatrix)).ToList();
        // Taken before the merge and forced into a list, since the merge changes the renderers
        // these positions come from.
        var shared = World(parts[0]).Concat(World(parts[2])).ToList();
        var other = World(parts[1]);
        merge.mergeType = MergeChildType.HideMeshRender;
        merge.TirggerMerge();

        // The root draws the look of the last part; the other look gets a mesh of its own beside it.
        var own = merge.GetComponent<MeshRenderer>()!;
        // Single also proves that exactly one extra mesh is drawn beside the root's own.
        var look = merge.GameObject.GetComponentsInChildren<MeshRenderer>().Single(r => r.Enabled && r != own);
        foreach (var (before, after) in new[] { (shared, World(own)), (other, World(look)) })
        {
            Assert.Equal(before.Count, after.Count);
            // Vertices are compared index by index, so the merge must append parts in hierarchy
            // order, part 0 before part 2, as well as place them correctly.
            for (int i = 0; i < before.Count; i++) Assert.True(Vector3.Distance(before[i], after[i]) < 1e-4f, $"vertex {i}: {before[i]} became {after[i]}");
        }
        Assert.Equal("Pile", own.Mesh!.Name);
        Assert.Same(parts[2].Material, own.Material);
        Assert.Same(parts[1].Material, look.Material);
        Assert.Equal("Tag2", merge.GameObject.Tag);
        Assert.All(parts, p => Assert.False(p.Enabled));
    }

    [Fact]
    public void Merging_by_destroying_removes_the_parts_and_a_root_without_meshes_gets_none()
    {
        using var game = new TestGame();
        var (merge, parts) = TiltedRoot();
        // The merge type is left at its default here, which removes the parts instead of hiding
        // them; the step lets the destruction take effect before the checks.
        merge.TirggerMerge();
        game.Step();
        // The three nested parts hung from one direct child. The one child left now is the new
        // mesh for the second look, as the next check confirms.
        Assert.Equal(1, merge.Transform.ChildCount);
        Assert.Same(parts[1].Material, merge.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.Material);
        Assert.All(parts, p => Assert.True(p.IsDestroyed));
        Assert.NotNull(merge.GetComponent<MeshRenderer>()!.Mesh);

        var empty = new GameObject("Empty").AddComponent<MergeChildrenMesh>();
        new GameObject("Child").Transform.SetParent(empty.Transform, false);
        empty.TirggerMerge();
        Assert.Null(empty.GetComponent<MeshRenderer>());
        // The child survives even with the destroying default, because there was no mesh to merge.
        Assert.Equal(1, empty.Transform.ChildCount);
    }
}
