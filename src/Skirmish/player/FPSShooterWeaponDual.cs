using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Skirmish.Player;

/// <summary>
/// A pair of guns fired in turn. After each shot the animator's "IsLeftFire" already names the gun of
/// the next one; every equip starts again with the gun of <see cref="muzzleCustomTrans"/>.
/// </summary>
public class FPSShooterWeaponDual : FPSShooterWeaponRifle
{
    /// <summary>The muzzle emitters of the gun of <see cref="muzzleCustomTrans"/>; <see cref="FPSShooterWeapon.emittShurykenParticle"/> are the other gun's.</summary>
    public List<ParticleSystem> rEmittShurykenParticle = new();

    /// <summary>The other gun's muzzle.</summary>
    public Transform? rMuzzleTrans;
    public bool isLeftFire;

    public override void UpdateMuzzle(Transform? trans)
    {
        if (trans is null) base.UpdateMuzzle(null);
        else base.UpdateMuzzle(isLeftFire ? rMuzzleTrans : muzzleCustomTrans);
    }

    public override void UpdateParam()
    {
        base.UpdateParam();
        isLeftFire = false;
        ResetBool(ConstData.IsLeftFire, false);
        UpdateMuzzle(muzzleCustomTrans);
    }

    public override void HandleShot(Vector3 aimPosition)
    {
        UpdateMuzzle(muzzleCustomTrans);
        base.HandleShot(aimPosition);
        isLeftFire = !isLeftFire;
        ResetBool(ConstData.IsLeftFire, isLeftFire);
    }

    public override void StartEmitters()
    {
        var emitters = isLeftFire ? emittShurykenParticle : rEmittShurykenParticle;
        for (int i = 0; i < emitters.Count; i++) emitters[i].Emit(1);
    }

    public override void StopEmitters()
    {
        var emitters = isLeftFire ? emittShurykenParticle : rEmittShurykenParticle;
        for (int i = 0; i < emitters.Count; i++) emitters[i].Stop();
    }
}
