// Values are written by name in the weapon definitions: never rename a member.

namespace Skirmish.Player;

/// <summary>How a weapon answers the fire button.</summary>
public enum FPSFireInputMode
{
    /// <summary>Fires while the button is held.</summary>
    Touch = 0,

    /// <summary>A press readies the attack, the release fires it.</summary>
    TouchUp = 1,

    /// <summary>Holding aims; the shot goes off when the aim rests on a target.</summary>
    TouchAndAim = 2,

    /// <summary>As <see cref="TouchAndAim"/>, and every automatic shot ends the attack.</summary>
    TouchAndAimCloseScope = 3,
}
