using System.Security.Cryptography;
using System.Text;
using Skirmish.Data;
using Xunit;

namespace Skirmish.Tests.Data;

/// <summary>
/// A small config.bin written out byte by byte from the format, without the game's writer, so a
/// fault shared by the reader and the writer cannot hide behind their agreeing with each other.
/// </summary>
public sealed class ConfigFormatFixtureTests
{
    // Little-endian throughout. A tag is typecode × 65536 + field index.
    private static readonly byte[] Body =
    [
        // Language row (nested record, table 0): tag 0x000A0000, 23 bytes.
        0x00, 0x00, 0x0A, 0x00, 23, 0, 0, 0,
        0x00, 0x00, 0x01, 0x00, 0x1D, 0x27, 0x00, 0x00,             // int field 0 (ID) = 10013
        0x02, 0x00, 0x06, 0x00, 7, 0, 0, 0, .. "Upgrade"u8.ToArray(), // string field 2 (English)
        // Guide row (table 4): tag 0x000A0004, 40 bytes.
        0x04, 0x00, 0x0A, 0x00, 40, 0, 0, 0,
        0x00, 0x00, 0x01, 0x00, 6, 0, 0, 0,                          // ID = 6
        0x01, 0x00, 0x08, 0x00, 6, 0, 0, 0,                          // enumeration field 1 (StageType) = BuyWeapon
        0x03, 0x00, 0x01, 0x00, 1, 0, 0, 0,                          // IsForce = 1
        0x04, 0x00, 0x01, 0x00, 101, 0, 0, 0,                        // StageIDs, one occurrence per element
        0x04, 0x00, 0x01, 0x00, 102, 0, 0, 0,
        // GameDefault row (table 2): tag 0x000A0002, 16 bytes.
        0x02, 0x00, 0x0A, 0x00, 16, 0, 0, 0,
        0x00, 0x00, 0x01, 0x00, 1, 0, 0, 0,                          // ID = 1
        0x09, 0x00, 0x05, 0x00, 0x00, 0x00, 0x40, 0x3F,              // float field 9 (MusicVolume) = 0.75
        // A second Language row, empty: every field keeps its default.
        0x00, 0x00, 0x0A, 0x00, 0, 0, 0, 0,
    ];

    private static byte[] File()
    {
        var file = new List<byte>();
        void String(string s)
        {
            var bytes = Encoding.UTF8.GetBytes(s);
            file.AddRange(BitConverter.GetBytes(bytes.Length));
            file.AddRange(bytes);
        }
        String("TT");
        file.AddRange(BitConverter.GetBytes(4));
        String(Config.BuildID);
        String(Convert.ToHexStringLower(MD5.HashData(Body)));
        file.AddRange(Body);
        return file.ToArray();
    }

    [Fact]
    public void A_file_written_by_hand_from_the_format_reads_into_its_rows()
    {
        Assert.True(BitConverter.IsLittleEndian);
        byte[] file = File();

        Assert.Null(ConfigExt.TryParse(file, file.Length, out var config));

        Assert.NotNull(config);
        Assert.Equal([10013, 0], config.Language.Select(r => r.ID));
        Assert.Equal(("Upgrade", ""), (config.Language[0].English, config.Language[0].Chinese));
        var guide = Assert.Single(config.Guide);
        Assert.Equal((6, GuideType.BuyWeapon, 1), (guide.ID, guide.StageType, guide.IsForce));
        Assert.Equal([101, 102], guide.StageIDs);
        Assert.Equal(0.75f, Assert.Single(config.GameDefault).MusicVolume);
        Assert.Same(config.Language[0], config.GetLanguageByID(10013));
        Assert.Empty(config.Weapon);
    }
}
