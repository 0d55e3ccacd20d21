using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.Services;

/// <summary>What analytics reads of the game: the stored A/B group, and no battle until battles exist.</summary>
public sealed class GameAnalyticsContext : IAnalyticsContext
{
    public int GetPickedId() => ABTesting.GetPickedId();

    public LevelType BattleMode => LevelType.None;

    public int BattleChapter => 0;

    public int BattleLevel => 0;
}
