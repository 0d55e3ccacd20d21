namespace Skirmish.AI.Weapons;

/// <summary>
/// How a shot's damage falls off with the distance it flew: the full damage up to the drop-off start, then
/// down in whole percent steps to the least damage at the drop-off end, and the least from there on. Bullets
/// and shells share this one rule.
/// </summary>
public static class DamageDropOff
{
    /// <summary>
    /// The damage after <paramref name="distance"/> metres. The percent of the way from start to end is rounded
    /// to the nearest whole percent, a tie to the even one; that share of the range between the two damages is
    /// taken off the full damage, its fraction dropped. A range whose end is not beyond its start deals the full
    /// damage before the start and the least from the start on.
    /// </summary>
    public static int Damage(float distance, int minDamage, int maxDamage, float dropOffStart, float dropOffEnd)
    {
        float t = distance - dropOffStart;
        if (!(t >= 0f)) return maxDamage;
        float span = dropOffEnd - dropOffStart;
        if (!(span > 0f)) return minDamage;
        // Both operands in single precision, the quotient in double, as the percent steps are defined.
        float scaled = t * 100f;
        double percent = Math.Round((double)scaled / span, MidpointRounding.ToEven);
        long p = (long)Math.Clamp(percent, 0.0, 100.0);
        // Whole percents of the range in integers, so 70 % of 10 is 7 and not 6.9999.
        return maxDamage - (int)(p * ((long)maxDamage - minDamage) / 100);
    }
}
