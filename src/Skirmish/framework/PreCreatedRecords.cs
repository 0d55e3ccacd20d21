using System.Numerics;
using Engine.Core;
using Skirmish.AI;
using Skirmish.Data;

namespace Skirmish.Framework;

// The rows of the asset set: each names one template and how many instances to warm.

public sealed class PreCreatedObject
{
    public int warmCount = 1;
    public GameObject? objectTemplate;
}

public sealed class PreCreatedWeapon
{
    public KillWeaponType type;
    public int warmCount = 1;
    public GameObject? objectTemplate;
    /// <summary>The preview model shown in the menus.</summary>
    public GameObject? model;
}

public sealed class PreCreatedZombie
{
    public KillWeaponType type;
    public int warmCount = 1;
    public Vector3 offsetPosition;
    public GameObject? meleeArmPrefab;
    public GameObject? meleeRagdollPrefab;
}

public sealed class PreCreatedUIItemModel
{
    public FPSPropType type;
    public GameObject? uiPrefab;
    /// <summary>The preview camera's first rotation, as Euler angles in degrees.</summary>
    public Vector3 cameraInitRot;
}

public sealed class PreCreatedDecalObjects
{
    /// <summary>The surface tag the row answers to.</summary>
    public string tag = "";
    public int warmCount = 1;
    public GameObject? hitFxPrefab;
    public GameObject? decalFxPrefab;
}

public sealed class PreCreatedAIModel
{
    public AIModelType type;
    public int warmCount = 1;
    public GameObject? modelPrefab;
}

public sealed class PreCreatedAIWeapon
{
    public AIWeaponType type;
    public int warmCount = 1;
    public GameObject? weaponPrefab;
}

public sealed class PreCreatedAIDropWeapon
{
    public AIWeaponType type;
    public int warmCount = 1;
    public GameObject? weaponPrefab;
}

public sealed class PreCreatedAIZombie
{
    public AIZombieModelType type;
    public int warmCount = 1;
    public GameObject? zombiePrefab;
}

public sealed class PreCreatedAITank
{
    public AITankModelType type;
    public int warmCount = 1;
    public GameObject? tankPrefab;
}
