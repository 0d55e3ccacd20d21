namespace Skirmish.Data;

/// <summary>One battle mode of a chapter on the chapter map: its levels, progress and selected level.</summary>
public struct Data_SelectModel : CopyInterface<Data_SelectModel>
{
    public int chapterId;

    /// <summary>The stage ID of the mode's level 1 in this chapter.</summary>
    public int startID;
    public LevelType type;
    public bool isActive;
    public int timeStamp;

    /// <summary>Levels won so far.</summary>
    public int progress;

    /// <summary>Number of levels.</summary>
    public int length;

    /// <summary>The level number selected on the map.</summary>
    public int selectIndex;

    public readonly Data_SelectModel Copy() => this;
}
