using Engine.Core;

namespace Skirmish.Player;

/// <summary>The effect a combatant shows for hits of one reaction id (3 is the head).</summary>
public sealed class DamageFxData
{
    public int reactionID;
    public GameObject? fx;
}
