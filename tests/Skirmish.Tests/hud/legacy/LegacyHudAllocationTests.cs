using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Xunit;

namespace Skirmish.Tests.HUD.Legacy;

/// <summary>The legacy HUD at work, driven every frame with a finger on the stick and one turning the view, allocates nothing once warm.</summary>
public sealed class LegacyHudAllocationTests
{
    private static readonly Vector3[] s_enemies = [new(-3f, 0f, 8f), new(2f, 0f, 14f), new(6f, 0f, -12f), new(-10f, 0f, 30f)];

    private static void CountBytes(LegacyHudScene scene, TouchInjector fingers, Action frame)
    {
        int n = 0;
        void Step()
        {
            n++;
            // The stick held over to one side, the look finger swinging to and fro.
            fingers.Move(1, new Vector2(900f + (n % 20) * 6f, 300f));
            scene.Drive();
            scene.Hud.Input!.UpdateAmmo(30 - n % 30, 90);
            frame();
        }
        fingers.Down(0, new Vector2(170f, 570f));
        fingers.Down(1, new Vector2(900f, 300f));
        frame();
        fingers.Move(0, new Vector2(230f, 500f));
        scene.Fight();
        // Past the rows' and the numbers' release and a few of the markers' blinks.
        for (int i = 0; i < 250; i++) Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 150; i++) Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.NotEqual(0f, Skirmish.Battle.FPSInputData.MovementX);
    }

    [Collection(GameStateCollection.Name)]
    public sealed class Headless
    {
        [Fact]
        public void A_legacy_hud_frame_allocates_nothing()
        {
            using var game = new TestGame();
            using var scene = new LegacyHudScene();
            scene.Start(new Vector3(0f, 1.7f, 0f), s_enemies);
            CountBytes(scene, game.Host.Touches, () => game.Step());
        }
    }

    [Collection(WindowCollection.Name)]
    public sealed class InTheWindow
    {
        [Fact]
        public void A_legacy_hud_frame_drawn_allocates_nothing()
        {
            Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
            using var log = new LogCapture();
            using var scene = new LegacyHudScene();
            using (var host = new WindowHost("Legacy HUD allocations"))
            {
                var fingers = new TouchInjector();
                Input.Source = fingers;
                scene.Start(new Vector3(0f, 1.7f, 0f), s_enemies);
                CountBytes(scene, fingers, () => host.RunFrame(1f / 60f));
            }
            Assert.Empty(log.Errors);
        }
    }
}
