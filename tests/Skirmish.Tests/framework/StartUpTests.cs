/*
 * Runs Boot.Start from end to end on prepared save folders and data tables, and checks whether the
 * game is entered, what it reports and what it leaves on disk. Start does one whole run and
 * returns a StartResult; StartOn first writes altered tables to a temporary assets folder and then
 * calls Start. Tests that need several runs pass the same save folder again, so progress carries
 * over only through files. Much of the game's state is static, so Start clears it before and after
 * each run.
 */
using Engine.Core;
using Engine.Platform;
using Engine.Storage;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Tests.Data;
using Skirmish.Tests.UI;
using Skirmish.UI;
using Xunit;

namespace Skirmish.Tests.Framework;

/// <summary>Whole start-ups of the game, headless, on saves and tables a player's machine may hold.</summary>
[Collection(GameStateCollection.Name)]
public sealed class StartUpTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("skirmish-starts-").FullName;
    /// <summary>
    /// StreamingAssets.Root is static and StartOn changes it, so the earlier value is kept for
    /// Dispose to put back.
    /// </summary>
    private readonly string _previousAssets = StreamingAssets.Root;

    public void Dispose()
    {
        StreamingAssets.Root = _previousAssets;
        // An IOException, such as from a file still open, is swallowed so that clean-up cannot
        // fail a test; other exceptions still surface.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    private string SaveFolder => Path.Combine(_folder, "save");

    /// <summary>One start of the game on the save in <paramref name="saveRoot"/>, until it is entered or stops; then the game is closed.</summary>
    private static StartResult Start(string saveRoot, Action<TestGame>? whileRunning = null)
    {
        // The order matters: leftovers of an earlier start are cleared and SaveStore.Default is
        // pointed at saveRoot before Boot.Start, so start-up reads the save under test. The SDK's
        // own folder is set to the TestGame's, apart from saveRoot.
        using var packages = new ScreenTestPackages();
        var game = new TestGame { ErrorsExpected = true };
        try
        {
            ScreenTable.ClearForTests();
            ScreenTestPackages.UsePlainScreens();
            AssetsData.ResetForTests();
            SaveStore.Default = new SaveStore(saveRoot);
            LocalSdk.Instance.Settings.SaveFolder = game.SaveFolder;
            Skirmish.Boot.Start(game.Host);
            // The tables are read off the main thread: let real time pass between frames.
            var deadline = DateTime.UtcNow.AddSeconds(20);
            // Ends on entry, on a failure reason or after 20 seconds of real time. A timeout
            // therefore returns Entered false with a null FailureReason.
            while (!Entered && GlobalConfig.FailureReason is null && DateTime.UtcNow < deadline)
            {
                game.Step();
                Thread.Sleep(1);
            }
            // Ten more frames pass before whileRunning looks at the game, so that what follows
            // entry can show up.
            game.Step(10);
            whileRunning?.Invoke(game);
            // The errors are copied because the finally block disposes the game before the caller
            // sees the result.
            return new StartResult(Entered, GlobalConfig.FailureReason, game.Errors.ToList());
        }
        finally
        {
            // Runs even when an assertion in whileRunning throws. The UI root is destroyed while
            // its world still exists, so this must stay ahead of game.Dispose.
            var root = UIBaseController<GComponent>.Instance;
            if (root != null) EngineObject.DestroyImmediate(root.GameObject);
            ScreenTable.ClearForTests();
            AssetsData.ResetForTests();
            game.Dispose();
        }
    }

    /// <summary>
    /// HasInstance comes first so that polling does not touch Instance before start-up has made the
    /// control.
    /// </summary>
    private static bool Entered => FPSGameControl.HasInstance && FPSGameControl.Instance.EnterCount > 0;

    private sealed record StartResult(bool Entered, string? FailureReason, List<string> Errors);

    [Fact]
    public void A_damaged_wipe_flag_keeps_the_progress_on_this_start_and_the_next()
    {
        // This first run only puts a valid save on disk, which the next lines then edit.
        Assert.True(Start(SaveFolder).Entered);
        var store = new SaveStore(SaveFolder);
        var player = store.Load<PlayerState>(LocalData.PlayerBaseStateKey)!;
        player.playerGold = 4321;
        store.Save(LocalData.PlayerBaseStateKey, player);
        // "tru" is a cut-off JSON true, so the flag file exists but cannot be parsed.
        File.WriteAllText(Path.Combine(SaveFolder, LocalData.AppClearStateKey + ".json"), "tru");

        var first = Start(SaveFolder);
        // Read between the two starts, so a failure shows which of them lost the gold.
        int goldAfterFirst = store.Load<PlayerState>(LocalData.PlayerBaseStateKey)!.playerGold;
        var second = Start(SaveFolder);
        int goldAfterSecond = store.Load<PlayerState>(LocalData.PlayerBaseStateKey)!.playerGold;

        Assert.True(first.Entered && second.Entered);
        Assert.Equal((4321, 4321), (goldAfterFirst, goldAfterSecond));
        Assert.Contains(first.Errors, e => e.Contains(LocalData.AppClearStateKey));
        // The damage is reported by the first start alone, so that start has to leave the flag in
        // a state the second one accepts.
        Assert.Empty(second.Errors);
        Assert.False(Directory.Exists(Path.Combine(SaveFolder, "backups")), "nothing was wiped");
    }

    [Fact]
    public void A_save_folder_that_cannot_be_made_lets_the_game_start_and_tells_the_player_once()
    {
        // A plain file stands where a parent folder is needed, so making the save folder fails
        // without any change of permissions.
        string blocker = Path.Combine(_folder, "a-file");
        File.WriteAllText(blocker, "");
        string wouldBe = Path.Combine(blocker, "Skirmish");
        GComponent? notice = null;
        string? text = null;

        // The notice is examined in the callback because Start tears the UI down before it
        // returns.
        var start = Start(wouldBe, game =>
        {
            notice = SaveRefusedNotice.Shown;
            // If the second child is not a text field, text stays null and the check for the
            // folder path below fails.
            text = notice?.GetChildAt(1) is GTextField field ? field.Text : null;
            Assert.True(notice?.OnStage, "the notice is on the stage");
            // Later refusals are not told again, and a tap puts the notice away.
            Global.localData.SavePlayerState();
            game.Step();
            Assert.Same(notice, SaveRefusedNotice.Shown);
            // Touches are given in stage coordinates, so the notice's centre is converted first. A
            // step after the press and another after the release let the UI see them in separate
            // frames.
            var centre = notice!.LocalToGlobal(new System.Numerics.Vector2(notice.Width / 2f, notice.Height / 2f));
            game.Host.Touches.Down(0, centre);
            game.Step();
            game.Host.Touches.Up(0);
            game.Step();
            Assert.Null(SaveRefusedNotice.Shown);
            Assert.False(notice.OnStage);
        });

        Assert.True(start.Entered, string.Join("\n", start.Errors));
        Assert.Contains(wouldBe, text);
        Assert.All(start.Errors, e => Assert.True(e.StartsWith("Save store:") || e.Contains("analytics"), e));
        Assert.Contains(start.Errors, e => e.Contains("could not be made"));
    }

    /// <summary>
    /// Pairs a Config field with the words the message uses for it. The first value is looked up by
    /// reflection, and nameof keeps it in line with renames.
    /// </summary>
    public static TheoryData<string, string> StartUpTables => new()
    {
        { nameof(Config.GameDefault), "game-default" },
        { nameof(Config.PlayerEnergy), "player-energy" },
        { nameof(Config.PlayerInfo), "player-info" },
        { nameof(Config.Chapter), "chapter" },
        { nameof(Config.Weapon), "weapon" },
        { nameof(Config.Store), "store" },
    };

    [Theory]
    [MemberData(nameof(StartUpTables))]
    public void Tables_without_the_rows_start_up_reads_stop_it_with_a_message_and_leave_the_save_alone(string table, string named)
    {
        // The shipped tables are parsed for each case and one list is emptied, so the stop can
        // only come from that table. The cast to the non-generic IList allows Clear without
        // knowing the row type.
        var tables = ConfigExt.Parse(TableFiles.Shipped);
        ((System.Collections.IList)typeof(Config).GetField(table)!.GetValue(tables)!).Clear();
        var start = StartOn(tables);

        Assert.False(start.Entered);
        Assert.Equal($"The game data has no {named} rows", start.FailureReason);
        // Compares the whole list, so an error that follows from the first one would fail the test
        // too.
        Assert.Equal(["Start-up stopped: " + start.FailureReason], start.Errors);
        // The save folder is new for each test, so no file under any key shows that the stopped
        // start wrote no save.
        Assert.All(LocalData.AllKeys, key => Assert.False(File.Exists(Path.Combine(SaveFolder, key + ".json")), key));
    }

    [Fact]
    public void Tables_whose_kill_row_lacks_the_first_chapter_stop_start_up_naming_the_chapter_table()
    {
        var tables = ConfigExt.Parse(TableFiles.Shipped);
        var kill = tables.Chapter.Find(r => r.StageType == LevelType.Kill)!;
        // The kill row itself stays, so a check for an empty table would pass; start-up has to
        // look inside the row.
        kill.Chapters.Remove(ChapterType.Chapter1);
        var start = StartOn(tables);

        Assert.False(start.Entered);
        Assert.Contains("chapter table", start.FailureReason);
        Assert.Equal(["Start-up stopped: " + start.FailureReason], start.Errors);
    }

    /// <summary>
    /// Writes the same file to both places a config can be read from, so whichever one start-up
    /// picks holds the altered tables. Root has to be set before Start, which does the reading.
    /// </summary>
    private StartResult StartOn(Config tables)
    {
        byte[] file = TableWriter.WriteFile(tables);
        string assets = Path.Combine(_folder, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "Configs", "ControlGroup"));
        File.WriteAllBytes(Path.Combine(assets, "Configs", "config.bin"), file);
        File.WriteAllBytes(Path.Combine(assets, "Configs", "ControlGroup", "config.bin"), file);
        StreamingAssets.Root = assets;
        return Start(SaveFolder);
    }
}
