/*
 * Draws debug arrows and checks them through the line segments they leave in DebugLines.Live, with
 * no rendering. That list is static, so it is emptied before and after a test, and lines left by
 * one case cannot be counted in the next.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Framework;

[Collection(GameStateCollection.Name)]
public sealed class DebugExtensionTests : IDisposable
{
    public DebugExtensionTests() => DebugLines.Clear();

    public void Dispose() => DebugLines.Clear();

    [Fact]
    public void An_arrow_is_a_ray_with_a_fifteen_degree_cone_at_its_tip_and_the_gizmo_colour_is_restored()
    {
        using var game = new TestGame();
        var green = new Colour(0f, 1f, 0f);
        // Blue differs from the arrow's green, so finding blue again afterwards proves that the
        // colour was put back.
        Gizmos.Colour = new Colour(0f, 0f, 1f);
        var position = new Vector3(1f, 2f, 3f);
        var direction = new Vector3(0f, 0f, 3f);
        DebugExtension.DrawArrow(position, direction, green);

        Assert.Equal(new Colour(0f, 0f, 1f), Gizmos.Colour);
        Gizmos.Colour = Colour.White;
        var lines = DebugLines.Live.ToList();
        Assert.All(lines, l => Assert.Equal(green, l.Colour));
        Assert.Equal((position, position + direction), (lines[0].From, lines[0].To));

        var tip = position + direction;
        // With a direction of length 3, the cone's base lies 0.999 behind the tip at z = 5.001,
        // and its radius is 0.999 * tan 15°, about 0.268.
        var baseCentre = tip + direction * -0.333f;
        float radius = direction.Length() * 0.333f * MathF.Tan(15f * MathF.PI / 180f);
        var spokes = lines.Skip(1).Where(l => l.From == tip).ToList();
        Assert.Equal(4, spokes.Count);
        foreach (var l in lines.Skip(1))
        {
            Assert.Equal(radius, Vector3.Distance(l.To, baseCentre), 1e-4f);
            Assert.Equal(0f, Vector3.Dot(l.To - baseCentre, direction), 1e-4f);
        }
    }

    [Fact]
    public void A_timed_arrow_outlives_its_frame_until_its_duration_runs_out_and_defaults_to_white()
    {
        using var game = new TestGame(0.1f);
        game.Step();
        // At 0.1 s a frame, three steps reach 0.3 s and the arrow still shows; the fourth reaches
        // 0.4 s, past its 0.35 s.
        DebugExtension.DebugArrow(Vector3.Zero, Vector3.UnitY, duration: 0.35f);
        Assert.All(DebugLines.Live, l => Assert.Equal(Colour.White, l.Colour));
        game.Step(3);
        Assert.NotEmpty(DebugLines.Live);
        game.Step();
        Assert.Empty(DebugLines.Live);
    }

    [Fact]
    public void A_zero_length_arrow_draws_only_its_ray()
    {
        using var game = new TestGame();
        DebugExtension.DrawArrow(Vector3.One, Vector3.Zero);
        Assert.Single(DebugLines.Live);
    }
}
