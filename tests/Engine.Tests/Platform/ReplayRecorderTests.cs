/*
 * Checks which frames ReplayRecorder keeps, that a scene name survives compression, and that bad
 * bytes are refused. The recorder is a shared instance, so it is reset before and after each test.
 * It gathers a frame for each host step between BeginCleanRecording and StopRecording.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Platform;
using Xunit;

namespace Engine.Tests.Platform;

[Collection(WorldCollection.Name)]
public sealed class ReplayRecorderTests : IDisposable
{
    private readonly ReplayRecorder _recorder = ReplayRecorder.Instance;

    public ReplayRecorderTests() => _recorder.Reset();

    public void Dispose() => _recorder.Reset();

    [Fact]
    public void A_recording_keeps_the_frames_between_begin_and_stop_and_a_clean_begin_drops_the_old_ones()
    {
        using var host = new HeadlessHost();
        host.Step(2);
        // Frames stepped before recording begins are not counted.
        Assert.Equal(0, _recorder.FrameCount);

        _recorder.BeginCleanRecording();
        host.Touches.Down(0, new Vector2(10, 20));
        host.Step(3);
        _recorder.StopRecording();
        host.Step(2);
        Assert.False(_recorder.IsRecording);
        Assert.Equal(3, _recorder.FrameCount);
        // Length of three frames with a finger held down, for comparison with the later recording.
        int withTouches = _recorder.GetRecordedBytes().Length;

        _recorder.BeginCleanRecording();
        Assert.Equal(0, _recorder.FrameCount);
        host.Touches.Clear();
        host.Step();
        Assert.Equal(1, _recorder.FrameCount);
        // One frame without touches must take fewer bytes than three with one, so nothing old is
        // left in the data.
        Assert.True(_recorder.GetRecordedBytes().Length < withTouches);
    }

    [Fact]
    public void The_text_field_survives_compression_and_reading_back()
    {
        using var host = new HeadlessHost();
        _recorder.BeginCleanRecording();
        host.Step(5);
        // Set while the recording is still running, after its frames were taken.
        _recorder.SceneName = "Battle#server#local#1.0.0#10020";
        _recorder.StopRecording();

        var packed = ReplayCompressor.Compress(_recorder.GetRecordedBytes(), 1);
        Assert.Equal("Battle#server#local#1.0.0#10020", ReplayRecorder.ReadSceneName(ReplayCompressor.Decompress(packed)));
    }

    /// <summary>
    /// The rows are no bytes at all, data that ends after six bytes, four different leading bytes,
    /// and a fifth byte of 9 instead of 1.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { (byte)'R', (byte)'P', (byte)'L', (byte)'Y', 1, 0 })]
    [InlineData(new byte[] { (byte)'J', (byte)'U', (byte)'N', (byte)'K', 1, 0, 0, 0, 0 })]
    [InlineData(new byte[] { (byte)'R', (byte)'P', (byte)'L', (byte)'Y', 9, 0, 0, 0, 0 })]
    public void Bytes_that_are_no_recording_fail_with_invalid_data(byte[] bytes) =>
        Assert.Throws<InvalidDataException>(() => ReplayRecorder.ReadSceneName(bytes));

    [Fact]
    public void Decompressing_bytes_that_were_never_compressed_fails_with_invalid_data() =>
        Assert.Throws<InvalidDataException>(() => ReplayCompressor.Decompress("not compressed at all"u8.ToArray()));
}
