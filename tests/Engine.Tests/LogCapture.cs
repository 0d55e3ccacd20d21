using Engine.Core;

namespace Engine.Tests;

/// <summary>Collects the log lines written while a test runs, and keeps them off the console.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly bool _wasToConsole;

    public LogCapture()
    {
        _wasToConsole = Log.ToConsole;
        Log.ToConsole = false;
        Log.Written += OnWritten;
    }

    public List<string> Errors { get; } = new();

    public List<string> Warnings { get; } = new();

    /// <summary>Every line in the order written, with its level.</summary>
    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    private void OnWritten(LogLevel level, string message)
    {
        // Lines may come from worker threads (the SDK stand-in, file reads).
        lock (Lines)
        {
            Lines.Add((level, message));
            if (level == LogLevel.Error) Errors.Add(message);
            else if (level == LogLevel.Warning) Warnings.Add(message);
        }
    }

    public void Dispose()
    {
        Log.Written -= OnWritten;
        Log.ToConsole = _wasToConsole;
    }
}
