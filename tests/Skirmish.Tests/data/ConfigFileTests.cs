/*
 * Ties the committed config.bin files to the sources in code and to the schema. TableWriter turns
 * the sources into bytes, which are compared with the shipped and control-group files, while
 * ConfigExt.Parse takes bytes back to rows for the round trip and for the validator. A change to
 * the sources or the writer therefore needs a new export before these checks pass again.
 */
using System.Security.Cryptography;
using Skirmish.Data;
using Xunit;

namespace Skirmish.Tests.Data;

public sealed class ConfigFileTests
{
    [Fact]
    public void The_committed_files_are_what_the_sources_export_to()
    {
        var expected = TableWriter.WriteFile(TableFiles.Sources());
        Assert.True(expected.AsSpan().SequenceEqual(TableFiles.Shipped),
            "content/StreamingAssets/Configs/config.bin is stale: run `dotnet run --project src/Tools/TableExporter`");
        // The control-group file is held to the same expected bytes, so both copies have to be
        // exported together.
        Assert.True(expected.AsSpan().SequenceEqual(File.ReadAllBytes(TableFiles.ControlGroupPath)),
            "Configs/ControlGroup/config.bin is stale: run the table exporter");
    }

    [Fact]
    public void Exporting_twice_gives_identical_bytes()
    {
        var first = TableWriter.WriteFile(TableFiles.Sources());
        var second = TableWriter.WriteFile(TableFiles.Sources());
        Assert.Equal(first, second);
    }

    [Fact]
    public void The_exported_file_reads_back_to_equal_rows_and_writes_back_to_the_same_bytes()
    {
        var sources = TableFiles.Sources();
        var bytes = TableWriter.WriteFile(sources);
        var read = ConfigExt.Parse(bytes);
        foreach (var table in ConfigSchema.Tables)
        {
            // Two empty tables would compare as equal, so a table without rows fails here before
            // the comparison can pass on nothing.
            Assert.True(table.RowCount(sources) > 0, $"{table.Name} has no rows");
            Assert.Null(table.FindDifference(sources, read));
        }
        Assert.Equal(bytes, TableWriter.WriteFile(read));
    }

    [Fact]
    public void The_shipped_file_passes_the_validator()
    {
        var problems = ConfigValidator.Validate(ConfigExt.Parse(TableFiles.Shipped));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_build_ID_is_the_digest_of_the_schema()
    {
        // A changed schema must come with a new build ID, or old files would read as garbage.
        Assert.Equal(ConfigSchema.Fingerprint(), Config.GetBuildID());
        Assert.Matches("^[0-9a-f]{32}$", Config.GetBuildID());
    }

    [Fact]
    public void The_file_header_holds_magic_version_build_ID_and_the_body_digest()
    {
        var bytes = TableFiles.Shipped;
        var reader = new TableReader(bytes);
        Assert.Equal("TT", reader.ReadString());
        Assert.Equal(4, reader.ReadInt32());
        Assert.Equal(Config.GetBuildID(), reader.ReadString());
        // Reading the digest moves the reader to the first body byte, so it has to come before the
        // hash, which covers the bytes from reader.Position to the end.
        var digest = reader.ReadString();
        Assert.Equal(Convert.ToHexStringLower(MD5.HashData(bytes.AsSpan(reader.Position))), digest);
        Assert.Equal(TableFiles.BodyOffset, reader.Position);
    }
}
