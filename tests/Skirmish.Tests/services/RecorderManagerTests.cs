/*
 * Checks when battles are recorded, how recordings and user data are named, packed and uploaded,
 * and how saved files are read back. Tests set RecorderManager.m_JsonData to choose the recording
 * rules and use FakeRecorderServices for the player's facts and the uploads. A typical path calls
 * BeginRecording, steps frames, calls StopRecording, then decompresses the captured bytes.
 * RecorderManager is static, so its state is reset around each test case.
 */
using System.Text;
using Engine.Core;
using Engine.Platform;
using Skirmish.Services;
using Xunit;

namespace Skirmish.Tests.Services;

[Collection(GameStateCollection.Name)]
public sealed class RecorderManagerTests : IDisposable
{
    /// <summary>
    /// A fixed moment that makes the timestamp in file names and user data exactly 1700000000.
    /// </summary>
    private static readonly DateTime Now = DateTime.UnixEpoch.AddSeconds(1_700_000_000);
    private readonly FakeRecorderServices _services = new();

    public RecorderManagerTests()
    {
        // The reset comes first so that it cannot undo the fake services assigned after it.
        RecorderManager.ResetForTests();
        RecorderManager.Services = _services;
    }

    public void Dispose() => RecorderManager.ResetForTests();

    /// <summary>
    /// Meets the conditions for recording: a switch is on, the version matches, and probability 99
    /// is treated by these tests as a certain pass. Group and model keep their defaults.
    /// </summary>
    private static void RecordEverything() => RecorderManager.m_JsonData = new RecorderJsonDataWarp
    {
        config = new RecorderJsonData { enabled = true, probability = 99, version = GameInfo.Version },
    };

    [Fact]
    public void With_the_built_in_configuration_nothing_is_recorded_or_uploaded()
    {
        using var game = new TestGame();
        _services.Uploaded = true;
        Assert.False(RecorderManager.RecordingAble);
        RecorderManager.BeginRecording();
        Assert.False(ReplayRecorder.Instance.IsRecording);
        RecorderManager.StopRecording("LV-1-CTWin", "");
        Assert.Empty(_services.Uploads);
    }

    /// <summary>
    /// Either switch is enough. Group -1 accepts any player, while another value must equal the
    /// picked ID, 10020 here. Model -1 refuses a first entry; model 0 needs an active settlement
    /// and also refuses a first entry; model 1 passes for a first entry on a kill level and fails
    /// without the first entry; model 2 is refused. Probability 0 and a different version also
    /// block recording.
    /// </summary>
    [Theory]
    [InlineData(true, false, 99, -1, true, -1, false, false, false, true)]
    [InlineData(false, true, 99, -1, true, -1, false, false, false, true)]
    [InlineData(false, false, 99, -1, true, -1, false, false, false, false)]
    [InlineData(true, false, 0, -1, true, -1, false, false, false, false)]
    [InlineData(true, false, 99, 10020, true, -1, false, false, false, true)]
    [InlineData(true, false, 99, 5, true, -1, false, false, false, false)]
    [InlineData(true, false, 99, -1, false, -1, false, false, false, false)]
    [InlineData(true, false, 99, -1, true, -1, true, false, false, false)]
    [InlineData(true, false, 99, -1, true, 0, false, true, false, true)]
    [InlineData(true, false, 99, -1, true, 0, false, false, false, false)]
    [InlineData(true, false, 99, -1, true, 0, true, true, false, false)]
    [InlineData(true, false, 99, -1, true, 1, true, false, true, true)]
    [InlineData(true, false, 99, -1, true, 1, false, true, true, false)]
    [InlineData(true, false, 99, -1, true, 1, false, false, false, false)]
    [InlineData(true, false, 99, -1, true, 2, false, true, true, false)]
    public void Recording_needs_a_switch_the_draw_the_group_the_battle_rule_and_the_version(
        bool enabled, bool enabled2, int probability, int group, bool versionMatches, int model,
        bool firstEnter, bool settlement, bool kill, bool expected)
    {
        RecorderManager.m_JsonData = new RecorderJsonDataWarp
        {
            config = new RecorderJsonData
            {
                enabled = enabled, enabled2 = enabled2, probability = probability, group = group,
                version = versionMatches ? GameInfo.Version : "0.0.1", model = model,
            },
        };
        _services.IsFirstEnter = firstEnter;
        _services.IsSettlementActive = settlement;
        _services.IsKillLevel = kill;
        Assert.Equal(expected, RecorderManager.RecordingAble);
    }

    [Fact]
    public void Every_read_draws_anew_against_the_percentage()
    {
        RecordEverything();
        RecorderManager.m_JsonData.config.probability = 50;
        // The fixed seed makes the count the same on each run.
        Rand.Seed(7);
        int yes = Enumerable.Range(0, 2000).Count(_ => RecorderManager.RecordingAble);
        // About half of 2000 draws should pass, so the bounds leave 150 on either side of 1000. A
        // draw made once and remembered would give 0 or 2000.
        Assert.InRange(yes, 850, 1150);
    }

    [Fact]
    public void A_stopped_recording_goes_up_under_its_name_with_its_parameter_text()
    {
        using var game = new TestGame(0.5f);
        Clock.SetNow(Now);
        game.Host.World.Scenes.Register("Battle_Desert", () => { });
        // StopRecording gets an empty scene name below, so the recording must take the name of the
        // scene loaded here.
        game.Host.World.Scenes.Load("Battle_Desert");
        RecordEverything();

        RecorderManager.BeginRecording();
        game.Host.StepSeconds(95f);
        RecorderManager.StopRecording("LV-3-CTWin", "");

        Assert.False(ReplayRecorder.Instance.IsRecording);
        var (name, bytes) = Assert.Single(_services.Uploads);
        // The parts are the user ID, version, AB with the picked ID, country, the given label, DT
        // with the recorded seconds, and the time. No server ID is set, so the local one leads.
        // The 95 seconds come from stepped game time, while the clock set above stays at its
        // value.
        Assert.Equal($"local7_{GameInfo.Version}_AB10020_US_LV-3-CTWin_DT95_1700000000.zip", name);
        var recording = ReplayCompressor.Decompress(bytes);
        // The header holds scene, server ID, local ID, version and group, separated by #. The
        // double # marks the empty server ID.
        Assert.Equal($"Battle_Desert##local7#{GameInfo.Version}#10020", ReplayRecorder.ReadSceneName(recording));
        // The upload also sets the flag that SendUserData requires.
        Assert.True(_services.Uploaded);
    }

    [Fact]
    public void The_server_id_names_the_file_when_there_is_one_and_a_given_scene_name_is_kept()
    {
        using var game = new TestGame();
        Clock.SetNow(Now);
        RecordEverything();
        RecorderManager.m_recordUserId = "srv9";
        RecorderManager.BeginRecording();
        game.Step();
        RecorderManager.StopRecording("UI_Kill_2", "Bake_UIScene");

        var (name, bytes) = Assert.Single(_services.Uploads);
        Assert.StartsWith("srv9_", name);
        // The header keeps both IDs, although the file name shows only the server's.
        Assert.Equal($"Bake_UIScene#srv9#local7#{GameInfo.Version}#10020",
            ReplayRecorder.ReadSceneName(ReplayCompressor.Decompress(bytes)));
    }

    [Fact]
    public void A_recording_that_fails_the_second_draw_is_stopped_and_not_uploaded()
    {
        using var game = new TestGame();
        RecordEverything();
        RecorderManager.BeginRecording();
        game.Step(3);
        Assert.True(ReplayRecorder.Instance.IsRecording);

        // Turning the switch off during the recording makes the check repeated by StopRecording
        // fail. The recorder must still be stopped, or it would go on running after the battle.
        RecorderManager.m_JsonData.config.enabled = false;
        RecorderManager.StopRecording("LV-1-TERWin", "");
        Assert.False(ReplayRecorder.Instance.IsRecording);
        Assert.Empty(_services.Uploads);
        Assert.False(_services.Uploaded);
    }

    /// <summary>
    /// The rows put separators, parent folders, rooted paths and control characters into the server
    /// ID, or into the local ID that replaces it when empty. Both upload names are built from these
    /// IDs.
    /// </summary>
    [Theory]
    [InlineData("../../outside", "local")]
    [InlineData("", "..\\..\\evil")]
    [InlineData("", "/etc/passwd")]
    [InlineData("a/b/../../../c", "")]
    [InlineData("..", "")]
    [InlineData("", "con:tr?l*\u0001")]
    public void An_id_with_path_characters_cannot_put_an_upload_outside_its_folder(string serverId, string localId)
    {
        using var game = new TestGame();
        Clock.SetNow(Now);
        RecordEverything();
        RecorderManager.m_recordUserId = serverId;
        _services.LocalUserId = localId;
        _services.Uploaded = true;
        RecorderManager.BeginRecording();
        game.Step();
        RecorderManager.StopRecording("LV-1-CTWin", "");
        RecorderManager.SendUserData(1, 1, 1, 1, 1, 1);

        // A unique folder keeps parallel or earlier runs from changing the file count checked
        // below. This line only builds the path.
        var folder = Path.Combine(Path.GetTempPath(), "uploads-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(2, _services.Uploads.Count);
            foreach (var (name, bytes) in _services.Uploads)
            {
                Assert.DoesNotContain('/', name);
                Assert.DoesNotContain('\\', name);
                Assert.EndsWith(".zip", name);
                // Resolving the full path collapses any parent steps: a name starting with ../../
                // would end up two levels higher and no longer match the folder.
                Assert.Equal(folder, Path.GetDirectoryName(Path.GetFullPath(Path.Combine(folder, name))));
                RecorderManager.SaveBytesToPath(bytes, folder, name);
            }
            // Two files also show that the replay and the user data got different names, since a
            // shared name would leave one.
            Assert.Equal(2, Directory.GetFiles(folder).Length);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void User_data_goes_up_only_after_a_replay_with_its_fields_in_order()
    {
        using var game = new TestGame();
        Clock.SetNow(Now);
        RecorderManager.m_recordUserId = "srv9";
        // No replay has been uploaded yet, so this call must send nothing. The same call succeeds
        // once the flag is set.
        RecorderManager.SendUserData(12, 1, 2, 3, 4, 5);
        Assert.Empty(_services.Uploads);

        _services.Uploaded = true;
        RecorderManager.SendUserData(12, 1, 2, 3, 4, 5);
        var (name, bytes) = Assert.Single(_services.Uploads);
        Assert.Equal("UserData_srv9_1700000000.zip", name);
        var fields = Encoding.Default.GetString(ReplayCompressor.Decompress(bytes)).Split('#');
        // The first argument, 12, follows the group, and the other five close the list after the
        // login times, online time and device facts. The order matters because the fields carry no
        // names.
        Assert.Equal(new[]
        {
            "srv9", "local7", "1700000000", GameInfo.Version, "10020", "12", "1600000000", "1699990000", "3600",
            "US", "English", "Handheld", "Pixel 7", "0.5", "2400x1080", "7800", "2048", "Vulkan",
            "1", "2", "3", "4", "5",
        }, fields);
        // The labels match the 23 fields by position, so a field added to the upload needs a label
        // too.
        Assert.Equal(RecorderManager.UserDataLabels.Length, fields.Length);
    }

    [Fact]
    public void A_saved_recording_reads_back_its_parameters_and_a_damaged_one_is_reported()
    {
        using var game = new TestGame();
        var folder = Path.Combine(Path.GetTempPath(), "replays-" + Guid.NewGuid().ToString("N"));
        try
        {
            RecordEverything();
            RecorderManager.BeginRecording();
            game.Step(2);
            RecorderManager.StopRecording("LV-2-CTWin", "Battle_Snow");
            var (name, bytes) = Assert.Single(_services.Uploads);
            RecorderManager.SaveBytesToPath(bytes, folder, name);
            // Half of a valid file gives an archive that exists but cannot be read in full.
            File.WriteAllBytes(Path.Combine(folder, "broken.zip"), bytes[..(bytes.Length / 2)]);

            Assert.Equal(new[] { "Battle_Snow", "", "local7", GameInfo.Version, "10020" }, RecorderManager.ReadParam(folder, name));
            // A missing file gives null without logging an error, which the next check confirms.
            Assert.Null(RecorderManager.ReadParam(folder, "missing.zip"));
            Assert.Empty(game.Errors);
            // Set before the damaged file is read, because that read logs an error naming the file
            // as well as returning null.
            game.ErrorsExpected = true;
            Assert.Null(RecorderManager.ReadParam(folder, "broken.zip"));
            Assert.Contains(game.Errors, e => e.Contains("broken.zip"));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Indexes start at 0, and this name has seven parts. Index 9 lies past the end and gives an
    /// empty text instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("uid_1.0.0_AB1_US_LV-3-CTWin_DT95_1700000000.zip", 0, "uid")]
    [InlineData("uid_1.0.0_AB1_US_LV-3-CTWin_DT95_1700000000.zip", 2, "AB1")]
    [InlineData("uid_1.0.0_AB1_US_LV-3-CTWin_DT95_1700000000.zip", 9, "")]
    public void File_names_split_at_their_separator(string fileName, int index, string part) =>
        Assert.Equal(part, RecorderManager.GetFileParam(fileName, index));

    /// <summary>
    /// Only the last extension goes, so the dots in 1.0.0 stay. Both slash styles end a folder on
    /// any platform, and a name with neither folder nor extension is returned unchanged.
    /// </summary>
    [Theory]
    [InlineData("/data/replays/uid_1.0.0.zip", "uid_1.0.0")]
    [InlineData("C:\\replays\\UserData_u_1.zip", "UserData_u_1")]
    [InlineData("plain", "plain")]
    public void A_file_name_drops_its_folder_and_extension(string path, string name) =>
        Assert.Equal(name, RecorderManager.GetFileName(path));
}
