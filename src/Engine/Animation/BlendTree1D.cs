namespace Engine.Animation;

/// <summary>One clip of a blend and the parameter value at which it plays alone.</summary>
public readonly record struct BlendMotion(AnimationClip Clip, float Threshold);

/// <summary>
/// Clips blended by one float parameter (idle, walk and run by speed): at a clip's threshold it plays
/// alone, between two neighbours the weight moves linearly from one to the other, and beyond the ends
/// the end clip plays.
/// </summary>
public sealed class BlendTree1D
{
    private readonly List<BlendMotion> _motions = new();

    public BlendTree1D(string parameter)
    {
        Parameter = parameter;
        ParameterHash = Animator.StringToHash(parameter);
    }

    public string Parameter { get; }

    public int ParameterHash { get; }

    /// <summary>In order of threshold.</summary>
    public IReadOnlyList<BlendMotion> Motions => _motions;

    public BlendTree1D Add(AnimationClip clip, float threshold)
    {
        if (_motions.Any(m => m.Threshold == threshold)) throw new ArgumentException($"Blend by {Parameter} already has a clip at {threshold}");
        _motions.Add(new BlendMotion(clip, threshold));
        _motions.Sort(static (a, b) => a.Threshold.CompareTo(b.Threshold));
        return this;
    }

    /// <summary>Fills one weight per motion (summing to 1) for a parameter value.</summary>
    public void Weights(float value, Span<float> weights)
    {
        int n = _motions.Count;
        weights[..n].Clear();
        if (n == 0) return;
        if (value <= _motions[0].Threshold || float.IsNaN(value))
        {
            weights[0] = 1f;
            return;
        }
        if (value >= _motions[n - 1].Threshold)
        {
            weights[n - 1] = 1f;
            return;
        }
        int i = 0;
        while (_motions[i + 1].Threshold < value) i++;
        float a = _motions[i].Threshold, b = _motions[i + 1].Threshold;
        float t = (value - a) / (b - a);
        weights[i] = 1f - t;
        weights[i + 1] = t;
    }
}
