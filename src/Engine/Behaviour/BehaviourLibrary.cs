using Engine.Core;

namespace Engine.Behaviour;

/// <summary>
/// The behaviour assets of one folder, read on first use and shared from then on. An asset that cannot be
/// used is logged once, with its file and field, and answers none from then on, so its units stand idle.
/// </summary>
public sealed class BehaviourLibrary
{
    private readonly Dictionary<string, BehaviourAsset?> _assets = new(StringComparer.Ordinal);

    public BehaviourLibrary(string folder, BehaviourRegistry registry)
    {
        Folder = folder;
        Registry = registry;
    }

    public string Folder { get; }

    public BehaviourRegistry Registry { get; }

    /// <summary>The asset "name.json" of the folder, or none when it is missing or faulty.</summary>
    public BehaviourAsset? Get(string name)
    {
        if (_assets.TryGetValue(name, out var known)) return known;
        BehaviourAsset? asset = null;
        try
        {
            asset = BehaviourAsset.Load(Path.Combine(Folder, name + ".json"), Registry);
        }
        catch (BehaviourAssetException e)
        {
            Log.Error($"Behaviour asset not used: {e.Message}");
        }
        _assets.Add(name, asset);
        return asset;
    }
}
