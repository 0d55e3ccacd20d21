using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.AI.Tanks.WeaponKit;

namespace Skirmish.AI.Tanks;

/// <summary>
/// Draws the crosshair of each of the rig's launchers where its shells would land along the player's camera, while
/// the launcher is selected and shows its crosshair. The mark keeps its size on screen whatever the distance.
/// </summary>
public sealed class TankCrosshair : Component, ILateUpdate
{
    /// <summary>How far a shot is looked along when nothing is hit sooner.</summary>
    public const float AimRange = 150f;

    /// <summary>The mark's width per metre from the camera.</summary>
    public const float SizePerMetre = 0.045f;

    /// <summary>How far in front of what is hit the mark stands, so the surface does not cover it.</summary>
    private const float StandOff = 0.4f;

    public RootTank rootTank = null!;

    /// <summary>Paired by index: a launcher and its mark.</summary>
    public List<WeaponLauncher> launchers = [];

    public List<SpriteRenderer> marks = [];

    public void LateUpdate()
    {
        var camera = rootTank.GetCurrCamera();
        for (int i = 0; i < launchers.Count && i < marks.Count; i++)
        {
            var launcher = launchers[i];
            var mark = marks[i];
            bool shown = launcher != null && launcher.ShowCrosshair && launcher.OnActive && camera != null && camera.Enabled;
            mark.Enabled = shown;
            if (!shown) continue;
            var view = camera!.Transform;
            var forward = view.Forward;
            var from = launcher!.Transform.Position;
            var point = Physics.Raycast(from, forward, out var hit, AimRange, launcher.layerMask) ? hit.Point : from + forward * AimRange;
            point -= forward * StandOff;
            mark.Transform.Position = point;
            float size = Vector3.Distance(view.Position, point) * SizePerMetre;
            mark.Size = new Vector2(size, size);
        }
    }
}
