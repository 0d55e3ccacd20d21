using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Engine.Core;

namespace Engine.Storage;

/// <summary>
/// The key-value save store: one JSON file per key under a root folder. A write goes to a temporary
/// file in the same folder, is flushed to disk and renamed over the old file, so a crash at any moment
/// leaves each key holding either its old or its new value. A file that cannot be read is renamed
/// aside (never deleted), logged, and the key reads as absent. Used from one thread.
/// </summary>
public sealed class SaveStore
{
    private const string Extension = ".json";
    private const string TempExtension = ".tmp";
    private const int MaxKeyLength = 200;

    private static SaveStore? _default;

    public SaveStore(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        Root = Path.GetFullPath(root);
        Directory.CreateDirectory(Root);
        RemoveLeftoverTempFiles();
    }

    /// <summary>The folder that holds one file per key.</summary>
    public string Root { get; }

    /// <summary>The folder name under the user's data folder used by <see cref="Default"/>.</summary>
    public static string ApplicationName { get; set; } = Assembly.GetEntryAssembly()?.GetName().Name ?? "Engine";

    /// <summary>The store in the user's data folder; tests replace it with one in a temporary folder.</summary>
    public static SaveStore Default
    {
        get => _default ??= new SaveStore(UserDataFolder(ApplicationName));
        set => _default = value;
    }

    /// <summary>Forgets the default store, so the next use opens the user's data folder again.</summary>
    public static void ResetDefault() => _default = null;

    /// <summary>The user's data folder for an application: the XDG data home on Linux.</summary>
    public static string UserDataFolder(string applicationName)
    {
        string baseDir;
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        else
        {
            baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        }
        return Path.Combine(baseDir, applicationName);
    }

    /// <summary>Keys become file names, so only letters, digits, '_', '-' and '.' (not first) are allowed.</summary>
    public static bool IsValidKey(string? key)
    {
        if (string.IsNullOrEmpty(key) || key.Length > MaxKeyLength || key[0] == '.') return false;
        foreach (char c in key)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.')) return false;
        }
        return true;
    }

    /// <summary>Writes the value under the key; false (with a log line) when the disk refused, and the old value stays.</summary>
    public bool Save<T>(string key, T value)
    {
        string path = PathOf(key);
        byte[] bytes = SaveJson.Serialize(value);
        try
        {
            WriteAtomically(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save store: could not write '{key}' in {Root}: {e.Message}; the previous value is kept");
            return false;
        }
    }

    /// <summary>The value under the key, or the type's default when absent or unreadable.</summary>
    public T? Load<T>(string key) => TryLoad(key, out T? value) == LoadStatus.Loaded ? value : default;

    /// <summary>Reads the key; an unreadable file is renamed aside as "&lt;key&gt;.corrupt-&lt;stamp&gt;.json" and logged.</summary>
    public LoadStatus TryLoad<T>(string key, out T? value)
    {
        string path = PathOf(key);
        value = default;
        if (!File.Exists(path)) return LoadStatus.Absent;
        try
        {
            byte[] bytes = File.ReadAllBytes(path);
            value = SaveJson.Deserialize<T>(bytes);
            return LoadStatus.Loaded;
        }
        catch (FileNotFoundException)
        {
            return LoadStatus.Absent;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            SetAside(key, path, e.Message);
            return LoadStatus.SetAside;
        }
    }

    public bool KeyExists(string key) => File.Exists(PathOf(key));

    public void Delete(string key)
    {
        string path = PathOf(key);
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save store: could not delete '{key}' in {Root}: {e.Message}");
        }
    }

    /// <summary>
    /// Copies the files of the keys that exist into a new folder under "backups", flushed to disk, before
    /// something replaces them. Returns that folder, or null when none of the keys exists.
    /// </summary>
    public string? BackUp(IEnumerable<string> keys, string label)
    {
        string? folder = null;
        foreach (string key in keys)
        {
            string path = PathOf(key);
            if (!File.Exists(path)) continue;
            folder ??= CreateBackupFolder(label);
            WriteAtomically(Path.Combine(folder, key + Extension), File.ReadAllBytes(path));
        }
        return folder;
    }

    private string CreateBackupFolder(string label)
    {
        string baseName = Path.Combine(Root, "backups", label + "-" + Stamp());
        string folder = baseName;
        for (int n = 1; Directory.Exists(folder); n++) folder = baseName + "-" + n.ToString(CultureInfo.InvariantCulture);
        Directory.CreateDirectory(folder);
        return folder;
    }

    private string PathOf(string key)
    {
        if (!IsValidKey(key))
            throw new ArgumentException($"Save key '{key}' is not usable as a file name (letters, digits, '_', '-', '.' only)", nameof(key));
        return Path.Combine(Root, key + Extension);
    }

    private static void WriteAtomically(string path, byte[] bytes)
    {
        string folder = Path.GetDirectoryName(path)!;
        // A leading dot keeps temporary files out of the key namespace, which never starts with one.
        string temp = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + TempExtension);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private void SetAside(string key, string path, string reason)
    {
        string baseName = Path.Combine(Root, key + ".corrupt-" + Stamp());
        string target = baseName + Extension;
        for (int n = 1; File.Exists(target); n++) target = baseName + "-" + n.ToString(CultureInfo.InvariantCulture) + Extension;
        try
        {
            File.Move(path, target);
            Log.Error($"Save store: '{key}' could not be read ({reason}); kept as {Path.GetFileName(target)} and read as absent");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save store: '{key}' could not be read ({reason}) nor set aside ({e.Message}); read as absent");
        }
    }

    private static string Stamp() => Clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);

    /// <summary>Temporary files left by a process that died mid-write hold nothing the key files lack.</summary>
    private void RemoveLeftoverTempFiles()
    {
        foreach (string file in Directory.EnumerateFiles(Root, "." + "*" + TempExtension)) TryDelete(file);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
