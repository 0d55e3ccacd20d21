using Engine.Core;

namespace Skirmish.Data;

/// <summary>
/// Where the table set reports look-up misses. Nothing is attached by default, so the lines go
/// nowhere; a test or a debugging session attaches a listener.
/// </summary>
public sealed class TableLogger
{
    public event Action<LogLevel, string>? Written;

    public void Error(string line) => Written?.Invoke(LogLevel.Error, line);
}
