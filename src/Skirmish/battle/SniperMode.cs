using Skirmish.Data;

namespace Skirmish.Battle;

/// <summary>The kill rules, fought with the sniper rifle.</summary>
public sealed class SniperMode : KillMode
{
    protected override LevelType ModeType => LevelType.Sniper;

    protected override bool IsModeOver => BattleData.Mode.IsSniperModeOver;
}
