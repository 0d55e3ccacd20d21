/*
 * Answers static field reads on the build class with a device code held in one static field.
 * JavaBridge finds the Statics peer by class name, and the peer reads DEVICE on each request, so a
 * changed code shows at once, even through existing handles.
 */
namespace Engine.Platform;

/// <summary>The device's build information, as android.os.Build would give it.</summary>
public static class Build
{
    public const string ClassName = "android.os.Build";
    public const string DesktopDevice = "DESKTOP";

    /// <summary>
    /// Volatile, so a code set on one thread is seen by readers on others without a lock.
    /// </summary>
    private static volatile string _device = DesktopDevice;

    /// <summary>The device code; tests set it to play another device.</summary>
    public static string DEVICE
    {
        get => _device;
        set => _device = value ?? "";
    }

    public static void Reset() => DEVICE = DesktopDevice;

    internal static void Register() => JavaBridge.RegisterClass(new Statics());

    private sealed class Statics : IJavaPeer
    {
        public string ClassName => Build.ClassName;

        public object? Call(string method, object?[] args) =>
            throw new JavaException($"java.lang.NoSuchMethodError: {ClassName}.{method}");

        public object? Get(string field) => field switch
        {
            "DEVICE" => DEVICE,
            _ => throw new JavaException($"java.lang.NoSuchFieldError: {ClassName}.{field}"),
        };
    }
}
