using Engine.Core;

namespace Skirmish.Services;

/// <summary>
/// The pause the advertisement pop-ups hold while they run. Overlapping requests share it: the game
/// stays at time scale 0 until the last pausing request has ended, then runs at 1 again (not at
/// whatever scale it had before).
/// </summary>
public static class AdPause
{
    private static int s_holders;

    public static bool IsHeld => s_holders > 0;

    public static void Hold()
    {
        s_holders++;
        Time.TimeScale = 0f;
    }

    public static void Release()
    {
        if (s_holders > 0) s_holders--;
        if (s_holders == 0) Time.TimeScale = 1f;
    }

    internal static void ResetForTests() => s_holders = 0;
}
