using Skirmish.Data;

namespace Skirmish.Battle;

/// <summary>The levels of one chapter, in level order.</summary>
public sealed class ChapterLevelInfo
{
    public ChapterType type;
    public List<LevelItem> items = new();
}
