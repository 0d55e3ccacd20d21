namespace Skirmish.Data;

/// <summary>One entry of a sign-in board: its reward and whether it was collected.</summary>
public struct Data_SignBoard : CopyInterface<Data_SignBoard>
{
    public Data_Reward rewardData;
    public bool isReceive;

    public Data_SignBoard(Data_Reward rewardData, bool isReceive)
    {
        this.rewardData = rewardData;
        this.isReceive = isReceive;
    }

    public readonly Data_SignBoard Copy() => this;
}
