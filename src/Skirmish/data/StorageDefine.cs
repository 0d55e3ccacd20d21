namespace Skirmish.Data;

/// <summary>The savings-pig diamond cap of a chapter.</summary>
public sealed class StorageDefine
{
    public int ID;
    public ChapterType Chapter;
    public int StorageMax;
}
