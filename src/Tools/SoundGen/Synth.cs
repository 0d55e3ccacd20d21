namespace SoundGen;

/// <summary>
/// A tiny additive synthesiser: notes with attack and decay envelopes mixed into one buffer.
/// Everything is deterministic, so the same code always writes the same bytes.
/// </summary>
public sealed class Synth
{
    public const int SampleRate = 22050;

    private readonly float[] _buffer;
    private uint _noiseState = 0x2545F491;

    public Synth(float seconds) => _buffer = new float[(int)MathF.Round(seconds * SampleRate)];

    public enum Wave
    {
        Sine,
        Square,
        Saw,
        Noise,
    }

    /// <summary>A note from <paramref name="start"/> seconds, gliding from one frequency to another.</summary>
    public Synth Note(float start, float length, float fromHz, float toHz, float volume, Wave wave = Wave.Sine,
        float attack = 0.005f, float release = 0.05f)
    {
        int first = (int)(start * SampleRate);
        int count = (int)(length * SampleRate);
        double phase = 0;
        for (int i = 0; i < count && first + i < _buffer.Length; i++)
        {
            float t = i / (float)SampleRate;
            float progress = count <= 1 ? 0f : i / (float)(count - 1);
            float hz = fromHz * MathF.Pow(toHz / fromHz, progress);
            phase += hz / SampleRate;
            float envelope = MathF.Min(1f, t / attack) * MathF.Min(1f, (length - t) / release);
            _buffer[first + i] += volume * envelope * Shape(wave, phase);
        }
        return this;
    }

    /// <summary>Exponential fade over the whole sound, for plucked and struck tones.</summary>
    public Synth Decay(float perSecond)
    {
        for (int i = 0; i < _buffer.Length; i++) _buffer[i] *= MathF.Exp(-perSecond * i / SampleRate);
        return this;
    }

    public float[] Samples => _buffer;

    private float Shape(Wave wave, double phase)
    {
        double frac = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Square => frac < 0.5 ? 0.6f : -0.6f,
            Wave.Saw => (float)(frac * 2.0 - 1.0) * 0.7f,
            Wave.Noise => NextNoise(),
            _ => MathF.Sin((float)(frac * Math.PI * 2.0)),
        };
    }

    private float NextNoise()
    {
        _noiseState ^= _noiseState << 13;
        _noiseState ^= _noiseState >> 17;
        _noiseState ^= _noiseState << 5;
        return (_noiseState / (float)uint.MaxValue) * 2f - 1f;
    }
}
