/*
 * Covers the camera's projection, the registration of renderers, procedural and combined meshes,
 * and the timing of particles and trails, without a window. The projection tests place a camera
 * and compare world points with viewport, pixel and ray results worked out from its field of view.
 * The mesh tests walk the index list three at a time and compare winding with normals. The
 * particle and trail tests advance a HeadlessHost by fixed steps of 0.02 s, so their step counts
 * translate directly into seconds.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

/// <summary>
/// Camera.Main and RenderSystem.Current are static, so these tests share a collection, which xUnit
/// runs one test at a time.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class RenderingTests
{
    /// <summary>
    /// Must be called with a host open. The position is set before LookAt because the direction to
    /// the target is taken from where the camera stands.
    /// </summary>
    private static Camera CameraAt(Vector3 position, Vector3 lookAt)
    {
        var go = new GameObject("Camera");
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        return go.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, 0.5f, 10f)]
    [InlineData(2f, 0f, 10f, 0.6f, 0.5f, 10f)]
    [InlineData(-2f, 0f, 10f, 0.4f, 0.5f, 10f)]
    [InlineData(0f, 3f, 10f, 0.5f, 0.76f, 10f)]
    [InlineData(0f, 0f, -5f, 0.5f, 0.5f, -5f)]
    public void World_to_viewport_puts_plus_x_right_and_plus_y_up_for_a_camera_looking_along_z(
        float x, float y, float z, float vx, float vy, float depth)
    {
        using var host = new HeadlessHost();
        var cam = CameraAt(Vector3.Zero, Vector3.UnitZ);
        var v = cam.WorldToViewportPoint(new Vector3(x, y, z));
        // Half the view is tan(30 deg) * 10 = 5.77 m high and 10.26 m wide at 10 m.
        Assert.Equal(vx, v.X, 0.01f);
        // For y = 3 the result is 0.5 + 3 / 11.55 = 0.76, and for x = 2 it is 0.5 + 2 / 20.53 =
        // 0.6.
        Assert.Equal(vy, v.Y, 0.01f);
        // Depth is the signed distance along the view in metres, not a 0 to 1 value: a point
        // behind the camera keeps its negative sign.
        Assert.Equal(depth, v.Z, 1e-3f);
    }

    [Fact]
    public void A_viewport_ray_passes_back_through_the_point_it_came_from()
    {
        using var host = new HeadlessHost();
        var cam = CameraAt(new Vector3(1, 2, -3), new Vector3(4, 0, 6));
        var point = new Vector3(2.5f, 1.2f, 4f);
        var viewport = cam.WorldToViewportPoint(point);
        var ray = cam.ViewportPointToRay(viewport);
        // Projects the point onto the ray; the formula holds only when Direction has length 1, so
        // the test relies on that as well.
        var closest = ray.Origin + ray.Direction * Vector3.Dot(point - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(closest, point) < 1e-3f);
        var screen = cam.WorldToScreenPoint(point);
        Assert.Equal(viewport.X * 1280f, screen.X, 1e-2f);
        Assert.Equal(viewport.Y * 720f, screen.Y, 1e-2f);
    }

    [Theory]
    [InlineData(1280, 720, 0.6f)]
    [InlineData(100, 100, 0.673f)]
    [InlineData(200, 400, 0.846f)]
    public void A_camera_drawing_into_a_picture_projects_with_the_pictures_aspect(int width, int height, float vx)
    {
        using var host = new HeadlessHost();
        var cam = CameraAt(Vector3.Zero, Vector3.UnitZ);
        cam.TargetTexture = new RenderTarget(width, height);
        var point = new Vector3(2f, 1f, 10f);
        var v = cam.WorldToViewportPoint(point);
        // The vertical view is fixed and the width follows the aspect. At 10 m a square picture is
        // 11.55 m wide, so x = 2 lands at 0.5 + 2 / 11.55 = 0.673; at 200 x 400 it is 5.77 m wide,
        // giving 0.846.
        Assert.Equal(vx, v.X, 0.005f);
        Assert.Equal(0.5f + 0.5f / 5.7735f, v.Y, 0.005f);
        var ray = cam.ViewportPointToRay(v);
        var closest = ray.Origin + ray.Direction * Vector3.Dot(point - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(closest, point) < 1e-3f);
        cam.TargetTexture.Resize(0, -3);
        // Resizing to zero or a negative size leaves one texel each way, so the aspect never
        // divides by zero.
        Assert.Equal((1, 1), (cam.TargetTexture.Width, cam.TargetTexture.Height));
    }

    [Theory]
    [InlineData(520, 440)]
    [InlineData(528, 176)]
    public void A_picture_cut_from_a_screen_high_view_shows_things_as_many_pixels_off_centre_as_the_screen_would(int width, int height)
    {
        using var host = new HeadlessHost();
        var screen = CameraAt(Vector3.Zero, Vector3.UnitZ);
        var picture = CameraAt(Vector3.Zero, Vector3.UnitZ);
        // ViewHeight names the height of the full view this picture is a cut of. At 440 of 720
        // pixels the half-angle's tangent shrinks from 0.577 to 0.577 * 440 / 720 = 0.353, a field
        // of view of about 39 degrees instead of 60.
        picture.TargetTexture = new RenderTarget(width, height) { ViewHeight = 720f };
        var point = new Vector3(0.3f, -0.2f, 4f);
        var onScreen = screen.WorldToViewportPoint(point);
        var inPicture = picture.WorldToViewportPoint(point);
        // Offsets from the centre are compared in pixels. At 4 m the screen shows 360 / 2.31 = 156
        // pixels per metre, so 0.3 m is about 47 pixels in both views.
        Assert.Equal((onScreen.X - 0.5f) * 1280f, (inPicture.X - 0.5f) * width, 0.05f);
        Assert.Equal((onScreen.Y - 0.5f) * 720f, (inPicture.Y - 0.5f) * height, 0.05f);
        Assert.True(picture.ViewFieldOfView < screen.FieldOfView);
    }

    [Fact]
    public void Headless_nothing_draws_but_renderers_and_the_main_camera_are_known()
    {
        using var host = new HeadlessHost();
        var main = CameraAt(Vector3.Zero, Vector3.UnitZ);
        main.GameObject.Tag = Camera.MainCameraTag;
        var overlay = CameraAt(Vector3.Zero, Vector3.UnitZ);
        main.AddToStack(overlay);
        var r = new GameObject("Crate").AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box(Vector3.One);
        r.Material = new Material("Crate", Colour.White);
        host.Step(3);

        Assert.False(RenderSystem.Current.Draws);
        Assert.Equal(1, RenderSystem.Current.RendererCount);
        Assert.Same(main, Camera.Main);
        // Disabling takes the renderer off the count at once, with no step in between.
        r.Enabled = false;
        Assert.Equal(0, RenderSystem.Current.RendererCount);
    }

    public static TheoryData<string, Mesh> Shapes => new()
    {
        { "box", Primitives.Box(new Vector3(1, 2, 3)) },
        { "ramp", Primitives.Ramp(new Vector3(2, 1, 3)) },
        { "cylinder", Primitives.Cylinder(0.5f, 2f) },
        { "cone", Primitives.Cone(0.5f, 2f) },
        { "sphere", Primitives.Sphere(1f) },
        { "capsule", Primitives.Capsule(0.4f, 1.8f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Procedural_meshes_face_outward_and_are_wound_for_the_mirrored_renderer(string name, Mesh mesh)
    {
        var centre = mesh.Bounds.Center;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            var normal = mesh.Normals[mesh.Indices[t]] + mesh.Normals[mesh.Indices[t + 1]] + mesh.Normals[mesh.Indices[t + 2]];
            var mid = (a + b + c) / 3f;
            var cross = Vector3.Cross(b - a, c - a);
            // Triangles collapsed to a line or point have no winding to test, and would fail the
            // strict comparison below.
            if (cross.LengthSquared() < 1e-12f) continue;
            // Comparing with the direction from the centre works because these shapes are convex.
            // The slight negative allowance covers a face whose plane runs through the centre of
            // the bounds, as a ramp's slope can, where the product is about 0.
            Assert.True(Vector3.Dot(normal, mid - centre) > -1e-4f, $"{name}: triangle {t / 3} faces inward");
            Assert.True(Vector3.Dot(cross, normal) < 0f, $"{name}: triangle {t / 3} is wound the wrong way");
        }
    }

    [Fact]
    public void The_capsule_mesh_spans_its_height_and_radius()
    {
        var b = Primitives.Capsule(0.4f, 1.8f).Bounds;
        // The height of 1.8 includes both round caps, so the mesh reaches 0.9 up and down.
        Assert.Equal(new Vector3(-0.4f, -0.9f, -0.4f), b.Min, new Physics.ToleranceComparer(1e-3f));
        Assert.Equal(new Vector3(0.4f, 0.9f, 0.4f), b.Max, new Physics.ToleranceComparer(1e-3f));
    }

    [Fact]
    public void Combining_meshes_places_each_by_its_matrix_and_keeps_mirrored_parts_outward()
    {
        var box = Primitives.Box(Vector3.One);
        // System.Numerics applies the left matrix first, so the second box is mirrored about its
        // own centre and then moved to x = -5. In the other order the mirror would carry it to +5,
        // on top of the first.
        var combined = MeshCombiner.Combine("Level",
        [
            (box, Matrix4x4.CreateTranslation(5, 0, 0)),
            (box, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(-5, 0, 0)),
        ]);
        Assert.Equal(2 * box.Vertices.Length, combined.Vertices.Length);
        Assert.Equal(new Vector3(-5.5f, -0.5f, -0.5f), combined.Bounds.Min);
        Assert.Equal(new Vector3(5.5f, 0.5f, 0.5f), combined.Bounds.Max);
        // Starts at the second box's indices. Its mirror reverses the winding, so the combiner has
        // to turn the triangles back for the product to stay negative.
        for (int t = box.Indices.Length; t < combined.Indices.Length; t += 3)
        {
            var a = combined.Vertices[combined.Indices[t]];
            var cross = Vector3.Cross(combined.Vertices[combined.Indices[t + 1]] - a, combined.Vertices[combined.Indices[t + 2]] - a);
            Assert.True(Vector3.Dot(cross, combined.Normals[combined.Indices[t]]) < 0f);
        }
    }

    [Fact]
    public void A_burst_emits_lives_its_lifetime_and_a_one_shot_system_stops()
    {
        using var host = new HeadlessHost(0.02f);
        var ps = new GameObject("Sparks").AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.2f;
        ps.EmissionRate = 0f;
        ps.Burst = 30;
        ps.StartLifetime = 0.5f;
        host.Step();
        Assert.Equal(0, ps.ParticleCount);

        ps.Play();
        // The burst is emitted inside Play itself, before any step.
        Assert.Equal(30, ps.ParticleCount);
        host.Step(15);
        // After 15 steps, 0.3 s, the run of 0.2 s is over but the particles live for 0.5 s: no
        // longer playing, still running. Another 0.3 s outlasts them too.
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsRunning);
        host.Step(15);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsRunning);
    }

    [Fact]
    public void A_system_that_plays_on_awake_bursts_again_each_time_it_is_switched_back_on_without_last_run_s_particles()
    {
        using var host = new HeadlessHost(0.02f);
        var go = new GameObject("Dust");
        var ps = go.AddComponent<ParticleSystem>();
        (ps.Looping, ps.Duration, ps.EmissionRate, ps.Burst, ps.StartLifetime) = (false, 0.2f, 0f, 12, 0.5f);
        // Playing on awake waits for the first step, so the settings made after AddComponent still
        // apply to the first burst.
        host.Step();
        Assert.Equal(12, ps.ParticleCount);

        // Switched off in the middle of its run and on again: the old particles are gone and a new run bursts.
        host.Step(5);
        // Five steps are 0.1 s, half of the 0.2 s run, so the old particles are still alive here
        // and would add to the 12 if they were kept.
        go.SetActive(false);
        Assert.Equal((0, false), (ps.ParticleCount, ps.IsPlaying));
        go.SetActive(true);
        Assert.Equal(12, ps.ParticleCount);
        host.Step(30);
        Assert.False(ps.IsRunning);
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(12, ps.ParticleCount);
        // The flag is read again at each switch-on, so clearing it now stops the next one from
        // bursting.
        ps.PlayOnAwake = false;
        host.Step(30);
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void A_trail_forgets_points_older_than_its_time()
    {
        using var host = new HeadlessHost(0.02f);
        var go = new GameObject("Bullet");
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.2f;
        for (int i = 0; i < 50; i++)
        {
            go.Transform.Position = new Vector3(i * 0.5f, 0, 0);
            host.Step();
        }
        // 0.2 s at 0.02 s a step holds about ten points; the range leaves room for points right at
        // the age limit.
        Assert.InRange(trail.PointCount, 9, 12);
        trail.Emitting = false;
        // With emitting off the remaining points go on ageing, and 0.3 s outlasts their 0.2 s.
        host.Step(15);
        Assert.Equal(0, trail.PointCount);
    }
}
