namespace Skirmish.Data;

/// <summary>One chapter of the chapter map with one entry per battle mode; id 0 means not built yet.</summary>
public struct Data_Chapter : CopyInterface<Data_Chapter>
{
    public int id;
    public bool isActive;
    public Data_SelectModel[] selectModelArray;

    /// <summary>The position in <see cref="selectModelArray"/> of the mode last selected.</summary>
    public int selectIndex;

    public readonly Data_Chapter Copy()
    {
        var copy = this;
        if (selectModelArray is not null) copy.selectModelArray = (Data_SelectModel[])selectModelArray.Clone();
        return copy;
    }
}
