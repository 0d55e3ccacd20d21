using Engine.Core;
using Engine.Physics;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Skirmish.Framework;

namespace Skirmish.Player;

/// <summary>
/// The aim assist's marker on an enemy. While the assist is on and no other marker holds the lock, it
/// tests itself against the player camera every few hundredths of a second, once the player has
/// stopped turning and the crosshair is off every target; in sight, in reach and in the view cone, it
/// takes the lock and writes the angles the view turns to.
/// </summary>
public sealed class AutoLockTarget : Component, IUpdate
{
    /// <summary>The point of the body the view turns to.</summary>
    public Transform checkPoint = null!;

    /// <summary>Layers that hide the target.</summary>
    public int obstaclelayer;
    public Transform? mainTrans;
    public Transform? parentTrans;
    public Transform selfTrans = null!;
    public float updateDt;
    public float delayDt;
    public bool selfIsLocked;
    public bool isActive;

    // Every marker that passes its check in the frame a lock is taken locks too, so the last of
    // them wins; from the next frame on the others stand aside.
    private static int s_lockFrame = -1;

    protected override void Awake() => selfTrans = Transform;

    public void ResetData()
    {
        mainTrans = FPSBattleControl.Instance.playerCameraTrans;
        parentTrans = null;
        if (mainTrans != null)
        {
            var health = mainTrans.GameObject.GetComponentInParent<HealthComponent>();
            if (health != null) parentTrans = health.Transform.Parent;
        }
        isActive = false;
        updateDt = delayDt = 0f;
        var autoLock = BattleData.Player.AutoLockData;
        if (selfIsLocked) autoLock.AutoLockActive = false;
        autoLock.AutoLockDistanceMax = 40f;
        selfIsLocked = false;
    }

    public void SetActive(bool active) => isActive = active;

    public void Update() => UpdateLock();

    private void UpdateLock()
    {
        if (!FPSInputData.ButtonAutoLockDown || !isActive || mainTrans == null) return;
        var player = BattleData.Player;
        var autoLock = player.AutoLockData;
        if (autoLock.AutoLockActive && !selfIsLocked && s_lockFrame != Time.FrameCount) return;

        if (player.IsRotateing || player.IsAimTarget)
        {
            autoLock.AutoLockActive = false;
            delayDt = 0f;
        }
        float dt = Time.DeltaTime;
        delayDt += dt;
        updateDt += dt;
        if (!(updateDt > autoLock.AutoLockduration && delayDt > autoLock.AutoLockdelay)) return;
        updateDt = 0f;

        var cameraPosition = mainTrans!.Position;
        var target = checkPoint.Position;
        if (Physics.Linecast(target, cameraPosition, obstaclelayer)
            || !Utils.InFOVAngle(target, cameraPosition, mainTrans.EulerAngles, autoLock.AutoLockFOV,
                autoLock.AutoLockDistanceMin, autoLock.AutoLockDistanceMax))
        {
            // Only a marker that held the lock can end it: one that merely failed its own check in the
            // frame another took the lock leaves that lock alone.
            if (selfIsLocked)
            {
                selfIsLocked = false;
                autoLock.AutoLockActive = false;
            }
            return;
        }

        selfIsLocked = true;
        autoLock.AutoLockActive = true;
        s_lockFrame = Time.FrameCount;
        var angles = MathUtil.ToEuler(MathUtil.LookRotation(target - cameraPosition, System.Numerics.Vector3.UnitY));
        if (parentTrans != null)
        {
            var parent = parentTrans!.EulerAngles;
            angles.X -= parent.X;
            angles.Y -= parent.Y;
        }
        autoLock.AutoLockRotateAngles = angles;
    }
}
