/*
 * Plays a kill battle in a real window with injected keys and touches, then draws the HUD of the
 * team, zombie and tank modes in turn. The test resets the shared UI and message registries, arms
 * a stage, opens the HUD and checks that walking and turning happen in the same frames.
 * FakeRecords takes the place of real fighting by setting kill counts and broadcasting messages,
 * so it is called once the HUD is open. The screenshots are examined after the window has closed.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.HUD;
using Skirmish.Tests.Player;
using Skirmish.UI;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.HUD;

[Collection(WindowCollection.Name)]
public sealed class HudWindowTests
{
    private const string Topic = "hud";

    [Fact]
    public void In_a_kill_battle_W_and_a_mouse_drag_move_and_turn_the_player_together_and_each_modes_hud_is_drawn()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        using var log = new LogCapture();
        Messenger.ResetForTests();
        ScreenTable.ClearForTests();
        UIPackage.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        UIPackage.RemoveAllPackages();
        UIObjectFactory.Clear();
        UITool.StartLoadData = null;
        var shots = new Dictionary<string, string>();
        try
        {
            using var host = new WindowHost("Battle HUD");
            using var stage = new ArmedSceneStage(host);
            stage.Arm(LevelType.Kill, FPSWeaponType.Rifle, KillWeaponType.AK47, KillWeaponType.Grenade);
            // The stage's record has no weapon attributes to give a speed: walk at the base speed.
            stage.Controller.UpdateSpeed(240f);
            var fingers = new TouchInjector();
            // From here on keys and fingers come from the injector, so the test decides what is
            // pressed in each frame.
            Engine.Input.Input.Source = fingers;
            UITool.InitUI();
            var root = UIBaseController<GComponent>.Instance!;
            var mode = BattleData.Mode;
            mode.LevelData.killCount = 12;
            mode.Countdown = 0;
            var body = stage.Player.Transform;
            // Enemies ahead, to the left and far off to the right: dots in front, left and on the rim.
            var level = FPSLevelControl.Instance.activeTObjs;
            // The list belongs to a shared level control, so it is emptied here, leaving just the
            // three enemies below, and again in the finally block.
            level.Clear();
            foreach (var offset in new[] { new Vector3(0f, 0f, 12f), new Vector3(-10f, 0f, 4f), new Vector3(80f, 0f, 0f) })
            {
                var enemy = new GameObject("Enemy");
                // The offset is turned by the player's rotation, which keeps "ahead" and "left"
                // true whichever way the player faces.
                enemy.Transform.Position = body.Position + Vector3.Transform(offset, body.Rotation);
                level.Add(enemy);
            }

            root.OpenController(Tag.BattleUI, false);
            var hud = (BattleUI_Control)root.GetController(Tag.BattleUI)!;
            FPSInputData.ButtonAutoFireDown = false;
            FPSInputData.RotateSpeed = 4f;
            FakeRecords(mode, kills: 5, deaths: 0, health: 76f);
            stage.Run(3);

            var start = body.Position;
            float yaw = PlayerWorld.Yaw(body);
            fingers.KeyDown(Key.W);
            var look = new Vector2(900f, 300f);
            fingers.Down(0, look);
            var frames = new List<(float Moved, float Turned)>();
            for (int i = 1; i <= 30; i++)
            {
                // Taken before the finger moves, so that each pair holds the distance and the turn
                // of one single frame.
                var before = (body.Position, PlayerWorld.Yaw(body));
                // The finger goes 4 pixels further each frame, from 904 in the first to 1020 in
                // the thirtieth.
                fingers.Move(0, look + new Vector2(4f * i, 0f));
                stage.Run(1);
                frames.Add((Vector3.Distance(before.Position, body.Position), MathF.Abs(PlayerWorld.Yaw(body) - before.Item2)));
            }
            // The first five frames are left out as a start-up phase. Of the other 25, at least 20
            // must both move and turn, which fails if the key and the drag take turns or block
            // each other.
            Assert.True(frames.Skip(5).Count(f => f.Moved > 0.01f && f.Turned > 0.01f) >= 20, string.Join(" ", frames));
            var walked = body.Position - start;
            Assert.True(new Vector2(walked.X, walked.Z).Length() > 1f, $"walked {walked}");
            Assert.True(MathF.Abs(PlayerWorld.Yaw(body) - yaw) > 3f, "turned");
            // The key holds the joystick under a finger id of its own, so the dragging finger 0
            // has not taken the stick.
            Assert.Equal(KeyboardThumb.FingerId, hud.Joystick.touchId);
            shots["kill"] = stage.Shoot(Topic, "kill_moving");
            // Both inputs are released and two frames run, so that nothing held carries over into
            // the other modes.
            fingers.Up(0);
            fingers.KeyUp(Key.W);
            stage.Run(2);

            foreach (var (name, kind) in new[] { ("team", LevelType.Team), ("zombie", LevelType.Zombie), ("tank", LevelType.Tank) })
            {
                // The HUD is closed before the mode changes and opened again afterwards, so it
                // opens with the new mode already set.
                root.CloseController(Tag.BattleUI);
                stage.Run(1);
                // The mode is held both here and in the level data, and the two are changed
                // together.
                mode.PlayMode = kind;
                mode.LevelData.mode = kind;
                mode.Countdown = 95;
                root.OpenController(Tag.BattleUI, false);
                FakeRecords(mode, kills: 4, deaths: 6, health: 22f);
                if (kind == LevelType.Tank) Messenger.Broadcast(MessageName.OnTankBulletReload, 0.6f);
                stage.Run(3);
                shots[name] = stage.Shoot(Topic, name);
            }
            root.CloseController(Tag.BattleUI);
            stage.Run(1);
            // Done before the log is read, so errors from the teardown fail the test as well.
            EngineObject.DestroyImmediate(root.GameObject);
        }
        finally
        {
            FPSLevelControl.Instance.activeTObjs.Clear();
            ScreenTable.ClearForTests();
            UIObjectFactory.Clear();
            UIPackage.RemoveAllPackages();
            Messenger.ResetForTests();
        }
        Assert.Empty(log.Errors);

        var kill = ScreenshotProbe.Load(shots["kill"]);
        // The minimap top-left holds red dots; the health corner shows light text on grey.
        Assert.True(kill.Count(24, 24, 216, 216, IsDot) > 40, "enemy dots on the minimap");
        var team = ScreenshotProbe.Load(shots["team"]);
        // The team picture was taken with health at 22, the value expected to be drawn in red.
        Assert.True(team.Count(280, 650, 340, 690, IsLowHealth) > 30, "low health is drawn red");
        // The enemies' bar of the two-bar panel is red.
        Assert.True(team.Count(492, 88, 692, 102, IsDot) > 200, "the enemies' kills bar is red");
    }

    /// <summary>
    /// Serves both the minimap dots and the enemies' kills bar, so a change to these limits affects
    /// two checks.
    /// </summary>
    private static bool IsDot(Raylib_cs.Color c) => c.R > 180 && c.G < 80 && c.B < 100;

    private static bool IsLowHealth(Raylib_cs.Color c) => c.R > 200 && c.G < 80 && c.B < 90;

    private static void FakeRecords(BattleMode mode, int kills, int deaths, float health)
    {
        // The kills go to the CT count and the deaths to the T count, so a player's side that
        // loses 4 to 6 is passed as kills 4, deaths 6.
        mode.CTKillCount = kills;
        mode.TKillCount = deaths;
        Messenger.Broadcast(MessageName.OnPlayerBloodValueChange, health, 100);
        Messenger.Broadcast(MessageName.OnAmmoCountChange, 90, 24);
        Messenger.Broadcast(MessageName.OnBattleModeUpdate);
        // The tank's buttons keep the tank icon the layout gave them.
        if (mode.PlayMode != LevelType.Tank)
        {
            Messenger.Broadcast(MessageName.OnLeftFireStateChange, FireIcon.Bullet);
            Messenger.Broadcast(MessageName.OnRightFireStateChange, mode.PlayMode == LevelType.Zombie ? FireIcon.Zombie : FireIcon.Bullet);
        }
        Messenger.Broadcast(MessageName.OnInvincibleTime, true, 3f);
        // The three kills differ in their flags, names and weapons, so the HUD is given varied
        // entries to draw.
        Messenger.Broadcast(MessageName.OnKilling, true, "Mara", "Rust-3", KillWeaponType.AK47, true);
        Messenger.Broadcast(MessageName.OnKilling, false, "Rust-1", "Blue-2", KillWeaponType.M4A4, false);
        Messenger.Broadcast(MessageName.OnKilling, true, "Blue-4", "Rust-2", KillWeaponType.Grenade, false);
    }
}
