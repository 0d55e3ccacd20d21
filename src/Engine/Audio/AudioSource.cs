using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Plays one clip at a time, routed to a mixer group. Playback runs on real time, so sound goes on
/// while the game is paused; a clip that does not loop stops by itself when its length has passed.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private float _sentGain = -1f;
    private AudioMixerGroup? _output;
    private AudioSystem? _system;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (IsPlaying) Stop();
            _clip = value;
        }
    }

    public bool Loop { get; set; }

    /// <summary>0 to 1, before the mixer group's volume.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Playback speed and pitch, 1 as recorded; kept within 0.01 to 3.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.01f, 3f);
    }

    /// <summary>0 plays the source flat, 1 fully placed in the world.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public AudioMixerGroup? OutputAudioMixerGroup
    {
        get => _output;
        set => _output = value;
    }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    /// <summary>What reaches the device: the source volume times its group's gain.</summary>
    public float EffectiveGain => _volume * (_output?.Gain ?? 1f);

    internal int StartFrame { get; private set; }

    /// <summary>Starts the clip from its beginning (restarts it when it was playing). Without a clip nothing happens.</summary>
    public void Play()
    {
        if (_clip is null || IsDestroyed) return;
        _system ??= AudioSystem.Current;
        Time = 0f;
        StartFrame = Engine.Core.Time.FrameCount;
        _sentGain = EffectiveGain;
        _system.Device.Play(this, _clip, Loop, _sentGain);
        if (!IsPlaying)
        {
            IsPlaying = true;
            _system.AddPlaying(this);
        }
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        Time = 0f;
        _system!.RemovePlaying(this);
        _system.Device.Stop(this);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null && !IsPlaying) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        Stop();
        _system?.Device.Release(this);
    }

    /// <summary>Moves playback on by real seconds and passes volume changes to the device.</summary>
    internal void Advance(float seconds)
    {
        if (StartFrame != Engine.Core.Time.FrameCount && _clip is not null)
        {
            Time += seconds;
            float length = _clip.Length;
            if (Time >= length)
            {
                if (!Loop || length <= 0f)
                {
                    Stop();
                    return;
                }
                Time %= length;
            }
        }
        float gain = EffectiveGain;
        if (gain != _sentGain)
        {
            _sentGain = gain;
            _system!.Device.SetGain(this, gain);
        }
    }

    protected internal override void OnCloned()
    {
        IsPlaying = false;
        _system = null;
        _sentGain = -1f;
    }
}
