/*
 * Drives the legacy input panel with simulated fingers and checks what it hands on: axes, look
 * rotation and button states in the static FPSInputData, ammunition texts, and the callbacks set
 * on the panel. Each test gets its world, HUD and panel from Panel, which puts the fire settings
 * into a known state and runs one frame. Presses are worked out from the controls' own canvas
 * positions by At and flipped by Finger, so most tests do not depend on where the layout puts a
 * button. The test that calls Panel owns the world and disposes it.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.AI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.HUD.Legacy;
using Xunit;

namespace Skirmish.Tests.HUD.Legacy;

/// <summary>
/// Tests in one collection do not run in parallel with each other, which matters here because they
/// write to shared statics such as FPSInputData, BattleData and Global.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class LegacyInputTests
{
    /// <summary>A canvas point (y up) as the design-pixel point a finger goes down on (y down).</summary>
    private static Vector2 Finger(Vector2 canvas) => new(canvas.X, 720f - canvas.Y);

    /// <summary>
    /// Gives a canvas point with y up, so it has to go through Finger before it is used as a press.
    /// </summary>
    private static Vector2 At(Component c) => new(c.Transform.Position.X, c.Transform.Position.Y);

    /// <summary>
    /// Builds the world before the HUD, switches the panel on, sets the fire mode and refreshes the
    /// buttons, in that order. The closing step gives the panel one frame before a test touches it.
    /// </summary>
    private static (HudWorld World, LegacyHud Hud, InputUI Input) Panel(LevelType mode = LevelType.Kill)
    {
        var w = new HudWorld(mode);
        var hud = LegacyHudLayout.Build();
        var input = hud.Input!;
        // The saved settings may have auto-fire on; these tests hold fire by hand unless they say so.
        Skirmish.Framework.Global.localData.playerBaseState.autoFire = false;
        input.SetActive(true, true);
        input.UpdateAttackBtnAble(Skirmish.Player.FPSFireInputMode.Touch, canAutoFire: false);
        input.UpdateBtnState();
        w.Step();
        return (w, hud, input);
    }

    /// <summary>
    /// The release names only the finger, so it happens where the press was, on the button itself.
    /// </summary>
    private static void Click(HudWorld w, Component button)
    {
        w.Down(0, Finger(At(button)));
        w.Up(0);
    }

    [Fact]
    public void The_stick_is_pulled_in_whole_pixels_up_to_its_range_and_the_panel_copies_its_axes()
    {
        var (w, _, input) = Panel();
        // This variable is really named _, unlike the discard in the line above, and it disposes
        // the world when the test ends.
        using var _ = w;
        var pad = input.movementCtrl!;
        var home = pad.joystickRoot!.Position;
        var press = new Vector2(200f, 150f);

        w.Down(0, Finger(press));
        // The whole stick moves to where the finger lands, so the pull is measured from the press
        // and not from the stick's home.
        Assert.Equal(new Vector3(press, 0f), pad.joystickRoot.Position);
        // The range is 100 pixels and each axis is limited by itself. A pull of 30.7 is cut to 30
        // and gives 0.3; one of -250 stops at -100 and gives -1. The knob may therefore sit
        // further than 100 from the centre on a diagonal.
        w.Move(0, Finger(press + new Vector2(30.7f, -250f)));
        Assert.Equal(0.3f, pad.horizontalVirtualAxis, 4);
        Assert.Equal(-1f, pad.verticalVirtualAxis, 4);
        Assert.Equal(new Vector3(press + new Vector2(30f, -100f), 0f), pad.joystickCtrl!.Position);
        // The pad's own axes change with the finger, while FPSInputData is checked only after a
        // frame has run.
        w.Step();
        Assert.Equal(0.3f, FPSInputData.MovementX, 4);
        Assert.Equal(-1f, FPSInputData.MovementY, 4);

        w.Up(0);
        Assert.Equal(home, pad.joystickRoot.Position);
        Assert.Equal(home, pad.joystickCtrl.Position);
        Assert.Equal(0f, pad.horizontalVirtualAxis);
    }

    [Fact]
    public void Only_a_press_that_begins_on_the_fire_button_holds_fire_and_drags_its_knob()
    {
        var (w, _, input) = Panel();
        using var _ = w;
        var look = input.rotationCtrl!;
        var knob = look.fireCtrl!;
        var home = knob.Position;
        var fire = new Vector2(home.X, home.Y);

        // The finger starts in the look area and slides over the button. What counts is where the
        // press began, so fire stays off and the knob stays home.
        w.Down(0, Finger(new Vector2(800f, 300f)));
        w.Move(0, Finger(fire));
        w.Move(0, Finger(fire + new Vector2(100f, 0f)));
        Assert.False(look.isRightFireDown);
        Assert.Equal(home, knob.Position);
        w.Up(0);

        w.Down(0, Finger(fire));
        Assert.True(look.isRightFireDown);
        w.Move(0, Finger(fire + new Vector2(100f, 20.5f)));
        // The knob goes at most 50 sideways, so 100 becomes 50. The 20.5 is kept as it is: unlike
        // the stick, this knob is not cut to whole pixels.
        Assert.Equal(home + new Vector3(50f, 20.5f, 0f), knob.Position);
        w.Up(0);
        Assert.False(look.isRightFireDown);
        Assert.Equal(home, knob.Position);
    }

    [Fact]
    public void With_auto_fire_down_the_fire_button_is_hidden_and_a_press_on_it_neither_fires_nor_moves_the_knob()
    {
        var (w, _, input) = Panel();
        using var _ = w;
        var look = input.rotationCtrl!;
        var home = look.fireCtrl!.Position;
        // Panel switched the saved setting off, so it is switched on again before the fire mode is
        // updated.
        Skirmish.Framework.Global.localData.playerBaseState.autoFire = true;
        input.UpdateAttackBtnAble(Skirmish.Player.FPSFireInputMode.Touch, canAutoFire: true);
        Assert.True(FPSInputData.GetButtonDown(ButtonInputType.AutoFire));
        Assert.False(look.fireRect!.GameObject.ActiveSelf);

        w.Down(0, Finger(new Vector2(home.X, home.Y)));
        w.Move(0, Finger(new Vector2(home.X + 40f, home.Y)));
        Assert.False(look.isRightFireDown);
        Assert.Equal(home, look.fireCtrl.Position);
        // A later request to show the controls must not bring the fire button back while auto-fire
        // is on.
        look.UpdateUI(true);
        Assert.False(look.fireRect.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_look_turns_by_a_fingers_movement_in_the_look_area_and_stops_the_first_frame_none_is_in_it()
    {
        var (w, _, _) = Panel();
        using var _ = w;
        // The speed is a static, so the test sets its own value and does not rely on what an
        // earlier one left.
        FPSInputData.RotateSpeed = 10f;
        var start = new Vector2(800f, 300f);
        w.Down(0, Finger(start));
        w.Move(0, Finger(start + new Vector2(12f, 5f)));
        var turned = FPSInputData.RotationXY;
        Assert.True(turned.X > 0f && turned.Y > 0f, $"a drag right and up turns right and up: {turned}");
        // Out of the look area (the pad's left edge is at x 620) while the press still holds.
        w.Move(0, Finger(new Vector2(500f, 300f)));
        // The finger went from x 812 to 500, yet none of that becomes rotation: leaving the area
        // clears the turn at once and does not keep the last one.
        Assert.Equal(Vector2.Zero, FPSInputData.RotationXY);
    }

    /// <summary>
    /// A count of -1 stands for endless, while 0 is an ordinary number and is shown as 0. The
    /// reserve text carries its slash in front and two spaces behind, and both are part of the
    /// expected string.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, "∞", "/∞  ")]
    [InlineData(12, 90, "12", "/90  ")]
    [InlineData(0, 0, "0", "/0  ")]
    public void Ammunition_reads_endless_as_infinity_and_the_reserve_after_a_slash(int ammo, int total, string clip, string reserve)
    {
        var (w, _, input) = Panel();
        using var _ = w;
        input.UpdateAmmo(ammo, total);
        Assert.Equal(clip, input.ammoTxt!.Text);
        Assert.Equal(reserve, input.totalAmmoTxt!.Text);
    }

    [Fact]
    public void A_weapon_on_offer_is_picked_up_once_and_a_second_click_does_nothing()
    {
        var (w, _, input) = Panel();
        using var _ = w;
        var taken = new List<AIDropWeaponData>();
        input.onPickUpWeapon = taken.Add;
        var gun = new AIDropWeaponData { dropID = 7, shotWeapon = KillWeaponType.AK47, currentAmmo = 30, totalAmmo = 90 };
        input.UpdateDropWeaponAble(true, gun);
        w.Step();
        var button = input.btnPickUpWeapon!;
        Assert.True(button.GameObject.ActiveSelf);

        Click(w, button);
        Assert.Equal([gun], taken);
        Assert.False(button.GameObject.ActiveSelf);
        // The button is shown again by hand so that the second click can reach it. The list still
        // holds one weapon, so the offer itself is used up and not just hidden.
        button.GameObject.SetActive(true);
        Click(w, button);
        Assert.Single(taken);
    }

    [Fact]
    public void Crouch_comes_from_its_switch_and_the_plain_buttons_reach_their_callbacks()
    {
        var (w, _, input) = Panel();
        using var _ = w;
        int jumps = 0, reloads = 0;
        input.onJump = () => jumps++;
        input.onReload = () => reloads++;
        // Crouch is a switch: the first click leaves it on after the finger is lifted, and the
        // second turns it off.
        Click(w, input.btnCrouch!);
        Assert.True(FPSInputData.GetButtonDown(ButtonInputType.Crouch));
        Click(w, input.btnCrouch!);
        Assert.False(FPSInputData.GetButtonDown(ButtonInputType.Crouch));
        Click(w, input.btnJump!);
        Click(w, input.btnReload!);
        Assert.Equal((1, 1), (jumps, reloads));
    }

    [Theory]
    [InlineData(KillWeaponType.Zombie1, true)]
    [InlineData(KillWeaponType.AK47, false)]
    public void The_zombie_skill_lasts_five_seconds_cools_down_for_twenty_and_only_the_first_zombie_may_restart_it(KillWeaponType weapon, bool restarts)
    {
        var (w, _, input) = Panel(LevelType.Zombie);
        using var _ = w;
        // The equipped weapon decides whether the second click below is accepted, so it is set
        // before the skill is first used.
        BattleData.Player.EquipedWeaponType = weapon;
        var calls = new List<bool>();
        input.zombieSkillAction = calls.Add;
        var button = input.zombieSkillBtn!;
        Assert.True(button.GameObject.ActiveInHierarchy);

        Click(w, button);
        Assert.Equal([true], calls);
        // 4.8 s is just inside the five seconds and the next 0.4 s passes them, so the callback
        // gets its false in between.
        w.Seconds(4.8f);
        Assert.Equal([true], calls);
        w.Seconds(0.4f);
        Assert.Equal([true, false], calls);

        // This click comes 5.2 s after the first. The cool-down runs from the start of the skill,
        // so about 14.8 s are left. Zombie1 starts the skill anew and the count returns to 20;
        // with AK47 the click is ignored and the count goes on, which is why it must be below 15.
        Click(w, button);
        if (restarts)
        {
            Assert.Equal([true, false, true], calls);
            Assert.InRange(input.DelaySeconds, 19.9f, 20f);
        }
        else
        {
            Assert.Equal([true, false], calls);
            Assert.True(input.DelaySeconds < 15f, "the count-down goes on");
            Assert.True(input.skillTxt!.GameObject.ActiveSelf);
        }
        // 21 s outlasts the full 20 s of the restarted case as well, so both cases end with a
        // usable button and a count of zero.
        w.Seconds(21f);
        Assert.True(button.Interactable);
        Assert.Equal(0f, input.DelaySeconds, 1);
    }
}
