using System.Numerics;
using Engine.Core;
using Skirmish.Data;

namespace Skirmish.Player;

// The recoil pattern of the rifle-class guns. Each shot of a burst adds the next entry of the gun's
// pattern (x sideways, y up) to the shoot point's drift, or to the camera when the gun turns it; after
// the last entry the burst goes on from the repeat index. A pause of the reset time starts a new burst
// at entry 0. When firing stops, the drift fades over a fire time and the camera gives back what the
// burst's later shots turned it by (the first shot's kick stays). Angles are Euler degrees: x turns
// about the horizontal axis (negative is up), y about the vertical.
public sealed partial class FPSShotDirectionControl
{
    private float s_lastTimeShot;
    private int s_currentRecoilIndex;
    private Vector3 s_tempFactor;
    private Vector3 s_tempRot;
    private Vector3 s_tempRot2;
    private Vector3 s_tempRot3;
    private float s_t;
    private float s_value1;
    private float s_value2;
    private float s_totalValue1;
    private float s_totalValue2;
    private bool s_isDivisioned = true;
    private bool s_isPositiveX;
    private bool s_isPositiveY;

    /// <summary>The drift of the shoot point now.</summary>
    public Vector3 ShootPointRotation => s_tempRot;

    /// <summary>One step of the pattern after a shot the gun took; only rifle-class guns have one.</summary>
    public void HandleGunRecoil()
    {
        var gun = shooterWeapon;
        if (gun.weaponClassType != FPSWeaponType.Rifle || !s_shotTaken) return;
        if (!gun.isRandomWave) s_tempFactor = Vector3.Zero;
        else if (s_currentRecoilIndex > gun.randomWaveStartIndex) GetNormalDistribution();
        s_tempRot2 = s_tempRot + s_tempFactor;

        var pattern = gun.recoilPattern;
        if (pattern.Count > 0)
        {
            float now = Time.TimeSinceStart;
            int i = s_currentRecoilIndex;
            // An index the pattern no longer has (the gun was set up again with a shorter one) starts afresh.
            if (now - s_lastTimeShot >= gun.recoilResetTimeSeconds || (uint)i >= (uint)pattern.Count)
            {
                s_tempRot2.X -= pattern[0].Y;
                s_tempRot2.Y += pattern[0].X;
                s_currentRecoilIndex = 1;
                s_tempRot3 = Vector3.Zero;
            }
            else
            {
                float scale = gun.recoilPatternFactor * gun.dispersion / 10f;
                s_tempRot2.X -= pattern[i].Y * scale;
                s_tempRot2.Y += pattern[i].X * scale;
                s_currentRecoilIndex = i + 1 < pattern.Count ? i + 1 : gun.repeatIndex;
                s_tempRot3 -= s_tempRot2;
            }
            s_lastTimeShot = now;
        }

        if (gun.isRotateCamera) controller!.gunOffset = s_tempRot2;
        else SetShootPointRot(s_tempRot2);
    }

    /// <summary>A frame without a shot: the drift fades and the camera is given back its turn, a growing step each frame.</summary>
    public void StopShoot()
    {
        var gun = shooterWeapon;
        if (gun.weaponClassType != FPSWeaponType.Rifle) return;
        float dt = Time.DeltaTime;
        if (s_tempRot != Vector3.Zero)
        {
            // A gun without a fire time drops its drift at once.
            float k = gun.fireTime > 0f ? Math.Clamp(dt / gun.fireTime, 0f, 1f) : 1f;
            SetShootPointRot(s_tempRot * (1f - k));
        }
        if (!gun.isRotateCamera) return;
        if (s_tempRot3 == Vector3.Zero)
        {
            s_isDivisioned = true;
            s_t = 0f;
            s_totalValue1 = s_totalValue2 = 0f;
            return;
        }
        if (s_isDivisioned)
        {
            s_isDivisioned = false;
            s_isPositiveX = s_tempRot3.X > 0f;
            s_isPositiveY = s_tempRot3.Y > 0f;
        }
        s_t += dt;
        float u = s_t / 10f;
        s_value1 = s_tempRot3.X * u * (2f - u);
        s_value2 = s_tempRot3.Y * u * (2f - u);
        s_totalValue1 += s_value1;
        s_totalValue2 += s_value2;
        bool xReturning = s_isPositiveX ? s_totalValue1 < s_tempRot3.X : s_totalValue1 > s_tempRot3.X;
        bool yReturning = s_isPositiveY ? s_totalValue2 < s_tempRot3.Y : s_totalValue2 > s_tempRot3.Y;
        if (xReturning && yReturning)
        {
            controller!.gunOffset = new Vector3(s_value1, s_value2, 0f);
        }
        else
        {
            s_tempRot3 = Vector3.Zero;
            controller!.gunOffset = Vector3.Zero;
        }
    }

    /// <summary>A new random wave for the next kicks: two independent normal values scaled by the gun's wave factor (the polar method).</summary>
    public void GetNormalDistribution()
    {
        float u, v, s;
        do
        {
            u = Rand.Range(-1f, 1f);
            v = Rand.Range(-1f, 1f);
            s = u * u + v * v;
        } while (s == 0f || s > 1f);
        float m = MathF.Sqrt(-2f * MathF.Log(s) / s);
        float factor = shooterWeapon.randomWaveFactor;
        s_tempFactor.X = u * m * factor;
        s_tempFactor.Y = v * m * factor;
    }

    public void SetShootPointRot(Vector3 _gunRotation)
    {
        s_tempRot = _gunRotation;
        if (shootPoint is not null) shootPoint.LocalRotation = MathUtil.FromEuler(_gunRotation);
    }

    public static float ChangeQuadEaseIn(float t1, float b1, float c1, float d1)
    {
        float s = t1 / d1;
        return b1 + c1 * s * s;
    }

    public static float ChangeQuadEaseOut(float t1, float b1, float c1, float d1)
    {
        float s = t1 / d1;
        return b1 - c1 * s * (s - 2f);
    }

    public static float ChangeCubicEaseIn(float t1, float b1, float c1, float d1)
    {
        float s = t1 / d1;
        return b1 + c1 * s * s * s;
    }

    public static float ChangeCubicEaseOut(float t1, float b1, float c1, float d1)
    {
        float s = t1 / d1 - 1f;
        return b1 + c1 * (s * s * s + 1f);
    }
}
