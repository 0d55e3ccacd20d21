/*
 * Plays the menu music through a real window host and checks that it loops without logging an
 * error. It resets and fills the asset registry first, then initialises the audio manager and the
 * control that starts the music, and finally runs frames. The test is skipped where no display is
 * available, and accepts either the real audio device or the silent one.
 */
using Engine.Audio;
using Engine.Hosting;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Framework;

[Collection(WindowCollection.Name)]
public sealed class AudioWindowTests
{
    [Fact]
    public void The_menu_music_plays_in_the_window_without_errors()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        using var log = new LogCapture();
        using var host = new WindowHost("Audio test");
        try
        {
            AssetsData.ResetForTests();
            PreCreatedCatalog.Register();
            AssetsData.Init(PreCreatedCatalog.Build());
            AudioManager.Instance.InitAudioSound();
            AudioManager.Instance.ApplySavedVolumes(1f, 1f);
            FPSAudioControl.Instance.InitData();

            FPSAudioControl.Instance.PlayUIMusic(true, false, 1f);
            // Ninety frames of 1/60 second make 1.5 seconds of game time, which is longer than the
            // music clip, so a channel that did not loop would have stopped.
            for (int i = 0; i < 90; i++) host.RunFrame(1f / 60f);

            var channel = AudioManager.Instance.mSources[0];
            Assert.True(channel.IsPlaying, "the music still plays after more than one length of its loop");
            Assert.Equal(PreCreatedCatalog.UIBgmSound, channel.Clip?.Name);
            // Machines without a sound card get the null device, which must have heard the music start.
            if (host.AudioDevice is NullAudioDevice silent)
                Assert.Contains(silent.Plays, p => p.Clip == PreCreatedCatalog.UIBgmSound && p.Loop);
            else
                Assert.IsType<RaylibAudioDevice>(host.AudioDevice);
            Assert.Empty(log.Errors);
        }
        finally
        {
            // The asset registry is static, so it is emptied even after a failed check to keep
            // these assets out of later tests.
            AssetsData.ResetForTests();
        }
    }
}
