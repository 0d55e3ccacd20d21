using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Engine.Core;

namespace Engine.Storage;

/// <summary>
/// The key-value save store: one JSON file per key under a root folder. A write goes to a temporary
/// file in the same folder, is flushed to disk and renamed over the old file, so a crash at any moment
/// leaves each key holding either its old or its new value. A file that cannot be read is renamed
/// aside (never deleted), logged, and the key reads as absent. A folder removed while the store is in
/// use is made again by the next write, which then tells its caller that the keys it had on disk are
/// gone. Used from one thread.
/// </summary>
public sealed class SaveStore
{
    private const string Extension = ".json";
    private const string TempExtension = ".tmp";
    private const int MaxKeyLength = 200;

    private static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];

    private static SaveStore? _default;

    private bool _refusalReported;

    /// <summary>Keys this store has read or written and believes are on disk.</summary>
    private readonly HashSet<string> _onDisk = new(StringComparer.Ordinal);

    /// <summary>
    /// Opens the store on a folder, making it when missing. A folder that cannot be made (a file is in
    /// the way, creation is refused) gives a store that reads every key as absent and refuses every
    /// write with a log line, as a read-only folder does.
    /// </summary>
    public SaveStore(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        Root = Path.GetFullPath(root);
        try
        {
            Directory.CreateDirectory(Root);
            RemoveLeftoverTempFiles();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteRefusal = $"the folder could not be made ({e.Message})";
            Log.Error($"Save store: {Root} could not be made ({e.Message}); progress will not be saved");
        }
    }

    /// <summary>The folder that holds one file per key.</summary>
    public string Root { get; }

    /// <summary>Why writes are refused (the folder could not be made, or the first refused write's reason); null while writes work.</summary>
    public string? WriteRefusal { get; private set; }

    /// <summary>
    /// Raised at the first write the disk refuses, for telling the player; raised again only after a
    /// write has succeeded since, so a player is told once per spell of refusals.
    /// </summary>
    public event Action<SaveStore>? WritesRefused;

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

    /// <summary>
    /// Writes the value under the key, making the folder again when it was removed. Refused (with a
    /// log line) when the disk refused: the old value stays. <see cref="SaveOutcome.WrittenOthersLost"/>
    /// when keys read or written before are no longer in the folder.
    /// </summary>
    public SaveOutcome Save<T>(string key, T value)
    {
        string path = PathOf(key);
        byte[] bytes = SaveJson.Serialize(value);
        try
        {
            if (!Directory.Exists(Root))
            {
                Directory.CreateDirectory(Root);
                Log.Warning($"Save store: {Root} was gone and has been made again");
            }
            WriteAtomically(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save store: could not write '{key}' in {Root}: {e.Message}; the previous value is kept");
            Refused(e.Message);
            return SaveOutcome.Refused;
        }
        _refusalReported = false;
        WriteRefusal = null;
        int lost = CountGoneKeys(key);
        _onDisk.Add(key);
        if (lost == 0) return SaveOutcome.Written;
        Log.Warning($"Save store: {lost} key(s) written or read before are no longer in {Root}");
        _onDisk.Clear();
        _onDisk.Add(key);
        return SaveOutcome.WrittenOthersLost;
    }

    private int CountGoneKeys(string written)
    {
        int gone = 0;
        foreach (string key in _onDisk)
        {
            if (key != written && !File.Exists(Path.Combine(Root, key + Extension))) gone++;
        }
        return gone;
    }

    private void Refused(string reason)
    {
        WriteRefusal ??= reason;
        if (_refusalReported) return;
        _refusalReported = true;
        WritesRefused?.Invoke(this);
    }

    /// <summary>The value under the key, or the type's default when absent or unreadable.</summary>
    public T? Load<T>(string key) => TryLoad(key, out T? value) == LoadStatus.Loaded ? value : default;

    /// <summary>
    /// Reads the key; a leading byte-order mark is skipped. An unreadable file is renamed aside as
    /// "&lt;key&gt;.corrupt-&lt;stamp&gt;.json" and logged. A file whose only fault is a whole number out of
    /// its field's range is copied aside the same way, read with that number clamped (logged per field)
    /// and written back mended.
    /// </summary>
    public LoadStatus TryLoad<T>(string key, out T? value)
    {
        string path = PathOf(key);
        value = default;
        if (!File.Exists(path)) return LoadStatus.Absent;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (FileNotFoundException)
        {
            return LoadStatus.Absent;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(key, path, e.Message);
            return LoadStatus.SetAside;
        }
        var json = bytes.AsSpan();
        if (json.StartsWith(ByteOrderMark)) json = json[ByteOrderMark.Length..];
        try
        {
            value = SaveJson.Deserialize<T>(json);
            _onDisk.Add(key);
            return LoadStatus.Loaded;
        }
        catch (JsonException e)
        {
            if (OutOfRangeRepair.TryRead(json, SaveJson.Options, out value, out var fixes))
            {
                KeepMended(key, path, bytes, value, fixes);
                _onDisk.Add(key);
                return LoadStatus.Loaded;
            }
            value = default;
            SetAside(key, path, e.Message);
            return LoadStatus.SetAside;
        }
    }

    private void KeepMended<T>(string key, string path, byte[] original, T value, List<OutOfRangeRepair.Fix> fixes)
    {
        string copy = FreeCorruptName(key);
        try
        {
            WriteAtomically(copy, original);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without the copy the file is left as it was: the clamp is made again at the next read.
            Log.Error($"Save store: '{key}' has numbers out of range and could not be copied aside ({e.Message}); they are read clamped");
            return;
        }
        foreach (var fix in fixes)
            Log.Error($"Save store: '{key}' field {fix.Path} held {fix.Stored}, out of its range; read as {fix.Read} (the file was kept as {Path.GetFileName(copy)})");
        try
        {
            WriteAtomically(path, SaveJson.Serialize(value));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save store: the mended '{key}' could not be written back: {e.Message}");
        }
    }

    public bool KeyExists(string key) => File.Exists(PathOf(key));

    public void Delete(string key)
    {
        string path = PathOf(key);
        _onDisk.Remove(key);
        if (!File.Exists(path)) return;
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
    /// something replaces them. <paramref name="folder"/> is that folder, or null when none of the keys
    /// exists. False, with a log line, when a copy could not be made: nothing should then be replaced.
    /// </summary>
    public bool TryBackUp(IEnumerable<string> keys, string label, out string? folder)
    {
        folder = null;
        foreach (string key in keys)
        {
            string path = PathOf(key);
            if (!File.Exists(path)) continue;
            try
            {
                folder ??= CreateBackupFolder(label);
                WriteAtomically(Path.Combine(folder, key + Extension), File.ReadAllBytes(path));
            }
            catch (FileNotFoundException)
            {
                // Deleted since it was listed: there is nothing of it to keep.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Save store: '{key}' could not be backed up in {folder ?? Path.Combine(Root, "backups")}: {e.Message}");
                return false;
            }
        }
        return true;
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

    /// <summary>"&lt;key&gt;.corrupt-&lt;stamp&gt;.json", with a number added when that name is taken.</summary>
    private string FreeCorruptName(string key)
    {
        string baseName = Path.Combine(Root, key + ".corrupt-" + Stamp());
        string target = baseName + Extension;
        for (int n = 1; File.Exists(target); n++) target = baseName + "-" + n.ToString(CultureInfo.InvariantCulture) + Extension;
        return target;
    }

    private void SetAside(string key, string path, string reason)
    {
        _onDisk.Remove(key);
        string target = FreeCorruptName(key);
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
