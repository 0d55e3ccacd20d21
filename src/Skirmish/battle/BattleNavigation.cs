using Engine.Navigation;
using Skirmish.AI;

namespace Skirmish.Battle;

/// <summary>
/// The kinds of unit that walk a battle scene, each on its own walk grid: soldiers, zombies (the brute
/// with his shield is the widest of them) and the guide an AI tank drives behind. A unit's navigation
/// agent takes the agent type of its kind; the grids are baked when a battle scene is built.
/// </summary>
public static class BattleNavigation
{
    public const int Soldier = 0;
    public const int Zombie = 1;
    public const int TankGuide = 2;

    public static readonly NavBakeSettings SoldierProfile = new()
    {
        AgentType = Soldier,
        AgentRadius = 0.4f,
        AgentHeight = 1.8f,
        StepHeight = 0.4f,
        SourceLayers = GameLayers.NavigationSources,
    };

    public static readonly NavBakeSettings ZombieProfile = new()
    {
        AgentType = Zombie,
        AgentRadius = 0.55f,
        AgentHeight = 2f,
        StepHeight = 0.4f,
        SourceLayers = GameLayers.NavigationSources,
    };

    /// <summary>As wide as the widest hull; a tank neither climbs kerbs of a soldier's step nor takes steep slopes.</summary>
    public static readonly NavBakeSettings TankGuideProfile = new()
    {
        AgentType = TankGuide,
        CellSize = 0.5f,
        AgentRadius = 1.6f,
        AgentHeight = 2.6f,
        StepHeight = 0.5f,
        MaxSlope = 30f,
        SourceLayers = GameLayers.NavigationSources,
    };

    /// <summary>Every profile a battle scene is baked with, one per kind of unit.</summary>
    public static readonly IReadOnlyList<NavBakeSettings> Profiles = [SoldierProfile, ZombieProfile, TankGuideProfile];

    /// <summary>The agent type a unit of this kind walks with.</summary>
    public static int AgentTypeOf(AIType kind) => kind switch
    {
        AIType.Zombie => Zombie,
        AIType.Tank => TankGuide,
        _ => Soldier,
    };

    /// <summary>A name for logs and test messages.</summary>
    public static string KindName(int agentType) => agentType switch
    {
        Soldier => "soldier",
        Zombie => "zombie",
        TankGuide => "tank guide",
        _ => $"agent type {agentType}",
    };
}
