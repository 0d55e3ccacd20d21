/*
 * Checks that battle frames with the HUD open allocate no managed memory after 200 frames of
 * warm-up. HudWorld supplies the HUD, the touches and the step, while the test holds two keys and
 * two fingers down.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Skirmish.Battle;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.HUD;

[Collection(GameStateCollection.Name)]
public sealed class HudFrameAllocationTests
{
    [Fact]
    public void A_battle_frame_with_the_hud_walking_turning_firing_and_a_full_minimap_allocates_nothing_after_warm_up()
    {
        using var w = new HudWorld();
        var enemies = new List<GameObject>();
        for (int i = 0; i < 15; i++) enemies.Add(w.Enemy(Vector3.Zero));
        w.Open();
        FPSInputData.ButtonAutoFireDown = false;
        var look = new Vector2(800f, 300f);
        w.Touches.KeyDown(Key.W);
        w.Touches.KeyDown(Key.D);
        w.Touches.Down(0, look);
        w.Touches.Down(1, HudWorld.Centre(w.View.m_fire_r));
        // Shared by both runs of Frames, so the counted frames continue the warm-up's movement
        // without a jump.
        int frame = 0;
        void Frames(int n)
        {
            for (int i = 0; i < n; i++, frame++)
            {
                // Enemies, player rotation and both touches change before each step, so the HUD is
                // not measured standing idle.
                for (int e = 0; e < enemies.Count; e++)
                    enemies[e].Transform.Position = new Vector3(MathF.Sin(frame * 0.02f + e) * 45f, 0f, MathF.Cos(frame * 0.03f + e) * 45f);
                BattleData.Player.PlayerRotate = frame % 360;
                w.Touches.Move(0, look + new Vector2(frame % 90, 0f));
                w.Touches.Move(1, HudWorld.Centre(w.View.m_fire_r) + new Vector2(frame % 7, 0f));
                w.Step();
            }
        }

        Frames(200);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that walking, firing and all fifteen dots were really live, without which zero
        // bytes would prove little.
        Assert.Equal((1f, 1f, true), (FPSInputData.MovementX, FPSInputData.MovementY, FPSInputData.ButtonFireDown));
        Assert.Equal(15, w.Hud.Minimap!.Dots.Count);
    }
}
