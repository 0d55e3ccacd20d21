namespace Skirmish.Services;

/// <summary>Which battles may be recorded. The built-in values record nothing.</summary>
public sealed class RecorderJsonData
{
    public bool enabled;
    public bool enabled2;

    /// <summary>Percentage of battles to record, against a draw from 1 to 99.</summary>
    public int probability;

    /// <summary>The A/B group that may record; negative admits every group.</summary>
    public int group = -1;

    /// <summary>The application version that may record.</summary>
    public string version = "";

    public int stageMin = 1;
    public int stageMax = 1;

    /// <summary>Which battles qualify: below 0, 0 or 1 (see <see cref="RecorderManager.RecordingAble"/>).</summary>
    public int model = -1;
}

public sealed class RecorderJsonDataWarp
{
    public RecorderJsonData config = new();
}
