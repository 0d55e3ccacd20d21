namespace Skirmish.AI;

/// <summary>The roster's side of a computer-driven tank, which goes back to the pool as soon as it dies.</summary>
public interface ITankAI : IRosterUnit
{
    /// <summary>Readies the tank for that side; clears its callbacks, so the roster wires them after this.</summary>
    void ResetTankAI(AITankModelType tankType, AIAlliance alliance);

    void Release();
}
