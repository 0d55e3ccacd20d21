using System.Numerics;
using Engine.Core;
using Skirmish.Battle;

namespace Skirmish.Player;

/// <summary>
/// The look state of the player's body: yaw on the body, pitch on the camera. Each step turns two
/// targets by the look input and the weapon's recoil (or sets them to the aim assist's lock), and the
/// body and camera follow their targets at <see cref="currentSmoothSpeed"/>. The rate changes only
/// when the player turns, a lock holds or a shot kicks the camera, so a slow recovery lasts until the
/// player touches the look area again.
/// </summary>
public sealed class MouseLook
{
    public float XSensitivity = 2f;
    public float YSensitivity = 2f;
    public bool clampVerticalRotation = true;
    public float MinimumX = -90f;
    public float MaximumX = 90f;
    public float smoothSpeed = 20f;

    public Quaternion m_CharacterTargetRot = Quaternion.Identity;
    public Quaternion m_CameraTargetRot = Quaternion.Identity;
    public float currentSmoothSpeed;

    /// <summary>This frame's look input, from the input record.</summary>
    public Vector2 LookAxis;

    /// <summary>This frame's recoil in degrees: x pitch, y yaw.</summary>
    public Vector2 gunOffset;

    public void Init(Transform character, Transform camera)
    {
        m_CharacterTargetRot = character.LocalRotation;
        m_CameraTargetRot = camera.LocalRotation;
        currentSmoothSpeed = smoothSpeed;
    }

    public void LookRotation(Transform character, Transform camera)
    {
        var player = BattleData.Player;
        var autoLock = player.AutoLockData;
        if (autoLock.AutoLockActive)
        {
            m_CharacterTargetRot = MathUtil.FromEuler(0f, autoLock.AutoLockRotateAngles.Y, 0f);
            m_CameraTargetRot = MathUtil.FromEuler(autoLock.AutoLockRotateAngles.X, 0f, 0f);
            currentSmoothSpeed = autoLock.AutoLockRecoverSpeed;
        }
        else
        {
            float yaw = LookAxis.X * XSensitivity + gunOffset.Y;
            float pitch = gunOffset.X - LookAxis.Y * YSensitivity;
            m_CharacterTargetRot *= MathUtil.FromEuler(0f, yaw, 0f);
            m_CameraTargetRot *= MathUtil.FromEuler(pitch, 0f, 0f);
            if (player.IsRotateing) currentSmoothSpeed = smoothSpeed;
        }

        if (clampVerticalRotation) m_CameraTargetRot = ClampRotationAroundXAxis(m_CameraTargetRot);

        if (player.CameraFireOffsetAble)
        {
            player.CameraFireOffsetAble = false;
            currentSmoothSpeed = player.CameraFireRecoverSpeed;
            camera.LocalRotation *= MathUtil.FromEuler(-player.CameraFireOffsetVer, player.CameraFireOffsetHor, 0f);
        }

        float t = Math.Clamp(currentSmoothSpeed * Time.DeltaTime, 0f, 1f);
        character.LocalRotation = Quaternion.Slerp(character.LocalRotation, m_CharacterTargetRot, t);
        camera.LocalRotation = Quaternion.Slerp(camera.LocalRotation, m_CameraTargetRot, t);
    }

    /// <summary><paramref name="q"/> with its pitch clamped to [<see cref="MinimumX"/>, <see cref="MaximumX"/>].</summary>
    public Quaternion ClampRotationAroundXAxis(Quaternion q)
    {
        if (MathF.Abs(q.W) < 1e-6f) return q;
        float x = q.X / q.W;
        float pitch = 2f * MathF.Atan(x) * MathUtil.Rad2Deg;
        pitch = Math.Clamp(pitch, MinimumX, MaximumX);
        return Quaternion.Normalize(new Quaternion(MathF.Tan(0.5f * pitch * MathUtil.Deg2Rad), q.Y / q.W, q.Z / q.W, 1f));
    }

    /// <summary>A copy for another body: template copies must not share one look state.</summary>
    public MouseLook Copy() => (MouseLook)MemberwiseClone();
}
