/*
 * Broadcasts the board's new index after the base setter has clamped it and found it changed.
 */
using Skirmish.Framework;

namespace Skirmish.Data;

/// <summary>A sign-in board that announces its current entry.</summary>
public sealed class SignBoardData_Override : SignBoardData
{
    public SignBoardData_Override(Data_SignBoard[] signBoardArray)
        : base(signBoardArray)
    {
    }

    /// <summary>
    /// The starting index is stored directly, without going through the setter, so construction
    /// broadcasts nothing.
    /// </summary>
    public SignBoardData_Override(Data_SignBoard[] signBoardArray, int index)
        : base(signBoardArray, index)
    {
    }

    protected override void TakeOutSuccess(int index, Data_Reward rewardData)
    {
    }

    protected override void OnIndexChange(int index) => Messenger.Broadcast(MessageName.OnIndexChange, index);
}
