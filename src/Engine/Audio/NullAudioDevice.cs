using Engine.Core;

namespace Engine.Audio;

/// <summary>Silent output that records what would have played, for headless runs and machines without sound.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    /// <summary>Records kept; a long headless run only counts further plays.</summary>
    public const int MaxRecorded = 4096;

    private readonly List<AudioPlay> _plays;

    /// <summary>
    /// With <paramref name="reserveRecord"/> the whole record is taken up front, for a long run whose
    /// frames should allocate nothing (the window without a sound card); otherwise it grows as plays come.
    /// </summary>
    public NullAudioDevice(bool reserveRecord = false) => _plays = new List<AudioPlay>(reserveRecord ? MaxRecorded : 0);

    public bool IsAudible => false;

    public IReadOnlyList<AudioPlay> Plays => _plays;

    /// <summary>Every play, also those past <see cref="MaxRecorded"/>.</summary>
    public int PlayCount { get; private set; }

    public int StopCount { get; private set; }

    public void Play(AudioSource source, AudioClip clip, bool loop, float gain)
    {
        PlayCount++;
        if (_plays.Count < MaxRecorded) _plays.Add(new AudioPlay(clip.Name, source.Name, loop, gain, Time.FrameCount));
    }

    public void Stop(AudioSource source) => StopCount++;

    public void SetGain(AudioSource source, float gain) { }

    public void Release(AudioSource source) { }

    public void Update() { }

    public void Clear()
    {
        _plays.Clear();
        PlayCount = StopCount = 0;
    }
}
