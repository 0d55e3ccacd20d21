namespace Engine.Behaviour;

/// <summary>
/// A behaviour graph read from JSON, shared by every unit that runs it:
/// <code>
/// {
///   "entry": "Patrol",
///   "anyState": { "transitions": [ ... ] },
///   "states": [
///     { "name": "Patrol",
///       "actions": [ { "category": "", "name": "Patrol Waypoints", "params": { "speed": "Walking" } } ],
///       "transitions": [
///         { "decisions": [ { "category": "", "name": "Can See Target", "invert": false, "params": { } } ],
///           "mode": "all", "trueState": "Chase", "falseState": null } ] } ]
/// }
/// </code>
/// "entry" names the state the graph starts in. "anyState", "actions", "transitions", "category" (""),
/// "params", "invert" (false), "mode" ("all" or "any", default "all") and the two target states (none
/// means stay) may be left out. States take the indices 2, 3, ... in file order after the reserved
/// Entry (0) and AnyState (1).
/// </summary>
public sealed class BehaviourAsset
{
    public const int EntryIndex = 0;
    public const int AnyStateIndex = 1;
    public const int FirstStateIndex = 2;
    public const string EntryName = "Entry";
    public const string AnyStateName = "AnyState";

    internal BehaviourAsset(string name, BehaviourState[] states, int entryState)
    {
        Name = name;
        StateArray = states;
        EntryState = entryState;
    }

    public string Name { get; }

    /// <summary>Entry, AnyState, then the file's states.</summary>
    public IReadOnlyList<BehaviourState> States => StateArray;

    /// <summary>The index of the state Entry leads on to.</summary>
    public int EntryState { get; }

    internal BehaviourState[] StateArray { get; }

    /// <summary>The index of the state of that name, or <see cref="BehaviourTransition.None"/>.</summary>
    public int IndexOf(string stateName)
    {
        for (int i = 0; i < StateArray.Length; i++)
        {
            if (StateArray[i].Name == stateName) return i;
        }
        return BehaviourTransition.None;
    }

    /// <summary>Reads an asset from its text; <paramref name="source"/> names it in errors and becomes its name.</summary>
    /// <exception cref="BehaviourAssetException">The text is not a usable asset.</exception>
    public static BehaviourAsset Parse(string json, string source, BehaviourRegistry registry) =>
        new BehaviourAssetReader(source, registry).Read(json, source);

    /// <summary>Reads an asset file; the asset is named after the file.</summary>
    /// <exception cref="BehaviourAssetException">The file cannot be read or is not a usable asset.</exception>
    public static BehaviourAsset Load(string path, BehaviourRegistry registry)
    {
        string json;
        try
        {
            json = System.IO.File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BehaviourAssetException(path, "", $"cannot be read ({e.Message})", e);
        }
        return new BehaviourAssetReader(path, registry).Read(json, Path.GetFileNameWithoutExtension(path));
    }

    public override string ToString() => Name;
}
