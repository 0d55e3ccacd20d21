/*
 * Exercises the audio manager on a headless host that records the plays it receives, so channels,
 * gains and play counts can be checked with no sound card. The constructor registers the prebuilt
 * sounds and mixers, initialises the manager and puts both volumes at full before each test. Tests
 * then start clips, move time on with the host and read the manager's channels or the host's play
 * list. Channel 0 carries music and channels 1 to 7 carry effects, which is what the index checks
 * rely on.
 */
using Engine.Audio;
using Engine.Hosting;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Framework;

[Collection(GameStateCollection.Name)]
public sealed class AudioManagerTests : IDisposable
{
    /// <summary>
    /// 220,500 samples at 22,050 a second last ten seconds, so this clip outlives the time steps in
    /// these tests. The short one has 2,205 samples and lasts 0.1 seconds.
    /// </summary>
    private static readonly AudioClip Long = new("long", new short[22050 * 10], 22050);
    private static readonly AudioClip Short = new("short", new short[2205], 22050);

    /// <summary>
    /// Field initialisers run before the constructor body, so the host and the log capture exist
    /// before the manager is first asked for.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();
    private readonly AudioManager _audio;

    public AudioManagerTests()
    {
        PreCreatedCatalog.Register();
        _audio = AudioManager.Instance;
        _audio.InitAudioSound();
        _audio.ApplySavedVolumes(1f, 1f);
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void The_eighth_simultaneous_effect_gets_no_channel_until_one_finishes()
    {
        var channels = new List<int>();
        // The third effect is the short one. Counting starts at channel 1, so i == 2 lands on
        // channel 3, the channel that must free up first.
        for (int i = 0; i < 7; i++) channels.Add(_audio.PlayClip(i == 2 ? Short : Long, AudioManager.AUDIO_FX_MUSK, false, 1f));
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], channels);

        Assert.Equal(-1, _audio.PlayClip(Long, AudioManager.AUDIO_FX_MUSK, false, 1f));

        // A step of 0.2 seconds outlasts the 0.1 second clip but not the ten second ones, so only
        // channel 3 is free for the next play.
        _host.StepSeconds(0.2f);
        Assert.False(_audio.mSources[3].IsPlaying);
        Assert.Equal(3, _audio.PlayClip(Long, AudioManager.AUDIO_FX_MUSK, false, 1f));
    }

    [Fact]
    public void A_forced_play_cuts_off_the_music_on_channel_zero_and_the_music_does_not_come_back()
    {
        Assert.Equal(0, _audio.PlayMusic(Long, true, 1f));
        Assert.True(_audio.IsPlaying("long", AudioManager.AUDIO_BGM_MUSK));

        Assert.Equal(0, _audio.PlayClipForce(Short, AudioManager.AUDIO_BGM_MUSK, false, 1f));

        Assert.Same(Short, _audio.mSources[0].Clip);
        Assert.Equal(["long", "short"], _host.Audio.Plays.Select(p => p.Clip));
        // Half a second is well past the end of the short clip. Had the looping music been
        // resumed, the channel would still be playing or the count would exceed two.
        _host.StepSeconds(0.5f);
        Assert.False(_audio.mSources[0].IsPlaying);
        Assert.Equal(2, _host.Audio.PlayCount);
    }

    /// <summary>
    /// Progress is held to 0..1 and mapped to -60 + 60 * progress decibels, and the gain is 10^(dB
    /// / 20). For 0.5 that gives -30 dB and 10^-1.5 = 0.0316228. Only the bottom of the range
    /// counts as off, though its gain is still 0.001 and not zero.
    /// </summary>
    [Theory]
    [InlineData(0f, -60f, 0.001f, false)]
    [InlineData(0.5f, -30f, 0.0316228f, true)]
    [InlineData(1f, 0f, 1f, true)]
    [InlineData(-1f, -60f, 0.001f, false)]
    [InlineData(2f, 0f, 1f, true)]
    public void The_sound_setting_becomes_decibels_on_the_effect_mixer(float progress, float decibels, float gain, bool on)
    {
        _audio.SetSoundVolume(progress);

        Assert.True(_audio.audioEffMixer!.GetFloat(AudioManager.EFFECT_MIXER, out float db));
        Assert.Equal(decibels, db, 3);
        Assert.Equal(gain, _audio.soundMiserGroup!.Gain, 5);
        Assert.Equal(on, _audio.IsSoundOn);
        if (on)
        {
            _audio.PlayClip(Long, AudioManager.AUDIO_FX_MUSK, false, 0.5f);
            // The clip's own volume multiplies the mixer gain: at progress 0.5 the device should
            // get 0.5 * 0.0316228, about 0.0158.
            Assert.Equal(0.5f * gain, _host.Audio.Plays[^1].Gain, 5);
        }
    }

    [Fact]
    public void With_sound_off_nothing_plays_not_even_music()
    {
        _audio.SetSoundVolume(0f);
        Assert.Equal(-1, _audio.PlayClip(Long, AudioManager.AUDIO_FX_MUSK, false, 1f));
        // The sound setting gates music as well: the music volume is still at full here, yet the
        // play is refused with -1.
        Assert.Equal(-1, _audio.PlayMusic(Long, true, 1f));
        Assert.Equal(0, _host.Audio.PlayCount);
    }

    [Fact]
    public void Turning_music_off_sets_the_background_mixer_but_leaves_playing_music_alone()
    {
        _audio.PlayMusic(Long, true, 1f);
        _audio.SetMusicVolume(0f);

        Assert.True(_audio.audioBgMixer!.GetFloat(AudioManager.BG_MIXER, out float db));
        Assert.Equal(-60f, db);
        Assert.False(_audio.IsMusicOn);
        // The off setting acts through the mixer level, so the channel itself is not stopped.
        Assert.True(_audio.mSources[0].IsPlaying);
    }

    [Fact]
    public void Stopping_music_or_sounds_leaves_the_other_kind_playing()
    {
        _audio.PlayMusic(Long, true, 1f);
        _audio.PlayClip(Long, AudioManager.AUDIO_FX_MUSK, false, 1f);

        _audio.StopAllSound();
        Assert.True(_audio.mSources[0].IsPlaying);
        Assert.False(_audio.mSources[1].IsPlaying);

        // The effect was stopped just above, so it is started again to give StopMusic something
        // that it must leave running.
        _audio.PlayClip(Long, AudioManager.AUDIO_FX_MUSK, false, 1f);
        _audio.StopMusic();
        Assert.False(_audio.mSources[0].IsPlaying);
        Assert.True(_audio.mSources[1].IsPlaying);
    }

    [Fact]
    public void Sounds_are_found_by_name_in_the_content_folder()
    {
        _audio.PlayMusicByName(PreCreatedCatalog.UIBgmSound, true, 1f);
        Assert.True(_audio.IsPlaying(PreCreatedCatalog.UIBgmSound, AudioManager.AUDIO_BGM_MUSK));

        _audio.PlaySoundByName("no_such_sound", false);
        Assert.Single(_log.Errors);
        Assert.Contains("no_such_sound", _log.Errors[0]);
    }

    [Fact]
    public void Without_its_mixers_the_volume_settings_do_nothing()
    {
        // A second host is created without registering the catalogue again, so the mixers cannot
        // be found. The manager is fetched anew and initialised against this host instead of using
        // the one from the constructor.
        using var bare = new HeadlessHost();
        var audio = AudioManager.Instance;
        audio.InitAudioSound();
        audio.SetSoundVolume(1f);

        Assert.False(audio.IsSoundOn);
        Assert.Equal(-1, audio.PlayClip(Long, AudioManager.AUDIO_FX_MUSK, false, 1f));
        Assert.Contains(_log.Warnings, w => w.Contains(AudioManager.EffectMixerPath));
    }
}
