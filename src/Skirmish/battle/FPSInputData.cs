using System.Numerics;
using Skirmish.Framework;

namespace Skirmish.Battle;

/// <summary>
/// The one record of touch input in a battle: the HUD's touch controls write it every frame, the
/// player, the weapons and the aim assist read it. Between battles it keeps the last battle's
/// values; the HUD resets it for each battle from the saved settings.
/// </summary>
public static class FPSInputData
{
    public static float MovementX;
    public static float MovementY;

    /// <summary>This frame's look delta: the touch delta × the current look speed ÷ the screen DPI.</summary>
    public static Vector2 RotationXY;
    public static float RotateSpeed;

    /// <summary>The look speed while the sniper scope is open.</summary>
    public static float SniperRotateSpeed;
    public static bool ButtonFireDown;
    public static bool ButtonAutoFireDown;
    public static bool ButtonCrouchDown;
    public static bool ButtonAutoLockDown;

    static FPSInputData() => SetStartValues();

    /// <summary>Sets one button; a value outside the buttons changes nothing.</summary>
    public static void SetButtonState(ButtonInputType type, bool isDown)
    {
        switch (type)
        {
            case ButtonInputType.Fire: ButtonFireDown = isDown; break;
            case ButtonInputType.AutoFire: ButtonAutoFireDown = isDown; break;
            case ButtonInputType.Crouch: ButtonCrouchDown = isDown; break;
            case ButtonInputType.AutoLock: ButtonAutoLockDown = isDown; break;
        }
    }

    /// <summary>Whether a button is down; a value outside the buttons reads false.</summary>
    public static bool GetButtonDown(ButtonInputType type) => type switch
    {
        ButtonInputType.Fire => ButtonFireDown,
        ButtonInputType.AutoFire => ButtonAutoFireDown,
        ButtonInputType.Crouch => ButtonCrouchDown,
        ButtonInputType.AutoLock => ButtonAutoLockDown,
        _ => false,
    };

    /// <summary>Clears the movement and the held buttons, and takes the look speeds and the two switches from the saved settings.</summary>
    public static void ResetData()
    {
        MovementX = 0f;
        MovementY = 0f;
        RotationXY = Vector2.Zero;
        var settings = Global.localData.playerBaseState;
        RotateSpeed = settings.rotateSpeed;
        SniperRotateSpeed = settings.scopeSpeed;
        ButtonAutoFireDown = settings.autoFire;
        ButtonAutoLockDown = settings.autoLock;
        ButtonFireDown = false;
        ButtonCrouchDown = false;
    }

    /// <summary>Back to the values the program starts with.</summary>
    internal static void ResetForTests() => SetStartValues();

    private static void SetStartValues()
    {
        MovementX = 0f;
        MovementY = 0f;
        RotationXY = Vector2.Zero;
        RotateSpeed = 1f;
        SniperRotateSpeed = 1f;
        ButtonFireDown = false;
        ButtonAutoFireDown = true;
        ButtonCrouchDown = false;
        ButtonAutoLockDown = false;
    }
}
