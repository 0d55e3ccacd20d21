using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.AI.Tanks.WeaponKit;
using Skirmish.Battle;

namespace Skirmish.AI.Tanks;

/// <summary>
/// The chase camera of the player's tank: follows its target from behind, pulled in front of whatever blocks the
/// view, shaken by the shots, with several cameras to switch between.
/// </summary>
public sealed class TankCamera : Component, ILateUpdate
{
    public bool isNewTank;

    /// <summary>What is followed; set by the controller when unset.</summary>
    public GameObject? Target;

    public Camera?[] Cameras = [];

    /// <summary>The launchers whose crosshair shows only on the first camera.</summary>
    public WeaponLauncher?[] WeaponLists = [];

    private int s_indexCamera;

    public Vector3 Offset = new(0f, 0.5f, 0f);

    /// <summary>Metres behind the target.</summary>
    public float Distance = 5f;

    /// <summary>Share of the remaining way covered each frame.</summary>
    public float Damping = 0.5f;

    public TankCameraEffect cameraEffect = null!;

    /// <summary>What blocks the camera.</summary>
    public int layerMask;

    /// <summary>How far in front of a blocking hit the camera is pulled.</summary>
    public float cameraOffSet = 0.5f;

    private Transform? s_cacheTrans;
    private RaycastHit s_hitInfo;
    private Vector3 s_vectorUp;
    private Vector3 s_positionTarget;

    public int CameraIndex => s_indexCamera;

    /// <summary>Where the camera heads for this frame, after any pull-in.</summary>
    public Vector3 ChasePosition => s_positionTarget;

    private Transform CacheTrans => s_cacheTrans ??= Transform;

    /// <summary>The next camera, wrapping round; the crosshairs show only on the first.</summary>
    public void SwitchCameras()
    {
        s_indexCamera++;
        if (s_indexCamera >= Cameras.Length) s_indexCamera = 0;
        bool first = s_indexCamera == 0;
        // A rig with fewer than two launchers listed has nothing to show on the missing ones.
        for (int i = 0; i < 2 && i < WeaponLists.Length; i++)
        {
            if (WeaponLists[i] != null) WeaponLists[i]!.ShowCrosshair = first;
        }
        for (int i = 0; i < Cameras.Length; i++) Switch(Cameras[i], false);
        if (s_indexCamera < Cameras.Length) Switch(Cameras[s_indexCamera], true);
    }

    /// <summary>Back to the first camera.</summary>
    public void ResetCamera()
    {
        s_indexCamera = 0;
        for (int i = 0; i < Cameras.Length; i++) Switch(Cameras[i], i == 0);
    }

    public Camera? GetCurrCamera() => s_indexCamera < Cameras.Length ? Cameras[s_indexCamera] : null;

    public void LateUpdate() => UpdateCamera();

    /// <summary>Looks a little ahead of the target and eases toward the point behind it, in front of any wall between.</summary>
    public void UpdateCamera()
    {
        if (Target == null) return;
        var target = Target!.Transform;
        var me = CacheTrans;
        s_vectorUp = isNewTank ? -target.Forward : target.Up;
        var targetPosition = target.Position;
        me.LookAt(targetPosition - s_vectorUp * Distance);
        s_positionTarget = targetPosition + s_vectorUp * Distance + Offset;
        if (Physics.Linecast(targetPosition, s_positionTarget, out s_hitInfo, layerMask))
            s_positionTarget = s_hitInfo.Point + me.Forward * cameraOffSet;
        var p = me.Position;
        me.Position = p + (s_positionTarget - p) * Math.Clamp(Damping, 0f, 1f) + cameraEffect.PositionShaker;
        BattleData.Player.PlayerRotate = me.EulerAngles.Y;
    }

    private static void Switch(Camera? camera, bool on)
    {
        if (camera == null) return;
        camera!.Enabled = on;
        if (camera.GetComponent<AudioListener>() is { } listener) listener.Enabled = on;
    }
}
