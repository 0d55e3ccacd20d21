using System.Numerics;
using Skirmish.Battle;
using Skirmish.Player;

namespace Skirmish.HUD;

/// <summary>The HUD's per-frame input step: the touch controls into the battle's input record.</summary>
public sealed partial class BattleUI_Control
{
    private const float SameDeltaEpsilon = 0.00001f;

    private int s_lastLookMoves;

    private void PlayerMoveAndRotate()
    {
        isRightFireDown = touchControl.isTouch;
        // A finger that rests sends no move events, so the last delta would keep turning the view.
        // Equal deltas on two frames are still two moves: a steady drag must keep turning.
        if (!isMouseMove)
        {
            if (touchControl.LookMoves == s_lastLookMoves && (touchControl.deltaPos - lastTouchPos).Length() < SameDeltaEpsilon)
                touchControl.UpdateVirtualAxes(Vector2.Zero);
            lastTouchPos = touchControl.deltaPos;
            s_lastLookMoves = touchControl.LookMoves;
        }
        FPSInputData.MovementX = joystickControl.horizontalVirtualAxis;
        FPSInputData.MovementY = joystickControl.verticalVirtualAxis;
    }

    private void OnInput()
    {
        if (FPSInputData.GetButtonDown(ButtonInputType.AutoFire)) return;
        FPSInputData.SetButtonState(ButtonInputType.Fire, isLeftFireDown || isRightFireDown);
    }

    public void UpdateAttackBtnAble(FPSFireInputMode mode, bool canAutoFire)
    {
        var settings = Skirmish.Framework.Global.localData.playerBaseState;
        FPSInputData.SetButtonState(ButtonInputType.AutoLock, settings.autoLock);
        FPSInputData.SetButtonState(ButtonInputType.AutoFire, canAutoFire && settings.autoFire);
    }
}
