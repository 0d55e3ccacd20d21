/*
 * Checks which renderers a camera keeps and the order they are drawn in, without a window. Each
 * test opens a headless host, places a camera and some objects, and passes them to the Collect
 * helper, which runs the real DrawList over all renderers of the current world and returns the
 * result as one list, solids first. The host must exist before any object is made, and the tests
 * read the list's counts to tell solid, transparent and culled ones apart.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

/// <summary>What a camera draws and in what order, worked out headless.</summary>
[Collection(WorldCollection.Name)]
public sealed class DrawListTests
{
    /// <summary>
    /// The tangent of half the 60 degree view that these tests expect of a new camera. Times a
    /// depth it gives the half height there: 10 m ahead, 10 * 0.577 = 5.77.
    /// </summary>
    private static readonly float TanY = MathF.Tan(30f * MathUtil.Deg2Rad);
    private static readonly float TanX = TanY * Camera.Aspect;

    private static Camera CameraAt(Vector3 position, Vector3 lookAt)
    {
        var go = new GameObject("Camera");
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        var camera = go.AddComponent<Camera>();
        // The "far end" spots in EdgeSpots are measured from this 100, so the two must change
        // together.
        camera.FarClip = 100f;
        return camera;
    }

    private static MeshRenderer Box(Vector3 at, float size, Material material)
    {
        var go = new GameObject("Box");
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box(new Vector3(size));
        r.Material = material;
        return r;
    }

    /// <summary>
    /// Returns solids, then transparent ones, each in draw order. The caller passes the list in so
    /// that it can still read OpaqueCount, where the two parts meet, and CulledCount.
    /// </summary>
    private static List<Renderer> Collect(Camera camera, DrawList list)
    {
        list.Collect(RenderSystem.Current.Renderers, camera.CullingMask, Frustum.FromCamera(camera), camera.Transform.Position);
        var drawn = new List<Renderer>();
        for (int i = 0; i < list.OpaqueCount; i++) drawn.Add(list.Opaque(i));
        for (int i = 0; i < list.TransparentCount; i++) drawn.Add(list.Transparent(i));
        return drawn;
    }

    /// <summary>Points 10 cm either side of each face of the view of a camera at the origin looking along z (60 degrees, 100 m deep).</summary>
    public static TheoryData<string, Vector3, bool> EdgeSpots()
    {
        const float d = 10f, step = 0.1f;
        // Half the width and height of the view at depth d, so each side spot is one step from an
        // edge.
        float x = d * TanX, y = d * TanY;
        return new TheoryData<string, Vector3, bool>
        {
            { "right edge", new(x - step, 0, d), true }, { "past the right edge", new(x + step, 0, d), false },
            { "left edge", new(-x + step, 0, d), true }, { "past the left edge", new(-x - step, 0, d), false },
            { "top edge", new(0, y - step, d), true }, { "above the top edge", new(0, y + step, d), false },
            { "bottom edge", new(0, -y + step, d), true }, { "below the bottom edge", new(0, -y - step, d), false },
            { "far end", new(0, 0, 100f - step), true }, { "past the far end", new(0, 0, 100f + step), false },
            { "just past the near plane", new(0, 0, 0.1f + step), true }, { "behind the camera", new(0, 0, -step), false },
        };
    }

    [Theory]
    [MemberData(nameof(EdgeSpots))]
    public void Culling_keeps_an_object_just_inside_the_view_and_drops_one_just_outside(string where, Vector3 at, bool seen)
    {
        using var host = new HeadlessHost();
        var camera = CameraAt(Vector3.Zero, Vector3.UnitZ);
        // The box's corners are under 2 cm from its centre, well within the 10 cm step, so it lies
        // wholly on one side of the edge being tested.
        var box = Box(at, 0.02f, new Material("Box", Colour.White));
        var list = new DrawList();
        var drawn = Collect(camera, list);
        Assert.True(seen == drawn.Contains(box), $"{where}: expected {(seen ? "drawn" : "culled")}");
        // The box is the world's one renderer, so the count is 0 or 1.
        Assert.Equal(seen ? 0 : 1, list.CulledCount);
    }

    [Fact]
    public void Culling_follows_the_camera_where_it_turns_and_keeps_what_it_cannot_bound()
    {
        using var host = new HeadlessHost();
        var camera = CameraAt(new Vector3(5, 2, -3), new Vector3(-4, 0, 6));
        var t = camera.Transform;
        var material = new Material("Box", Colour.White);
        // The places are built from the camera's own axes, so they hold for any heading. The third
        // is 15 m to the right but just 2 m ahead, where the view reaches only 2 * TanX to the
        // side.
        var ahead = Box(t.Position + t.Forward * 20f, 1f, material);
        var behind = Box(t.Position - t.Forward * 3f, 1f, material);
        var aside = Box(t.Position + t.Right * 15f + t.Forward * 2f, 1f, material);
        // A line with no points has no bounds: it is never culled, and draws nothing.
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.PositionCount = 0;
        var drawn = Collect(camera, new DrawList());
        Assert.Contains(ahead, drawn);
        Assert.DoesNotContain(behind, drawn);
        Assert.DoesNotContain(aside, drawn);
        Assert.Contains(line, drawn);
    }

    [Fact]
    public void Transparent_objects_draw_back_to_front_after_solid_ones_grouped_by_shader_material_and_mesh()
    {
        using var host = new HeadlessHost();
        var camera = CameraAt(Vector3.Zero, Vector3.UnitZ);
        var glass = new Material("Glass", Colour.White.WithAlpha(0.5f)) { Transparent = true };
        var near = Box(new Vector3(0, 0, 5), 1f, glass);
        var far = Box(new Vector3(0, 0, 20), 1f, glass);
        var middle = new GameObject("Mark");
        middle.Transform.Position = new Vector3(1, 0, 10);
        // No material is set on the decal, yet it must sort among the transparent ones: about 10 m
        // away, between the glass boxes at 5 and 20.
        var mark = middle.AddComponent<Decal>();

        var stone = new Material("Stone", Colour.White);
        var wood = new Material("Wood", Colour.White);
        var sign = new Material("Sign", Colour.White, lit: false);
        var signFar = Box(new Vector3(-1, 0, 30), 1f, sign);
        var woodNear = Box(new Vector3(2, 0, 6), 1f, wood);
        var stoneFar = Box(new Vector3(-2, 0, 40), 1f, stone);
        var woodFar = Box(new Vector3(-2, 0, 25), 1f, wood);
        var stoneNear = Box(new Vector3(2, 0, 8), 1f, stone);
        // A larger box is another mesh in the same material, and at 12 m it lies between the two
        // small stones at about 8 and 40. Sorting by distance alone would put it between them.
        var stoneBig = Box(new Vector3(0, 0, 12), 2f, stone);

        var list = new DrawList();
        var drawn = Collect(camera, list);
        Assert.Equal([far, mark, near], drawn.Skip(list.OpaqueCount));
        var solid = drawn.Take(list.OpaqueCount).ToList();
        // Lit before unlit; each material's draws together, and within it each mesh's, near to far.
        Assert.Same(signFar, solid[^1]);
        // The stones lead although woodNear, at about 6.3 m, is the nearest solid: grouping by
        // material goes before distance.
        var stones = solid.Take(3).ToList();
        Assert.Contains(stoneBig, stones);
        // The big stone may come before or after the pair, but not between them.
        Assert.Equal(stones.IndexOf(stoneNear) + 1, stones.IndexOf(stoneFar));
        Assert.Equal([woodNear, woodFar], solid.Skip(3).Take(2));
    }
}
