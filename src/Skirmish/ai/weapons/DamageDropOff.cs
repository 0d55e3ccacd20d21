namespace Skirmish.AI.Weapons;

/// <summary>
/// How a bullet's or shell's damage falls with the distance it has flown: <c>maxDamage</c> up to the drop-off
/// start, then down in whole percent steps to <c>minDamage</c> at the drop-off end, and <c>minDamage</c> beyond.
/// </summary>
public static class DamageDropOff
{
    /// <summary>
    /// The damage at <paramref name="distance"/> metres. The fraction is worked out in single precision and divided
    /// in double, then rounded to whole percent with halves to the even one, and that share of the range is taken off
    /// exactly, so every gun of the game steps alike.
    /// A drop-off end at or before its start has no slope: <paramref name="maxDamage"/> closer than the start,
    /// <paramref name="minDamage"/> from it on.
    /// </summary>
    public static int DamageAt(float distance, int maxDamage, int minDamage, float dropOffStart, float dropOffEnd)
    {
        float past = distance - dropOffStart;
        if (!(past >= 0f)) return maxDamage;
        float span = dropOffEnd - dropOffStart;
        if (!(span > 0f)) return minDamage;
        float scaled = past * 100f;
        double percent = Math.Round(scaled / (double)span, MidpointRounding.ToEven);
        // Whole percent of the range in integers: a float product would drop a point on some steps (70 % of 10 gives 6).
        int p = (int)Math.Clamp(percent, 0d, 100d);
        return maxDamage - p * (maxDamage - minDamage) / 100;
    }
}
