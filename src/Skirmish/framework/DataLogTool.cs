using Engine.Core;
using Skirmish.Data;

namespace Skirmish.Framework;

/// <summary>
/// The login bookkeeping run right after the save is read: the login times, the resets of a new
/// day, the energy earned while the game was closed, and the player's total online time.
/// </summary>
public static class DataLogTool
{
    public const int LogDuration = 15;

    private static float s_logDt;
    private static long s_lastLogOnlineTime;
    private static bool s_isLogin;
    private static long s_firstLoginTime;
    private static long s_lastLoginTime;
    private static int s_onlineTime;
    private static string s_localUserID = "";
    private static bool s_isUploadReplayData;
    private static bool s_isNewDay;

    public static void Login()
    {
        var save = Global.localData;
        var player = save.playerBaseState;
        s_isLogin = true;
        s_firstLoginTime = player.firstLoginTime;
        s_lastLoginTime = Utils.GetTimeStamp(true);
        s_isNewDay = DailyReset.Check();
        CreditOfflineEnergy(player, Global.tableData.PlayerEnergy[0]);
        player.lastLoginTime = s_lastLoginTime;
        save.SavePlayerState();

        long now = Utils.GetTimeStamp(true);
        s_logDt = 0;
        s_lastLogOnlineTime = now;
        s_onlineTime = player.onlineTime;
        s_localUserID = player.localID;
        s_isUploadReplayData = player.isUploadReplayData;
    }

    /// <summary>
    /// One energy per full offline interval since the last login, from two intervals up, up to the
    /// maximum. Energy already above the maximum (bought) is never lowered, and a table without a
    /// positive interval credits nothing.
    /// </summary>
    private static void CreditOfflineEnergy(PlayerState player, PlayerEnergyDefine energy)
    {
        if (energy.OfflineSecond <= 0) return;
        int away = (int)(Utils.GetTimeStamp(true) - player.lastLoginTime);
        int units = away / energy.OfflineSecond;
        if (units < 2 || player.playerEnergy >= energy.MaxValue) return;
        player.playerEnergy = (int)Math.Min((long)player.playerEnergy + units, energy.MaxValue);
    }

    /// <summary>Adds the time since the last update, background time included; the record is saved with its next save.</summary>
    public static void EventUpdate()
    {
        if (!s_isLogin) return;
        long now = Utils.GetTimeStamp(true);
        s_onlineTime += (int)(now - s_lastLogOnlineTime);
        s_lastLogOnlineTime = now;
        Global.localData.playerBaseState.onlineTime = s_onlineTime;
    }

    public static void FrameUpdate()
    {
        if (!s_isLogin) return;
        s_logDt += Time.DeltaTime;
        if (s_logDt > LogDuration)
        {
            s_logDt = 0;
            EventUpdate();
        }
    }

    public static void SetIsUploadReplayData(bool isUpload)
    {
        if (s_isUploadReplayData) return;
        s_isUploadReplayData = isUpload;
        Global.localData.playerBaseState.isUploadReplayData = isUpload;
    }

    public static long GetFirstLoginTime() => s_firstLoginTime;

    public static long GetLastLoginTime() => s_lastLoginTime;

    public static int GetOnlineTime() => s_onlineTime;

    public static string GetLocalUserID() => s_localUserID;

    public static bool IsUploadReplayFile() => s_isUploadReplayData;

    public static bool GetIsNewDay() => s_isNewDay;

    internal static void ResetForTests()
    {
        s_logDt = 0;
        s_lastLogOnlineTime = 0;
        s_isLogin = false;
        s_firstLoginTime = 0;
        s_lastLoginTime = 0;
        s_onlineTime = 0;
        s_localUserID = "";
        s_isUploadReplayData = false;
        s_isNewDay = false;
        DailyReset.ResetForTests();
    }
}
