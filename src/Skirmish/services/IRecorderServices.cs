namespace Skirmish.Services;

/// <summary>
/// What the replay recorder reads from the rest of the game and where it sends its files: the A/B
/// group, the login bookkeeping, the saved player record, the battle state and the SDK upload.
/// </summary>
public interface IRecorderServices
{
    /// <summary>The stored A/B group id (ABTesting.GetPickedId).</summary>
    int GetPickedId();

    /// <summary>The player's local id (DataLogTool.GetLocalUserID).</summary>
    string GetLocalUserID();

    long GetFirstLoginTime();

    long GetLastLoginTime();

    /// <summary>Total online seconds (DataLogTool.GetOnlineTime).</summary>
    int GetOnlineTime();

    /// <summary>A replay has gone up once (DataLogTool.IsUploadReplayFile).</summary>
    bool IsUploadReplayFile();

    void SetIsUploadReplayData(bool isUpload);

    /// <summary>The saved first-launch flag (isFirstEnter of the player record).</summary>
    bool IsFirstEnter { get; }

    /// <summary>The battle's settlement is active.</summary>
    bool IsSettlementActive { get; }

    /// <summary>The battle's level data is of mode Kill.</summary>
    bool IsKillLevel { get; }

    /// <summary>The device facts written into file names and the user-data record.</summary>
    RecorderDeviceInfo DeviceInfo { get; }

    /// <summary>Uploads the bytes under the file name (OrlentaProxy.UploadFile).</summary>
    void UploadFile(string fileName, byte[] bytes);
}
