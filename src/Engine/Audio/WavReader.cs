/*
 * Turns the bytes of a WAV file into an AudioClip in one forward walk over its chunks. The format
 * chunk supplies the channel count and sample rate, and the data chunk, which must come after it,
 * ends the walk with the finished clip. Chunks of other kinds are stepped over, and unsupported
 * formats end in an InvalidDataException.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Reads uncompressed 16-bit PCM WAV data; anything else is refused with the reason.</summary>
public static class WavReader
{
    public static AudioClip Read(string name, ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file");

        // Zero channels doubles as the sign that no format chunk has been read, since an accepted
        // one sets 1 or 2.
        int channels = 0, sampleRate = 0, bits = 0;
        int offset = 12;
        while (offset + 8 <= data.Length)
        {
            var id = data.Slice(offset, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(offset + 4, 4));
            int body = offset + 8;
            if (size < 0 || body + size > data.Length) throw new InvalidDataException("chunk runs past the end of the file");
            var chunk = data.Slice(body, size);
            if (id.SequenceEqual("fmt "u8))
            {
                // The sample width in bytes 14 and 15 is the last value read, so 16 bytes are the
                // least that will do; anything beyond them is ignored.
                if (size < 16) throw new InvalidDataException("format chunk too short");
                int format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                if (format != 1) throw new InvalidDataException($"compressed format {format} is not supported");
                if (bits != 16) throw new InvalidDataException($"{bits}-bit samples are not supported");
                if (channels is < 1 or > 2) throw new InvalidDataException($"{channels} channels are not supported");
                if (sampleRate <= 0) throw new InvalidDataException("sample rate is not positive");
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels == 0) throw new InvalidDataException("data chunk before the format chunk");
                // An odd last byte is dropped: 7 bytes give 3 samples. Stereo values stay in file
                // order.
                var samples = new short[size / 2];
                for (int i = 0; i < samples.Length; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(chunk.Slice(i * 2, 2));
                return new AudioClip(name, samples, sampleRate, channels);
            }
            // Chunks are padded to an even length.
            offset = body + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }
}
