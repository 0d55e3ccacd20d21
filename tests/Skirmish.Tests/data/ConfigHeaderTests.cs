/*
 * Checks how a config file's header is accepted or refused, and what very small bodies load as.
 * Header builds a file around one fixed body with any single header field replaced, and the tests
 * pass it both to TableReader.ReadHeader, which answers with a number, and to ConfigExt.TryParse,
 * which answers with an error or a config. The fields are written in the order the reader takes
 * them: magic, version, build ID, digest, body.
 */
using System.Security.Cryptography;
using Skirmish.Data;
using Xunit;

namespace Skirmish.Tests.Data;

public sealed class ConfigHeaderTests
{
    /// <summary>
    /// One Stage row is enough to give the digest something to cover and the damage case a last
    /// byte to flip.
    /// </summary>
    private static readonly byte[] Body = TableFiles.Body(w => w.Row(ConfigSchema.Stage, r => r.Int(0, 42)));

    /// <summary>
    /// Arguments left out give a sound header. The digest function receives the correct hex text,
    /// so a case can alter its case or length without working out the hash itself.
    /// </summary>
    private static byte[] Header(string magic = "TT", int version = 4, string? buildID = null, Func<string, string>? digest = null)
    {
        var w = new TableWriter();
        w.WriteString(magic);
        w.WriteInt32(version);
        w.WriteString(buildID ?? Config.GetBuildID());
        var hex = Convert.ToHexStringLower(MD5.HashData(Body));
        w.WriteString(digest is null ? hex : digest(hex));
        w.WriteBytes(Body);
        return w.ToArray();
    }

    public static TheoryData<string, byte[], ConfigCheck> Cases()
    {
        var buildByte = Header();
        // The index is the sum of what precedes the text: 4 bytes of magic length, 2 of magic, 4
        // of version and 4 of build-ID length, so byte 14.
        buildByte[4 + 2 + 4 + 4] ^= 0x01; // first character of the build ID
        var bodyByte = Header();
        // The digest was computed before this flip, so the header fields stay valid and only the
        // comparison with the body can fail.
        bodyByte[^1] ^= 0x01;
        return new()
        {
            { "a wrong magic", Header(magic: "TX"), ConfigCheck.Magic },
            { "a longer magic", Header(magic: "TTT"), ConfigCheck.Magic },
            { "version 3", Header(version: 3), ConfigCheck.Version },
            { "another schema's build ID", Header(buildID: new string('a', 32)), ConfigCheck.BuildID },
            { "a changed build-ID byte", buildByte, ConfigCheck.BuildID },
            { "the digest in upper case", Header(digest: d => d.ToUpperInvariant()), ConfigCheck.Digest },
            { "a changed body byte", bodyByte, ConfigCheck.Digest },
            { "a digest of the wrong length", Header(digest: d => d[..31]), ConfigCheck.Digest },
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_header_fails_the_check_it_breaks(string why, byte[] file, ConfigCheck expected)
    {
        // ReadHeader returns the number of the failed check, which has to match the ConfigCheck
        // value that TryParse reports for the same bytes.
        Assert.Equal((int)expected, new TableReader(file).ReadHeader(Config.GetBuildID()));
        var error = ConfigExt.TryParse(file, file.Length, out var config);
        Assert.Null(config);
        Assert.True(error?.Check == expected, $"{why}: {error?.Check}");
    }

    [Fact]
    public void A_sound_header_leaves_the_reader_at_the_body()
    {
        var reader = new TableReader(Header());
        Assert.Equal(0, reader.ReadHeader(Config.GetBuildID()));
        Assert.Equal(TableFiles.BodyOffset, reader.Position);
        // With null as the expected build ID the comparison is left out, so a file carrying
        // "other" still gives 0.
        Assert.Equal(0, new TableReader(Header(buildID: "other")).ReadHeader(null));
    }

    [Theory]
    [InlineData("b\u00e9ta", "b\u00e9ta", 0)]
    [InlineData("b\u00e9ta", "beta", 3)]
    [InlineData("beta", "b\u00e9ta", 3)]
    [InlineData("beta", "betA", 3)]
    public void The_build_ID_is_compared_as_text(string written, string expected, int result)
    {
        Assert.Equal(result, new TableReader(Header(buildID: written)).ReadHeader(expected));
    }

    [Fact]
    public void An_empty_body_gives_22_empty_tables()
    {
        var config = ConfigExt.Parse(TableFiles.Signed([]));
        Assert.All(ConfigSchema.Tables, t => Assert.Equal(0, t.RowCount(config)));
        Assert.Equal(22, ConfigSchema.Tables.Count);
    }

    [Fact]
    public void A_zero_length_row_has_every_default_and_takes_only_its_length()
    {
        var body = TableFiles.Body(w =>
        {
            // Tag and length are written by hand to get a row of length 0. If the parser took more
            // than those two numbers, the row with ID 7 behind it would be misread.
            w.WriteTag(ConfigSchema.Stage.Tag);
            w.WriteInt32(0);
            w.Row(ConfigSchema.Stage, r => r.Int(0, 7));
        });
        var config = ConfigExt.Parse(TableFiles.Signed(body));
        Assert.Equal(2, config.Stage.Count);
        var empty = config.Stage[0];
        Assert.Equal(0, empty.ID);
        Assert.Equal(0, empty.AIHealth);
        Assert.Empty(empty.LimitAttributeTypes);
        // A row without an ID field is still indexed, under the default ID 0.
        Assert.Same(empty, config.GetStageByID(0));
        Assert.Equal(7, config.Stage[1].ID);
    }

    [Fact]
    public void An_empty_or_truncated_header_is_an_error_not_a_crash()
    {
        Assert.Equal(ConfigCheck.NoData, ConfigExt.TryParse([], 0, out _)!.Check);
        var file = Header();
        // The array stays whole and only the length argument shrinks, so the parser must respect
        // that length. Every cut from 1 byte up to the last one before the body has to give an
        // error and no config.
        for (int length = 1; length < TableFiles.BodyOffset; length++)
        {
            var error = ConfigExt.TryParse(file, length, out var config);
            Assert.Null(config);
            Assert.NotNull(error);
        }
    }
}
