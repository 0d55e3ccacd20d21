using Skirmish.Data;

namespace Skirmish.HUD;

/// <summary>One line of the kill feed: who killed whom with what, and the count-down that will take it away.</summary>
public sealed class KillInfo
{
    /// <summary>The victim was an enemy; false when the player or one of the player's side died.</summary>
    public bool isKilled;
    public string killer = "";
    public string killed = "";
    public KillWeaponType type;
    public bool headShot;

    /// <summary>Set by the feed when the line is shown.</summary>
    public CallBackCountDown? deleteItem;

    public KillInfo(bool isKilled, string killer, string killed, KillWeaponType type, bool headShot) =>
        Set(isKilled, killer, killed, type, headShot);

    /// <summary>Fills the line with another kill, for a line the feed uses again.</summary>
    public void Set(bool isKilled, string killer, string killed, KillWeaponType type, bool headShot)
    {
        this.isKilled = isKilled;
        this.killer = killer;
        this.killed = killed;
        this.type = type;
        this.headShot = headShot;
    }
}
