/*
 * Plays the Android activity and package manager for code that talks through the Java bridge. A
 * caller takes Current, asks it for the package manager, asks that for the installed packages, and
 * reads the name field of each list item; each step is answered by a small peer, and any other
 * method or field throws JavaException. The shared state is the static list of package names,
 * guarded by locking the list itself. NamedPeer serves objects that need only exist and be named.
 */
namespace Engine.Platform;

/// <summary>
/// The application's current activity: it holds the engine's player object in a field and answers
/// the package manager's question of which applications are installed.
/// </summary>
public static class Activity
{
    public const string ClassName = "android.app.Activity";

    /// <summary>The activity field that holds the engine's player object.</summary>
    public const string PlayerFieldName = "mEnginePlayer";

    private static readonly List<string> Installed = new();

    /// <summary>A new local reference to the current activity.</summary>
    public static JavaObject Current => new(ActivityPeer.Instance);

    /// <summary>Package names the package manager reports as installed; empty on the desktop.</summary>
    public static IReadOnlyList<string> InstalledPackages
    {
        get
        {
            // The copy is made under the lock, so a caller can walk the result while another
            // thread replaces the list.
            lock (Installed) return Installed.ToArray();
        }
    }

    public static void SetInstalledPackages(IEnumerable<string> packageNames)
    {
        // Clearing and refilling under one lock keeps readers from seeing the emptied list in
        // between.
        lock (Installed)
        {
            Installed.Clear();
            Installed.AddRange(packageNames);
        }
    }

    public static void Reset() => SetInstalledPackages([]);

    /// <summary>
    /// Called from JavaBridge's static constructor; only Build is registered by name, since the
    /// activity is reached through Current.
    /// </summary>
    internal static void Register() => Build.Register();

    private sealed class ActivityPeer : IJavaPeer
    {
        public static readonly ActivityPeer Instance = new();

        /// <summary>
        /// Held by the single activity instance, so repeated reads of the player field yield the
        /// same peer.
        /// </summary>
        private readonly NamedPeer _player = new("android.view.View", "engine player");

        public string ClassName => Activity.ClassName;

        public object? Call(string method, object?[] args) => method switch
        {
            "getPackageManager" => new PackageManager(),
            _ => throw new JavaException($"java.lang.NoSuchMethodError: {ClassName}.{method}"),
        };

        public object? Get(string field) => field switch
        {
            PlayerFieldName => _player,
            _ => throw new JavaException($"java.lang.NoSuchFieldError: {ClassName}.{field}"),
        };

        public override string ToString() => "activity";
    }

    private sealed class PackageManager : IJavaPeer
    {
        public string ClassName => "android.content.pm.PackageManager";

        public object? Call(string method, object?[] args)
        {
            if (method != "getInstalledPackages")
                throw new JavaException($"java.lang.NoSuchMethodError: {ClassName}.{method}");
            var list = new List<object?>();
            // The list is built afresh from a snapshot, so a later SetInstalledPackages does not
            // alter one already handed out. Arguments are ignored.
            foreach (var name in InstalledPackages) list.Add(new PackageInfo(name));
            return new JavaList(list);
        }

        public object? Get(string field) => throw new JavaException($"java.lang.NoSuchFieldError: {ClassName}.{field}");
    }

    private sealed class PackageInfo : IJavaPeer
    {
        private readonly string _packageName;

        public PackageInfo(string packageName) => _packageName = packageName;

        public string ClassName => "android.content.pm.PackageInfo";

        public object? Call(string method, object?[] args) =>
            throw new JavaException($"java.lang.NoSuchMethodError: {ClassName}.{method}");

        public object? Get(string field) => field == "packageName"
            ? _packageName
            : throw new JavaException($"java.lang.NoSuchFieldError: {ClassName}.{field}");
    }
}

/// <summary>An opaque Java object that only names itself.</summary>
internal sealed class NamedPeer : IJavaPeer
{
    private readonly string _description;

    public NamedPeer(string className, string description)
    {
        ClassName = className;
        _description = description;
    }

    public string ClassName { get; }

    public object? Call(string method, object?[] args) =>
        throw new JavaException($"java.lang.NoSuchMethodError: {ClassName}.{method}");

    public object? Get(string field) => throw new JavaException($"java.lang.NoSuchFieldError: {ClassName}.{field}");

    public override string ToString() => _description;
}
