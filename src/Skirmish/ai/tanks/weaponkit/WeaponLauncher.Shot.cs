/*
 * Fires the launcher. Shoot checks the clip and the time gate, picks a barrel, then spawns the
 * flash, NumBullet shells through LaunchShell and one casing through EjectCasing. The barrel
 * index, the lock target and the clip are shared with the per-frame step, which refills the clip
 * and finds the target. A shell gets its owner, tags, mask and damage range here at each launch,
 * since its template does not know who fires it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.Framework;

namespace Skirmish.AI.Tanks.WeaponKit;

public partial class WeaponLauncher
{
    /// <summary>A launcher of the player's tank (its rig set and alive).</summary>
    private bool IsPlayerLauncher => rootTank is EngineObject rig ? EngineObject.IsAlive(rig) : rootTank is not null;

    /// <summary>
    /// One shot, when the clip and the fire-rate gate allow: flash, shells, casing and sound. Because the gate adds
    /// <see cref="FireRate"/> to a time already a period ahead, shots are always more than twice the period apart.
    /// </summary>
    public void Shoot()
    {
        // An endless clip is topped up so the shot below leaves 1 and it never reloads.
        if (InfinityAmmo) Ammo = 2;
        else if (Ammo < 1) return;
        float now = Time.TimeSinceStart;
        // The stored time ends up at the shot plus one period, and the test adds another. With
        // FireRate 0.1, a shot at 10.0 stores 10.1, and the next passes only after 10.2.
        if (!(now > s_nextFireTime + FireRate)) return;
        s_nextFireTime = now;
        s_torqueTemp = TorqueSpeedAxis;
        Ammo--;
        bool player = IsPlayerLauncher;
        if (player) cameraEffect?.Shake(ShakeForce, Transform.Position);

        var position = Transform.Position;
        var rotation = Transform.Rotation;
        Transform? nextBarrel = null;
        if (MissileOuter.Count > 0)
        {
            // The list is public and may have shrunk since the last shot.
            if (s_currentOuter >= MissileOuter.Count) s_currentOuter = 0;
            var barrel = MissileOuter[s_currentOuter];
            if (barrel != null)
            {
                position = barrel.Position;
                rotation = barrel.Rotation;
            }
            // Wraps round, so two barrels fire 0, 1, 0, 1. From here on the index names the next
            // barrel, and EjectCasing reads it in that state.
            s_currentOuter = (s_currentOuter + 1) % MissileOuter.Count;
            nextBarrel = MissileOuter[s_currentOuter];
        }

        if (Muzzle != null)
        {
            var flash = KitSpawn.Spawn(Muzzle!, position, rotation, MuzzleLifeTime);
            if (nextBarrel != null) flash.Transform.SetParent(nextBarrel, worldPositionStays: true);
        }

        if (Missile != null)
        {
            // The whole volley costs one round of the clip, and each AI shell draws its own
            // spread.
            for (int i = 0; i < NumBullet; i++) LaunchShell(position, player);
        }

        if (Shell != null) EjectCasing();
        if (SoundGun.Count > 0 && audioSource != null) KitAudio.PlayRandom(audioSource, SoundGun);
        s_nextFireTime += FireRate;
    }

    private void LaunchShell(Vector3 position, bool player)
    {
        Vector3 direction;
        if (player)
        {
            var camera = rootTank!.GetCurrCamera();
            direction = camera != null ? camera!.Transform.Forward : Transform.Forward;
        }
        else
        {
            var forward = Transform.Forward;
            // A Spread of 1 gives offsets within ±0.01 on each axis, roughly half a degree
            // sideways.
            float a = Rand.Range(-Spread, Spread) / 100f;
            float b = Rand.Range(-Spread, Spread) / 100f;
            float c = Rand.Range(-Spread, Spread) / 100f;
            direction = forward + new Vector3(a, b, c);
        }
        var shell = KitSpawn.Spawn(Missile!, position, MathUtil.LookRotation(direction, Vector3.UnitY), ObjectPoolManager.KeepLifeTime);

        var carrier = shell.GetComponent<Damage>();
        if (carrier is not null)
        {
            carrier.Owner = Owner;
            carrier.TargetTag = TargetTag;
            carrier.IgnoreTag = IgnoreTag;
            carrier.IgnoreSelf(GameObject);
            carrier.hitLayer = layerMask;
            carrier.damage.damageType = Global.localData?.playerBaseState?.playerName;
            carrier.maxDamage = maxDamage;
            carrier.minDamage = minDamage;
            carrier.DropOffStart = DropOffStart;
            carrier.DropOffEnd = DropOffEnd;
            // Replaces the local player's name written above, so an AI's kill is not credited to
            // the player.
            if (!player) carrier.damage.damageType = AIKillerName;
            carrier.killWeapon = killtype;
            // Comes after the assignments above so that it sees this shot's values, not those left
            // from an earlier use of a pooled shell.
            carrier.UpdateState();
        }

        var mover = shell.GetComponent<WeaponBase>();
        if (mover is not null)
        {
            mover.Owner = Owner;
            mover.Target = s_target;
            mover.TargetTag = TargetTag;
            mover.IgnoreTag = IgnoreTag;
        }

        if (!RigidbodyProjectile) return;
        var body = shell.GetComponent<Rigidbody>();
        if (body is null) return;
        var ownerBody = Owner != null ? Owner!.GetComponent<Rigidbody>() : null;
        // Set before the force is added, so the shell starts with the tank's own motion and the
        // push comes on top.
        if (ownerBody is not null) body.Velocity = ownerBody.Velocity;
        body.AddForce(direction * ForceShoot);
    }

    // A port list shorter than the barrels has no port for this one: the casing leaves from the launcher.
    private void EjectCasing()
    {
        var source = Transform;
        if (ShellOuter.Count > 0 && s_currentOuter < ShellOuter.Count && ShellOuter[s_currentOuter] != null)
            source = ShellOuter[s_currentOuter];
        // The random rotation only varies the casing's look; the push follows the port's forward.
        var casing = KitSpawn.Spawn(Shell!, source.Position, KitRandom.Rotation(), ShellLifeTime);
        var body = casing.GetComponent<Rigidbody>();
        if (body is not null) body.AddForce(source.Forward * ShellOutForce);
    }
}
