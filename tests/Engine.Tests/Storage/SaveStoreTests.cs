/*
 * Exercises SaveStore against real files in a temporary folder. xunit builds a new instance of the
 * class per test, so each test starts with its own folder and store, and Dispose removes the
 * folder. Tests either save through the store or plant raw bytes as key.json, then check the
 * returned status, the files left behind and the lines caught by LogCapture. Record and its parts
 * supply the field kinds and the defaults that loads are compared with. Tests that set the static
 * Clock or an environment variable put it back in a finally block.
 */
using System.Text;
using Engine.Core;
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Storage;

/// <summary>
/// Classes in one xunit collection do not run in parallel with each other, which matters for tests
/// that change the clock or the environment.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class SaveStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly SaveStore _store;

    /// <summary>
    /// Field initialisers run before the constructor body, so the folder already exists here.
    /// </summary>
    public SaveStoreTests() => _store = new SaveStore(_folder.Path);

    public void Dispose() => _folder.Dispose();

    public enum Mode
    {
        None = 0,
        Kill = 1,
        Team = 2,
    }

    /// <summary>
    /// The ushort base lets a test store 65000, which a signed 16-bit number could not hold.
    /// </summary>
    public enum Tag : ushort
    {
        None = 0,
        Main = 1,
    }

    public sealed class Part
    {
        public Mode mode;
        public int count;
    }

    /// <summary>
    /// Several defaults differ from the type's own zero value, so a test can tell a field missing
    /// from the file (gold stays 100) from one saved as zero.
    /// </summary>
    public sealed class Record
    {
        public string name = "Player";
        public int gold = 100;
        public long stamp;
        public float volume = 0.5f;
        public double ratio;
        public bool flag;
        public Mode mode;
        public Tag tag;
        /// <summary>
        /// Starts with one entry, which shows whether a load replaces the list or appends to it.
        /// </summary>
        public List<Part> parts = new() { new Part { mode = Mode.Kill, count = 3 } };
        public Dictionary<int, bool> byId = new();
        public Dictionary<Mode, Part> byMode = new();
        public int[] levels = [];

        /// <summary>Not saved: only public fields are part of a record.</summary>
        private int _cache = 7;

        public int Cache => _cache;

        public void SetCache(int value) => _cache = value;
    }

    [Fact]
    public void A_record_round_trips_with_every_kind_of_field()
    {
        // The braces after parts add to the default list instead of replacing it, so the saved
        // record holds two parts. The values 99, 65000 and 42 name no enum member and must survive
        // as plain numbers.
        var saved = new Record
        {
            name = "Ünïcode \"quoted\"",
            gold = -400,
            stamp = 1_767_225_599_123L * 1000,
            volume = 0.1f,
            ratio = Math.PI,
            flag = true,
            mode = (Mode)99,
            tag = (Tag)65000,
            parts = { new Part { mode = Mode.Team, count = int.MaxValue } },
            byId = { [5] = true, [-3] = false, [1 << 30] = true },
            byMode = { [Mode.Kill] = new Part { count = 1 }, [(Mode)42] = new Part { mode = (Mode)42 } },
            levels = [1, 2, 3],
        };
        // Changes the private field away from its default 7; the loaded record must show 7 again,
        // since the field is not written.
        saved.SetCache(99);

        Assert.Equal(SaveOutcome.Written, _store.Save("Record_1", saved));
        Assert.Equal(LoadStatus.Loaded, _store.TryLoad("Record_1", out Record? loaded));

        Assert.NotNull(loaded);
        Assert.Equal(saved.name, loaded.name);
        Assert.Equal(saved.gold, loaded.gold);
        Assert.Equal(saved.stamp, loaded.stamp);
        Assert.Equal(saved.volume, loaded.volume);
        Assert.Equal(saved.ratio, loaded.ratio);
        Assert.True(loaded.flag);
        Assert.Equal((Mode)99, loaded.mode);
        Assert.Equal((Tag)65000, loaded.tag);
        // Exactly two entries: a loader that appended to the default list would give three.
        Assert.Equal([(Mode.Kill, 3), (Mode.Team, int.MaxValue)], loaded.parts.Select(p => (p.mode, p.count)));
        Assert.Equal(saved.byId, loaded.byId);
        // Sorted first, so the check does not rest on the dictionary's order.
        Assert.Equal([Mode.Kill, (Mode)42], loaded.byMode.Keys.OrderBy(k => k));
        Assert.Equal((Mode)42, loaded.byMode[(Mode)42].mode);
        Assert.Equal([1, 2, 3], loaded.levels);
        Assert.Equal(7, loaded.Cache);
    }

    [Fact]
    public void Enumerations_and_integer_keys_are_written_as_decimal_numbers()
    {
        var record = new Record
        {
            mode = Mode.Team,
            byId = { [12] = true },
            byMode = { [Mode.Kill] = new Part(), [(Mode)42] = new Part() },
        };
        _store.Save("Record_2", record);

        // Reads the raw text, because a round trip alone would also pass if names were written and
        // read back.
        string json = File.ReadAllText(_folder.File("Record_2.json"));
        Assert.Contains("\"mode\":2", json);
        Assert.Contains("\"byId\":{\"12\":true}", json);
        Assert.Contains("\"1\":{", json);
        Assert.Contains("\"42\":{", json);
        // Mode.Kill occurs both in the default part and as a key of byMode, so a name written in
        // either place would be caught.
        Assert.DoesNotContain("Kill", json);
        Assert.DoesNotContain("_cache", json);
    }

    [Fact]
    public void Every_float_and_stamp_comes_back_bit_for_bit()
    {
        var floats = new List<float>
        {
            0f, -0f, float.Epsilon, -float.Epsilon, float.MinValue, float.MaxValue, float.NaN,
            float.PositiveInfinity, float.NegativeInfinity, 0.1f, 1f / 3f, 16777217f, 1e-38f, 3.4028233e38f,
        };
        var random = new Random(1234);
        // NaN payloads carry no meaning and come back as the one NaN, so the random grid skips them.
        while (floats.Count < 2000)
        {
            // Next() never sets the sign bit, so the second draw, 0 or 1 shifted to bit 31, makes
            // about half of the values negative.
            float f = BitConverter.Int32BitsToSingle(random.Next() ^ (random.Next(2) << 31));
            if (!float.IsNaN(f)) floats.Add(f);
        }
        // The last value is 2^53 + 1, which a double cannot hold; a reader going through double
        // would return a number ending in 992.
        long[] stamps = [0, 1, -1, long.MaxValue, long.MinValue, 1_767_225_600, 9_007_199_254_740_993];

        _store.Save("Numbers", new Numbers { floats = floats, stamps = stamps });
        var loaded = _store.Load<Numbers>("Numbers")!;

        // Compared as bits because 0f and -0f are equal as floats.
        Assert.Equal(floats.Select(BitConverter.SingleToInt32Bits), loaded.floats.Select(BitConverter.SingleToInt32Bits));
        Assert.Equal(stamps, loaded.stamps);
    }

    /// <summary>
    /// Both fields start empty, so whatever a load returns in them came from the file.
    /// </summary>
    public sealed class Numbers
    {
        public List<float> floats = new();
        public long[] stamps = [];
    }

    [Fact]
    public void Unknown_fields_are_skipped_and_missing_ones_keep_their_defaults()
    {
        // One unknown field holds a nested object and array, which must be skipped as a whole for
        // the reader to reach the field after it.
        File.WriteAllText(_folder.File("Old.json"), "{\"gold\":5,\"removedLongAgo\":{\"x\":[1,2]},\"newer\":3}");

        var loaded = _store.Load<Record>("Old")!;

        Assert.Equal(5, loaded.gold);
        Assert.Equal("Player", loaded.name);
        Assert.Equal(0.5f, loaded.volume);
        Assert.Single(loaded.parts);
    }

    [Fact]
    public void Keys_can_be_tested_loaded_as_absent_and_deleted()
    {
        Assert.False(_store.KeyExists("Flag"));
        // An absent key gives the type's default without an error. Load returns only that default,
        // so telling absence from a stored 0 takes TryLoad or KeyExists.
        Assert.Equal(LoadStatus.Absent, _store.TryLoad("Flag", out bool absent));
        Assert.False(absent);
        Assert.Equal(0, _store.Load<int>("Flag"));

        _store.Save("Flag", true);
        // Dots are allowed inside a key; the part after the last one must not be taken for a file
        // extension, so the file name is the whole key plus .json.
        _store.Save("QxAction_PICKED_ID_1.0.0", 10020);
        Assert.True(_store.KeyExists("Flag"));
        Assert.True(_store.Load<bool>("Flag"));
        Assert.Equal(10020, _store.Load<int>("QxAction_PICKED_ID_1.0.0"));

        _store.Save("Flag", false);
        Assert.False(_store.Load<bool>("Flag"));

        _store.Delete("Flag");
        // Deleting a key that is already gone must do nothing rather than throw.
        _store.Delete("Flag");
        Assert.False(_store.KeyExists("Flag"));
        Assert.True(_store.KeyExists("QxAction_PICKED_ID_1.0.0"));
        Assert.Equal(["QxAction_PICKED_ID_1.0.0.json"], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// The rule is the same on any platform: a backslash or colon is refused on Linux too, where a
    /// file name may hold them. The four calls must throw, and the folder must stay empty, so the
    /// key is checked before anything is written.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../outside")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData(".hidden")]
    [InlineData("..")]
    [InlineData("with space")]
    [InlineData("c:drive")]
    [InlineData("tab\tname")]
    public void A_key_that_is_not_a_plain_file_name_is_refused(string key)
    {
        Assert.Throws<ArgumentException>(() => _store.Save(key, 1));
        Assert.Throws<ArgumentException>(() => _store.Load<int>(key));
        Assert.Throws<ArgumentException>(() => _store.KeyExists(key));
        Assert.Throws<ArgumentException>(() => _store.Delete(key));
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path));
    }

    /// <summary>
    /// Contents that must be given up as a whole. An enum value beyond its range and a fraction in
    /// an int are not clamped, and a number that could be clamped does not rescue a record with a
    /// wrong type beside it. One byte order mark is skipped, but a second one makes the file
    /// unreadable.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "truncated", Encoding.UTF8.GetBytes("{\"gold\":5,\"name\":\"Pla") },
        { "empty", [] },
        { "garbage", [0xFF, 0x00, 0x13, 0x37, 0xC3] },
        { "wrong shape", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "wrong field type", Encoding.UTF8.GetBytes("{\"gold\":\"lots\"}") },
        { "enum by name", Encoding.UTF8.GetBytes("{\"mode\":\"Kill\"}") },
        { "key not a number", Encoding.UTF8.GetBytes("{\"byMode\":{\"Kill\":{}}}") },
        { "enum out of range", Encoding.UTF8.GetBytes("{\"mode\":99999999999}") },
        { "fraction in a whole number", Encoding.UTF8.GetBytes("{\"gold\":1.5}") },
        { "number too big beside a wrong field", Encoding.UTF8.GetBytes("{\"gold\":99999999999,\"name\":5}") },
        { "mark twice", [0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}'] },
    };

    /// <summary>
    /// Each row holds the JSON, the field path expected in the log, a reader for the result and the
    /// expected value. Paths put list positions in brackets and dictionary keys between dots.
    /// 4294967296 is 2^32, which a plain cast to int would turn into 0; the clamp gives 2147483647.
    /// </summary>
    public static TheoryData<string, string, Func<Record, object>, object> MendedFiles => new()
    {
        { "{\"gold\":99999999999,\"name\":\"Ace\"}", "gold", r => (r.gold, r.name), (int.MaxValue, "Ace") },
        { "{\"gold\":-99999999999999999999999999999999}", "gold", r => r.gold, int.MinValue },
        { "{\"stamp\":99999999999999999999}", "stamp", r => r.stamp, long.MaxValue },
        { "{\"parts\":[{\"count\":1},{\"count\":4294967296}]}", "parts[1].count", r => (r.parts[0].count, r.parts[1].count), (1, int.MaxValue) },
        { "{\"byMode\":{\"2\":{\"count\":-3000000000}}}", "byMode.2.count", r => r.byMode[Mode.Team].count, int.MinValue },
        { "{\"levels\":[5,3000000000]}", "levels[1]", r => string.Join(",", r.levels), "5,2147483647" },
    };

    [Theory]
    [MemberData(nameof(MendedFiles))]
    public void A_number_out_of_its_fields_range_is_clamped_and_the_rest_of_the_record_kept(string json, string field, Func<Record, object> read, object expected)
    {
        using var log = new LogCapture();
        byte[] content = Encoding.UTF8.GetBytes(json);
        File.WriteAllBytes(_folder.File("Mended.json"), content);

        Assert.Equal(LoadStatus.Loaded, _store.TryLoad("Mended", out Record? value));

        Assert.Equal(expected, read(value!));
        // The file as it was found is kept under a .corrupt- name, byte for byte, so the clamped
        // number is not lost.
        string aside = Assert.Single(Directory.GetFiles(_folder.Path, "Mended.corrupt-*.json"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        string line = Assert.Single(log.Errors);
        Assert.Contains("'Mended' field " + field + " held", line);
        Assert.Contains(Path.GetFileName(aside), line);
        // Written back mended: the next read finds nothing to mend.
        Assert.Equal(expected, read(_store.Load<Record>("Mended")!));
        // Still a single error after the second load, which shows that the clamped record replaced
        // the file.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_byte_order_mark_before_the_record_is_skipped()
    {
        using var log = new LogCapture();
        byte[] content = [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"gold\":7}")];
        File.WriteAllBytes(_folder.File("Marked.json"), content);

        Assert.Equal(7, _store.Load<Record>("Marked")!.gold);
        Assert.Empty(log.Errors);
        // Skipping the mark counts as a normal read: nothing is logged and the file is not
        // rewritten.
        Assert.Equal(content, File.ReadAllBytes(_folder.File("Marked.json")));
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void An_unreadable_file_is_set_aside_logged_and_read_as_absent(string what, byte[] content)
    {
        // The time becomes part of the set-aside file's name, so it is fixed here: 5:06:07 UTC on
        // 4 March 2026 gives 20260304T050607Z.
        Clock.SetNow(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc));
        try
        {
            ExpectSetAside(content);
        }
        finally
        {
            Clock.Reset();
        }
        Assert.True(File.Exists(_folder.File("Broken.corrupt-20260304T050607Z.json")), what);
    }

    /// <summary>
    /// Needs the clock already fixed by the caller, since the expected names hold that time. Sets
    /// the same bad content aside twice and checks that another key is left alone.
    /// </summary>
    private void ExpectSetAside(byte[] content)
    {
        _store.Save("Other", 42);
        File.WriteAllBytes(_folder.File("Broken.json"), content);
        using var log = new LogCapture();
        Assert.Equal(LoadStatus.SetAside, _store.TryLoad("Broken", out Record? value));
        Assert.Null(value);
        var lines = log.Errors.Where(l => l.Contains("'Broken'")).ToList();

        // Setting aside moves the content away from the key, so from then on the key counts as
        // absent.
        Assert.False(_store.KeyExists("Broken"));
        string aside = _folder.File("Broken.corrupt-20260304T050607Z.json");
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Contains(lines, l => l.Contains("Broken.corrupt-20260304T050607Z.json"));
        Assert.Equal(42, _store.Load<int>("Other"));

        // A second bad file in the same second gets its own name rather than replacing the first.
        File.WriteAllBytes(_folder.File("Broken.json"), content);
        Assert.Null(_store.Load<Record>("Broken"));
        Assert.True(File.Exists(_folder.File("Broken.corrupt-20260304T050607Z-1.json")));
    }

    [Fact]
    public void A_write_leaves_no_temporary_files_and_a_new_store_clears_those_of_a_dead_writer()
    {
        _store.Save("Key", new Record());
        _store.Save("Key", new Record { gold = 1 });
        Assert.Equal(["Key.json"], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));

        // Looks like a write cut off halfway: a dotted name ending in .tmp with unfinished JSON.
        // The files are checked before the next load, so the constructor must do the clearing.
        File.WriteAllText(_folder.File(".Key.json.0123.tmp"), "{\"gold\":");
        var reopened = new SaveStore(_folder.Path);

        Assert.Equal(["Key.json"], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
        Assert.Equal(1, reopened.Load<Record>("Key")!.gold);
    }

    [Fact]
    public void A_backup_copies_the_keys_that_exist()
    {
        _store.Save("A", 1);
        _store.Save("B", new Record { gold = 9 });

        // A missing key is passed over and does not make the backup fail.
        Assert.True(_store.TryBackUp(["A", "B", "Missing"], "before-reset", out string? folder));
        // With nothing to copy the call still succeeds, but the folder is null, so callers must
        // not take true to mean that a backup folder exists.
        Assert.True(_store.TryBackUp(["Missing"], "nothing", out string? none));

        Assert.NotNull(folder);
        Assert.StartsWith(Path.Combine(_folder.Path, "backups", "before-reset-"), folder);
        // Sorted because the order of GetFiles is not guaranteed.
        Assert.Equal(["A.json", "B.json"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        Assert.Equal(File.ReadAllBytes(_folder.File("B.json")), File.ReadAllBytes(Path.Combine(folder, "B.json")));
        Assert.Null(none);
    }

    [Fact]
    public void A_backup_that_cannot_be_written_reports_failure_with_a_log_line_instead_of_throwing()
    {
        using var log = new LogCapture();
        _store.Save("A", 1);
        // An ordinary file holding the name stops a directory of that name from being made, which
        // forces the failure without touching permissions.
        File.WriteAllText(_folder.File("backups"), "a file where the backups folder goes");

        Assert.False(_store.TryBackUp(["A"], "before-reset", out _));

        Assert.Contains(log.Errors, e => e.Contains("'A' could not be backed up"));
        Assert.Equal(1, _store.Load<int>("A"));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_gives_a_store_that_reads_nothing_and_refuses_writes_once_told()
    {
        using var log = new LogCapture();
        File.WriteAllText(_folder.File("file"), "");
        // A path below an ordinary file can never be a directory, yet the constructor must not
        // throw; it records the reason in WriteRefusal instead.
        var store = new SaveStore(Path.Combine(_folder.File("file"), "Game"));
        var told = new List<SaveStore>();
        store.WritesRefused += told.Add;

        Assert.NotNull(store.WriteRefusal);
        Assert.Equal(LoadStatus.Absent, store.TryLoad("A", out int _));
        store.Delete("A");
        Assert.Equal(SaveOutcome.Refused, store.Save("A", 1));
        Assert.Equal(SaveOutcome.Refused, store.Save("B", 2));
        // No key can be read here, so there is nothing to copy and the backup counts as done, with
        // a null folder.
        Assert.True(store.TryBackUp(["A"], "before-reset", out string? backup));
        Assert.Null(backup);

        // Two refused saves raise the event once, with the store itself as its argument.
        Assert.Equal([store], told);
        Assert.Contains("could not be made", log.Errors[0]);
        // One line for the folder, then one per refused save.
        Assert.Equal(3, log.Errors.Count);
    }

    [Fact]
    public void A_folder_turned_read_only_refuses_writes_changes_nothing_and_tells_once_per_spell_of_refusals()
    {
        using var log = new LogCapture();
        _store.Save("A", 1);
        _store.Save("B", new Record { gold = 5 });
        // Paths and bytes together, so the later comparison also catches a leftover temporary file
        // or a new key.
        var before = Directory.GetFiles(_folder.Path).ToDictionary(f => f, File.ReadAllBytes);
        var told = new List<SaveStore>();
        _store.WritesRefused += told.Add;

        using (var readOnly = ReadOnlyFolder.TryMake(_folder.Path, out string why))
        {
            // The using statement accepts null, so a machine that cannot make the folder read-only
            // skips the test here with the reason.
            Assert.SkipWhen(readOnly is null, why);
            Assert.Equal(SaveOutcome.Refused, _store.Save("A", 2));
            Assert.Equal(SaveOutcome.Refused, _store.Save("B", new Record { gold = 6 }));
            Assert.Equal(SaveOutcome.Refused, _store.Save("C", 3));
            Assert.Single(told);
            Assert.NotNull(_store.WriteRefusal);
            Assert.Equal(before, Directory.GetFiles(_folder.Path).ToDictionary(f => f, File.ReadAllBytes));
        }

        // The folder is writable again after the using block. A successful save ends the spell of
        // refusals and clears WriteRefusal, so the next refusal raises the event a second time.
        Assert.Equal(SaveOutcome.Written, _store.Save("A", 2));
        Assert.Null(_store.WriteRefusal);
        Assert.Equal(2, _store.Load<int>("A"));
        using (ReadOnlyFolder.TryMake(_folder.Path, out _))
        {
            Assert.Equal(SaveOutcome.Refused, _store.Save("A", 4));
        }
        Assert.Equal(2, told.Count);
        // Three refusals in the first spell and one in the second: the log gets a line per refused
        // save, while the event comes once per spell.
        Assert.Equal(4, log.Errors.Count);
        Assert.All(log.Errors, e => Assert.Contains("could not write", e));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_folder_removed_under_the_store_is_made_again_by_the_next_write_which_says_the_other_keys_are_gone(bool remadeEmptyByTheUser)
    {
        using var log = new LogCapture();
        _store.Save("A", 1);
        _store.Save("B", 2);
        // Planted by hand and then loaded, so the store knows this key only from reading it.
        File.WriteAllText(_folder.File("Read.json"), "3");
        Assert.Equal(3, _store.Load<int>("Read"));
        _store.Save("Deleted", 4);
        // A key deleted through the store must not be counted as lost later.
        _store.Delete("Deleted");
        Assert.Equal(SaveOutcome.Written, _store.Save("A", 1));

        Directory.Delete(_folder.Path, recursive: true);
        if (remadeEmptyByTheUser) Directory.CreateDirectory(_folder.Path);

        // The save itself succeeds, but the result warns that other known keys are gone. This must
        // work even when an empty folder stands in the old place, so checking that the folder
        // exists is not enough.
        Assert.Equal(SaveOutcome.WrittenOthersLost, _store.Save("A", 10));
        // Told once: the caller writes the others again.
        Assert.Equal(SaveOutcome.Written, _store.Save("B", 20));
        Assert.Equal(SaveOutcome.Written, _store.Save("A", 11));

        Assert.Equal((11, 20), (_store.Load<int>("A"), _store.Load<int>("B")));
        Assert.Empty(log.Errors);
        // The two are B and Read: A is the key being written, and Deleted was removed on purpose.
        Assert.Contains(log.Warnings, w => w.Contains("2 key(s)"));
        // Only a folder the store had to create itself is reported as made again.
        Assert.Equal(!remadeEmptyByTheUser, log.Warnings.Any(w => w.Contains("made again")));
    }

    [Fact]
    public void The_user_data_folder_follows_the_data_home_variable()
    {
        string? old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/data");
            string set = SaveStore.UserDataFolder("Skirmish");
            // Setting null removes the variable, which selects the default below the home folder.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            string unset = SaveStore.UserDataFolder("Skirmish");
            // A relative path must be ignored and give the same result as no variable.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/ignored");
            string relative = SaveStore.UserDataFolder("Skirmish");

            // Elsewhere the calls only have to run without throwing; the finally block still
            // restores the variable after this return.
            if (!OperatingSystem.IsLinux()) return;
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal("/srv/data/Skirmish", set);
            Assert.Equal(Path.Combine(home, ".local", "share", "Skirmish"), unset);
            Assert.Equal(unset, relative);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", old);
        }
    }
}
