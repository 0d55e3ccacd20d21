namespace Skirmish.Services;

/// <summary>How a battle ended, as analytics reports it.</summary>
public enum LogLevelResult
{
    win = 0,
    failure = 1,
    interruption = 2,
}
