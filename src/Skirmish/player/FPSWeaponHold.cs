using Engine.Core;
using Engine.Rendering;
using Skirmish.Framework;

namespace Skirmish.Player;

/// <summary>
/// Puts a first-person weapon in the arms' right hand while it is drawn, and back among the put-away
/// weapons, hidden, when it is not. The weapon's relay calls it as the weapon manager equips and
/// puts weapons away; arms without a hand leave the weapon where the manager put it.
/// </summary>
public sealed class FPSWeaponHold : Component
{
    private Transform? s_container;

    /// <summary>Shows the weapon in the right hand of the player's arms.</summary>
    public void Hold()
    {
        var hand = RightHand();
        if (hand is not null && !ReferenceEquals(Transform.Parent, hand))
        {
            s_container = Transform.Parent;
            Transform.SetParent(hand, worldPositionStays: false);
            Transform.SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        }
        GameObject.SetActive(true);
    }

    /// <summary>Takes the weapon out of the hand and hides it.</summary>
    public void PutAway()
    {
        if (s_container is not null && !ReferenceEquals(Transform.Parent, s_container)) Transform.SetParent(s_container, worldPositionStays: false);
        GameObject.SetActive(false);
    }

    private Transform? RightHand() =>
        GetComponentInParent<FPSWeaponManager>()?.playerArm.GetComponent<Model>()?.Part(ModelKit.Sockets.HandR);
}
