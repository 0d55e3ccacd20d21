using System.IO.Compression;

namespace Engine.Platform;

/// <summary>The replay package's compressor: gzip, at a level from 0 (store) to 9 (smallest).</summary>
public static class ReplayCompressor
{
    public static byte[] Compress(byte[] data, int level)
    {
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, ToLevel(level), leaveOpen: true))
        {
            gzip.Write(data);
        }
        return output.ToArray();
    }

    /// <summary>Throws <see cref="InvalidDataException"/> when the bytes are not compressed data.</summary>
    public static byte[] Decompress(byte[] data)
    {
        using var input = new GZipStream(new MemoryStream(data), CompressionMode.Decompress);
        using var output = new MemoryStream();
        input.CopyTo(output);
        return output.ToArray();
    }

    private static CompressionLevel ToLevel(int level) => level switch
    {
        <= 0 => CompressionLevel.NoCompression,
        <= 3 => CompressionLevel.Fastest,
        <= 6 => CompressionLevel.Optimal,
        _ => CompressionLevel.SmallestSize,
    };
}
