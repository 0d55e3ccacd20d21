using Engine.Core;

namespace Skirmish.Player;

/// <summary>Moves a weapon into the right hand for an animation that needs it there; called by animation events only.</summary>
public sealed class FPSWeaponSwitchHand : Component
{
    public Transform weaponTrans = null!;
    public Transform? leftHandTrans;
    public Transform? rightHandTrans;

    protected override void Awake() => weaponTrans = Transform;

    public void InitHandTrans(Transform? left, Transform? right)
    {
        leftHandTrans = left;
        rightHandTrans = right;
    }

    /// <summary>Re-parents the weapon to the right hand, keeping where it is in the world.</summary>
    public void SwitchToRight()
    {
        if (rightHandTrans is not null) weaponTrans.SetParent(rightHandTrans, worldPositionStays: true);
    }

    /// <summary>No animation moves a weapon back to the left hand, so this does nothing.</summary>
    public void SwitchToLeft()
    {
    }
}
