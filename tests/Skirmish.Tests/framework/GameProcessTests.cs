/*
 * Starts the game as a separate process with a changed environment and judges it by its exit code,
 * its output lines and the files it leaves. Either case is skipped on a machine where the missing
 * device cannot be arranged.
 */
using Engine.Audio;
using Engine.Hosting;
using Xunit;

namespace Skirmish.Tests.Framework;

/// <summary>The built game started as a player starts it, on machines that lack a device.</summary>
public sealed class GameProcessTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    [Fact]
    public void Without_a_display_the_game_exits_with_one_plain_line_and_a_failure_code()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "only Linux starts without a window system");
        // Both variables are nulled because either one could still lead the game to a window
        // system.
        using var game = new GameProcess(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.True(game.WaitForExit(Limit), "the game ended by itself");

        Assert.NotEqual(0, game.ExitCode);
        // A crash in native code ends with the signal's code instead (139).
        Assert.Equal(1, game.ExitCode);
        string line = Assert.Single(game.Errors);
        Assert.Contains("Skirmish cannot start", line);
        Assert.Contains("DISPLAY", line);
        Assert.Empty(game.Output);
        // An early exit must come before the game creates its save folder.
        Assert.False(Directory.Exists(Path.Combine(game.DataHome, "Skirmish")), "nothing was saved");
    }

    [Fact]
    public void Without_a_sound_device_the_game_says_so_in_one_line_and_the_audio_library_stays_quiet()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        Assert.SkipWhen(SoundDeviceCheck.Found(), "this machine has a sound device");
        using var game = new GameProcess(new Dictionary<string, string?>());

        Assert.True(game.WaitForLine("No sound device found", Limit), string.Join("\n", game.Output.Concat(game.Errors)));

        Assert.DoesNotContain(game.Errors, l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
        // Both streams are searched together, so the notice may appear in either, but a second
        // line mentioning sound fails the test.
        Assert.Single(game.Output.Concat(game.Errors), l => l.Contains("sound", StringComparison.OrdinalIgnoreCase));
    }
}
