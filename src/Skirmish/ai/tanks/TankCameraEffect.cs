using System.Numerics;
using Engine.Core;
using Skirmish.AI.Tanks.WeaponKit;

namespace Skirmish.AI.Tanks;

/// <summary>The chase camera's shake: each shot sets an amplitude that fades, the nearer the shot the stronger.</summary>
public sealed class TankCameraEffect : Component, ITankCameraEffect, IUpdate
{
    /// <summary>A shot this far away or further does not shake the camera.</summary>
    public float MaxDistance = 100f;

    /// <summary>The offset the camera adds this frame.</summary>
    public Vector3 PositionShaker;

    private Vector3 s_forcePower;

    public Vector3 ForcePower => s_forcePower;

    public void Shake(Vector3 power, Vector3 position)
    {
        float k = MaxDistance > 0f ? Math.Clamp(MaxDistance - Vector3.Distance(Transform.Position, position), 0f, MaxDistance) / MaxDistance : 0f;
        s_forcePower = -power * k;
    }

    public void Update()
    {
        s_forcePower = Vector3.Lerp(s_forcePower, Vector3.Zero, Math.Clamp(Time.DeltaTime * 5f, 0f, 1f));
        PositionShaker = s_forcePower * MathF.Cos(Time.TimeSinceStart * 80f);
    }
}
