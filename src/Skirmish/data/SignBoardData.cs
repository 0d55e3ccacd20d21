using Skirmish.Framework;

namespace Skirmish.Data;

/// <summary>A sign-in board: a list of rewards, each collectable once, and the current entry.</summary>
public abstract class SignBoardData
{
    private readonly Data_SignBoard[] s_signBoardArray;
    private int s_index;

    protected SignBoardData(Data_SignBoard[] signBoardArray)
    {
        s_signBoardArray = signBoardArray;
    }

    protected SignBoardData(Data_SignBoard[] signBoardArray, int index)
    {
        s_signBoardArray = signBoardArray;
        s_index = index;
    }

    /// <summary>The current entry, kept within the board.</summary>
    public int Index
    {
        get => s_index;
        set
        {
            int clamped = ToolClass.Clamp(value, 0, s_signBoardArray.Length - 1);
            if (clamped == s_index) return;
            s_index = clamped;
            OnIndexChange(clamped);
        }
    }

    public Data_SignBoard GetDataByIndex(int index) => s_signBoardArray[index].Copy();

    /// <summary>Collects the current entry once; an entry already collected gives nothing.</summary>
    public void TakeOut()
    {
        if (s_index < 0 || s_index >= s_signBoardArray.Length) return;
        ref var entry = ref s_signBoardArray[s_index];
        if (entry.isReceive) return;
        TakeOutSuccess(s_index, entry.rewardData);
        entry.isReceive = true;
    }

    protected abstract void TakeOutSuccess(int index, Data_Reward rewardData);

    protected virtual void OnIndexChange(int index) { }
}
