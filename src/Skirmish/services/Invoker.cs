/*
 * Reaches the SDK by method name through one Java class handle, made in the constructor and shared
 * by the calls. The names are plain strings that the compiler can't check, so a wrong name or
 * argument type shows up only at run time. Numbers are boxed as Java objects and dictionaries are
 * copied into a Java HashMap before they cross. InitOrlenta also opens the way back, by giving the
 * SDK an AppProxy to call.
 */
using Engine.Platform;

namespace Skirmish.Services;

/// <summary>The SDK calls as static methods of its Java class, through the platform's Java bridge.</summary>
public sealed class Invoker : INativeInvoker
{
    /// <summary>
    /// Kotlin puts a file's top-level functions into a class whose name ends in Kt, which is why
    /// they are called as statics here.
    /// </summary>
    public const string InvokerClassName = "com.orlenta.InvokerKt";
    private const string ReflectionClassName = "com.orlenta.toolkit.Reflection";
    /// <summary>
    /// JNI form of put: two Object parameters and an Object result. Java erases generics, so the
    /// signature names Object even though the keys and values are strings.
    /// </summary>
    private const string HashMapPutSignature = "(Ljava/lang/Object;Ljava/lang/Object;)Ljava/lang/Object;";

    #pragma warning disable IDE1006 // the design's names for these fields
    private readonly JavaClass _invoker;
    #pragma warning restore IDE1006

    public Invoker() => _invoker = new JavaClass(InvokerClassName);

    public void InitOrlenta()
    {
        var activity = Activity.Current;
        // The player object is read out of the activity by field name, through a Java reflection
        // helper, so this step needs a current activity that has that field.
        var player = new JavaClass(ReflectionClassName).CallStatic<JavaObject>("getFieldValue", activity, Activity.PlayerFieldName);
        // Each call makes a new AppProxy, so calling this twice hands the SDK two separate
        // receivers.
        _invoker.CallStatic("initOrlenta", activity, player, new AppProxy());
    }

    public void SetBannerEnable() => _invoker.CallStatic("setBannerEnable");

    public bool IsBannerVisible() => _invoker.CallStatic<bool>("isBannerVisible");

    public void ShowBanner() => _invoker.CallStatic("showBanner");

    public void HideBanner() => _invoker.CallStatic("hideBanner");

    public void SetMediumRectangleEnable() => _invoker.CallStatic("setMediumRectangleEnable");

    public bool IsMediumRectangleVisible() => _invoker.CallStatic<bool>("isMediumRectangleVisible");

    public void ShowMediumRectangle() => _invoker.CallStatic("showMediumRectangle");

    /// <summary>
    /// The Java method takes the margins by position, so this order must stay as it is.
    /// </summary>
    public void ShowMediumRectangleWithAnchors(int topAnchorMargin, int bottomAnchorMargin, int leftAnchorMargin, int rightAnchorMargin) =>
        _invoker.CallStatic("showMediumRectangleWithAnchors",
            JavaInt(topAnchorMargin), JavaInt(bottomAnchorMargin), JavaInt(leftAnchorMargin), JavaInt(rightAnchorMargin));

    public void HideMediumRectangle() => _invoker.CallStatic("hideMediumRectangle");

    public void DestoryMediumRectangle() => _invoker.CallStatic("destoryMediumRectangle");

    public void SetInterstitialAdEnable() => _invoker.CallStatic("setInterstitialAdEnable");

    public bool IsInterstitialAdReady() => _invoker.CallStatic<bool>("isInterstitialAdReady");

    public void ShowInterstitialAd() => _invoker.CallStatic("showInterstitialAd");

    public void SetRewardedAdEnable() => _invoker.CallStatic("setRewardedAdEnable");

    public bool IsRewardedAdReady() => _invoker.CallStatic<bool>("isRewardedAdReady");

    public void ShowRewardedAd() => _invoker.CallStatic("showRewardedAd");

    public void SetRewardedInterstitialAdEnable() => _invoker.CallStatic("setRewardedInterstitialAdEnable");

    public bool IsRewardedInterstitialAdReady() => _invoker.CallStatic<bool>("isRewardedInterstitialAdReady");

    public void ShowRewardedInterstitialAd() => _invoker.CallStatic("showRewardedInterstitialAd");

    public void SetOpenAdEnable() => _invoker.CallStatic("setOpenAdEnable");

    public bool IsOpenAdReady() => _invoker.CallStatic<bool>("isOpenAdReady");

    public void ShowOpenAd() => _invoker.CallStatic("showOpenAd");

    /// <summary>
    /// Unlike the other advertisement calls, this one needs the current activity as its argument.
    /// </summary>
    public void DebugAds() => _invoker.CallStatic("debugAds", Activity.Current);

    public bool IsPrivacyOptionsRequired() => _invoker.CallStatic<bool>("isPrivacyOptionsRequired");

    public void ShowPrivacyOptionsForm() => _invoker.CallStatic("showPrivacyOptionsForm");

    public void SetNonRewardedAdsDisabled()
    {
    }

    public void LogABTesting(string abId) => _invoker.CallStatic("logABTesting", abId);

    public void LogMissionBegin(string missionId) => _invoker.CallStatic("logMissionBegin", missionId);

    public void LogMissionCompleted(string missionId) => _invoker.CallStatic("logMissionCompleted", missionId);

    public void LogMissionFailed(string missionId, string cause) => _invoker.CallStatic("logMissionFailed", missionId, cause);

    public void LogLevel(int level) => _invoker.CallStatic("logLevel", JavaInt(level));

    public void LogEvent(string eventName, string paramName, string paramValue) =>
        _invoker.CallStatic("logEvent", eventName, paramName, paramValue);

    public void LogEvent(string eventName, string paramName, int paramValue) =>
        _invoker.CallStatic("logEvent", eventName, paramName, JavaInt(paramValue));

    /// <summary>
    /// Boxed as Float, not Double, so the Java side still sees which of the two types the caller
    /// used.
    /// </summary>
    public void LogEvent(string eventName, string paramName, float paramValue) =>
        _invoker.CallStatic("logEvent", eventName, paramName, new JavaObject("java.lang.Float", paramValue));

    public void LogEvent(string eventName, string paramName, double paramValue) =>
        _invoker.CallStatic("logEvent", eventName, paramName, new JavaObject("java.lang.Double", paramValue));

    public void LogEvent(string eventName, Dictionary<string, string> parameters) =>
        _invoker.CallStatic("logEvent", eventName, ToHashMap(parameters));

    /// <summary>
    /// Splits the parameters into two string maps with the same keys, one of values and one of type
    /// names, so that Java can tell 3 from "3". For example, level = 3 and ratio = 0.5f give the
    /// values "3" and "0.5" with the types "Int32" and "Single".
    /// </summary>
    public void LogEvent(string eventName, Dictionary<string, object> parameters)
    {
        var values = new Dictionary<string, string>(parameters.Count);
        var types = new Dictionary<string, string>(parameters.Count);
        foreach (var (key, value) in parameters)
        {
            // The invariant culture keeps the decimal point on devices whose language writes a
            // comma: 0.5 is never sent as "0,5". A null value becomes empty text, and its type
            // name "null" marks it.
            values[key] = Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "";
            types[key] = TypeName(value);
        }
        _invoker.CallStatic("logEventWithTypes", eventName, ToHashMap(values), ToHashMap(types));
    }

    public void LogFeedback(string txt) => _invoker.CallStatic("logFeedback", txt);

    /// <summary>
    /// The bytes travel as Base64 text, which is about a third longer: 300 bytes become 400
    /// characters. A null array throws before Java is called.
    /// </summary>
    public void UploadFile(string fileName, byte[] bytes) => _invoker.CallStatic("uploadFile", fileName, Convert.ToBase64String(bytes));

    public void UploadFile(string filePath) => _invoker.CallStatic("uploadFile", filePath);

    public void TestAndroidCallGame() => _invoker.CallStatic("testAndroidCallGame");

    /// <summary>The device code from the platform's build information.</summary>
    public string GetDevice() => new JavaClass(Build.ClassName).GetStatic<string>("DEVICE");

    /// <summary>
    /// Wraps the number so that Java receives an Integer object instead of a primitive int.
    /// </summary>
    private static JavaObject JavaInt(int value) => new("java.lang.Integer", value);

    /// <summary>
    /// Copies the entries into a new Java map, so later changes to the dictionary don't reach it.
    /// An empty dictionary gives an empty map, and HashMap promises no order.
    /// </summary>
    private static JavaObject ToHashMap(Dictionary<string, string> parameters)
    {
        var map = new JavaObject("java.util.HashMap");
        // Looked up once before the loop, since the same method id serves every entry.
        var put = map.GetMethodId("put", HashMapPutSignature);
        foreach (var (key, value) in parameters)
        {
            // The C# handles are released after each entry; the Java map keeps its own references
            // to both strings.
            using var javaKey = new JavaObject("java.lang.String", key);
            using var javaValue = new JavaObject("java.lang.String", value);
            map.CallMethod(put, javaKey, javaValue);
        }
        // The map is left undisposed because the caller still has to pass it to Java.
        return map;
    }

    /// <summary>
    /// Gives the .NET type name without its leading "System.", so System.Int32 becomes "Int32".
    /// Types from other namespaces keep their full name, and null gives "null".
    /// </summary>
    private static string TypeName(object? value)
    {
        var name = value?.GetType().FullName ?? "null";
        return name.StartsWith("System.", StringComparison.Ordinal) ? name["System.".Length..] : name;
    }
}
