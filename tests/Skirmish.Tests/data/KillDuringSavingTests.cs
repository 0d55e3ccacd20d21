using System.Diagnostics;
using Engine.Storage;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Tests.Battle.Flow;
using Skirmish.Tests.Screens;
using Xunit;

namespace Skirmish.Tests.Data;

/// <summary>
/// The game, booted headless in a child process, plays battles back to back, saving every record
/// before each battle (spread over frames) and after its settlement, and is killed at random moments,
/// many of them while a chosen key is being written. After every kill each key holds a whole record,
/// its old value or a new one, never going back; the next start removes what the dead writer left and
/// reaches the main menu.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class KillDuringSavingTests : IDisposable
{
    private const int MinKills = 14;
    private const int MaxKills = 80;

    private static readonly string[] RecordKeys = LocalData.AllKeys[1..];

    /// <summary>Each key's record read back and written again as the store writes it: only a whole file comes back the same.</summary>
    private static readonly Dictionary<string, Func<byte[], byte[]>> AsWritten = new()
    {
        [LocalData.AppClearStateKey] = b => SaveJson.Serialize(SaveJson.Deserialize<bool>(b)),
        [LocalData.PlayerBaseStateKey] = b => SaveJson.Serialize(SaveJson.Deserialize<PlayerState>(b)),
        [LocalData.PlayerModeStateKey] = b => SaveJson.Serialize(SaveJson.Deserialize<Dictionary<LevelType, LevelState>>(b)),
        [LocalData.PlayerWeaponStateKey] = b => SaveJson.Serialize(SaveJson.Deserialize<Dictionary<int, FPSWeaponData>>(b)),
        [LocalData.PlayerDailyStoreStateKey] = b => SaveJson.Serialize(SaveJson.Deserialize<DailyStoreState>(b)),
        [LocalData.PlayerGiftStoreStateKey] = b => SaveJson.Serialize(SaveJson.Deserialize<GiftStoreState>(b)),
        [LocalData.GuideStateKey] = b => SaveJson.Serialize(SaveJson.Deserialize<Dictionary<GuideType, GuideState>>(b)),
        [LocalData.GiftPackStateKey] = b => SaveJson.Serialize(SaveJson.Deserialize<Dictionary<PurchaseType, GiftPackState>>(b)),
    };

    private readonly string _folder = Directory.CreateTempSubdirectory("skirmish-kills-").FullName;
    private readonly ITestOutputHelper _output = TestContext.Current.TestOutputHelper!;
    private readonly (Config, GameDefaultDefine, LocalData) _previous = (Global.tableData, Global.constData, Global.localData);

    /// <summary>New records read the tables for their defaults.</summary>
    public KillDuringSavingTests()
    {
        Global.tableData = ModelWorld.ShippedTables();
        Global.constData = Global.tableData.GameDefault[0];
    }

    public void Dispose()
    {
        (Global.tableData, Global.constData, Global.localData) = _previous;
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Killing_the_game_while_it_saves_around_battles_leaves_every_key_old_or_new_and_the_next_start_reaches_the_menu()
    {
        SaveStore.Default = new SaveStore(_folder);
        try
        {
            BattleFlowWorld.PrepareSave(firstLaunch: false, save: MapWorld.NoGuides);
        }
        finally
        {
            SaveStore.ResetDefault();
        }
        var midWrite = RecordKeys.ToDictionary(k => k, _ => 0);
        var random = new Random(20261226);
        var progress = Progress(SaveFiles.OnDisk(_folder));
        int kills = 0, battles = 0;

        while (kills < MinKills || (midWrite.Values.Any(n => n == 0) && kills < MaxKills))
        {
            var before = SaveFiles.OnDisk(_folder);
            using var writer = StartWriter();
            string? line = writer.StandardOutput.ReadLine();
            if (line != "menu") Assert.Fail($"kill {kills}: the game did not reach the main menu: {line} {ReadErrors(writer)}");
            Assert.Empty(Directory.GetFiles(_folder, ".*.tmp"));
            Assert.Empty(Directory.GetFiles(_folder, "*.corrupt-*"));

            // Two kills in three wait for a write of the key caught least so far, its first (before the
            // battle) or its second (after the settlement); the others fall anywhere.
            string? aim = kills % 3 == 2 ? null : midWrite.MinBy(p => p.Value).Key;
            if (aim is null) Thread.Sleep(random.Next(0, 1500));
            else WaitForWriteOf(aim, random.Next(1, 3), writer, TimeSpan.FromSeconds(20));
            SpinFor(random.Next(0, 400));
            if (writer.HasExited) Assert.Fail($"kill {kills}: the game stopped by itself: {ReadErrors(writer)}");
            writer.Kill();
            writer.WaitForExit();
            kills++;
            battles += CountBattles(writer);
            string errors = writer.StandardError.ReadToEnd();
            Assert.True(errors.Length == 0, $"kill {kills}: the game logged errors: {errors}");

            foreach (string left in Directory.GetFiles(_folder, ".*.tmp"))
            {
                string key = Path.GetFileName(left)[1..].Split(".json.")[0];
                if (midWrite.ContainsKey(key)) midWrite[key]++;
            }
            var after = SaveFiles.OnDisk(_folder);
            foreach (string key in LocalData.AllKeys)
            {
                byte[] bytes = after[key];
                Assert.True(bytes.Length > 0, $"kill {kills}: {key} is missing");
                if (bytes.AsSpan().SequenceEqual(before[key])) continue;
                byte[] again;
                try
                {
                    again = AsWritten[key](bytes);
                }
                catch (System.Text.Json.JsonException e)
                {
                    throw new Xunit.Sdk.XunitException($"kill {kills}: {key} is torn: {e.Message}");
                }
                Assert.True(again.AsSpan().SequenceEqual(bytes), $"kill {kills}: {key} is not a whole record");
            }
            var now = Progress(after);
            Assert.True(now.Gold >= progress.Gold && now.Experience >= progress.Experience && now.Plays >= progress.Plays,
                $"kill {kills}: progress went back from {progress} to {now}");
            progress = now;
        }

        _output.WriteLine($"{kills} kills over {battles} battles; kills while a key was being written:");
        foreach (var (key, count) in midWrite) _output.WriteLine($"  {key}: {count}");
        Assert.All(midWrite, p => Assert.True(p.Value > 0, $"{p.Key} was never caught mid-write in {kills} kills"));
        Assert.True(battles > 0, "battles were played between kills");

        // The last start after a kill: nothing left behind, nothing set aside, the menu reached.
        using (var last = StartWriter())
        {
            Assert.Equal("menu", last.StandardOutput.ReadLine());
            last.Kill();
            last.WaitForExit();
        }
        Assert.Empty(Directory.GetFiles(_folder, ".*.tmp"));
        Assert.Empty(Directory.GetFiles(_folder, "*.corrupt-*"));
    }

    private readonly record struct Totals(int Gold, int Experience, int Plays);

    private static Totals Progress(Dictionary<string, byte[]> disk)
    {
        var player = SaveJson.Deserialize<PlayerState>(disk[LocalData.PlayerBaseStateKey])!;
        var modes = SaveJson.Deserialize<Dictionary<LevelType, LevelState>>(disk[LocalData.PlayerModeStateKey])!;
        return new Totals(player.playerGold, player.playerExperience, modes[LevelType.Kill].chapterState.Sum(c => c.playCount));
    }

    private Process StartWriter()
    {
        string name = OperatingSystem.IsWindows() ? "BattleSaveWriter.exe" : "BattleSaveWriter";
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, name))
        {
            WorkingDirectory = AppContext.BaseDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(_folder);
        return Process.Start(info) ?? throw new InvalidOperationException("could not start the game");
    }

    /// <summary>
    /// Returns as soon as the temporary file of the key's <paramref name="nth"/> write seen appears, or when
    /// the writer ends or the limit passes. Every write has a temporary file of its own name.
    /// </summary>
    private void WaitForWriteOf(string key, int nth, Process writer, TimeSpan limit)
    {
        string prefix = "." + key + ".json.";
        var seen = new HashSet<string>();
        var deadline = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < deadline && !writer.HasExited)
        {
            foreach (string file in Directory.EnumerateFiles(_folder, ".*.tmp"))
            {
                if (Path.GetFileName(file).StartsWith(prefix, StringComparison.Ordinal) && seen.Add(file) && seen.Count == nth) return;
            }
        }
    }

    private static int CountBattles(Process writer)
    {
        int battles = 0;
        while (writer.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith("battle ", StringComparison.Ordinal)) battles++;
        }
        return battles;
    }

    private static string ReadErrors(Process writer)
    {
        if (!writer.HasExited) writer.Kill();
        writer.WaitForExit();
        return $"exit code {writer.ExitCode}; {writer.StandardOutput.ReadToEnd()} {writer.StandardError.ReadToEnd()}";
    }

    /// <summary>Sleeps are coarse; a short spin spreads the kill moments below the scheduler's tick.</summary>
    private static void SpinFor(int iterations)
    {
        for (int i = 0; i < iterations; i++) Thread.SpinWait(50);
    }
}
