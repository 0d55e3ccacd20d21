/*
 * Runs the launcher between shots. Update spins the barrel, lets SearchTarget pick a target,
 * checks that the target still qualifies, and finally lets Reload refill an empty clip. The search
 * only sets a target and never clears one, so dropping it is left to the check after it, to Reload
 * and to Unlock. Each of these also restarts the lock delay that the search obeys.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Skirmish.AI.Tanks.WeaponKit;

public partial class WeaponLauncher
{
    private static readonly List<GameObject> s_candidates = new();

    /// <summary>
    /// Every frame: the camera; then, only while selected, the barrel spin, the target search and lock loss, and the
    /// reload. An emptied launcher that is not selected waits with an empty clip.
    /// </summary>
    public void Update()
    {
        if (CurrentCamera == null) CurrentCamera = Camera.Main;
        if (!OnActive) return;
        float now = Time.TimeSinceStart;
        float dt = Time.DeltaTime;
        if (TorqueObject != null)
        {
            TorqueObject!.Transform.Rotate(s_torqueTemp * dt);
            // Slows the spin by the frame's share of a second: at 0.02 s it keeps 98%. The clamp
            // stops a frame longer than a second from reversing it.
            s_torqueTemp *= 1f - Math.Clamp(dt, 0f, 1f);
        }
        if (Seeker) SearchTarget(now);
        if (s_target != null)
        {
            var to = s_target!.Transform.Position - Transform.Position;
            // Also tests a target found this very frame, which is where AimObject meets the lock
            // cone, as its branch in the search checks only distance and delay.
            if (to.Length() > DistanceLock || Vector3.Dot(Direction(to), Transform.Forward) <= AimDirection)
            {
                s_timetolockcount = now;
                s_target = null;
            }
        }
        Reload(now);
    }

    // Each tag starts its own nearest search, so a later tag's candidate replaces an earlier tag's.
    private void SearchTarget(float now)
    {
        var position = Transform.Position;
        var forward = Transform.Forward;
        // With TimeToLock 2, a lock lost at 20 s allows a new one only after 22 s.
        bool lockAllowed = now > s_timetolockcount + TimeToLock;
        for (int t = 0; t < TargetTag.Count; t++)
        {
            string tag = TargetTag[t];
            GameObject.FindGameObjectsWithTag(tag, s_candidates);
            if (s_candidates.Count == 0) continue;
            // When the preferred object carries this tag, the tag's other candidates are skipped,
            // even if the preferred one is out of range.
            if (AimObject != null && AimObject!.CompareTag(tag))
            {
                if (Vector3.Distance(AimObject.Transform.Position, position) < DistanceLock && lockAllowed) s_target = AimObject;
                continue;
            }
            float best = int.MaxValue;
            for (int i = 0; i < s_candidates.Count; i++)
            {
                var candidate = s_candidates[i];
                var to = candidate.Transform.Position - position;
                float distance = to.Length();
                if (Vector3.Dot(Direction(to), forward) >= AimDirection && distance < best && distance < DistanceLock && lockAllowed)
                {
                    s_target = candidate;
                    best = distance;
                }
            }
        }
        // The list is static and shared by the launchers, so emptying it avoids holding on to
        // objects between searches.
        s_candidates.Clear();
    }

    private void Reload(float now)
    {
        // Starts a reload once; the Reloading flag keeps later frames from resetting the start
        // time.
        if (!Reloading && Ammo < 1)
        {
            s_timetolockcount = now;
            s_target = null;
            Reloading = true;
            s_reloadTimeTemp = now;
            if (SoundReloading is not null && audioSource != null) KitAudio.Play(audioSource, SoundReloading);
        }
        if (!Reloading) return;
        // A reload time of 0 ends at once; the fill it reports must not be 0 / 0.
        ReloadingProcess = ReloadTime > 0f ? (ReloadTime + s_reloadTimeTemp - now) / ReloadTime : 0f;
        bool player = IsPlayerLauncher;
        // The rig gets the filled part: 0.5 s into a 2 s reload, ReloadingProcess is 0.75 and the
        // rig is told 0.25.
        if (player) rootTank!.UpdateFireState(1f - ReloadingProcess);
        if (now < s_reloadTimeTemp + ReloadTime) return;
        Reloading = false;
        // The last frame may land past the end, making the value above exceed 1, so the rig is
        // finally given exactly 1.
        if (player) rootTank!.UpdateFireState(1f);
        if (SoundReloaded is not null && audioSource != null) KitAudio.Play(audioSource, SoundReloaded);
        Ammo = AmmoMax;
    }

    private static Vector3 Direction(Vector3 v)
    {
        // A target at the launcher's own position has no direction; the zero vector gives a dot
        // product of 0 instead of NaN, which would slip through the comparisons.
        float length = v.Length();
        return length > 1e-6f ? v / length : Vector3.Zero;
    }
}
