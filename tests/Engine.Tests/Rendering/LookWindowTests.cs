/*
 * Draws small scenes in a real window and judges the pictures, draw counts and allocations. Most
 * tests build the same yard, run a few frames in each renderer mode and save a screenshot per
 * mode. Brightness and Pixel then read single spots, and Compare measures how far two pictures
 * differ. Quality level and the RaylibRenderPass switches are static, so a test that changes them
 * puts them back in a finally block. Screen points are worked out while the window is open,
 * because they need the live camera.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Rendering;
using Raylib_cs;
using Material = Engine.Rendering.Material;
using Mesh = Engine.Rendering.Mesh;
using Xunit;

namespace Engine.Tests.Rendering;

/// <summary>Pictures of the renderer's look: shadows at each quality level, merged batches, and shaders that fail.</summary>
[Collection(WindowCollection.Name)]
public sealed class LookWindowTests
{
    private static string Folder => Path.Combine(ArtifactPaths.Screenshots, "rendering");

    /// <summary>
    /// Shadows move 0.6 m toward +x for each metre of height. The 4 m tower, whose side is at x 1,
    /// therefore shades the floor to about x 3.4.
    /// </summary>
    private static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.6f, -1f, 0f));

    /// <summary>A textured floor, a tower whose shadow falls toward +x, and a figure with a blob shadow at -x.</summary>
    private static Camera BuildYard()
    {
        var sun = new GameObject("Sun");
        sun.Transform.Forward = SunDirection;
        sun.AddComponent<Light>();
        Solid("Floor", Primitives.Box(new Vector3(24, 1, 24)), new Vector3(0, -0.5f, 0), new Material("Floor", Colour.FromRgb(0xB0A890), SurfaceTextures.Concrete));
        Solid("Tower", Primitives.Box(new Vector3(2, 4, 2)), new Vector3(0, 2, 4), new Material("Tower", Colour.FromRgb(0xA05A40), SurfaceTextures.Brick));
        var figure = Solid("Figure", Primitives.Capsule(0.4f, 1.8f), new Vector3(-4, 0.9f, 2), new Material("Figure", Colour.FromRgb(0x6B7A48), SurfaceTextures.Camo));
        var blob = new GameObject("Figure Shadow").AddComponent<BlobShadow>();
        // The blob keeps its zero local pose, so it sits at the figure's middle and moves with it.
        blob.Transform.SetParent(figure.Transform, false);
        blob.Radius = 0.9f;
        blob.Darkness = 0.8f;
        var go = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0, 9, -7);
        go.Transform.LookAt(new Vector3(0, 0, 3));
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// Uses the material it is given as it is, so objects made with one instance share it and can
    /// be grouped into one draw.
    /// </summary>
    private static GameObject Solid(string name, Mesh mesh, Vector3 at, Material material)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return go;
    }

    /// <summary>
    /// Saves one picture per quality level, each from its own window, and compares brightness
    /// within a picture. Ratios between two spots on the same floor cancel out the overall light,
    /// which may differ between levels.
    /// </summary>
    [Fact]
    public void The_sun_casts_shadow_map_shadows_at_the_higher_levels_and_blob_shadows_at_the_lowest()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        try
        {
            foreach (int level in new[] { RenderQuality.Low, RenderQuality.Medium, RenderQuality.High })
            {
                QualitySettings.SetQualityLevel(level);
                string path = Path.Combine(Folder, $"shadows_{RenderQuality.Levels[level].Name.ToLowerInvariant()}.png");
                Vector3 shaded, open, blob, besideBlob;
                using (var host = new WindowHost("Shadows"))
                {
                    var camera = BuildYard();
                    for (int i = 0; i < 3; i++) host.RunFrame(1f / 60f);
                    host.SaveScreenshot(path);
                    // The tower's shadow reaches from its +x face toward +x; the same spot mirrored in x is in the sun.
                    shaded = camera.WorldToScreenPoint(new Vector3(2.2f, 0f, 4f));
                    open = camera.WorldToScreenPoint(new Vector3(-2.2f, 0f, 4f));
                    // The spot is 0.55 m in front of the figure's middle: outside its 0.4 m body
                    // but inside the 0.9 m disc. The next one is 1.5 m to the side, beyond the
                    // disc.
                    blob = camera.WorldToScreenPoint(new Vector3(-4f, 0f, 1.45f));
                    besideBlob = camera.WorldToScreenPoint(new Vector3(-5.5f, 0f, 1.45f));
                }
                var image = Raylib.LoadImage(path);
                try
                {
                    float ratio = Brightness(image, shaded) / Brightness(image, open);
                    float blobRatio = Brightness(image, blob) / Brightness(image, besideBlob);
                    // At the lowest level the tower must leave no mark on the floor, so both spots
                    // match within a tenth, and the blob is the one shadow checked. At the other
                    // levels the tower's shadow must take away over a quarter of the brightness.
                    if (level == RenderQuality.Low)
                    {
                        Assert.InRange(ratio, 0.9f, 1.1f);
                        Assert.True(blobRatio < 0.8f, $"the blob darkens the ground under the figure ({blobRatio:F2})");
                    }
                    else
                    {
                        Assert.True(ratio < 0.75f, $"{RenderQuality.Levels[level].Name}: the tower's shadow darkens the floor ({ratio:F2})");
                    }
                }
                finally
                {
                    Raylib.UnloadImage(image);
                }
            }
        }
        finally
        {
            QualitySettings.Reset();
        }
    }

    /// <summary>
    /// Draws one level three ways, one by one, instanced and statically merged, and holds the last
    /// two pictures against the first. The order matters: Combine changes the scene, so it has to
    /// come last.
    /// </summary>
    [Fact]
    public void Merged_batches_and_instanced_copies_draw_the_same_pixels_as_the_objects_one_by_one()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        string single = Path.Combine(Folder, "batch_one_by_one.png"), instanced = Path.Combine(Folder, "batch_instanced.png"),
            merged = Path.Combine(Folder, "batch_merged.png");
        int drawsSingle, drawsMerged;
        try
        {
            QualitySettings.SetQualityLevel(RenderQuality.High);
            // Declared inside the try, so the window closes before the finally block resets the
            // switches and the quality level.
            using var host = new WindowHost("Static batch");
            BuildYard();
            var root = new GameObject("Level");
            var crate = new Material("Crate", Colour.FromRgb(0x8B6B3E), SurfaceTextures.WoodPlanks);
            var wall = new Material("Wall", Colour.FromRgb(0x9AA3B2), SurfaceTextures.Concrete);
            for (int i = 0; i < 12; i++)
            {
                // Six crates to a row in two layers: i / 6 is whole-number division. Crate 7 is at
                // x 0.5 + 1.3 = 1.8 and height 0.5 + 1 = 1.5.
                var go = Solid("Crate", Primitives.Box(new Vector3(1, 1, 1)), new Vector3(0.5f + i % 6 * 1.3f, 0.5f + i / 6, -1.5f), crate);
                go.Transform.Rotation = MathUtil.FromEuler(0, i * 17, 0);
                // Parenting with true keeps the world pose just set, so the crate does not move
                // when it joins the level.
                go.Transform.SetParent(root.Transform, true);
                Solid("Wall", Primitives.Box(new Vector3(0.5f, 2, 3)), new Vector3(0.5f + i * 0.9f, 1, 8), wall).Transform.SetParent(root.Transform, true);
            }
            // Small copies are merged rather than instanced unless merging is off.
            RaylibRenderPass.Merging = false;
            // With both switches off, this first picture is the one-by-one reference.
            RaylibRenderPass.Instancing = false;
            for (int i = 0; i < 3; i++) host.RunFrame(1f / 60f);
            host.SaveScreenshot(single);
            drawsSingle = RenderSystem.Current.LastFrame.MeshDraws;

            RaylibRenderPass.Instancing = true;
            for (int i = 0; i < 3; i++) host.RunFrame(1f / 60f);
            host.SaveScreenshot(instanced);
            RaylibRenderPass.Merging = true;

            // The patch is far wider than the level, so nothing is split by place and one batch is
            // left for each of the two materials.
            var batches = StaticBatcher.Combine(root, patchSize: 100f);
            Assert.Equal(2, batches.Count);
            for (int i = 0; i < 3; i++) host.RunFrame(1f / 60f);
            host.SaveScreenshot(merged);
            drawsMerged = RenderSystem.Current.LastFrame.MeshDraws;
        }
        finally
        {
            RaylibRenderPass.Instancing = true;
            RaylibRenderPass.Merging = true;
            QualitySettings.Reset();
        }
        // Turning 24 objects into 2 batches saves 22 draws even if each is drawn once a frame, so
        // a drop of more than 20 shows that both materials were merged.
        Assert.True(drawsMerged < drawsSingle - 20, $"{drawsSingle} draws one by one, {drawsMerged} merged");
        foreach (var other in new[] { instanced, merged })
        {
            var (mean, differing) = Compare(single, other);
            Assert.True(mean < 1.0 && differing < 0.005, $"{Path.GetFileName(other)}: mean difference {mean:F2}, {differing:P2} of pixels differ");
        }
    }

    /// <summary>
    /// Runs at the lowest and a higher level to cover merging with and without shadow maps. The
    /// level's name goes into the file names, so the runs do not overwrite each other's pictures.
    /// </summary>
    [Theory]
    [InlineData(RenderQuality.Low)]
    [InlineData(RenderQuality.High)]
    public void Small_solids_merged_by_material_draw_the_same_pixels_as_one_by_one(int level)
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        string name = RenderQuality.Levels[level].Name.ToLowerInvariant();
        string single = Path.Combine(Folder, $"merge_{name}_one_by_one.png"), merged = Path.Combine(Folder, $"merge_{name}_merged.png");
        int drawsSingle, drawsMerged, mergedParts;
        try
        {
            QualitySettings.SetQualityLevel(level);
            using var host = new WindowHost("Merged solids");
            BuildYard();
            var crate = new Material("Crate", Colour.FromRgb(0x8B6B3E), SurfaceTextures.WoodPlanks);
            var paint = new Material("Paint", Colour.FromRgb(0x3A5F8A));
            // A different mesh each, in two materials, turned and stretched unevenly, so normals need the inverse transpose.
            for (int i = 0; i < 10; i++)
            {
                // Sizes depend on i, so equal shapes still differ in mesh. Part 4 is a sphere of
                // radius 0.3 + 0.08 = 0.38, scaled by (1.4, 1.2, 0.8).
                var shape = (i % 3) switch
                {
                    0 => Primitives.Box(new Vector3(0.6f + 0.04f * i, 0.5f, 0.9f)),
                    1 => Primitives.Sphere(0.3f + 0.02f * i, 6, 8),
                    _ => Primitives.Cylinder(0.3f, 0.6f + 0.05f * i),
                };
                // Seven parts in crate and three in paint, in two rows by odd and even i.
                var go = Solid("Part", shape, new Vector3(-4.5f + i, 0.6f, i % 2 == 0 ? 0.5f : -1.5f), i < 7 ? crate : paint);
                go.Transform.Rotation = MathUtil.FromEuler(i * 11, i * 23, i * 7);
                go.Transform.LocalScale = new Vector3(1f + 0.1f * i, 1.4f - 0.05f * i, 0.8f);
            }
            RaylibRenderPass.Merging = false;
            for (int i = 0; i < 3; i++) host.RunFrame(1f / 60f);
            host.SaveScreenshot(single);
            drawsSingle = RenderSystem.Current.LastFrame.MeshDraws;

            RaylibRenderPass.Merging = true;
            for (int i = 0; i < 3; i++) host.RunFrame(1f / 60f);
            host.SaveScreenshot(merged);
            drawsMerged = RenderSystem.Current.LastFrame.MeshDraws;
            mergedParts = RenderSystem.Current.LastFrame.Merged;
        }
        finally
        {
            RaylibRenderPass.Merging = true;
            QualitySettings.Reset();
        }
        // At least the ten parts must be counted as merged; solids of the yard may add to the
        // number.
        Assert.True(mergedParts >= 10, $"{mergedParts} parts merged");
        // Ten parts in two materials need two draws at best, which saves exactly 8.
        Assert.True(drawsMerged <= drawsSingle - 8, $"{drawsSingle} draws one by one, {drawsMerged} merged");
        var (mean, differing) = Compare(single, merged);
        Assert.True(mean < 1.0 && differing < 0.005, $"mean difference {mean:F2}, {differing:P2} of pixels differ");
    }

    /// <summary>
    /// Takes three pictures of one scene: solids blended, solids unblended, and the glass made
    /// opaque. The first two must match. The third proves that the match means something, by
    /// showing that the scene would look different if the glass had lost its blending.
    /// </summary>
    [Fact]
    public void Solids_written_without_blending_draw_the_same_picture_and_see_through_ones_and_what_follows_still_blend()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        string blended = Path.Combine(Folder, "solids_blended.png"), unblended = Path.Combine(Folder, "solids_unblended.png"),
            opaque = Path.Combine(Folder, "solids_glass_opaque.png");
        Vector3 glass;
        try
        {
            QualitySettings.SetQualityLevel(RenderQuality.Low);
            using var host = new WindowHost("Solids");
            var camera = BuildYard();
            // A solid material at half alpha, and a solid picture with clear texels: both still show what is behind them.
            var glassMaterial = new Material("Glass", new Colour(0.2f, 0.4f, 1f, 0.5f));
            Solid("Glass", Primitives.Box(new Vector3(1.5f, 1.5f, 0.2f)), new Vector3(0, 2, 2.5f), glassMaterial);
            var spot = Texture.Spot(32, new Colour(1f, 1f, 0.2f, 1f));
            Solid("Spotted", Primitives.Box(new Vector3(1.5f, 1.5f, 0.2f)), new Vector3(2.5f, 2, 2.5f), new Material("Spotted", Colour.White) { Texture = spot });
            // The line of sight through this point goes on to meet the tower's front at z 3, about
            // 1.6 m up, so the tower's colour shows through the glass.
            glass = camera.WorldToScreenPoint(new Vector3(0, 2, 2.5f));

            RaylibRenderPass.UnblendedSolids = false;
            for (int i = 0; i < 3; i++) host.RunFrame(1f / 60f);
            host.SaveScreenshot(blended);
            RaylibRenderPass.UnblendedSolids = true;
            for (int i = 0; i < 3; i++) host.RunFrame(1f / 60f);
            host.SaveScreenshot(unblended);
            // Changes the alpha alone, so any difference in the third picture comes from the lost
            // see-through. It must follow the first two pictures, which need the glass half clear.
            glassMaterial.Colour = glassMaterial.Colour with { A = 1f };
            for (int i = 0; i < 3; i++) host.RunFrame(1f / 60f);
            host.SaveScreenshot(opaque);
        }
        finally
        {
            RaylibRenderPass.UnblendedSolids = true;
            QualitySettings.Reset();
        }
        // Every pixel as before: the floor and the tower, the see-through solids over them, the blob shadow drawn after.
        var (mean, differing) = Compare(blended, unblended);
        // The differing share ignores changes of 8 or less in a channel, so the tight mean limit
        // is what catches a faint shift across the picture.
        Assert.True(mean < 0.05 && differing == 0, $"mean difference {mean:F3}, {differing:P3} of pixels differ");
        // And the scene tells the two apart: the glass at half alpha is not the glass at full.
        var through = Pixel(unblended, glass);
        var solid = Pixel(opaque, glass);
        Assert.True(Math.Abs(through.B - solid.B) + Math.Abs(through.G - solid.G) > 40,
            $"the half-clear glass ({through.R}, {through.G}, {through.B}) shows the tower behind it, unlike the opaque one ({solid.R}, {solid.G}, {solid.B})");
    }

    /// <summary>
    /// Reads one pixel at a point from WorldToScreenPoint. Screen y counts up from the bottom and
    /// image rows count down from the top, so y 700 becomes row 20. The point is not clamped and
    /// has to lie within the picture.
    /// </summary>
    private static Color Pixel(string path, Vector3 screen)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            return Raylib.GetImageColor(image, (int)screen.X, 720 - (int)screen.Y);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Mixes shared crates, particles, a moving trail, a decal and a blob shadow, so that one frame
    /// passes through many drawing paths, then requires that a run of such frames allocates no
    /// managed memory.
    /// </summary>
    [Theory]
    [InlineData(RenderQuality.Low)]
    [InlineData(RenderQuality.High)]
    public void A_window_frame_of_a_lit_scene_with_copies_and_effects_allocates_nothing_once_warm(int level)
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        try
        {
            QualitySettings.SetQualityLevel(level);
            using var host = new WindowHost("Allocations");
            BuildYard();
            var crate = new Material("Crate", Colour.FromRgb(0x8B6B3E), SurfaceTextures.WoodPlanks);
            for (int i = 0; i < 8; i++) Solid("Crate", Primitives.Box(Vector3.One), new Vector3(-3 + i, 0.5f, -2), crate);
            var smoke = new GameObject("Smoke").AddComponent<ParticleSystem>();
            smoke.EmissionRate = 30f;
            var trail = new GameObject("Tracer");
            trail.AddComponent<TrailRenderer>();
            var mark = new GameObject("Mark").AddComponent<Decal>();
            mark.Transform.Position = new Vector3(0, 0.01f, 1);
            mark.Transform.Forward = Vector3.UnitY;
            // The first second may allocate while buffers grow and code runs for the first time.
            // Measuring starts after it, and the trail keeps moving in both loops so that it has
            // new points to draw.
            for (int i = 0; i < 60; i++)
            {
                trail.Transform.Position = new Vector3(MathF.Sin(i * 0.2f) * 3, 1.5f, 2);
                host.RunFrame(1f / 60f);
            }
            // The counter covers the calling thread alone, so allocations made on other threads
            // are not seen here.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 30; i++)
            {
                trail.Transform.Position = new Vector3(MathF.Sin(i * 0.2f) * 3, 1.5f, 2);
                host.RunFrame(1f / 60f);
            }
            // No tolerance: a single small object in any of the 30 frames fails the test.
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            QualitySettings.Reset();
        }
    }

    /// <summary>
    /// Feeds the shader compiler a fragment source that cannot compile and expects the fallback
    /// program itself back, together with an error in the log. The frame drawn afterwards checks
    /// that rendering goes on after the failure.
    /// </summary>
    [Fact]
    public void A_shader_that_does_not_compile_falls_back_to_the_unlit_shader_with_a_log_line()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        var errors = new List<string>();
        // A named function rather than a lambda, so that the finally block can take the same
        // listener off the static event.
        void Listen(LogLevel level, string line)
        {
            if (level == LogLevel.Error) errors.Add(line);
        }
        Log.Written += Listen;
        try
        {
            using var host = new WindowHost("Broken shader");
            BuildYard();
            // A first frame is drawn before the pass and its context are used.
            host.RunFrame(1f / 60f);
            var context = RenderSystem.Current.Pass!.Context;
            var program = context.Compile("Broken", ShaderSources.LitVertex, "this is not a shader", 0, context.Unlit);
            // Must be the very same object as the fallback, not a second program built from the
            // same source.
            Assert.Same(context.Unlit, program);
            Assert.Contains(errors, e => e.Contains("Shader Broken did not compile"));
            host.RunFrame(1f / 60f);
        }
        finally
        {
            Log.Written -= Listen;
        }
    }

    /// <summary>
    /// Averages R + G + B over a 7 by 7 square, which gives 0 to 765 and evens out the grain of the
    /// textures. It turns y over as Pixel does. Spots at the border are clamped, which repeats edge
    /// pixels, so the divisor stays 49.
    /// </summary>
    private static float Brightness(Image image, Vector3 screen)
    {
        int x = (int)screen.X, y = 720 - (int)screen.Y;
        float sum = 0f;
        for (int dy = -3; dy <= 3; dy++)
        for (int dx = -3; dx <= 3; dx++)
        {
            var c = Raylib.GetImageColor(image, Math.Clamp(x + dx, 0, 1279), Math.Clamp(y + dy, 0, 719));
            sum += c.R + c.G + c.B;
        }
        return sum / 49f;
    }

    /// <summary>The mean channel difference, and the share of pixels differing by more than 8 in any channel.</summary>
    private static (double Mean, double Differing) Compare(string a, string b)
    {
        // The loops run to the first picture's size, so both files must be screenshots of the same
        // size.
        var ia = Raylib.LoadImage(a);
        var ib = Raylib.LoadImage(b);
        try
        {
            double total = 0;
            int differing = 0, n = 0;
            // Every second row and column is read, a quarter of the pixels: 640 * 360 = 230,400
            // samples of a 1280 by 720 picture. A limit of 0.005 therefore allows just under 1,152
            // differing samples.
            for (int y = 0; y < ia.Height; y += 2)
            for (int x = 0; x < ia.Width; x += 2)
            {
                var ca = Raylib.GetImageColor(ia, x, y);
                var cb = Raylib.GetImageColor(ib, x, y);
                int dr = Math.Abs(ca.R - cb.R), dg = Math.Abs(ca.G - cb.G), db = Math.Abs(ca.B - cb.B);
                total += (dr + dg + db) / 3.0;
                // The largest channel decides here, while the mean spreads it over three: a change
                // of (10, 0, 0) counts as differing but adds only 3.33 to the total.
                if (Math.Max(dr, Math.Max(dg, db)) > 8) differing++;
                n++;
            }
            return (total / n, (double)differing / n);
        }
        finally
        {
            Raylib.UnloadImage(ia);
            Raylib.UnloadImage(ib);
        }
    }
}
