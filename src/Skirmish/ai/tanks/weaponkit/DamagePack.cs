using Engine.Core;

namespace Skirmish.AI.Tanks.WeaponKit;

/// <summary>A damage message that names its sender; the kit's own senders send a plain integer instead.</summary>
public struct DamagePack
{
    public int Damage;
    public GameObject? Owner;
}
