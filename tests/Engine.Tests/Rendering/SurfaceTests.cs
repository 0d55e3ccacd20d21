/*
 * Checks what gives surfaces their look: the fallback when a material names something unknown,
 * textures that tile, meshes shared between equal primitives, and the quality level that selects
 * the kind of shadow. Errors are observed through the log, which ErrorLines records for the length
 * of a test. Log and quality level are both static, so each test that touches them undoes its
 * change when it ends.
 */
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

/// <summary>Materials, the surface textures they name, the shared primitives and the quality table.</summary>
[Collection(WorldCollection.Name)]
public sealed class SurfaceTests
{
    /// <summary>
    /// Collects error lines from construction until disposal. It must be disposed, since the static
    /// event would otherwise keep it listening during later tests.
    /// </summary>
    private sealed class ErrorLines : IDisposable
    {
        public readonly List<string> Lines = new();

        public ErrorLines() => Log.Written += Listen;

        private void Listen(LogLevel level, string line)
        {
            if (level == LogLevel.Error) Lines.Add(line);
        }

        public void Dispose() => Log.Written -= Listen;
    }

    [Fact]
    public void A_material_naming_an_unknown_texture_or_shader_logs_one_line_naming_it_and_draws_with_the_default()
    {
        using var errors = new ErrorLines();
        var crate = new Material("Crate", Colour.White) { TextureName = "woodd", ShaderName = "Toon" };
        crate.TextureName = "woodd";
        // One line for the texture and one for the shader; setting the same unknown name a second
        // time adds none.
        Assert.Equal(2, errors.Lines.Count);
        Assert.All(errors.Lines, e => Assert.Contains("Material Crate", e));
        Assert.Null(crate.DrawnTexture);
        Assert.True(crate.Lit);

        crate.TextureName = SurfaceTextures.WoodPlanks;
        Assert.Same(SurfaceTextures.Get(SurfaceTextures.WoodPlanks), crate.DrawnTexture);
        // Named textures repeat once per their own size in metres.
        Assert.Equal(Vector2.One / SurfaceTextures.TileMetres(SurfaceTextures.WoodPlanks), crate.DrawnTextureScale);
        var copy = crate.Clone("Crate Copy");
        Assert.Same(crate.DrawnTexture, copy.DrawnTexture);
        // Cloning resolves the texture without reporting the bad shader name again.
        Assert.Equal(2, errors.Lines.Count);
    }

    public static TheoryData<string> Textures() => new(SurfaceTextures.Names);

    [Theory]
    [MemberData(nameof(Textures))]
    public void Each_surface_texture_wraps_without_a_seam_and_stays_below_white(string name)
    {
        var t = SurfaceTextures.Get(name)!;
        // The remainder wraps a coordinate past the edge to the first column or row, so Step at
        // Width - 1 compares the last column with the first, which is the seam.
        float Shade(int x, int y) => t.Pixels[(y % t.Height) * t.Width + x % t.Width].R;
        // How much the picture changes from one column (or row) to the next, summed down it.
        double Step(int x, bool rows) =>
            Enumerable.Range(0, t.Height).Sum(y => rows ? Math.Abs(Shade(y, x) - Shade(y, x + 1)) : Math.Abs(Shade(x, y) - Shade(x + 1, y)));
        foreach (bool rows in new[] { false, true })
        {
            // Where the texture meets its next repeat it changes no more than it does somewhere inside.
            double seam = Step(t.Width - 1, rows);
            // The strongest change inside is the yardstick, so textures with hard lines such as
            // plank gaps are allowed an equally hard line at the seam.
            double inside = Enumerable.Range(0, t.Width - 1).Max(x => Step(x, rows));
            Assert.True(seam <= inside * 1.05, $"{name}: {seam:F1} across the {(rows ? "top" : "side")} seam, at most {inside:F1} inside");
            // A single-coloured texture would pass the seam check with 0 <= 0, so the strongest
            // step must average more than 0.02 per texel.
            Assert.True(inside > t.Height * 0.02, $"{name} is flat");
        }
        Assert.All(t.Pixels, p => Assert.InRange(p.R, 0.05f, 0.97f));
    }

    [Fact]
    public void Primitives_share_one_mesh_per_shape_and_size_with_texture_coordinates_in_metres()
    {
        var box = Primitives.Box(new Vector3(4, 2, 1));
        Assert.Same(box, Primitives.Box(new Vector3(4, 2, 1)));
        Assert.NotSame(box, Primitives.Box(new Vector3(4, 2, 2)));
        Assert.Same(Primitives.Cylinder(0.5f, 2f), Primitives.Cylinder(0.5f, 2f));
        // The top face spans four metres of u and one of v; the long side two metres down.
        var top = Enumerable.Range(0, box.Vertices.Length).Where(i => box.Normals[i] == Vector3.UnitY).Select(i => box.Uvs[i]).ToList();
        // Texture coordinates run in metres, so the span of u equals the box's 4 m width and a
        // texture keeps its scale on boxes of different size.
        Assert.Equal(4f, top.Max(u => u.X) - top.Min(u => u.X), 1e-4f);
        Assert.Equal(1f, top.Max(u => u.Y) - top.Min(u => u.Y), 1e-4f);
        var side = Enumerable.Range(0, box.Vertices.Length).Where(i => box.Normals[i] == -Vector3.UnitZ).Select(i => box.Uvs[i]).ToList();
        Assert.Equal(2f, side.Max(u => u.Y) - side.Min(u => u.Y), 1e-4f);
    }

    [Theory]
    [InlineData(0, "Low", false)]
    [InlineData(1, "Medium", true)]
    [InlineData(2, "High", true)]
    [InlineData(30, "High", true)]
    [InlineData(-1, "Low", false)]
    public void The_quality_level_picks_shadow_maps_or_blob_shadows_and_levels_past_the_table_draw_as_its_ends(int level, string name, bool map)
    {
        try
        {
            QualitySettings.SetQualityLevel(level);
            // The table ends bound the level: 30 gives High and -1 gives Low.
            Assert.Equal(name, RenderQuality.Current.Name);
            Assert.Equal(map, RenderQuality.UsesShadowMap);
        }
        finally
        {
            QualitySettings.Reset();
        }
    }
}
