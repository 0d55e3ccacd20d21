using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// A random vector that wanders smoothly with time, each axis within [-1, 1] and centred on zero, for
/// idle shakes. It is a function of time, so the same time gives the same vector and a paused game
/// holds still.
/// </summary>
public static class SmoothRandom
{
    // Far-apart lattice rows so the three axes do not move together.
    private const float OffsetY = 1013.7f;
    private const float OffsetZ = 2711.3f;

    /// <summary>The vector at the game's scaled time; <paramref name="speed"/> is lattice cells per second.</summary>
    public static Vector3 GetVector3Centered(float speed) => GetVector3Centered(Time.TimeSinceStart, speed);

    public static Vector3 GetVector3Centered(float time, float speed)
    {
        float t = time * speed;
        return new Vector3(Noise(t), Noise(t + OffsetY), Noise(t + OffsetZ));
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
