/*
 * Runs ConfigExt.LoadConfigByWWW as a coroutine inside a stepped test game and checks what its
 * callbacks receive. Run starts the task on a fresh component, steps frames until it ends, and
 * returns the config, the failure and the number of callbacks made. The tests use it on the
 * shipped file, on absent and damaged files, and on files first read ahead with
 * ConfigExt.Prefetch. Damaged files are written to a temporary folder that is deleted even when an
 * assertion fails.
 */
using Engine.Core;
using Skirmish.Data;
using Xunit;

namespace Skirmish.Tests.Data;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because
/// StreamingAssets.Root is static.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ConfigLoadTaskTests
{
    /// <summary>
    /// An empty component is enough, as it serves only to start the coroutine.
    /// </summary>
    private sealed class Loader : Component
    {
    }

    /// <summary>
    /// Both callbacks raise the same counter, so calls == 1 means that exactly one of them ran, and
    /// ran once. With withFailureHandler false, null is passed for the second callback and failed
    /// stays null whatever happens.
    /// </summary>
    private static (Config? loaded, ConfigLoadException? failed, int calls) Run(TestGame game, string path, bool withFailureHandler = true)
    {
        var host = game.Host;
        var loader = new GameObject("loader").AddComponent<Loader>();
        Config? loaded = null;
        ConfigLoadException? failed = null;
        int calls = 0;
        var task = loader.StartCoroutine(ConfigExt.LoadConfigByWWW(path,
            c => { loaded = c; calls++; },
            withFailureHandler ? e => { failed = e; calls++; } : null));
        // The file is read off the main thread: give it real time, not just frames.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        // The deadline keeps a task that never ends from hanging the run; the assertion after the
        // loop then reports it.
        while (!task.IsDone && DateTime.UtcNow < deadline)
        {
            host.Step();
            Thread.Sleep(1);
        }
        Assert.True(task.IsDone, "the load task never ended");
        return (loaded, failed, calls);
    }

    [Fact]
    public void The_shipped_file_loads_as_a_frame_task_from_the_streaming_assets()
    {
        // The root is static and can be changed, so it is put back to the default before the path
        // is built from it.
        StreamingAssets.Root = StreamingAssets.DefaultRoot;
        var path = ConfigExt.GetConfigPath(ConfigExt.FileName, isCtrlGroup: false);
        Assert.EndsWith(Path.Combine("content", "StreamingAssets", "Configs", "config.bin"), path);
        Assert.True(File.Exists(path), "the game's build output must carry the streaming assets");
        Assert.EndsWith(Path.Combine("Configs", "ControlGroup", "config.bin"), ConfigExt.GetConfigPath("config.bin", true));

        using var game = new TestGame();
        var (loaded, failed, calls) = Run(game, path);
        Assert.Null(failed);
        Assert.Equal(1, calls);
        Assert.NotNull(loaded!.GetWeaponByID(1001));
    }

    [Fact]
    public void A_missing_or_damaged_file_completes_with_a_named_error_and_a_log_line()
    {
        using var game = new TestGame { ErrorsExpected = true };
        var folder = Directory.CreateTempSubdirectory("skirmish-config-");
        try
        {
            var damaged = (byte[])TableFiles.Shipped.Clone();
            // One flipped bit near the end lies in the body and leaves the header intact, so the
            // load gets as far as the digest check and fails there.
            damaged[^5] ^= 0x40;
            var damagedPath = Path.Combine(folder.FullName, "damaged.bin");
            File.WriteAllBytes(damagedPath, damaged);

            var missing = Run(game, Path.Combine(folder.FullName, "absent.bin"));
            Assert.Equal(ConfigCheck.NoData, missing.failed!.Check);
            Assert.Null(missing.loaded);

            var bad = Run(game, damagedPath);
            Assert.Equal(ConfigCheck.Digest, bad.failed!.Check);
            Assert.Equal(1, bad.calls);

            // Without a failure handler, the loaded callback hears of the failure as none.
            var plain = Run(game, damagedPath, withFailureHandler: false);
            Assert.Equal(1, plain.calls);
            Assert.Null(plain.loaded);
            // Three failed loads are expected to log one line each: the absent file, the damaged
            // one with a handler and the damaged one without.
            Assert.Equal(3, game.Errors.Count(e => e.StartsWith("config.bin failed to load")));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_load_read_ahead_comes_to_what_a_plain_load_comes_to_and_a_read_ahead_of_another_file_is_dropped()
    {
        using var game = new TestGame { ErrorsExpected = true };
        var folder = Directory.CreateTempSubdirectory("skirmish-config-");
        try
        {
            var good = Path.Combine(folder.FullName, "good.bin");
            File.WriteAllBytes(good, TableFiles.Shipped);
            var damaged = (byte[])TableFiles.Shipped.Clone();
            damaged[^5] ^= 0x40;
            var damagedPath = Path.Combine(folder.FullName, "damaged.bin");
            File.WriteAllBytes(damagedPath, damaged);

            foreach (var path in new[] { good, damagedPath, Path.Combine(folder.FullName, "absent.bin") })
            {
                // The plain load runs before Prefetch, so it gives a result untouched by any
                // read-ahead to compare with.
                var plain = Run(game, path);
                ConfigExt.Prefetch(path);
                var ahead = Run(game, path);
                Assert.Equal(1, ahead.calls);
                Assert.Equal(plain.failed?.Check, ahead.failed?.Check);
                Assert.Equal(plain.failed?.Message, ahead.failed?.Message);
                Assert.Equal(plain.loaded?.GetWeaponByID(1001)?.KillType, ahead.loaded?.GetWeaponByID(1001)?.KillType);
                Assert.Equal(plain.loaded is null, ahead.loaded is null);
            }
            // The damaged and the absent file each fail twice, once plain and once read ahead,
            // which makes 4 lines; the good file adds none.
            Assert.Equal(4, game.Errors.Count(e => e.StartsWith("config.bin failed to load")));

            // Read ahead, then another file is loaded: the read-ahead is gone, and the file is read again when loaded.
            ConfigExt.Prefetch(good);
            Assert.NotNull(Run(game, damagedPath).failed);
            // The good file is overwritten after its read-ahead. A Digest failure on the next load
            // shows that the bytes came from disk, since the bytes read ahead would have loaded.
            File.WriteAllBytes(good, damaged);
            Assert.Equal(ConfigCheck.Digest, Run(game, good).failed?.Check);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
