/*
 * Builds small WAV files in memory and checks how WavReader.Read treats them. Wav lays out a
 * header and 16-bit samples by hand, and its defaults give a file the reader accepts. The bad
 * cases change one argument, cut the finished bytes short or pass bytes that were never a WAV, and
 * expect an InvalidDataException that names the reason.
 */
using System.Buffers.Binary;
using Engine.Audio;
using Xunit;

namespace Engine.Tests.Audio;

public sealed class WavReaderTests
{
    private static byte[] Wav(short format = 1, short channels = 1, int rate = 22050, short bits = 16, short[]? samples = null)
    {
        samples ??= [0, 1000, -1000, short.MaxValue];
        // The samples start at byte 44: 12 bytes of RIFF/WAVE head, 24 of fmt chunk including its
        // 8-byte head, and 8 of data chunk head.
        var bytes = new byte[44 + samples.Length * 2];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], bytes.Length - 8);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], format);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        // The byte rate at 28 and the block align at 32 stay zero, so these tests pass only while
        // the reader accepts that.
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], bits);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], samples.Length * 2);
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], samples[i]);
        return bytes;
    }

    [Fact]
    public void A_pcm_file_reads_back_its_samples_and_length()
    {
        // 22050 mono samples at 22050 Hz last exactly one second, hence the length of 1.
        var clip = WavReader.Read("beep", Wav(samples: new short[22050]));
        Assert.Equal(("beep", 1, 22050, 1f), (clip.Name, clip.Channels, clip.SampleRate, clip.Length));
        Assert.Equal([0, 1000, -1000, short.MaxValue], WavReader.Read("x", Wav()).Samples);
    }

    /// <summary>
    /// The default file is 52 bytes long, so [..50] leaves 6 of the 8 data bytes its header
    /// declares, and [..36] stops right before the data chunk.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "not a RIFF/WAVE file", "hello world!"u8.ToArray() },
        { "not a RIFF/WAVE file", Array.Empty<byte>() },
        { "compressed format 3", Wav(format: 3) },
        { "8-bit samples", Wav(bits: 8) },
        { "6 channels", Wav(channels: 6) },
        { "chunk runs past the end", Wav()[..50] },
        { "no data chunk", Wav()[..36] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_it_cannot_play_is_refused_with_the_reason(string reason, byte[] file)
    {
        var e = Assert.Throws<InvalidDataException>(() => WavReader.Read("bad", file));
        Assert.Contains(reason, e.Message);
    }
}
