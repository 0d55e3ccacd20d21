using System.Diagnostics;

namespace Engine.Tests.Storage;

/// <summary>
/// Makes a folder refuse new files for this process until disposed. The mode bits come first; a
/// process running as root ignores them, so where they do not stop a write the folder is also marked
/// immutable, which stops root too (on file systems that keep the mark).
/// </summary>
public sealed class ReadOnlyFolder : IDisposable
{
    private readonly string _path;
    private readonly UnixFileMode _mode;
    private readonly bool _immutable;

    private ReadOnlyFolder(string path, UnixFileMode mode, bool immutable)
    {
        _path = path;
        _mode = mode;
        _immutable = immutable;
    }

    /// <summary>The folder made read-only, or null with the reason when this machine cannot make it so.</summary>
    public static ReadOnlyFolder? TryMake(string path, out string why)
    {
        why = "";
        if (OperatingSystem.IsWindows())
        {
            why = "folders are made read-only here only on Unix";
            return null;
        }
        var mode = File.GetUnixFileMode(path);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
        if (Refuses(path)) return new ReadOnlyFolder(path, mode, immutable: false);
        if (Attribute(path, "+i") && Refuses(path)) return new ReadOnlyFolder(path, mode, immutable: true);
        Attribute(path, "-i");
        File.SetUnixFileMode(path, mode);
        why = "this process can write into read-only folders (root on a file system without the immutable mark)";
        return null;
    }

    public void Dispose()
    {
        if (_immutable) Attribute(_path, "-i");
        if (!OperatingSystem.IsWindows() && Directory.Exists(_path)) File.SetUnixFileMode(_path, _mode);
    }

    private static bool Refuses(string folder)
    {
        string probe = Path.Combine(folder, ".write-probe");
        try
        {
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static bool Attribute(string path, string change)
    {
        try
        {
            var info = new ProcessStartInfo("chattr") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            info.ArgumentList.Add(change);
            info.ArgumentList.Add(path);
            using var process = Process.Start(info);
            if (process is null) return false;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
