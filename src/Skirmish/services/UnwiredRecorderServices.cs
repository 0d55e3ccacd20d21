using Engine.Core;

namespace Skirmish.Services;

/// <summary>
/// The recorder's services before start-up wires the real ones: no group, no player, no battle, and
/// an upload that goes nowhere but the log.
/// </summary>
internal sealed class UnwiredRecorderServices : IRecorderServices
{
    private bool s_uploaded;

    public int GetPickedId() => 0;

    public string GetLocalUserID() => "";

    public long GetFirstLoginTime() => 0;

    public long GetLastLoginTime() => 0;

    public int GetOnlineTime() => 0;

    public bool IsUploadReplayFile() => s_uploaded;

    public void SetIsUploadReplayData(bool isUpload) => s_uploaded |= isUpload;

    public bool IsFirstEnter => true;

    public bool IsSettlementActive => false;

    public bool IsKillLevel => false;

    public RecorderDeviceInfo DeviceInfo => RecorderDeviceInfo.FromPlatform();

    public void UploadFile(string fileName, byte[] bytes) =>
        Log.Warning($"RecorderManager: no upload route is wired; {fileName} ({bytes.Length} bytes) is dropped");
}
