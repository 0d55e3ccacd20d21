namespace Skirmish.Screens.Preview;

/// <summary>What a drag-end handler reports; the drag stream does not read it.</summary>
public enum MoveEndStatus
{
    None = 0,
    Loosing = 1,
    Canceling = 2,
}
