/*
 * Checks the recording limits of NullAudioDevice: it keeps details of plays up to MaxRecorded and
 * only counts those beyond. The tests create their own devices and call Play directly; the host is
 * there for the source they pass in.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Audio;

[Collection(WorldCollection.Name)]
public sealed class NullAudioDeviceTests : IDisposable
{
    private static readonly AudioClip Click = new("click", new short[64], 22050);

    private readonly HeadlessHost _host = new(frameTime: 0.1f);
    /// <summary>
    /// Must stay below _host: field initialisers run in order, and the speaker needs the host's
    /// world.
    /// </summary>
    private readonly AudioSource _source = new GameObject("Speaker").AddComponent<AudioSource>();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_record_stops_at_its_cap_and_the_count_goes_on(bool reserved)
    {
        var device = new NullAudioDevice(reserved);
        for (int i = 0; i < NullAudioDevice.MaxRecorded + 10; i++) device.Play(_source, Click, loop: false, gain: 1f);

        Assert.Equal(NullAudioDevice.MaxRecorded, device.Plays.Count);
        Assert.Equal(NullAudioDevice.MaxRecorded + 10, device.PlayCount);
        Assert.Equal("click", device.Plays[^1].Clip);
    }

    [Fact]
    public void A_reserved_record_takes_every_play_up_to_its_cap_without_allocating()
    {
        var device = new NullAudioDevice(reserveRecord: true);
        // One play first, so the measure holds the device's own work and not the first call's set-up.
        device.Play(_source, Click, loop: false, gain: 1f);
        // Empties the record so that the loop can fill it right up to the cap while being
        // measured.
        device.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Ten plays past the cap measure both paths, recording and merely counting.
        for (int i = 0; i < NullAudioDevice.MaxRecorded + 10; i++) device.Play(_source, Click, loop: false, gain: 1f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(NullAudioDevice.MaxRecorded, device.Plays.Count);
    }
}
