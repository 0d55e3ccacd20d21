/*
 * Maps linear progress to eased progress with stateless formulas, one switch arm per curve. The
 * two Back curves leave the 0 to 1 range on the way, so callers must accept values beyond their
 * end points.
 */
namespace Engine.UI;

public enum EaseType
{
    Linear,
    SineIn,
    SineOut,
    SineInOut,
    QuadIn,
    QuadOut,
    QuadInOut,
    CubicIn,
    CubicOut,
    CubicInOut,
    BackIn,
    BackOut,
}

/// <summary>Easing curves: t from 0 to 1 in, eased progress out.</summary>
public static class Ease
{
    private const float Back = 1.70158f;

    public static float Evaluate(EaseType type, float t)
    {
        // Progress past either end is held there, so a timer that overshoots gets the end value
        // instead of running on along the curve.
        t = Math.Clamp(t, 0f, 1f);
        switch (type)
        {
            case EaseType.SineIn: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case EaseType.SineOut: return MathF.Sin(t * MathF.PI / 2f);
            case EaseType.SineInOut: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case EaseType.QuadIn: return t * t;
            case EaseType.QuadOut: return 1f - (1f - t) * (1f - t);
            case EaseType.QuadInOut: return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
            case EaseType.CubicIn: return t * t * t;
            case EaseType.CubicOut: return 1f - MathF.Pow(1f - t, 3f);
            case EaseType.CubicInOut: return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
            // At t = 0.5 this gives about 0.338 - 0.425 = -0.088, a dip below the start before the
            // rise.
            case EaseType.BackIn: return (Back + 1f) * t * t * t - Back * t * t;
            case EaseType.BackOut:
                float u = t - 1f;
                return 1f + (Back + 1f) * u * u * u + Back * u * u;
            default: return t;
        }
    }
}
