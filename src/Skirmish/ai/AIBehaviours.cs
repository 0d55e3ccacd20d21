using Engine.Behaviour;
using Skirmish.AI.Nodes;

namespace Skirmish.AI;

/// <summary>The shipped behaviour assets of the AI units, read from content/behaviours on first use.</summary>
public static class AIBehaviours
{
    public const string Shooter = "Shooter";
    public const string Companion = "Companion";
    public const string ShooterDefend = "ShooterDefend";
    public const string ShooterCover = "ShooterCover";

    /// <summary>Every soldier behaviour the game ships.</summary>
    public static readonly string[] Soldier = [Shooter, Companion, ShooterDefend, ShooterCover];

    public static string Folder { get; set; } = Path.Combine(AppContext.BaseDirectory, "content", "behaviours");

    private static BehaviourLibrary? s_library;

    /// <summary>The registry every shipped asset is read with: the framework's nodes and the game's.</summary>
    public static BehaviourRegistry Registry => Library.Registry;

    public static BehaviourLibrary Library
    {
        get
        {
            if (s_library is { } l && l.Folder == Folder) return l;
            var registry = new BehaviourRegistry();
            AIBehaviourNodes.AddTo(registry);
            return s_library = new BehaviourLibrary(Folder, registry);
        }
    }

    public static BehaviourAsset? Get(string name) => Library.Get(name);
}
