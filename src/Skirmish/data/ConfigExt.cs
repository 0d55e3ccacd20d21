using System.Collections;
using System.Runtime.ExceptionServices;
using Engine.Core;

namespace Skirmish.Data;

/// <summary>Finds, reads and checks the configuration file.</summary>
public static class ConfigExt
{
    public const string FileName = "config.bin";
    public static readonly string ConfigsFolder = "Configs";
    public static readonly string ControlGroupFolder = Path.Combine("Configs", "ControlGroup");

    public static string GetConfigPath(string cfgName, bool isCtrlGroup) =>
        Path.Join(StreamingAssets.Root, isCtrlGroup ? ControlGroupFolder : ConfigsFolder, cfgName);

    /// <summary>
    /// The frame task that loads the file. It always ends in one call: <paramref name="OnLoaded"/>
    /// with the tables, or on any failure (missing file, bad header, damaged body) the error is
    /// logged and passed to <paramref name="OnFailed"/>, or <paramref name="OnLoaded"/> gets null
    /// when no failure handler is given.
    /// </summary>
    public static IEnumerator LoadConfigByWWW(string filePath, Action<Config?> OnLoaded, Action<ConfigLoadException>? OnFailed = null)
    {
        Config? config = null;
        ConfigLoadException? error;
        if (TakePrefetch(filePath) is { } ahead)
        {
            while (!ahead.IsCompleted) yield return null;
            (config, error) = ahead.Result;
        }
        else
        {
            var read = StartRead(filePath);
            while (!read.IsCompleted) yield return null;
            if (!read.IsCompletedSuccessfully)
            {
                error = NoData(filePath, read.Exception?.InnerException);
            }
            else
            {
                error = TryParse(read.Result, read.Result.Length, out config);
            }
        }

        if (config is not null)
        {
            OnLoaded(config);
            yield break;
        }
        Log.Error($"{FileName} failed to load: {error!.Message}");
        if (OnFailed is not null) OnFailed(error);
        else OnLoaded(null);
    }

    /// <summary>Parses a whole file held in a stream; null (with a log line) when any check fails.</summary>
    public static Config? Stream2Config(Stream stream)
    {
        var reader = TableReader.FromStream(stream);
        var error = TryParse(reader, out var config);
        if (error is not null) Log.Error($"{FileName} failed to load: {error.Message}");
        return config;
    }

    /// <summary>Parses a file from the file system; a failed check throws <see cref="ConfigLoadException"/>.</summary>
    public static Config? LoadConfigByFile(string cfgPath)
    {
        using var stream = File.OpenRead(cfgPath);
        var error = TryParse(TableReader.FromStream(stream), out var config);
        if (error is not null) throw error;
        return config;
    }

    public static void LoadCfgIOS(string filePath, Action<Config?> OnLoaded)
    {
        using var stream = File.OpenRead(filePath);
        OnLoaded(Stream2Config(stream));
    }

    /// <summary>Parses the bytes of a whole file: null and the tables, or the failed check.</summary>
    public static ConfigLoadException? TryParse(byte[] data, int length, out Config? config) =>
        TryParse(new TableReader(data, length), out config);

    /// <summary>Parses the bytes of a whole file, throwing the failed check.</summary>
    public static Config Parse(byte[] data)
    {
        var error = TryParse(data, data.Length, out var config);
        return error is null ? config! : throw error;
    }

    private static ConfigLoadException? TryParse(TableReader reader, out Config? config)
    {
        config = null;
        if (reader.Bound == 0) return new ConfigLoadException(ConfigCheck.NoData, "The file is empty");
        try
        {
            int header = reader.ReadHeaderFront(Config.GetBuildID());
            if (header != 0) return ConfigLoadException.HeaderFailed(header);
        }
        catch (ConfigLoadException e)
        {
            return e;
        }

        // The rows are read while the digest is checked; a body that fails its digest is reported
        // as that, whatever reading it gave.
        var tables = new Config();
        var read = ConfigBodyRead.Start(tables, reader);
        bool sound = reader.BodyMatchesDigest();
        var failure = read.Finish();
        if (!sound) return ConfigLoadException.HeaderFailed((int)ConfigCheck.Digest);
        if (failure is ConfigLoadException load) return load;
        if (failure is not null) ExceptionDispatchInfo.Throw(failure);
        config = tables;
        return null;
    }

    // A read and parse started ahead of the load: the path and what came of it.
    private static (string Path, Task<(Config? Config, ConfigLoadException? Error)> Outcome)? s_prefetch;

    /// <summary>
    /// Reads and parses the file on a worker thread ahead of <see cref="LoadConfigByWWW"/>, so the tables can be
    /// ready while the window opens. The next load takes the outcome when it loads the same path, and drops it
    /// otherwise; the outcome, failures included, is the one the load would have come to itself.
    /// </summary>
    public static void Prefetch(string filePath) => s_prefetch = (filePath, Task.Run(() => ReadAndParse(filePath)));

    private static Task<(Config?, ConfigLoadException?)>? TakePrefetch(string filePath)
    {
        var ahead = s_prefetch;
        s_prefetch = null;
        return ahead is { } a && a.Path == filePath ? a.Outcome : null;
    }

    private static (Config?, ConfigLoadException?) ReadAndParse(string filePath)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(filePath);
        }
        catch (Exception e)
        {
            return (null, NoData(filePath, e));
        }
        var error = TryParse(data, data.Length, out var config);
        return (config, error);
    }

    /// <summary>The failure of a read that gave no bytes: the file could not be read, or the read was cancelled.</summary>
    private static ConfigLoadException NoData(string filePath, Exception? cause) =>
        new(ConfigCheck.NoData, $"No bytes received from {filePath}: {cause?.Message ?? "the read was cancelled"}", cause);

    private static Task<byte[]> StartRead(string filePath)
    {
        try
        {
            return File.ReadAllBytesAsync(filePath);
        }
        catch (Exception e)
        {
            return Task.FromException<byte[]>(e);
        }
    }
}
