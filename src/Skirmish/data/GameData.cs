namespace Skirmish.Data;

/// <summary>The start-up switches, set once when the boot component wakes.</summary>
public static class GameData
{
    public static bool IsControlGrounp;
    public static bool RecorderEnabled;
    public static bool SendDataEnabled;
    public static int AdEnabledLevel;
    public static float WaitRemoteConfigTime;
    public static bool IsWaitRemoteConfig;
    public static int AdReplayCountDownTime;
    public static bool IsInfiniteRetry;

    /// <summary>
    /// Sets every switch. <paramref name="isControlGroup"/> is whether the picked A/B group holds the
    /// control-group condition; it picks the folder of the configuration file.
    /// </summary>
    public static void InitData(bool isControlGroup)
    {
        IsControlGrounp = isControlGroup;
        RecorderEnabled = false;
        SendDataEnabled = false;
        AdEnabledLevel = 2;
        WaitRemoteConfigTime = 1f;
        IsWaitRemoteConfig = false;
        AdReplayCountDownTime = 10;
        IsInfiniteRetry = true;
    }
}
