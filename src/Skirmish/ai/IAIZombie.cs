namespace Skirmish.AI;

/// <summary>The roster's side of a zombie: reset first, then wired, then set up.</summary>
public interface IAIZombie : IRosterBody
{
    void InitAI(AISingleTData data, AIAlliance alliance);
}
