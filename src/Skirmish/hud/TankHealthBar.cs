using Engine.Core;

namespace Skirmish.HUD;

/// <summary>The overhead health bar of an AI tank. For now it keeps its state only: it draws nothing yet.</summary>
public class TankHealthBar : Component
{
    /// <summary>How many times the bar has been readied, one per life of its tank.</summary>
    public int resetCount;

    /// <summary>Readies the bar for a new life of its tank.</summary>
    public void ResetData() => resetCount++;
}
