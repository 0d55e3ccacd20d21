using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.Platform;

namespace Skirmish.Services;

/// <summary>
/// Records a sample of battles, packs each recording with a short parameter text and uploads it;
/// after a replay has gone up it can upload one record of device and player facts. Whether a
/// battle is recorded is decided by <see cref="m_JsonData"/> and a fresh random draw at every ask.
/// </summary>
public static partial class RecorderManager
{
    public const char FileNameSeparateFlag = '_';
    public const char FileParamSeparateFlag = '#';
    public const int CompressLevel = 1;

    private static RecorderJsonDataWarp s_jsonData = new();

    public static RecorderJsonDataWarp m_JsonData
    {
        get => s_jsonData;
        set => s_jsonData = value ?? new RecorderJsonDataWarp();
    }

    /// <summary>The server's user id, when a server has given one.</summary>
    public static string m_recordUserId { get; set; } = "";

    /// <summary>Real time at which the current recording began.</summary>
    public static float replayTime { get; private set; }

    /// <summary>Where the recorder reads game facts and sends its files; start-up wires the real ones.</summary>
    public static IRecorderServices Services { get; set; } = new UnwiredRecorderServices();

    /// <summary>All five tests are evaluated every time, so every read draws anew.</summary>
    public static bool RecordingAble
    {
        get
        {
            var config = s_jsonData.config ?? new RecorderJsonData();
            bool switchedOn = config.enabled | config.enabled2;
            bool drawn = Rand.Range(1, 100) <= config.probability;
            bool inGroup = Services.GetPickedId() == config.group | config.group < 0;
            bool battleQualifies = ModelAllows(config.model);
            bool versionMatches = GameInfo.Version == config.version;
            return switchedOn & drawn & inGroup & battleQualifies & versionMatches;
        }
    }

    public static void BeginRecording()
    {
        if (!RecordingAble) return;
        replayTime = Time.RealtimeSinceStartup;
        ReplayRecorder.Instance.BeginCleanRecording();
    }

    /// <summary>
    /// Stops the running recording. It is named, packed and uploaded only when the recording
    /// condition still holds; otherwise it is thrown away rather than left running.
    /// </summary>
    public static void StopRecording(string replayInfo, string sceneName)
    {
        bool able = RecordingAble;
        var package = ReplayRecorder.Instance;
        if (!package.IsRecording) return;
        if (!able)
        {
            package.StopRecording();
            return;
        }

        int seconds = (int)(Time.RealtimeSinceStartup - replayTime);
        if (string.IsNullOrEmpty(sceneName)) sceneName = World.Current.Scenes.ActiveScene;
        int group = Services.GetPickedId();
        string localId = Services.GetLocalUserID();
        package.SceneName = string.Join(FileParamSeparateFlag, sceneName, m_recordUserId, localId, GameInfo.Version, Num(group));
        package.StopRecording();

        string userId = UploadUserId();
        var bytes = ReplayCompressor.Compress(package.GetRecordedBytes(), CompressLevel);
        string fileName = ReplayFileName(userId, group, Services.DeviceInfo.RegionCode, replayInfo, seconds);
        Services.UploadFile(fileName, bytes);
        Services.SetIsUploadReplayData(true);
    }

    public static void SendUserData(int maxLevelInfo, int param1, int param2, int param3, int param4, int param5)
    {
        if (!Services.IsUploadReplayFile()) return;
        long now = Framework.Utils.GetTimeStamp();
        string fileName = UploadFileName(string.Join(FileNameSeparateFlag, "UserData", UploadUserId(), Num(now)) + ".zip");
        string text = UserDataText(maxLevelInfo, now, param1, param2, param3, param4, param5);
        var bytes = ReplayCompressor.Compress(Encoding.Default.GetBytes(text), CompressLevel);
        Services.UploadFile(fileName, bytes);
    }

    /// <summary>uid_version_ABgroup_region_info_DTseconds_timestamp.zip, kept to a bare file name.</summary>
    internal static string ReplayFileName(string userId, int group, string region, string replayInfo, int seconds) =>
        UploadFileName(string.Join(FileNameSeparateFlag, userId, GameInfo.Version, "AB" + Num(group), region, replayInfo,
            "DT" + Num(seconds), Num(Framework.Utils.GetTimeStamp())) + ".zip");

    /// <summary>
    /// Ids come from saves and servers: only the part after the last folder separator is kept, and
    /// characters no file name may hold are dropped, so no id can place a file outside the upload folder.
    /// </summary>
    internal static string UploadFileName(string name)
    {
        int cut = name.LastIndexOfAny(['/', '\\']);
        var tail = cut >= 0 ? name[(cut + 1)..] : name;
        var safe = new StringBuilder(tail.Length);
        foreach (char c in tail)
        {
            if (c >= ' ' && c is not (':' or '*' or '?' or '"' or '<' or '>' or '|')) safe.Append(c);
        }
        return safe.ToString();
    }

    internal static string UserDataText(int maxLevelInfo, long now, int param1, int param2, int param3, int param4, int param5)
    {
        var device = Services.DeviceInfo;
        return string.Join(FileParamSeparateFlag,
            m_recordUserId,
            Services.GetLocalUserID(),
            Num(now),
            GameInfo.Version,
            Num(Services.GetPickedId()),
            Num(maxLevelInfo),
            Num(Services.GetFirstLoginTime()),
            Num(Services.GetLastLoginTime()),
            Num(Services.GetOnlineTime()),
            device.RegionCode,
            device.SystemLanguage,
            device.DeviceType,
            device.DeviceModel,
            device.BatteryLevel.ToString(CultureInfo.InvariantCulture),
            Num(device.ScreenWidth) + "x" + Num(device.ScreenHeight),
            Num(device.SystemMemorySize),
            Num(device.GraphicsMemorySize),
            device.GraphicsDeviceType,
            Num(param1),
            Num(param2),
            Num(param3),
            Num(param4),
            Num(param5));
    }

    internal static void ResetForTests()
    {
        s_jsonData = new RecorderJsonDataWarp();
        m_recordUserId = "";
        replayTime = 0f;
        Services = new UnwiredRecorderServices();
        ReplayRecorder.Instance.Reset();
    }

    private static bool ModelAllows(int model) => model switch
    {
        < 0 => !Services.IsFirstEnter,
        0 => Services.IsSettlementActive & !Services.IsFirstEnter,
        1 => !Services.IsSettlementActive & Services.IsKillLevel,
        _ => false,
    };

    private static string UploadUserId() => m_recordUserId.Length > 0 ? m_recordUserId : Services.GetLocalUserID();

    private static string Num(long value) => value.ToString(CultureInfo.InvariantCulture);
}
