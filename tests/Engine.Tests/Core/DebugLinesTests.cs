/*
 * Steps a host in frames of 0.1 seconds to check how long debug lines stay in the static
 * DebugLines list, which is cleared before and after the test so that no lines leak between tests.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Core;

[Collection(WorldCollection.Name)]
public sealed class DebugLinesTests : IDisposable
{
    public DebugLinesTests() => DebugLines.Clear();

    public void Dispose() => DebugLines.Clear();

    [Fact]
    public void Gizmo_lines_last_their_frame_and_timed_lines_their_real_duration()
    {
        using var host = new HeadlessHost(0.1f);
        host.Step();
        Gizmos.Colour = new Colour(1f, 0f, 0f);
        Gizmos.DrawRay(Vector3.Zero, Vector3.UnitX);
        DebugLines.Add(Vector3.Zero, Vector3.UnitY, Colour.White, duration: 0.25f, depthTest: false);
        Gizmos.Colour = Colour.White;

        var now = DebugLines.Live.ToList();
        Assert.Equal(2, now.Count);
        Assert.Equal((Vector3.UnitX, new Colour(1f, 0f, 0f)), (now[0].To, now[0].Colour));
        Assert.False(now[1].DepthTest);

        // After one step the timed line is 0.1 seconds old and stays; after three it is 0.3 old,
        // past its 0.25, and is gone.
        host.Step();
        Assert.Equal(new[] { Vector3.UnitY }, DebugLines.Live.Select(l => l.To));
        host.Step(2);
        Assert.Empty(DebugLines.Live);
    }
}
