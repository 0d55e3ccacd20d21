using System.Numerics;
using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.Screens.Preview;

/// <summary>
/// What the preview stage reads of a weapon's design asset: the camera's rotation for the weapon and
/// the upgrade screen's viewpoints, positions paired by index with Euler angles. <see cref="Source"/>
/// is where the assets come from; a weapon without one is shown with <see cref="Default"/>.
/// </summary>
public sealed class WeaponViewAsset
{
    /// <summary>The camera looks along -x, so a model that points along +z is seen side on, pointing right.</summary>
    public static readonly Vector3 DefaultCameraRotation = PreCreatedCatalog.PreviewCameraRotation;

    public static readonly WeaponViewAsset Default = new(DefaultCameraRotation, [], []);

    public readonly Vector3 cameraInitRot;
    public readonly IReadOnlyList<Vector3> upgradeCameraPosition;
    public readonly IReadOnlyList<Vector3> upgradeCameraRotation;

    public WeaponViewAsset(Vector3 cameraInitRot, IReadOnlyList<Vector3> upgradeCameraPosition, IReadOnlyList<Vector3> upgradeCameraRotation)
    {
        this.cameraInitRot = cameraInitRot;
        this.upgradeCameraPosition = upgradeCameraPosition;
        this.upgradeCameraRotation = upgradeCameraRotation;
    }

    /// <summary>The asset of a weapon type, or null when it has none.</summary>
    public static Func<KillWeaponType, WeaponViewAsset?> Source { get; set; } = static _ => null;

    public static WeaponViewAsset For(KillWeaponType type) => Source(type) ?? Default;

    /// <summary>The viewpoints: none unless both lists are filled, and never more than there are positions.</summary>
    public PositionAndRotation[] Viewpoints()
    {
        if (upgradeCameraPosition.Count == 0 || upgradeCameraRotation.Count == 0) return [];
        var points = new PositionAndRotation[upgradeCameraPosition.Count];
        for (int i = 0; i < points.Length; i++)
        {
            var rotation = i < upgradeCameraRotation.Count ? upgradeCameraRotation[i] : Vector3.Zero;
            points[i] = new PositionAndRotation(upgradeCameraPosition[i], rotation);
        }
        return points;
    }
}
