using Engine.Behaviour;
using Skirmish.Battle;
using Skirmish.Data;

namespace Skirmish.AI.Nodes;

/// <summary>"Check Zombie Mode": the battle being played is a zombie battle.</summary>
public sealed class AICheckMode : BehaviourDecision
{
    /// <summary>Carried by assets; the rule does not read it.</summary>
    public int stateIndex;

    public override string Category => "Check Zombie Mode";

    public override string DefaultName => "Check Zombie Mode";

    public override bool Decide(BehaviourController controller) => BattleData.Mode is { PlayMode: LevelType.Zombie };
}
