using Skirmish.Data;

namespace Skirmish.Battle;

/// <summary>One level of a chapter. Only <see cref="data"/> is read; the rest is the editor's bookkeeping.</summary>
public sealed class LevelItem
{
    public long id;
    public string author = "Test";
    public ChapterType applyChapter;
    public int applyLevel;
    public LevelSingleData data = new();
}
