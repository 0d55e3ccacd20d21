/*
 * Checks where a blob shadow's disc lands on the ground. Each case stands a figure at x 2, z 3,
 * may hand the blob's material a light vector, and compares GroundCentre with a point worked out
 * by hand, to three decimals.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

[Collection(WorldCollection.Name)]
public sealed class BlobShadowTests
{
    // A figure standing at (2, y, 3) over ground at height 0, its disc half a metre across.
    [Theory]
    [InlineData(false, 0f, 0f, 0f, 0f, 2f, 3f)]
    [InlineData(true, 0f, -1f, 0f, 2f, 2f, 3f)]
    [InlineData(true, 1f, -1f, 0f, 0f, 2.25f, 3f)]
    [InlineData(true, 1f, -1f, 0f, 2f, 4.25f, 3f)]
    [InlineData(true, 0f, -0.5f, -1f, 1f, 2f, 0.75f)]
    [InlineData(true, 1f, 1f, 0f, 2f, 2f, 3f)]
    public void The_disc_falls_away_from_the_light_by_the_height_the_figure_stands_over_the_ground(bool withLight, float lx, float ly, float lz,
        float height, float x, float z)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Figure");
        go.Transform.Position = new Vector3(2f, height, 3f);
        var blob = go.AddComponent<BlobShadow>();
        if (withLight)
        {
            blob.Material = new Material("Shadow", Colour.Black);
            // The fourth part carries the figure's height. Light (0, -0.5, -1) at height 1 moves
            // the disc 1 / 0.5 = 2 along -z and a fixed 0.25 further: 3 - 2 - 0.25 = 0.75. An
            // upward light moves nothing.
            blob.Material.SetVector(BlobShadow.LightDirName, new Vector4(lx, ly, lz, height));
        }

        var centre = blob.GroundCentre;

        Assert.Equal(x, centre.X, 3);
        Assert.Equal(0f, centre.Y, 3);
        Assert.Equal(z, centre.Z, 3);
    }
}
