using Engine.Hosting;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class GpuFlushWindowTests
{
    /// <summary>The hand-over falls back to doing nothing when the entry is missing, so only this shows it went missing.</summary>
    [Fact]
    public void The_driver_s_flush_entry_is_found_once_a_window_is_open()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        using var host = new WindowHost("Engine flush");
        host.RunFrame(1f / 60f);
        Assert.True(GpuFlush.Available, "Raylib's GL loader shows no flush entry: frames are handed to the driver only at the end");
    }
}
