using Skirmish.Data;

namespace Skirmish.Services;

/// <summary>
/// What analytics reads of the rest of the game: the A/B group kept with the login data, and the
/// battle record's mode, chapter and level. Set once at start-up (<see cref="GAM.Context"/>).
/// </summary>
public interface IAnalyticsContext
{
    /// <summary>The stored A/B group id, 0 when none is stored.</summary>
    int GetPickedId();

    LevelType BattleMode { get; }

    int BattleChapter { get; }

    int BattleLevel { get; }
}
