namespace Skirmish.Data;

/// <summary>The check of the configuration file that failed.</summary>
public enum ConfigCheck
{
    None = 0,
    Magic = 1,
    Version = 2,
    BuildID = 3,
    Digest = 4,
    /// <summary>A read needed more bytes than its record holds ("Out of struct bound").</summary>
    OutOfBound = 5,
    UnknownTypecode = 6,
    DuplicateID = 7,
    /// <summary>No bytes arrived: the file is missing, unreadable or empty.</summary>
    NoData = 8,
}

/// <summary>Why the configuration file could not be loaded, named by the check that failed.</summary>
public sealed class ConfigLoadException : Exception
{
    public const string OutOfBoundText = "Out of struct bound";

    public ConfigLoadException(ConfigCheck check, string message, Exception? inner = null)
        : base(message, inner) => Check = check;

    public ConfigCheck Check { get; }

    internal static ConfigLoadException HeaderFailed(int result) => (ConfigCheck)result switch
    {
        ConfigCheck.Magic => new(ConfigCheck.Magic, "Header check failed: the magic is not \"TT\""),
        ConfigCheck.Version => new(ConfigCheck.Version, "Header check failed: the format version is not 4"),
        ConfigCheck.BuildID => new(ConfigCheck.BuildID, "Header check failed: the build ID does not match this game"),
        _ => new(ConfigCheck.Digest, "Header check failed: the body digest does not match"),
    };
}
