/*
 * Checks that saves survive the sudden death of the process making them. The test seeds the keys,
 * then in each round starts a writer process on the same folder, waits for its ready line, kills
 * it after a random delay and reads the keys back through a new SaveStore. The generation number
 * in a record links the rounds: lastSeen holds the lowest one still acceptable per key, and the
 * next writer starts above the highest.
 */
using System.Diagnostics;
using Engine.Storage;
using SaveCrashWriter;
using Xunit;

namespace Engine.Tests.Storage;

/// <summary>
/// A writer process saving in a loop is killed at random moments; after every kill each key must
/// hold a whole record, never one older than what was last seen, and never a torn file.
/// </summary>
public sealed class SaveCrashTests : IDisposable
{
    private const int Kills = 60;
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Killing_a_writer_at_any_moment_leaves_every_key_old_or_new()
    {
        var store = new SaveStore(_folder.Path);
        // Generation 0 gives the keys a file before the first kill, so a load must succeed even if
        // no writer save completed.
        foreach (string key in CrashRecord.Keys) store.Save(key, CrashRecord.Make(key, 0));
        var lastSeen = CrashRecord.Keys.ToDictionary(k => k, _ => 0L);
        // The fixed seed repeats the delays, though the exact kill moment still varies with
        // scheduling.
        var random = new Random(20260101);
        long nextGeneration = 1;
        int killedMidLoop = 0;

        for (int round = 0; round < Kills; round++)
        {
            using var writer = StartWriter(nextGeneration);
            // Blocks until the writer reports in; a writer that exits first gives null, and its
            // error output becomes the failure message.
            string? ready = writer.StandardOutput.ReadLine();
            if (ready != "ready") Assert.Fail($"round {round}: the writer did not start: {writer.StandardError.ReadToEnd()}");
            Thread.Sleep(random.Next(0, 40));
            SpinFor(random.Next(0, 2000));
            // Counted before the kill, so a writer that ended by itself makes the final count fall
            // short of Kills.
            if (!writer.HasExited) killedMidLoop++;
            writer.Kill();
            writer.WaitForExit();

            var reopened = new SaveStore(_folder.Path);
            foreach (string key in CrashRecord.Keys)
            {
                Assert.Equal(LoadStatus.Loaded, reopened.TryLoad(key, out CrashRecord? record));
                Assert.NotNull(record);
                Assert.True(record.IsWhole(key), $"round {round}: {key} holds a mixed record of generation {record.generation}");
                Assert.True(record.generation >= lastSeen[key], $"round {round}: {key} went back from {lastSeen[key]} to {record.generation}");
                lastSeen[key] = record.generation;
            }
            Assert.DoesNotContain(Directory.GetFiles(_folder.Path), f => f.Contains(".corrupt-"));
            // With keys last seen at 7 and 8 the next writer starts at 9, newer than both.
            nextGeneration = lastSeen.Values.Max() + 1;
        }

        Assert.Equal(Kills, killedMidLoop);
        Assert.True(nextGeneration > Kills, "the writer should have completed saves between kills");
    }

    private Process StartWriter(long firstGeneration)
    {
        string name = OperatingSystem.IsWindows() ? "SaveCrashWriter.exe" : "SaveCrashWriter";
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, name))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(_folder.Path);
        info.ArgumentList.Add(firstGeneration.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return Process.Start(info) ?? throw new InvalidOperationException("could not start the writer");
    }

    /// <summary>Sleeps are coarse; a short spin spreads the kill moments below the scheduler's tick.</summary>
    private static void SpinFor(int iterations)
    {
        for (int i = 0; i < iterations; i++) Thread.SpinWait(50);
    }
}
