using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Framework;
using Skirmish.HUD;
using Skirmish.UI;
using UITag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Battle.Flow;

/// <summary>
/// Plays a battle through the engine's input, as a player's thumbs would: it walks in with W, A and
/// D for its first steps, then drags a finger (the mouse) across the look area towards the nearest
/// enemy in sight and holds a second finger on the fire button while the view is on it.
/// </summary>
internal sealed class ThumbPlayer : Component, IUpdate
{
    private const float TurnStep = 4f;
    private const float FireCone = 2f;
    private const float AimHeight = 1.4f;
    private const int LookFinger = 0;
    private const int FireFinger = 1;

    private Vector2? s_look;
    private bool s_firing;
    private int s_battleFrames;

    public TouchInjector Fingers { get; set; } = null!;

    public bool Active { get; set; }

    public static ThumbPlayer Create(TouchInjector fingers)
    {
        var go = new GameObject("ThumbPlayer");
        DontDestroyOnLoad(go);
        var player = go.AddComponent<ThumbPlayer>();
        player.Fingers = fingers;
        return player;
    }

    public void Update()
    {
        var battle = FPSBattleControl.Instance;
        if (!Active || battle.isGameOver || battle.playerMgr is not { } controller || battle.playerCameraTrans is not { } camera
            || UIBaseController<GComponent>.Instance?.GetController(UITag.BattleUI) is not BattleUI_Control hud)
        {
            Release();
            s_battleFrames = 0;
            return;
        }
        s_battleFrames++;
        Walk();
        if (FlowAim.NearestEnemy(camera.Position, AimHeight) is not { } target)
        {
            Fire(false, hud);
            return;
        }

        var direction = target - camera.Position;
        float wantYaw = MathF.Atan2(direction.X, direction.Z) * MathUtil.Rad2Deg;
        float wantPitch = -MathF.Atan2(direction.Y, new Vector2(direction.X, direction.Z).Length()) * MathUtil.Rad2Deg;
        var look = controller.mouseLook;
        var forward = camera.Forward;
        float yaw = MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
        float pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        float turnYaw = Math.Clamp(FlowAim.Wrap(wantYaw - yaw), -TurnStep, TurnStep);
        float turnPitch = Math.Clamp(wantPitch - pitch, -TurnStep, TurnStep);
        // The look area turns the view by the rotate speed per inch of drag; the drag goes down the screen for a look up.
        float perPixel = FPSInputData.RotateSpeed / Utils.ScreenDPI;
        var drag = new Vector2(turnYaw / look.XSensitivity / perPixel, turnPitch / look.YSensitivity / perPixel);
        Drag(drag, Centre(hud.View.m_rightTouchArea));

        float off = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(direction), forward), -1f, 1f)) * MathUtil.Rad2Deg;
        Fire(off < FireCone && DrillSoldier.CanSee(camera.Position, target), hud);
    }

    /// <summary>W for the first second, a step to each side, then the feet stay.</summary>
    private void Walk()
    {
        Key(Engine.Input.Key.W, s_battleFrames <= 60);
        Key(Engine.Input.Key.A, s_battleFrames is > 60 and <= 75);
        Key(Engine.Input.Key.D, s_battleFrames is > 75 and <= 90);
    }

    private void Key(Key key, bool down)
    {
        if (down) Fingers.KeyDown(key);
        else Fingers.KeyUp(key);
    }

    private static Vector2 Centre(GObject o) => o.LocalToGlobal(new Vector2(o.Width / 2f, o.Height / 2f));

    /// <summary>The look finger starts at the middle of the look area, and is lifted and put back there before it can leave it.</summary>
    private void Drag(Vector2 drag, Vector2 home)
    {
        if (s_look is not { } at || Vector2.Distance(at, home) > 150f)
        {
            if (s_look is not null)
            {
                Fingers.Up(LookFinger);
                s_look = null;
                return;
            }
            s_look = home;
            Fingers.Down(LookFinger, home);
            return;
        }
        var next = at + drag;
        s_look = next;
        Fingers.Move(LookFinger, next);
    }

    private void Fire(bool down, BattleUI_Control hud)
    {
        if (down == s_firing) return;
        s_firing = down;
        if (!down)
        {
            Fingers.Up(FireFinger);
            return;
        }
        var button = hud.View.m_fire_r;
        Fingers.Down(FireFinger, Centre(button));
    }

    private void Release()
    {
        if (s_look is not null) Fingers.Up(LookFinger);
        if (s_firing) Fingers.Up(FireFinger);
        s_look = null;
        s_firing = false;
        foreach (var key in new[] { Engine.Input.Key.W, Engine.Input.Key.A, Engine.Input.Key.D }) Fingers.KeyUp(key);
    }
}
