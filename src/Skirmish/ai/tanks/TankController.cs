using System.Numerics;
using Engine.Core;
using Skirmish.Battle;

namespace Skirmish.AI.Tanks;

/// <summary>Turns the touch input record into the driven tank's driving, aiming and firing, every frame while active.</summary>
public sealed class TankController : Component, IUpdate
{
    /// <summary>Below this squared length the look input counts as still.</summary>
    public const float RotateThreshold = 1e-10f;

    private TankCamera? s_tankCamera;

    /// <summary>The tank driven; found by its marker when unset.</summary>
    public Tank? TargetTank;

    /// <summary>Input is read only while set.</summary>
    public bool OnActive;

    private Vector2 s_move;

    protected override void Start() => s_tankCamera = GetComponent<TankCamera>();

    public void Update()
    {
        if (!OnActive) return;
        if (TargetTank == null) FindTank();
        if (TargetTank == null || Time.TimeScale == 0f) return;
        var tank = TargetTank!;
        if (!BattleData.Mode.IsTankModeOver && FPSInputData.GetButtonDown(ButtonInputType.Fire)) tank.FireWeapon();
        s_move = new Vector2(FPSInputData.MovementX, FPSInputData.MovementY);
        var player = BattleData.Player;
        player.IsMoveing = s_move.X != 0f || s_move.Y != 0f;
        tank.Move(s_move);
        var look = FPSInputData.RotationXY;
        player.IsRotateing = look.LengthSquared() >= RotateThreshold;
        tank.Aim(look);
    }

    // Done once per rig: the driven tank is kept across lives.
    private void FindTank()
    {
        foreach (var marker in World.Current.FindAll<TankPlayer>())
        {
            if (!marker.IsMine || marker.tank == null) continue;
            TargetTank = marker.tank;
            break;
        }
        if (TargetTank == null || s_tankCamera == null || s_tankCamera!.Target != null) return;
        var tank = TargetTank!;
        s_tankCamera.Target = tank.MainGun ?? tank.Turret ?? tank.GameObject;
    }
}
