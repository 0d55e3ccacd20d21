/*
 * Checks that a head turns toward a look point within its limit and comes back once nobody asks it
 * to look. The tracker sits on the body and turns a child head, and LookAt has to be repeated each
 * frame to hold the gaze.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.AI.Framework;
using Xunit;

namespace Skirmish.Tests.AI.Framework;

[Collection(GameStateCollection.Name)]
public sealed class HeadTrackerTests
{
    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(-50f, -50f)]
    [InlineData(120f, 70f)]
    [InlineData(-170f, -70f)]
    public void The_head_turns_toward_a_look_point_no_further_than_its_limit(float bearing, float turned)
    {
        using var scene = new FrameworkScene();
        var body = new GameObject("Body");
        var head = new GameObject("Head");
        head.Transform.SetParent(body.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var tracker = body.AddComponent<AIHeadTracker>();
        tracker.head = head.Transform;
        float r = bearing * MathUtil.Deg2Rad;
        // Bearing 0 is +z and positive bearings turn toward +x. The point is at head height, so
        // only yaw is tested; 120 degrees must stop at 70.
        var point = new Vector3(MathF.Sin(r) * 10f, 1.6f, MathF.Cos(r) * 10f);

        for (int i = 0; i < 100; i++)
        {
            tracker.LookAt(point);
            scene.Step();
        }

        var look = head.Transform.Forward;
        Assert.Equal(turned, MathF.Atan2(look.X, look.Z) * MathUtil.Rad2Deg, 0);
        Assert.True(tracker.isTracking);

        // Two seconds without a LookAt call end the tracking.
        scene.Step(100);
        Assert.False(tracker.isTracking);
        Assert.True(Vector3.Dot(head.Transform.Forward, Vector3.UnitZ) > 0.999f, "the head stays turned once nothing is looked at");
    }
}
