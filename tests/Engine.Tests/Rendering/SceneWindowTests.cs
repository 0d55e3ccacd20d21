using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Raylib_cs;
using Xunit;

namespace Engine.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class SceneWindowTests
{
    [Fact]
    public void The_demo_scene_draws_lit_with_the_right_handedness_and_the_overlay_on_top()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        var path = Path.Combine(ArtifactPaths.Screenshots, "engine_3d_scene.png");
        Vector3 marker, arms;
        using (var host = new WindowHost("Engine 3D scene"))
        {
            var scene = DemoScene.Build();
            for (int i = 0; i < 45; i++)
            {
                scene.Animate(i);
                if (i == 25) scene.Burst.Play();
                host.RunFrame(1f / 50f);
            }
            host.SaveScreenshot(path);
            marker = scene.Main.WorldToScreenPoint(new Vector3(4.5f, 0.4f, 0));
            arms = scene.Main.WorldToScreenPoint(scene.ArmsObject.Transform.Position);
            Assert.True(scene.RagdollTorso.Transform.Position.Y < 3f, "the ragdoll fell");
            Assert.True(scene.Burst.ParticleCount > 0, "the burst is in the air");
        }

        var shot = ScreenshotProbe.Load(path);
        Assert.Equal(1280, shot.Width);
        // A point at +x shows right of centre; the projection and the picture agree on where.
        Assert.True(marker.X > 700f);
        var (mx, my, count) = shot.Centroid(c => c.R > 150 && c.G < 80 && c.B < 90);
        Assert.True(count > 200, $"the red marker is drawn ({count} pixels)");
        Assert.InRange(mx, marker.X - 60f, marker.X + 60f);
        Assert.InRange(my, 720f - marker.Y - 60f, 720f - marker.Y + 60f);
        // The overlay's arms are drawn over the world block that stands in front of them.
        var (ax, _, armPixels) = shot.Centroid(c => c.G > 110 && c.G > c.R + 50 && c.G > c.B + 20);
        Assert.True(armPixels > 300, $"the arms are drawn on top ({armPixels} pixels)");
        Assert.True(ax > 640f);
        // Lit: the floor's top is brighter than the unlit colour times the ambient term alone.
        var floor = shot[640, 650];
        Assert.True(floor.R + floor.G + floor.B > 200, $"the floor is lit ({floor.R}, {floor.G}, {floor.B})");
        _ = arms;
    }
}
