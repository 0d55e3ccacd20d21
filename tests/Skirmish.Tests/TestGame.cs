using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Storage;
using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.Tests;

/// <summary>
/// A fresh headless world with the game's static state cleared. Lines logged as errors are kept;
/// a test that does not expect them fails when it disposes the host.
/// </summary>
public sealed class TestGame : IDisposable
{
    private readonly LogCapture _log;

    public TestGame(float frameTime = 1f / 60f)
    {
        ClearGameState();
        _log = new LogCapture();
        // Nothing a test saves may reach the player's real save folder.
        SaveFolder = Directory.CreateTempSubdirectory("skirmish-save-").FullName;
        SaveStore.Default = new SaveStore(SaveFolder);
        LocalSdk.Instance.Settings.SaveFolder = SaveFolder;
        Host = new HeadlessHost(frameTime);
    }

    /// <summary>
    /// Clears what the game keeps for the whole process (listeners, the data centre, the battle records), so a
    /// world made after an earlier test's, headless or in a window, starts as a fresh launch would.
    /// </summary>
    public static void ClearGameState()
    {
        Clock.Reset();
        Messenger.ResetForTests();
        DataCentre.Destroy();
        Skirmish.UI.UITool.StartLoadData = null;
        Skirmish.Battle.FPSInputData.ResetForTests();
        // A boot in an earlier test draws the A/B group at random; the control group reads other levels.
        GameData.IsControlGrounp = false;
        // The battle records live for the process; a settlement left open by an earlier test drops every hit.
        if (Skirmish.Battle.BattleData.Settlement is { } settlement) settlement.IsActive = false;
    }

    /// <summary>The temporary folder the save store and the analytics log write to.</summary>
    public string SaveFolder { get; }

    public HeadlessHost Host { get; }

    /// <summary>Set by tests whose point is an error line.</summary>
    public bool ErrorsExpected { get; set; }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _log.Lines;

    public IEnumerable<string> Errors => _log.Errors;

    public IEnumerable<string> Warnings => _log.Warnings;

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        _log.Dispose();
        Host.Dispose();
        Time.TimeScale = 1f;
        Clock.Reset();
        SaveStore.ResetDefault();
        LocalSdk.Instance.Settings.SaveFolder = SaveStore.UserDataFolder(SaveStore.ApplicationName);
        try { Directory.Delete(SaveFolder, recursive: true); }
        catch (IOException) { }
        DataCentre.Destroy();
        if (!ErrorsExpected && Errors.Any())
            throw new InvalidOperationException("Unexpected error lines:\n" + string.Join("\n", Errors));
    }
}
