using Skirmish.Data;

namespace Skirmish.Battle;

/// <summary>The kill rules, fought from the player's tank.</summary>
public sealed class TankMode : KillMode
{
    protected override LevelType ModeType => LevelType.Tank;

    protected override bool IsModeOver => BattleData.Mode.IsTankModeOver;
}
