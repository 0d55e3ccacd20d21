/*
 * Plays a half-second clip through an AudioSource on a headless host and reads the results from
 * the source and from the host's recording audio device. Frames last 0.1 s, so step counts are
 * tenths of a second. The host is a field initialiser and so exists before the constructor creates
 * the speaker in its world.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Audio;

[Collection(WorldCollection.Name)]
public sealed class AudioSourceTests : IDisposable
{
    private static readonly AudioClip HalfSecond = new("half", new short[11025], 22050);

    private readonly HeadlessHost _host = new(frameTime: 0.1f);
    private readonly AudioSource _source;

    public AudioSourceTests()
    {
        _source = new GameObject("Speaker").AddComponent<AudioSource>();
        // Leaves starting to the tests, so the recorded plays are the ones they ask for.
        _source.PlayOnAwake = false;
        _source.Clip = HalfSecond;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_clip_stops_by_itself_once_its_length_has_passed_in_real_time_even_while_paused()
    {
        // Game time stands still, so only a real-time clock can end the clip: 0.4 s is inside its
        // 0.5 s, 0.6 s is past it.
        Time.TimeScale = 0f;
        _source.Play();
        _host.Step(4);
        Assert.True(_source.IsPlaying);
        _host.Step(2);
        Assert.False(_source.IsPlaying);
        Assert.Equal(1, _host.Audio.StopCount);
    }

    [Fact]
    public void A_looping_clip_plays_on_and_stops_when_asked()
    {
        _source.Loop = true;
        _source.Play();
        _host.Step(30);
        Assert.True(_source.IsPlaying);
        Assert.InRange(_source.Time, 0f, HalfSecond.Length);

        _source.Stop();
        Assert.False(_source.IsPlaying);
        // Three seconds are six passes, yet the device sees one play: looping doesn't start the
        // clip again.
        Assert.Single(_host.Audio.Plays);
    }

    [Fact]
    public void Disabling_or_destroying_a_source_stops_it()
    {
        _source.Play();
        _source.GameObject.SetActive(false);
        Assert.False(_source.IsPlaying);

        _source.GameObject.SetActive(true);
        _source.Play();
        EngineObject.DestroyImmediate(_source.GameObject);
        Assert.False(_source.IsPlaying);
        Assert.Equal(0, AudioSystem.Current.PlayingCount);
    }

    /// <summary>
    /// Gain is 10^(dB / 20), so −6 dB gives about 0.501, and with the source's volume of 0.5 the
    /// device gets about 0.25.
    /// </summary>
    [Theory]
    [InlineData(-60f, 0.001f)]
    [InlineData(-30f, 0.0316228f)]
    [InlineData(-6f, 0.501187f)]
    [InlineData(0f, 1f)]
    public void A_group_volume_in_decibels_scales_what_reaches_the_device(float decibels, float gain)
    {
        var mixer = new AudioMixer("Effects");
        var master = mixer.AddGroup("Master");
        mixer.ExposeVolume("Volume", master);
        Assert.True(mixer.SetFloat("Volume", decibels));
        Assert.False(mixer.SetFloat("NoSuchParameter", 0f));

        _source.OutputAudioMixerGroup = master;
        _source.Volume = 0.5f;
        _source.Play();

        Assert.Equal(gain, master.Gain, 5);
        Assert.Equal(0.5f * gain, _host.Audio.Plays[^1].Gain, 5);
        Assert.Same(master, Assert.Single(mixer.FindMatchingGroups("Master")));
    }
}
