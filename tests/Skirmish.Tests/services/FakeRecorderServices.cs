/*
 * Stands in for the game behind IRecorderServices: the getters return settable properties whose
 * defaults describe one fixed player and device, and uploads collect in a list that tests read
 * back.
 */
using Skirmish.Services;

namespace Skirmish.Tests.Services;

/// <summary>A game whose facts the test sets, keeping every upload.</summary>
public sealed class FakeRecorderServices : IRecorderServices
{
    public int PickedId { get; set; } = 10020;
    public string LocalUserId { get; set; } = "local7";
    public long FirstLoginTime { get; set; } = 1_600_000_000;
    public long LastLoginTime { get; set; } = 1_699_990_000;
    public int OnlineTime { get; set; } = 3600;
    public bool Uploaded { get; set; }

    public bool IsFirstEnter { get; set; }
    public bool IsSettlementActive { get; set; }
    public bool IsKillLevel { get; set; }

    public RecorderDeviceInfo DeviceInfo { get; set; } =
        new("US", "English", "Handheld", "Pixel 7", 0.5f, 2400, 1080, 7800, 2048, "Vulkan");

    public List<(string Name, byte[] Bytes)> Uploads { get; } = new();

    public int GetPickedId() => PickedId;
    public string GetLocalUserID() => LocalUserId;
    public long GetFirstLoginTime() => FirstLoginTime;
    public long GetLastLoginTime() => LastLoginTime;
    public int GetOnlineTime() => OnlineTime;
    public bool IsUploadReplayFile() => Uploaded;
    /// <summary>
    /// Latches: once true, passing false leaves it true, because the values are combined with OR. A
    /// test clears it only through the Uploaded property.
    /// </summary>
    public void SetIsUploadReplayData(bool isUpload) => Uploaded |= isUpload;
    /// <summary>
    /// Stores the caller's array itself, so a later change to that array would show in the list.
    /// </summary>
    public void UploadFile(string fileName, byte[] bytes) => Uploads.Add((fileName, bytes));
}
