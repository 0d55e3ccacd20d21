/*
 * Turns saved uploads back into labelled values. ReadParam loads a recording, decompresses it and
 * splits its parameter text, while GetFileName and GetFileParam take a file name apart. The label
 * arrays name the resulting fields by position, so they depend on the order in which StopRecording
 * and UserDataText join them.
 */
using Engine.Core;
using Engine.Platform;

namespace Skirmish.Services;

// Helpers for a tool that reads uploaded files back; the game itself never calls them.
public static partial class RecorderManager
{
    /// <summary>
    /// Index i names element i of ReadParam's result: StopRecording joins scene, server id, local
    /// id, version and group in this order.
    /// </summary>
    public static readonly string[] ReplayParamLabels = ["SceneName", "ServerId", "LocalId", "Version", "GroupNum"];

    public static readonly string[] ReplayParamLabelsAnnotated =
    [
        "SceneName (scene the replay was taken in)",
        "ServerId (user id given by the server)",
        "LocalId (user id made on the device)",
        "Version (application version)",
        "GroupNum (A/B group)",
    ];

    /// <summary>
    /// Same order as the values in UserDataText, so index 14, "Resolution", labels text such as
    /// "1280x720". A field added, removed or moved there needs the same change here and in the
    /// annotated list.
    /// </summary>
    public static readonly string[] UserDataLabels =
    [
        "ServerId", "LocalId", "TimeStamp", "Version", "GroupNum", "MaxLevel", "FirstLoginTime", "LastLoginTime",
        "OnlineTime", "Region", "Language", "DeviceType", "DeviceModel", "Battery", "Resolution", "SystemMemory",
        "GraphicsMemory", "GraphicsDeviceType", "TankCount", "TeamCount", "ZombieCount", "SniperCount", "RifleCount",
    ];

    public static readonly string[] UserDataLabelsAnnotated =
    [
        "ServerId (user id given by the server)",
        "LocalId (user id made on the device)",
        "TimeStamp (seconds since 1970 when sent)",
        "Version (application version)",
        "GroupNum (A/B group)",
        "MaxLevel (highest level reached)",
        "FirstLoginTime (seconds since 1970)",
        "LastLoginTime (seconds since 1970)",
        "OnlineTime (total seconds online)",
        "Region (two-letter region code)",
        "Language (system language)",
        "DeviceType (kind of device)",
        "DeviceModel (device model)",
        "Battery (battery level, 0 to 1)",
        "Resolution (screen width x height)",
        "SystemMemory (MB)",
        "GraphicsMemory (MB)",
        "GraphicsDeviceType (graphics interface)",
        "TankCount (tank battles played)",
        "TeamCount (team battles played)",
        "ZombieCount (zombie battles played)",
        "SniperCount (sniper battles played)",
        "RifleCount (rifle battles played)",
    ];

    /// <summary>One "_"-separated part of a file name; empty when there is no such part.</summary>
    public static string GetFileParam(string fileName, int index)
    {
        // The extension stays on the last part: "UserData_42_1700.zip" gives "42" at index 1 but
        // "1700.zip" at index 2, unless GetFileName has stripped it first.
        var parts = fileName.Split(FileNameSeparateFlag);
        return index >= 0 && index < parts.Length ? parts[index] : "";
    }

    public static void SaveBytesToPath(byte[] bytes, string savePath, string fileName)
    {
        Directory.CreateDirectory(savePath);
        // UploadFileName keeps only the last path segment and drops forbidden characters, so
        // "a/b:1.zip" is written as "b1.zip" inside savePath. An existing file of that name is
        // overwritten.
        File.WriteAllBytes(Path.Combine(savePath, UploadFileName(fileName)), bytes);
    }

    /// <summary>The file's bytes, or null when there is no such file.</summary>
    public static byte[]? ReadBytes(string fullPath) => File.Exists(fullPath) ? File.ReadAllBytes(fullPath) : null;

    /// <summary>The parameter fields of a saved recording; null (with a line in the log) when it cannot be read.</summary>
    public static string[]? ReadParam(string path, string dataName)
    {
        string fullPath = Path.Combine(path, dataName);
        var bytes = ReadBytes(fullPath);
        if (bytes is null) return null;
        try
        {
            // Decompression must come first, since the scene name field holds the whole joined
            // parameter text. Only InvalidDataException is turned into null; other errors, such as
            // a failed file read, reach the caller.
            return ReplayRecorder.ReadSceneName(ReplayCompressor.Decompress(bytes)).Split(FileParamSeparateFlag);
        }
        catch (InvalidDataException e)
        {
            Log.Error($"RecorderManager: {fullPath} is not a readable recording: {e.Message}");
            return null;
        }
    }

    /// <summary>The file name without its folder and its ".zip".</summary>
    public static string GetFileName(string fullpath)
    {
        // Backslashes become slashes because Path.GetFileName does not treat them as separators on
        // every platform.
        string name = Path.GetFileName(fullpath.Replace('\\', '/'));
        return name.EndsWith(".zip", StringComparison.OrdinalIgnoreCase) ? name[..^4] : name;
    }
}
