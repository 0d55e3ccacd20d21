using System.Text.Json;
using Engine.Platform;
using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.Tests.Data;

/// <summary>
/// A fresh headless game with a save read from a temporary folder, the data models built on it as
/// start-up builds them, and a recording bus listener that notes, for each message, what the saved
/// player record held when the message went out.
/// </summary>
internal sealed class ModelWorld : IDisposable
{
    private static readonly Lazy<byte[]> ShippedBytes = new(() => TableFiles.Shipped);

    public ModelWorld(Config? tables = null, Action<LocalData>? beforeModels = null, float frameTime = 1f / 60f)
    {
        Game = new TestGame(frameTime);
        Save = new SaveFixture(tables ?? TinyTables.Make());
        // Analytics go to the save folder of this test, never to the user's.
        Application.IsEditor = false;
        LocalSdk.Instance.Reset();
        LocalSdk.Instance.Settings.SaveFolder = Save.Folder;
        Local = Save.Open();
        beforeModels?.Invoke(Local);
        DataCentre.Instance.StartLoad();
    }

    /// <summary>The shipped config.bin, parsed afresh so a test may change its copy.</summary>
    public static Config ShippedTables() => ConfigExt.Parse(ShippedBytes.Value);

    public TestGame Game { get; }

    public SaveFixture Save { get; }

    public LocalData Local { get; }

    public DataCentre Centre => DataCentre.Instance;

    public UserData User => Centre.userData;

    public WeaponData Weapons => Centre.weaponData;

    public SelectLevelData Levels => Centre.selectLevelData;

    public List<Heard> Messages { get; } = new();

    public IEnumerable<string> Names => Messages.Select(m => m.Name);

    /// <summary>One message as heard: its arguments and the player record as saved at that moment.</summary>
    public sealed record Heard(string Name, object?[] Args, PlayerState? SavedPlayer)
    {
        public override string ToString() => Name + "(" + string.Join(", ", Args) + ")";
    }

    public PlayerState? SavedPlayer() => Save.Store.Load<PlayerState>(LocalData.PlayerBaseStateKey);

    public Dictionary<int, FPSWeaponData>? SavedWeapons() => Save.Store.Load<Dictionary<int, FPSWeaponData>>(LocalData.PlayerWeaponStateKey);

    public Dictionary<LevelType, LevelState>? SavedModes() => Save.Store.Load<Dictionary<LevelType, LevelState>>(LocalData.PlayerModeStateKey);

    /// <summary>Removes a key's file, so that whether the next steps save it shows as whether it is back.</summary>
    public void ForgetSaved(string key) => File.Delete(Save.FileOf(key));

    public bool IsSaved(string key) => File.Exists(Save.FileOf(key));

    public ModelWorld Listen(params string[] names)
    {
        foreach (var name in names) Messenger.AddListener(name, () => Note(name));
        return this;
    }

    public ModelWorld Listen<T>(params string[] names)
    {
        foreach (var name in names) Messenger.AddListener<T>(name, a => Note(name, a));
        return this;
    }

    public ModelWorld Listen<T1, T2, T3>(string name)
    {
        Messenger.AddListener<T1, T2, T3>(name, (a, b, c) => Note(name, a, b, c));
        return this;
    }

    /// <summary>The player-model messages with their argument types.</summary>
    public ModelWorld ListenToPlayer() =>
        Listen(MessageName.OnNameChange, MessageName.OnNationalityChange, MessageName.OnExperienceChange,
                MessageName.OnEnergyChange, MessageName.OnEnergyMaxChange)
            .Listen<Type_Currency>(MessageName.OnCurrencyNumberChange);

    /// <summary>Every analytics event written so far, as (name, parameters as compact JSON).</summary>
    public List<(string Name, string Params)> AnalyticsLines()
    {
        var path = Path.Combine(Save.Folder, "analytics.jsonl");
        var lines = new List<(string, string)>();
        if (!File.Exists(path)) return lines;
        foreach (var line in File.ReadAllLines(path))
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (!root.TryGetProperty("event", out var name)) continue;
            lines.Add((name.GetString()!, root.TryGetProperty("params", out var p) ? p.GetRawText() : ""));
        }
        return lines;
    }

    public void Dispose()
    {
        LocalSdk.Instance.Reset();
        Save.Dispose();
        Game.Dispose();
    }

    private void Note(string name, params object?[] args) => Messages.Add(new Heard(name, args, SavedPlayer()));
}
