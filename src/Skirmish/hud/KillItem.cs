/*
 * Wraps one Broadcast view for the feed, reading its icon and two name fields afresh at each
 * access, without copies.
 */
using Common_Qx;
using Engine.UI;

namespace Skirmish.HUD;

/// <summary>The view of one kill-feed row.</summary>
public sealed class KillItem
{
    public readonly Broadcast broadcast;

    public KillItem(Broadcast broadcast) => this.broadcast = broadcast;

    public GLoader weaponIcon => broadcast.m_icon;

    public GTextField playerName => broadcast.m_text_blue;

    public GTextField enemyName => broadcast.m_text_red;
}
