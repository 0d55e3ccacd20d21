/*
 * Limits a comparable value to an inclusive range: Clamp(12, 0, 10) gives 10, and leftBoundary
 * must not exceed rightBoundary.
 */
namespace Skirmish.Framework;

public static class ToolClass
{
    public static T Clamp<T>(T value, T leftBoundary, T rightBoundary) where T : IComparable<T>
    {
        if (value.CompareTo(leftBoundary) < 0) return leftBoundary;
        if (value.CompareTo(rightBoundary) > 0) return rightBoundary;
        return value;
    }
}
