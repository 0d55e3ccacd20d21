namespace Engine.Audio;

/// <summary>Mixer volumes are decibels; sources and devices work in linear gain.</summary>
public static class Decibels
{
    public static float ToGain(float decibels) => MathF.Pow(10f, decibels / 20f);
}
