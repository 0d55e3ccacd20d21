using System.Diagnostics;

namespace Skirmish.Tests;

/// <summary>
/// The built game run as a child process, as a player starts it, with the environment a test gives
/// and its own save folder; every line it writes is kept.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _out = new();
    private readonly List<string> _err = new();

    public GameProcess(IReadOnlyDictionary<string, string?> environment)
    {
        DataHome = Directory.CreateTempSubdirectory("skirmish-process-").FullName;
        var info = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = AppContext.BaseDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Skirmish.dll"));
        info.Environment["XDG_DATA_HOME"] = DataHome;
        foreach (var (name, value) in environment)
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        _process = new Process { StartInfo = info };
        _process.OutputDataReceived += (_, e) => Keep(_out, e.Data);
        _process.ErrorDataReceived += (_, e) => Keep(_err, e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The data home the game's save folder goes under.</summary>
    public string DataHome { get; }

    public IReadOnlyList<string> Output { get { lock (_out) return _out.ToList(); } }

    public IReadOnlyList<string> Errors { get { lock (_err) return _err.ToList(); } }

    public int ExitCode => _process.ExitCode;

    /// <summary>Waits for the game to end by itself; false when it is still running after the limit.</summary>
    public bool WaitForExit(TimeSpan limit)
    {
        if (!_process.WaitForExit(limit)) return false;
        // Also waits for the last redirected lines.
        _process.WaitForExit();
        return true;
    }

    /// <summary>Waits until a line of either stream holds the text; false when none did within the limit or the game ended.</summary>
    public bool WaitForLine(string text, TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < deadline)
        {
            if (Output.Concat(Errors).Any(l => l.Contains(text, StringComparison.Ordinal))) return true;
            if (_process.HasExited) return false;
            Thread.Sleep(50);
        }
        return false;
    }

    private static void Keep(List<string> lines, string? line)
    {
        if (line is null) return;
        lock (lines) lines.Add(line);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
        _process.Dispose();
        try { Directory.Delete(DataHome, recursive: true); }
        catch (IOException) { }
    }
}
