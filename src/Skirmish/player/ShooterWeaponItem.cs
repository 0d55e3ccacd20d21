using System.Numerics;

namespace Skirmish.Player;

/// <summary>A gun's definition: cadence, reload, reserve, recoil, the crosshair and the rifle's recoil pattern.</summary>
public abstract class ShooterWeaponItem : WeaponBaseItem
{
    /// <summary>Seconds between shots.</summary>
    public float fireTime;
    public float reloadTime;
    public float readyTime;

    /// <summary>Bolt time added after every shot.</summary>
    public float pullBlotTime;

    /// <summary>Read by the sniper rifle only; the rifle takes its spread from its attributes.</summary>
    public int dispersion;
    public int dropOffStart;
    public int dropOffEnd;
    public bool isInfinityAmmo;

    /// <summary>Not read: the clip comes from the weapon's attributes.</summary>
    public int clipSize;

    /// <summary>Spare clips: the reserve is the clip times this.</summary>
    public int ammoCount;
    public float hitForce;
    public float velocity;
    public bool applyRecoil;
    public float recoilLeft = -1f;
    public float recoilRight = 1f;
    public float recoilTop = 6f;
    public float recoilBottom = 3f;
    public float recoilRecoverSpeed = 10f;
    public bool isHideAimPoint;
    public float aimPointDistanceMin = 0.15f;
    public float aimPointDistanceMax = 0.6f;
    public float aimPointShakeSpeed = 30f;
    public float aimPointRestoreSpeed = 2f;
    public float recoilResetTimeSeconds = 0.5f;
    public bool isRotateCamera;
    public bool isRandomWave = true;
    public int randomWaveStartIndex;
    public float randomWaveFactor = 0.1f;
    public List<Vector3> recoilPattern = new();
    public float recoilPatternFactor = 1f;
    public int repeatIndex = 1;

    /// <summary>The middle of the damage drop-off range, in whole metres.</summary>
    public int GetRangeAvg() => (int)((dropOffStart + dropOffEnd) * 0.5f);
}
