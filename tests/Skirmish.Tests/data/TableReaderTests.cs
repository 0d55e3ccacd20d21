/*
 * Feeds small table files, built in memory or damaged from the shipped one, to ConfigExt and
 * checks the rows, or the ConfigCheck of the failure, that come back. Most bodies are written with
 * a TableWriter and then wrapped by TableFiles.Signed, so that the digest matches and the bytes
 * reach the reader. Tests that want the digest to fail put changed bytes behind the shipped header
 * instead. A field starts with a tag of typecode << 16 | index, and strings and rows carry a byte
 * length after the tag.
 */
using System.Text;
using Skirmish.Data;
using Xunit;

namespace Skirmish.Tests.Data;

public sealed class TableReaderTests
{
    private static Config Read(Action<TableWriter> body) => ConfigExt.Parse(TableFiles.Signed(TableFiles.Body(body)));

    /// <summary>
    /// Gives null when the body reads without error, so a damaged body that slips through shows up
    /// as a wrong value and not as an exception.
    /// </summary>
    private static ConfigCheck? Fail(byte[] body) => ConfigExt.TryParse(TableFiles.Signed(body), TableFiles.Signed(body).Length, out _)?.Check;

    [Fact]
    public void A_scalar_written_twice_keeps_the_last_value_and_lists_append()
    {
        // Each list element carries a tag of its own, here (8 << 16) | 11 = 0x8000B, so the writes
        // of 0, 1 and 2 add three elements. Field 0 is a scalar, and its second write replaces 1
        // with 2.
        var config = Read(w => w.Row(ConfigSchema.Stage, r =>
        {
            r.Int(0, 1);
            r.Int(0, 2);
            for (int i = 0; i < 3; i++)
            {
                r.WriteTag(TableFiles.Tag(8, 11));
                r.WriteInt32(i);
            }
        }));
        var stage = config.Stage.Single();
        Assert.Equal(2, stage.ID);
        Assert.Equal([AttributeType.RifleClip, AttributeType.RifleDamage, AttributeType.RifleDispersion], stage.LimitAttributeTypes);
        // A list that was never written reads as empty, not as null.
        Assert.Empty(stage.LimitAttributeValues);
    }

    [Fact]
    public void Enumeration_values_that_name_no_member_are_kept()
    {
        // The integer becomes the enumeration value without a check against its names, so code
        // that switches on these fields has to expect values such as 9 or 99.
        var config = Read(w =>
        {
            w.Row(ConfigSchema.Weapon, r => { r.WriteTag(TableFiles.Tag(8, 3)); r.WriteInt32(9); });
            w.Row(ConfigSchema.Chapter, r => { r.WriteTag(TableFiles.Tag(8, 1)); r.WriteInt32(99); });
        });
        Assert.Equal((FPSWeaponType)9, config.Weapon[0].Type);
        Assert.Equal((LevelType)99, config.Chapter[0].StageType);
    }

    [Fact]
    public void Strings_decode_as_UTF8_with_replacement_characters_for_bad_bytes()
    {
        // The length before the text counts bytes. Length 0 gives an empty string; 0xFF can't
        // occur in UTF-8, so the three bytes a, 0xFF, b decode to three characters with U+FFFD in
        // the middle.
        var config = Read(w => w.Row(ConfigSchema.Language, r =>
        {
            r.WriteTag(TableFiles.Tag(6, 2));
            r.WriteInt32(0);
            r.WriteTag(TableFiles.Tag(6, 8));
            r.WriteInt32(3);
            r.WriteBytes([(byte)'a', 0xFF, (byte)'b']);
        }));
        Assert.Equal("", config.Language[0].English);
        Assert.Equal("a\uFFFDb", config.Language[0].Turkish);
    }

    [Fact]
    public void Unknown_fields_of_known_typecodes_are_skipped_whole_at_both_levels()
    {
        var config = Read(w =>
        {
            w.WriteTag(TableFiles.Tag(6, 40)); // a top-level string field this schema lacks
            w.WriteString("ignored");
            w.Row(ConfigSchema.StoreGold, r =>
            {
                r.WriteTag(TableFiles.Tag(6, 0)); // ID under the wrong typecode
                r.WriteString("not an ID");
                // The length 8 covers just the eight zero bytes after it. Skipping only the tag
                // would leave the reader in the middle of the field, and GoldValue would not be
                // found.
                r.WriteTag(TableFiles.Tag(10, 30)); // a nested field the row lacks
                r.WriteInt32(8);
                r.WriteInt64Pad();
                r.Int(4, 1000);
            });
            w.WriteTag(TableFiles.Tag(10, 22)); // a 23rd table
            w.WriteInt32(4);
            w.WriteInt32(12345);
            // This row can be read only if each skip before it ended on the right byte.
            w.Row(ConfigSchema.StoreGold, r => r.Int(0, 2));
        });
        Assert.Equal(2, config.StoreGold.Count);
        // A field is matched by typecode and index together, so the string at index 0 does not
        // touch ID, which keeps its default of 0.
        Assert.Equal(0, config.StoreGold[0].ID);
        Assert.Equal(1000, config.StoreGold[0].GoldValue);
        Assert.Equal(2, config.StoreGold[1].ID);
    }

    [Fact]
    public void Spare_bytes_inside_a_row_are_skipped_and_stray_bytes_after_the_body_are_ignored()
    {
        // One to three bytes are fewer than the four of a tag, so no further field can start in
        // them.
        for (int spare = 1; spare <= 3; spare++)
        {
            int n = spare;
            var config = Read(w =>
            {
                w.Row(ConfigSchema.Storage, r => { r.Int(0, 1); r.WriteBytes(new byte[n]); });
                // Found only if the reader moves to the end given by the first row's length, not
                // to the end of its last field.
                w.Row(ConfigSchema.Storage, r => r.Int(0, 2));
                w.WriteBytes(new byte[n]);
            });
            Assert.Equal([1, 2], config.Storage.Select(s => s.ID));
        }
    }

    [Fact]
    public void A_minus_one_tag_ends_the_record_it_is_read_in()
    {
        // Inside the first row the -1 hides field 2, so StorageMax stays 0 and not 50, but reading
        // goes on after that row. The -1 at the top level then ends the whole body, which is why
        // the second row is missing and Single holds.
        var config = Read(w =>
        {
            w.Row(ConfigSchema.Storage, r => { r.Int(0, 1); r.WriteInt32(-1); r.Int(2, 50); });
            w.WriteInt32(-1);
            w.Row(ConfigSchema.Storage, r => r.Int(0, 2));
        });
        Assert.Equal(0, config.Storage.Single().StorageMax);
    }

    /// <summary>
    /// Each entry is a name for the failure message, a body and the check it must fail with. Row
    /// fills in a correct length by itself, so cases that need a wrong one write the tag and length
    /// by hand. With a row length of 6, for example, the first field takes bytes 0 to 7 and its
    /// value already crosses the end.
    /// </summary>
    public static TheoryData<string, byte[], ConfigCheck> DamagedBodies() => new()
    {
        { "a row longer than the file", TableFiles.Body(w => { w.WriteTag(ConfigSchema.Stage.Tag); w.WriteInt32(100); w.Int(0, 1); }), ConfigCheck.OutOfBound },
        { "a negative row length", TableFiles.Body(w => { w.WriteTag(ConfigSchema.Stage.Tag); w.WriteInt32(-8); w.Int(0, 1); }), ConfigCheck.OutOfBound },
        { "a field past its row's end", TableFiles.Body(w => { w.WriteTag(ConfigSchema.Stage.Tag); w.WriteInt32(6); w.Int(0, 1); w.Int(1, 1); }), ConfigCheck.OutOfBound },
        { "a string longer than its row", TableFiles.Body(w => w.Row(ConfigSchema.Language, r => { r.WriteTag(TableFiles.Tag(6, 2)); r.WriteInt32(50); })), ConfigCheck.OutOfBound },
        { "a negative string length", TableFiles.Body(w => w.Row(ConfigSchema.Language, r => { r.WriteTag(TableFiles.Tag(6, 2)); r.WriteInt32(-1); })), ConfigCheck.OutOfBound },
        { "a value cut off by its row's end", TableFiles.Body(w => w.Row(ConfigSchema.Stage, r => { r.WriteTag(TableFiles.Tag(1, 1)); r.WriteBytes([1, 2]); })), ConfigCheck.OutOfBound },
        { "an unknown typecode in a row", TableFiles.Body(w => w.Row(ConfigSchema.Stage, r => { r.WriteTag(TableFiles.Tag(3, 1)); r.WriteInt32(0); })), ConfigCheck.UnknownTypecode },
        { "an unknown typecode at the top", TableFiles.Body(w => { w.WriteTag(TableFiles.Tag(7, 0)); w.WriteInt32(0); }), ConfigCheck.UnknownTypecode },
        { "a nested length past the end in an unknown field", TableFiles.Body(w => w.Row(ConfigSchema.Stage, r => { r.WriteTag(TableFiles.Tag(10, 40)); r.WriteInt32(1000); })), ConfigCheck.OutOfBound },
        { "two weapons with one ID", TableFiles.Body(w => { w.Row(ConfigSchema.Weapon, r => r.Int(0, 5)); w.Row(ConfigSchema.Weapon, r => r.Int(0, 5)); }), ConfigCheck.DuplicateID },
    };

    [Theory]
    [MemberData(nameof(DamagedBodies))]
    public void A_damaged_body_fails_with_its_named_error(string why, byte[] body, ConfigCheck expected)
    {
        // Assert.True is used for its message, which names the case and the check that came back;
        // nothing after the colon means that the body was read without error.
        Assert.True(Fail(body) == expected, $"{why}: {Fail(body)}");
    }

    [Fact]
    public void The_out_of_bound_error_says_so()
    {
        var body = TableFiles.Body(w => { w.WriteTag(ConfigSchema.Stage.Tag); w.WriteInt32(100); });
        var error = ConfigExt.TryParse(TableFiles.Signed(body), TableFiles.Signed(body).Length, out _);
        Assert.StartsWith("Out of struct bound", error!.Message);
    }

    [Fact]
    public void The_real_file_truncated_anywhere_fails_cleanly_or_reads_fewer_rows()
    {
        var file = TableFiles.Shipped;
        var body = file.AsSpan(TableFiles.BodyOffset).ToArray();
        // The step of 97 leaves remainders 0, 1, 2 and 3 in turn when the length is divided by
        // four (0, 97, 194, 291), so the cuts don't keep to one four-byte alignment. The first
        // round is an empty body.
        for (int length = 0; length < body.Length; length += 97)
        {
            // Unsigned, the digest catches the cut; signed again, the reader must meet it.
            Assert.Equal(ConfigCheck.Digest, ConfigExt.TryParse(file, TableFiles.BodyOffset + length, out _)?.Check);
            var resigned = TableFiles.Signed(body[..length]);
            var check = ConfigExt.TryParse(resigned, resigned.Length, out var config)?.Check;
            // A cut between two top-level rows, or up to three bytes into the next tag, leaves a
            // well-formed shorter body, so no error is a valid result. A cut inside a row makes
            // its length pass the end.
            Assert.True(check is null or ConfigCheck.OutOfBound, $"cut at {length}: {check}");
            Assert.Equal(check is null, config is not null);
        }
    }

    [Fact]
    public void Thousands_of_mutated_copies_of_the_real_file_never_crash_the_reader()
    {
        // The fixed seed gives the same mutations on each run, so a failure can be repeated.
        var random = new Random(20240611);
        var body = TableFiles.Shipped.AsSpan(TableFiles.BodyOffset).ToArray();
        var seen = new HashSet<ConfigCheck?>();
        for (int round = 0; round < 3000; round++)
        {
            var copy = (byte[])body.Clone();
            int flips = 1 + random.Next(4);
            for (int f = 0; f < flips; f++)
            {
                int at = random.Next(copy.Length);
                // One time in three the byte gets a random value, which may equal the old one;
                // otherwise a single bit is flipped.
                copy[at] = random.Next(3) == 0 ? (byte)random.Next(256) : (byte)(copy[at] ^ (1 << random.Next(8)));
            }
            // Every tenth round, 300 of the 3000, keeps the shipped header, whose digest no longer
            // fits the changed body. The others are signed again to get past that check.
            var file = round % 10 == 0 ? TableFiles.Shipped[..TableFiles.BodyOffset].Concat(copy).ToArray() : TableFiles.Signed(copy);
            var error = ConfigExt.TryParse(file, file.Length, out var config);
            Assert.Equal(error is null, config is not null);
            seen.Add(error?.Check);
        }
        // Shows that the sample reached each of these outcomes; without this the loop could pass
        // with all files stopped at one check. Null stands for a copy that still reads, and other
        // checks may turn up as well.
        Assert.Contains(null, seen);
        Assert.Contains(ConfigCheck.OutOfBound, seen);
        Assert.Contains(ConfigCheck.Digest, seen);
    }

    [Fact]
    public void Texts_repeated_in_a_row_read_as_written_and_share_one_string()
    {
        var config = Read(w =>
        {
            w.Row(ConfigSchema.Language, r =>
            {
                r.Int(0, 1);
                // Column i is written as field i + 1, so the texts fill fields 1 to 8. The list
                // mixes repeats, an empty text and "abc", which begins like "ab" but must not be
                // taken for it.
                string[] columns = ["ab", "cd", "ab", "", "cd", "ab", "abc", "ab"];
                for (int i = 0; i < columns.Length; i++)
                {
                    r.WriteTag(TableFiles.Tag(6, i + 1));
                    r.WriteString(columns[i]);
                }
            });
            // Writes only field 2, so a text left over from the first row would show in Chinese.
            w.Row(ConfigSchema.Language, r =>
            {
                r.Int(0, 2);
                r.WriteTag(TableFiles.Tag(6, 2));
                r.WriteString("cd");
            });
        });
        var row = config.Language[0];
        Assert.Equal(["ab", "cd", "ab", "", "cd", "ab", "abc", "ab"],
            [row.Chinese, row.English, row.Russian, row.Portuguese, row.Spanish, row.Indonesian, row.Arabic, row.Turkish]);
        // Same compares references: fields 1 and 8 hold one string object although other texts lie
        // between them. Between rows only equal text is required.
        Assert.Same(row.Chinese, row.Turkish);
        Assert.Same(row.English, row.Spanish);
        Assert.Equal("cd", config.Language[1].English);
        Assert.Equal("", config.Language[1].Chinese);
    }

    [Fact]
    public void List_elements_split_by_other_fields_or_cut_by_the_row_end_all_arrive_in_order()
    {
        var config = Read(w =>
        {
            w.Row(ConfigSchema.WeaponUpgrade, r =>
            {
                r.WriteTag(TableFiles.Tag(5, 4));
                r.WriteFloat(1f);
                r.WriteTag(TableFiles.Tag(5, 4));
                r.WriteFloat(2f);
                r.Int(0, 7);
                r.WriteTag(TableFiles.Tag(5, 5));
                r.WriteFloat(9f);
                r.WriteTag(TableFiles.Tag(5, 4));
                r.WriteFloat(3f);
                // Five elements with nothing between them, 4 to 8, follow the scattered 1, 2 and
                // 3, so both a run and single elements have to append to the same list.
                for (int i = 0; i < 5; i++)
                {
                    r.WriteTag(TableFiles.Tag(5, 4));
                    r.WriteFloat(4f + i);
                }
            });
            // The element tag's next copy lies in the next row, not this one.
            w.Row(ConfigSchema.WeaponUpgrade, r => { r.Int(0, 8); r.WriteTag(TableFiles.Tag(5, 4)); r.WriteFloat(1.5f); });
            // Begins with the tag that ended the row before, with only this row's own tag and
            // length in between; 2.5 must not join the list of row 8.
            w.Row(ConfigSchema.WeaponUpgrade, r => { r.WriteTag(TableFiles.Tag(5, 4)); r.WriteFloat(2.5f); r.Int(0, 9); });
        });
        Assert.Equal([1f, 2f, 3f, 4f, 5f, 6f, 7f, 8f], config.WeaponUpgrade[0].Slot1);
        Assert.Equal([9f], config.WeaponUpgrade[0].Slot2);
        Assert.Equal([1.5f], config.WeaponUpgrade[1].Slot1);
        Assert.Equal([2.5f], config.WeaponUpgrade[2].Slot1);
        Assert.Equal([7, 8, 9], config.WeaponUpgrade.Select(r => r.ID));
    }

    [Fact]
    public void Many_reads_at_once_each_get_their_own_result()
    {
        // The rows are read alongside the digest check; reads started together must not mix.
        var shipped = TableFiles.Shipped;
        var expected = ConfigExt.Parse(shipped);
        var tampered = (byte[])shipped.Clone();
        // Flips one bit near the end of the body and keeps the header, so this copy has to fail on
        // the digest.
        tampered[^5] ^= 0x10;
        var body = shipped.AsSpan(TableFiles.BodyOffset).ToArray();
        // The case needs the halfway point to lie inside a row. If config.bin changes so that it
        // falls between two rows, this file reads without error and the test fails.
        var cut = TableFiles.Signed(body[..(body.Length / 2)]);
        // Null means that a read went as expected, and any text says what differed. Each pass
        // writes only its own slot, so no lock is needed; 96 passes give 32 of each kind.
        var outcomes = new string?[96];
        Parallel.For(0, outcomes.Length, new ParallelOptions { MaxDegreeOfParallelism = 12 }, i =>
        {
            var file = (i % 3) switch { 0 => shipped, 1 => tampered, _ => cut };
            var error = ConfigExt.TryParse(file, file.Length, out var config);
            outcomes[i] = (i % 3) switch
            {
                0 => error?.Message ?? ConfigSchema.Tables.Select(t => t.FindDifference(expected, config!)).FirstOrDefault(d => d is not null),
                1 => error?.Check == ConfigCheck.Digest && config is null ? null : $"tampered: {error?.Check}",
                _ => error?.Check == ConfigCheck.OutOfBound && config is null ? null : $"cut: {error?.Check}",
            };
        });
        Assert.All(outcomes, Assert.Null);
    }

    [Fact]
    public void Newline_conversion_is_off_unless_asked_for()
    {
        // The text is the four characters a, backslash, n, b. Conversion turns the middle two into
        // one line break, and the stored form takes 4 length bytes + 4 text bytes = 8.
        var bytes = TableFiles.Body(w => w.WriteString("a\\nb"));
        Assert.Equal("a\\nb", new TableReader(bytes).ReadString());
        Assert.Equal("a\nb", new TableReader(bytes) { ConvertNewlines = true }.ReadString());
        Assert.Equal(Encoding.UTF8.GetByteCount("a\\nb") + 4, bytes.Length);
    }
}

internal static class PadExtensions
{
    /// <summary>
    /// Writes neither tag nor length, so the caller has to write a length of 8 first.
    /// </summary>
    public static void WriteInt64Pad(this TableWriter writer) => writer.WriteBytes(new byte[8]);
}
