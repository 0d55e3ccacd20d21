using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// A random vector that wanders smoothly with time, centred on zero, sized for the per-frame forces
/// of a <see cref="Spring"/>: at speed s each axis stays within ±s/20 and passes a fresh random value
/// every 1/(8 s) seconds, so a faster shake is both quicker and stronger. It is a function of time:
/// the same time gives the same vector, and a paused game holds still.
/// </summary>
public static class SmoothRandom
{
    /// <summary>Random values passed per second at speed 1.</summary>
    public const float Pace = 8f;

    /// <summary>The largest size of each axis at speed 1.</summary>
    public const float Size = 1f / 20f;

    // Far-apart lattice rows so the three axes do not move together.
    private const float OffsetY = 1013.7f;
    private const float OffsetZ = 2711.3f;

    /// <summary>The vector at the game's scaled time.</summary>
    public static Vector3 GetVector3Centered(float speed) => GetVector3Centered(Time.TimeSinceStart, speed);

    public static Vector3 GetVector3Centered(float time, float speed)
    {
        float t = time * speed * Pace;
        return new Vector3(Noise(t), Noise(t + OffsetY), Noise(t + OffsetZ)) * (speed * Size);
    }

    /// <summary>Two octaves of value noise, scaled back into [-1, 1].</summary>
    private static float Noise(float t) => (Octave(t) + 0.5f * Octave(t * 2f + 57.1f)) / 1.5f;

    private static float Octave(float t)
    {
        float cell = MathF.Floor(t);
        float f = t - cell;
        // Quintic fade: the slope is zero at each lattice point, so the wander has no corners.
        float fade = f * f * f * (f * (f * 6f - 15f) + 10f);
        int i = (int)cell;
        return Lattice(i) + (Lattice(i + 1) - Lattice(i)) * fade;
    }

    /// <summary>A fixed value in [-1, 1] per lattice point.</summary>
    private static float Lattice(int i)
    {
        uint h = (uint)i * 0x9E3779B1u;
        h ^= h >> 15;
        h *= 0x85EBCA77u;
        h ^= h >> 13;
        h *= 0xC2B2AE3Du;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF * 2f - 1f;
    }
}
