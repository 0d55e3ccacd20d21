/*
 * Checks how SoundDeviceCheck decides that a Linux machine can play sound, with the environment,
 * the file system and the card list replaced by lookups built from each row.
 */
using Engine.Audio;
using Xunit;

namespace Engine.Tests.Audio;

public sealed class SoundDeviceCheckTests
{
    /// <summary>
    /// Null cards mean that the list can't be read. The row with user 1001 has a socket outside the
    /// given runtime directory, so it doesn't count.
    /// </summary>
    [Theory]
    [InlineData("", "", null, false)]
    [InlineData("", "", "--- no soundcards ---\n", false)]
    [InlineData("", "", " 0 [PCH            ]: HDA-Intel - HDA Intel PCH\n", true)]
    [InlineData("PULSE_SERVER=unix:/srv/pulse", "", null, true)]
    [InlineData("XDG_RUNTIME_DIR=/run/user/1000", "/run/user/1000/pulse/native", null, true)]
    [InlineData("XDG_RUNTIME_DIR=/run/user/1000", "/run/user/1000/pipewire-0", null, true)]
    [InlineData("XDG_RUNTIME_DIR=/run/user/1000", "/run/user/1001/pulse/native", "--- no soundcards ---\n", false)]
    [InlineData("", "/run/pulse/native", null, true)]
    public void A_sound_server_or_a_listed_card_counts_as_a_device(string variable, string socket, string? cards, bool found)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "other systems ask the audio library directly");
        // Splits "NAME=value"; an empty string stands for no variable set.
        var (name, value) = variable.Length == 0 ? ("", "") : (variable.Split('=')[0], variable.Split('=')[1]);
        Assert.Equal(found, SoundDeviceCheck.Found(
            n => n == name ? value : null,
            path => path == socket,
            path => path == "/proc/asound/cards" ? cards : null));
    }
}
