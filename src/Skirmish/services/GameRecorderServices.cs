/*
 * Answers the recorder by asking the game's static classes on each call, so replies follow the
 * current state; only the device information is kept after its first reading.
 */
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.Services;

/// <summary>The replay recorder's view of the running game, wired at start-up once the save is read.</summary>
internal sealed class GameRecorderServices : IRecorderServices
{
    private RecorderDeviceInfo? s_deviceInfo;

    public int GetPickedId() => ABTesting.GetPickedId();

    public string GetLocalUserID() => DataLogTool.GetLocalUserID();

    public long GetFirstLoginTime() => DataLogTool.GetFirstLoginTime();

    public long GetLastLoginTime() => DataLogTool.GetLastLoginTime();

    public int GetOnlineTime() => DataLogTool.GetOnlineTime();

    public bool IsUploadReplayFile() => DataLogTool.IsUploadReplayFile();

    public void SetIsUploadReplayData(bool isUpload) => DataLogTool.SetIsUploadReplayData(isUpload);

    /// <summary>
    /// Without a loaded save the player counts as entering for the first time.
    /// </summary>
    public bool IsFirstEnter => Global.localData?.playerBaseState.isFirstEnter ?? true;

    public bool IsSettlementActive => BattleData.Settlement?.IsActive ?? false;

    /// <summary>
    /// With no current mode the comparison is null against Kill, which gives false.
    /// </summary>
    public bool IsKillLevel => BattleData.Mode?.LevelData.mode == LevelType.Kill;

    /// <summary>
    /// Built on first use, then the same object is returned for this instance's lifetime.
    /// </summary>
    public RecorderDeviceInfo DeviceInfo => s_deviceInfo ??= RecorderDeviceInfo.FromPlatform();

    public void UploadFile(string fileName, byte[] bytes) => OrlentaProxy.UploadFile(fileName, bytes);
}
