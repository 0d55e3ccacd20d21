/*
 * Checks the battle HUD by sending it the messages a battle sends and reading back texts, bar
 * values, colours, icons and visibility. A test sets up a HudWorld, opens it so that the HUD
 * attaches its listeners, broadcasts on the static Messenger and inspects the view; the button
 * tests go the other way and listen for what the HUD sends. Mode data, save data and input flags
 * are static too, so tests set the values they depend on before the step under test. What the HUD
 * reads on entry must be in place before Open.
 */
using System.Numerics;
using Common_Qx;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.HUD;
using Skirmish.Player;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.HUD;

[Collection(GameStateCollection.Name)]
public sealed class BattleHudTests
{
    /// <summary>
    /// Two hexadecimal digits per channel without alpha, so a colour can be written in a data row
    /// as, for example, F81E32.
    /// </summary>
    private static string Hex(UIColor c) => $"{c.R:X2}{c.G:X2}{c.B:X2}";

    /// <summary>
    /// Both sides of a comparison pass through here so that addresses are compared in one
    /// normalised form. A missing address becomes empty text.
    /// </summary>
    private static string Url(string? url) => url is null ? "" : UIPackage.NormalizeURL(url);

    private static BattleModelInfo Info(HudWorld w) => (BattleModelInfo)w.View.m_info;

    private static FireTouch Fire(GObject button) => (FireTouch)button;

    /// <summary>
    /// Each row pairs a scenario with the HUD state written as one line of text. The scenario's
    /// wording is also input: mode, kill goal, health, reload share and icon are read out of it, so
    /// rewording a row can change its setup as well as its switch case. Some expected values are
    /// rounded or bounded: 3 of 8 kills is 37.5 percent and reads 38, and health of -5 reads 0. A
    /// kill goal of 0 leaves the total empty and fills the single bar or the green one.
    /// </summary>
    [Theory]
    [InlineData("mode update, one bar, 3 of 8 kills", "3 /8 38")]
    [InlineData("mode update, one bar, a kill goal of 0", "0  100")]
    [InlineData("mode update, two bars, 2 against 5 of 10", "10 20 50 2 5 red")]
    [InlineData("mode update, two bars, a kill goal of 0", " 100 0 0 0 blue")]
    [InlineData("mode update, 75 seconds left", "01:15")]
    [InlineData("mode update, time left that came after an entry without it", "hidden")]
    [InlineData("health -5 of 100", "0 0 F81E32")]
    [InlineData("health 33 of 100", "33 33 D9D9D9")]
    [InlineData("health 32 of 100", "32 32 F81E32")]
    [InlineData("health 50 of 0", "50 0 F81E32")]
    [InlineData("ammunition 30 of 90", "30 /90")]
    [InlineData("tank reload 0.4", "40 40 FF2525")]
    [InlineData("tank reload 1.0", "100 100 FFFFFF")]
    [InlineData("tank reload outside the tank", "0 0")]
    [InlineData("damage", "shown playing")]
    [InlineData("damage from straight behind", "180")]
    [InlineData("damage from the right", "90")]
    [InlineData("damage from the right while the HUD is hidden", "hidden")]
    [InlineData("grenades used up", "0")]
    [InlineData("a medical bag used", "1")]
    [InlineData("left fire Cancel", "shown ui://kbi96yi2iegp8j 1.3 Cancel")]
    [InlineData("left fire None", "hidden None")]
    [InlineData("left fire Zombie after Throw", "shown ui://kbi96yi2md3mo9 1 Zombie")]
    [InlineData("right fire Zombie", "shown ui://kbi96yi2iegp93 1")]
    [InlineData("right fire None then Bullet", "shown ui://kbi96yi2iegp8o 0")]
    [InlineData("right fire Cancel", "shown ui://kbi96yi2iegp8o 0")]
    [InlineData("a weapon switch that allows auto-fire", "True True")]
    [InlineData("a weapon switch that forbids auto-fire", "False True")]
    public void Each_heard_message_changes_what_the_hud_shows(string row, string shown)
    {
        // "tank reload outside the tank" matches neither the 0 nor the 1 prefix and therefore
        // falls through to a Kill battle, which is what that row needs.
        LevelType mode = row.Contains("two bars") ? LevelType.Team : row.StartsWith("tank reload 0") || row.StartsWith("tank reload 1") ? LevelType.Tank : LevelType.Kill;
        // The zero goal is tested first. "5 of 10" gives 10 and other rows get 8; health rows
        // ending in "of 100" also match "of 10", but they never read the goal.
        int goal = row.Contains("goal of 0") ? 0 : row.Contains("of 10") ? 10 : 8;
        // Only this row enters the battle with time on the clock. The row about late time enters
        // with 0 and sets 60 afterwards.
        int countdown = row == "mode update, 75 seconds left" ? 75 : 0;
        // The saved counts are starting points for the rows that use an item up, 3 grenades and 2
        // medical bags. Both automatic switches are on, so a False in the weapon switch rows can
        // come only from the message.
        using var w = new HudWorld(mode, goal, countdown, save: s =>
        {
            s.playerBaseState.SetPropCount(FPSPropType.Grenade, 3);
            s.playerBaseState.SetPropCount(FPSPropType.BloodTonic, 2);
            s.playerBaseState.autoFire = true;
            s.playerBaseState.autoLock = true;
        }).Open();
        var info = Info(w);
        var health = (BloodVolume)w.View.m_health;
        var reload = (RifleReload)w.View.m_reload;
        var tank = (GunAiming)w.View.m_animing;
        var arrow = (DamageDirCom)w.View.m_dircom;
        var left = Fire(w.View.m_fire_l);
        var right = Fire(w.View.m_fire_r);
        var forward = Vector3.UnitZ;
        string Shown(GObject o) => o.Visible ? "shown" : "hidden";
        // Joins visibility, icon address and icon scale with single spaces; the right fire row
        // below relies on visibility being the first word.
        string FireButton(FireTouch b) => $"{Shown(b)} {Url(b.m_icon.Url)} {b.m_icon.ScaleX}";

        string actual;
        switch (row)
        {
            case "mode update, one bar, 3 of 8 kills":
            case "mode update, one bar, a kill goal of 0":
                // With a goal of 0 the count is 0 as well, so the full bar in that row comes from
                // the missing goal and not from kills.
                HudWorld.Mode.CTKillCount = goal == 0 ? 0 : 3;
                Messenger.Broadcast(MessageName.OnBattleModeUpdate);
                actual = $"{info.m_stageTxtCurr.Text} {info.m_stageTxtTotal.Text} {info.m_bar_l.Value}";
                break;
            case "mode update, two bars, 2 against 5 of 10":
            case "mode update, two bars, a kill goal of 0":
                (HudWorld.Mode.CTKillCount, HudWorld.Mode.TKillCount) = goal == 0 ? (0, 0) : (2, 5);
                Messenger.Broadcast(MessageName.OnBattleModeUpdate);
                // Only a match with the address for true counts as red; any other picture is
                // written as blue. With 2 against 5 the plate must be red, with 0 against 0 blue.
                string plate = Url(info.m_red_green.Url) == Url(Skirmish.UI.UITool.GetModeColorUrl(true)) ? "red" : "blue";
                actual = $"{info.m_total.Text} {info.m_green.Value} {info.m_red.Value} {info.m_green_text.Text} {info.m_red_text.Text} {plate}";
                break;
            case "mode update, 75 seconds left":
                Messenger.Broadcast(MessageName.OnBattleModeUpdate);
                Assert.True(info.m_time.Visible && info.m_time_bg.Visible);
                actual = info.m_time.Text;
                break;
            case "mode update, time left that came after an entry without it":
                HudWorld.Mode.Countdown = 60;
                Messenger.Broadcast(MessageName.OnBattleModeUpdate);
                // The text is appended to the visibility, so the row passes only if the clock is
                // hidden and has no text either.
                actual = Shown(info.m_time) + info.m_time.Text;
                break;
            case "health -5 of 100":
            case "health 33 of 100":
            case "health 32 of 100":
            case "health 50 of 0":
                var parts = row.Split(' ');
                // "health 33 of 100" splits into four words, of which the second is the health and
                // the fourth the maximum. They go out as float and int because the bus checks
                // argument types against the HUD's listener.
                Messenger.Broadcast(MessageName.OnPlayerBloodValueChange, float.Parse(parts[1]), int.Parse(parts[3]));
                // The number, the bar and the icon must share one colour. The rows place the
                // change between 32 and 33 of 100, and a maximum of 0 gives an empty bar in the
                // low colour.
                Assert.Equal(Hex(health.m_total.Color), Hex(health.m_BloodBar.m_bar.Color));
                Assert.Equal(Hex(health.m_total.Color), Hex(health.m_icon.Color));
                actual = $"{health.m_total.Text} {health.m_BloodBar.Value:0.###} {Hex(health.m_total.Color)}";
                break;
            case "ammunition 30 of 90":
                // The reserve comes first and the clip second, while the display puts the clip
                // first: 90 and 30 read "30 /90".
                Messenger.Broadcast(MessageName.OnAmmoCountChange, 90, 30);
                actual = $"{reload.m_quantity.Text} {reload.m_capacity.Text}";
                break;
            case "tank reload 0.4":
            case "tank reload 1.0":
                // The third word is the loaded share: 0.4 fills both bars to 40, and 1.0 fills
                // them to 100 and turns them white.
                Messenger.Broadcast(MessageName.OnTankBulletReload, float.Parse(row.Split(' ')[2]));
                Assert.Equal(Hex(tank.m_TankProgressBar.m_bar.Color), Hex(tank.m_TankProgressBar1.m_bar.Color));
                actual = $"{tank.m_TankProgressBar.Value:0.###} {tank.m_TankProgressBar1.Value:0.###} {Hex(tank.m_TankProgressBar.m_bar.Color)}";
                break;
            case "tank reload outside the tank":
                // Cleared by hand so that any write by the message would show, since a share of
                // 0.5 would read 50.
                tank.m_TankProgressBar.Value = 0;
                tank.m_TankProgressBar1.Value = 0;
                Messenger.Broadcast(MessageName.OnTankBulletReload, 0.5f);
                actual = $"{tank.m_TankProgressBar.Value} {tank.m_TankProgressBar1.Value}";
                break;
            case "damage":
                Messenger.Broadcast(MessageName.OnDamaged);
                actual = Shown(w.View.m_damage) + (w.View.m_onDamage.Playing ? " playing" : " stopped");
                break;
            case "damage from straight behind":
                // The player stands at the origin facing along Z and the hit comes from five units
                // behind.
                Messenger.Broadcast(MessageName.OnDamagedSetPos, Vector3.Zero, -5f * Vector3.UnitZ, forward);
                Assert.True(arrow.Visible && arrow.m_onDamage.Playing);
                // Straight behind may come out as 180 or -180 degrees, so the sign is dropped. The
                // next case keeps it, because there the sign tells right from left.
                actual = MathF.Round(MathF.Abs(arrow.Rotation)).ToString();
                break;
            case "damage from the right":
                Messenger.Broadcast(MessageName.OnDamagedSetPos, Vector3.Zero, 5f * Vector3.UnitX, forward);
                actual = MathF.Round(arrow.Rotation).ToString();
                break;
            case "damage from the right while the HUD is hidden":
                w.View.Visible = false;
                Messenger.Broadcast(MessageName.OnDamagedSetPos, Vector3.Zero, 5f * Vector3.UnitX, forward);
                // The arrow must stay unturned as well as unseen, so a hidden HUD ignores the hit
                // completely.
                Assert.Equal(0f, arrow.Rotation);
                actual = Shown(arrow);
                break;
            case "grenades used up":
                Global.localData.playerBaseState.SetPropCount(FPSPropType.Grenade, 0);
                // Changing the save does not redraw the icon; it still reads 3 until the message
                // arrives.
                Assert.Equal("3", ((GrenadeIcon)w.View.m_grenade).m_title.Text);
                Messenger.Broadcast(MessageName.OnGrenadeEnd);
                actual = ((GrenadeIcon)w.View.m_grenade).m_title.Text;
                break;
            case "a medical bag used":
                Global.localData.playerBaseState.SetPropCount(FPSPropType.BloodTonic, 1);
                Messenger.Broadcast(MessageName.OnMedicalBagUse);
                actual = ((GrenadeIcon)w.View.m_blood).m_title.Text;
                break;
            case "left fire Cancel":
            case "left fire None":
                // The last word of the row is the name of an icon. A word that is no FireIcon name
                // makes Parse throw.
                Messenger.Broadcast(MessageName.OnLeftFireStateChange, Enum.Parse<FireIcon>(row.Split(' ')[2]));
                // A hidden button is written without its icon and scale, so the None row does not
                // depend on which picture was left behind. LeftFireIcon must follow the message in
                // either case.
                actual = (left.Visible ? FireButton(left) : "hidden") + " " + w.Hud.LeftFireIcon;
                break;
            case "left fire Zombie after Throw":
                // Throw comes first so that Zombie has to replace an icon already set by a
                // message.
                Messenger.Broadcast(MessageName.OnLeftFireStateChange, FireIcon.Throw);
                Messenger.Broadcast(MessageName.OnLeftFireStateChange, FireIcon.Zombie);
                actual = FireButton(left) + " " + w.Hud.LeftFireIcon;
                break;
            case "right fire Zombie":
                Messenger.Broadcast(MessageName.OnRightFireStateChange, FireIcon.Zombie);
                // Takes just the visibility from the joined text, because the right button is
                // judged by its controller page and not by its icon scale.
                actual = $"{FireButton(right).Split(' ')[0]} {Url(right.m_icon.Url)} {right.m_c1.SelectedIndex}";
                break;
            case "right fire None then Bullet":
                // None hides the button, so Bullet has to bring it back and not merely set its
                // picture.
                Messenger.Broadcast(MessageName.OnRightFireStateChange, FireIcon.None);
                Assert.False(right.Visible);
                Messenger.Broadcast(MessageName.OnRightFireStateChange, FireIcon.Bullet);
                actual = $"{Shown(right)} {Url(right.m_icon.Url)} {right.m_c1.SelectedIndex}";
                break;
            case "right fire Cancel":
                // After Bullet, a Cancel must leave the same icon and page as the Bullet row
                // expects; on the left button Cancel has a picture of its own.
                Messenger.Broadcast(MessageName.OnRightFireStateChange, FireIcon.Bullet);
                Messenger.Broadcast(MessageName.OnRightFireStateChange, FireIcon.Cancel);
                actual = $"{Shown(right)} {Url(right.m_icon.Url)} {right.m_c1.SelectedIndex}";
                break;
            case "a weapon switch that allows auto-fire":
            case "a weapon switch that forbids auto-fire":
                // Both flags start off, so a True afterwards was written by the message. The
                // weapon's permission limits automatic fire only: when it forbids, the result is
                // False for fire and still True for lock.
                FPSInputData.ButtonAutoFireDown = false;
                FPSInputData.ButtonAutoLockDown = false;
                Messenger.Broadcast(MessageName.SetIsAttack, FPSFireInputMode.Touch, row.Contains("allows"));
                actual = $"{FPSInputData.ButtonAutoFireDown} {FPSInputData.ButtonAutoLockDown}";
                break;
            default:
                // A row without a matching case fails here instead of passing unchecked.
                throw new ArgumentException(row);
        }
        Assert.Equal(shown, actual);
    }

    /// <summary>
    /// The ranges follow from the share of time left. One second into two leaves about 50, and one
    /// second into four leaves about 75. The restart comes while the first countdown still has a
    /// second to go, so a bar still driven by the old one would be near empty when 75 is expected.
    /// </summary>
    [Fact]
    public void The_invincibility_bar_counts_down_restarts_on_a_second_message_and_hides_at_once_on_false()
    {
        using var w = new HudWorld().Open();
        var bar = w.View.m_chost_bar;
        Messenger.Broadcast(MessageName.OnInvincibleTime, true, 2f);
        Assert.True(bar.Visible);
        Assert.Equal(bar.Max, bar.Value);
        w.Seconds(1f);
        Assert.InRange(bar.Value, 40, 60);

        Messenger.Broadcast(MessageName.OnInvincibleTime, true, 4f);
        Assert.Equal(bar.Max, bar.Value);
        w.Seconds(1f);
        Assert.InRange(bar.Value, 65, 85);
        // With the second already gone this makes 4.2 s, just past the four of the restarted
        // countdown.
        w.Seconds(3.2f);
        Assert.False(bar.Visible);

        Messenger.Broadcast(MessageName.OnInvincibleTime, true, 4f);
        w.Step();
        // No step follows before the check, so the bar must be hidden by the message itself. The
        // half second afterwards shows that the stopped countdown does not bring it back.
        Messenger.Broadcast(MessageName.OnInvincibleTime, false, 0f);
        Assert.False(bar.Visible);
        w.Seconds(0.5f);
        Assert.False(bar.Visible);
    }

    /// <summary>
    /// The weapon is set before Open, and the seconds are checked before any message is sent, so
    /// the reload time must be picked up on entry. In the Melee row an AK47 is still equipped, yet
    /// the kind of weapon decides and the time for other weapons applies.
    /// </summary>
    [Theory]
    [InlineData(LevelType.Kill, FPSWeaponType.Rifle, KillWeaponType.AK47)]
    [InlineData(LevelType.Sniper, FPSWeaponType.Sniper, KillWeaponType.AWP)]
    [InlineData(LevelType.Kill, FPSWeaponType.Melee, KillWeaponType.AK47)]
    public void The_reload_bar_runs_the_weapons_reload_time_and_stops_at_empty(LevelType mode, FPSWeaponType kind, KillWeaponType weapon)
    {
        using var w = new HudWorld(mode);
        BattleData.Player.WeaponType = kind;
        BattleData.Player.EquipedWeaponType = weapon;
        w.Open();
        float expected = kind == FPSWeaponType.Melee ? BattleUI_Control.OtherReloadTime
            : ((ShooterWeaponItem)Global.GetWeaponConfig(weapon)!).reloadTime;
        // If the two were equal, a HUD that ignored the weapon and used the default would pass
        // unnoticed.
        Assert.NotEqual(BattleUI_Control.DefaultReloadTime, expected);
        var reload = (RifleReload)w.View.m_reload;
        // Two decimals with a point in any culture, so a time of 2.5 would read "2.50s".
        Assert.Equal(expected.ToString("f2", System.Globalization.CultureInfo.InvariantCulture) + "s", reload.m_reload_text.Text);

        Messenger.Broadcast(MessageName.OnStartReload);
        Assert.Equal(100, reload.m_reload.Value);
        var seen = new List<double>();
        // Counts 60 steps to a second and adds ten, so the list runs past the end and its last
        // entry shows the bar resting at 0.
        for (int i = 0; i < (int)(expected * 60) + 10; i++)
        {
            w.Step();
            seen.Add(reload.m_reload.Value);
        }
        Assert.All(seen, v => Assert.InRange(v, 0, 100));
        Assert.Equal(0, seen[^1]);
        // Half way through the weapon's own reload time, the bar is half full.
        Assert.InRange(seen[(int)(expected * 30)], 40, 60);

        // The next reload runs its whole length again, also when it starts while one is still running.
        Messenger.Broadcast(MessageName.OnStartReload);
        // Half the length runs before the next start. If the earlier countdown carried on, the bar
        // would be near 0 at the point where half is expected.
        for (int i = 0; i < (int)(expected * 30); i++) w.Step();
        Messenger.Broadcast(MessageName.OnStartReload);
        Assert.Equal(100, reload.m_reload.Value);
        // Emptied so that the index for the half-way point counts from the restart.
        seen.Clear();
        for (int i = 0; i < (int)(expected * 60) + 10; i++)
        {
            w.Step();
            seen.Add(reload.m_reload.Value);
        }
        Assert.InRange(seen[(int)(expected * 30)], 40, 60);
        Assert.Equal(0, seen[^1]);
    }

    /// <summary>
    /// The pairs change the clip alone, then both numbers, the clip again and finally the reserve
    /// alone, from 60 to 90 with 12 in the clip. A HUD that redrew the reserve only along with the
    /// clip would fail on that last pair.
    /// </summary>
    [Fact]
    public void The_ammunition_reserve_shown_follows_every_change()
    {
        using var w = new HudWorld(LevelType.Kill).Open();
        var reload = (RifleReload)w.View.m_reload;
        var shown = new List<string>();
        foreach (var (total, clip) in new[] { (90, 30), (90, 29), (60, 30), (60, 12), (90, 12) })
        {
            Messenger.Broadcast(MessageName.OnAmmoCountChange, total, clip);
            shown.Add($"{reload.m_quantity.Text}{reload.m_capacity.Text}");
        }
        Assert.Equal(["30/90", "29/90", "30/60", "12/60", "12/90"], shown);
    }

    [Fact]
    public void A_zombie_battles_first_reload_runs_the_default_length()
    {
        using var w = new HudWorld(LevelType.Zombie).Open();
        Assert.Equal(BattleUI_Control.DefaultReloadTime, w.Hud.ReloadTime);
        Messenger.Broadcast(MessageName.OnStartReload);
        // Being 40 to 60 percent full after 1.5 s fits a length between 2.5 and 3.75 s, so this
        // also bounds the default itself.
        w.Seconds(1.5f);
        Assert.InRange(((RifleReload)w.View.m_reload).m_reload.Value, 40, 60);
    }

    /// <summary>
    /// The tank battle comes first so that each mode has to overwrite the layout it leaves behind.
    /// Challenge and Boss expect the same pages and grenade button as Kill. A panel page of -1
    /// means the page is not checked for that mode.
    /// </summary>
    [Theory]
    [InlineData(LevelType.Kill, 0, 1, true)]
    [InlineData(LevelType.Sniper, 0, 1, true)]
    [InlineData(LevelType.Team, 0, 0, true)]
    [InlineData(LevelType.Tank, 2, -1, false)]
    [InlineData(LevelType.Zombie, 1, -1, false)]
    [InlineData(LevelType.Challenge, 0, 1, true)]
    [InlineData(LevelType.Boss, 0, 1, true)]
    public void Each_mode_lays_the_hud_out_and_challenge_and_boss_follow_the_kill_rule_after_a_tank_battle(
        LevelType mode, int framePage, int panelPage, bool grenade)
    {
        using var w = new HudWorld(LevelType.Tank).Open();
        w.Close();
        // The mode is held in two places, and both are changed between Close and Open so that the
        // second entry sees one consistent battle.
        HudWorld.Mode.PlayMode = mode;
        HudWorld.Mode.LevelData.mode = mode;
        w.Open();
        Assert.Equal(framePage, w.View.m_play.SelectedIndex);
        if (panelPage >= 0) Assert.Equal(panelPage, Info(w).m_play.SelectedIndex);
        Assert.Equal(grenade, w.View.m_grenade.Visible);
        Assert.True(w.View.m_blood.Visible);
        if (mode == LevelType.Tank)
        {
            Assert.Equal(Url(BattleUI_Control.TankIconUrl), Url(Fire(w.View.m_fire_l).m_icon.Url));
            Assert.Equal(Url(BattleUI_Control.TankIconUrl), Url(Fire(w.View.m_fire_r).m_icon.Url));
        }
    }

    /// <summary>
    /// A null message means that none of the five listened messages may be heard. The same jump
    /// button sends a reload request when the battle is a tank battle.
    /// </summary>
    [Theory]
    [InlineData("setting", null)]
    [InlineData("grenade", MessageName.OnGrenadeSwitch)]
    [InlineData("medical bag", MessageName.OnClickMedicalBag)]
    [InlineData("jump", MessageName.OnClickJump)]
    [InlineData("jump in a tank", MessageName.OnClickReload)]
    [InlineData("reload panel", MessageName.OnClickReload)]
    [InlineData("left fire showing Cancel", MessageName.OnCancelAttack)]
    [InlineData("left fire showing Zombie", null)]
    public void Each_button_sends_its_message(string button, string? message)
    {
        using var w = new HudWorld(button.Contains("tank") ? LevelType.Tank : LevelType.Kill).Open();
        var heard = new List<string>();
        // Listens to all five messages whichever button is tapped, so a wrong or additional
        // message shows up in the list too.
        foreach (var name in new[] { MessageName.OnGrenadeSwitch, MessageName.OnClickMedicalBag, MessageName.OnClickJump,
                     MessageName.OnClickReload, MessageName.OnCancelAttack })
            Messenger.AddListener(name, () => heard.Add(name));
        GObject target = button switch
        {
            "setting" => w.View.m_setting,
            "grenade" => w.View.m_grenade,
            "medical bag" => w.View.m_blood,
            "jump" or "jump in a tank" => w.View.m_jump,
            "reload panel" => w.View.m_reload,
            _ => w.View.m_fire_l,
        };
        if (button == "reload panel") w.View.m_play.SelectedIndex = 0;
        if (button.StartsWith("left fire"))
        {
            // Throw is set first, so the tap is judged after a change from one icon to another:
            // Cancel sends the cancel message, Zombie none of the five.
            Messenger.Broadcast(MessageName.OnLeftFireStateChange, FireIcon.Throw);
            Messenger.Broadcast(MessageName.OnLeftFireStateChange, button.EndsWith("Cancel") ? FireIcon.Cancel : FireIcon.Zombie);
        }
        w.Menu.Tap(target);
        // The whole list is compared, so a button that sent its message twice would fail.
        Assert.Equal(message is null ? [] : new[] { message }, heard);
        if (button == "setting") Assert.True(w.Menu.IsShown(Tag.BattlePause));
    }

    /// <summary>
    /// The button is given the Bullet icon first and automatic fire is switched off. A step follows
    /// each change of the finger, because the flag is checked only after the frame has run.
    /// </summary>
    [Fact]
    public void The_left_fire_button_fires_while_pressed_and_stops_when_its_finger_lifts()
    {
        using var w = new HudWorld().Open();
        FPSInputData.ButtonAutoFireDown = false;
        Messenger.Broadcast(MessageName.OnLeftFireStateChange, FireIcon.Bullet);
        w.Down(0, HudWorld.Centre(w.View.m_fire_l));
        w.Step();
        Assert.True(FPSInputData.ButtonFireDown);
        w.Up(0);
        w.Step();
        Assert.False(FPSInputData.ButtonFireDown);
    }

    /// <summary>
    /// Three retries make four entries in total, so listeners left behind would raise the count per
    /// message above one and add several lines to the kill feed for one kill. After the last exit
    /// the names must be gone from the table, not merely have empty lists.
    /// </summary>
    [Fact]
    public void A_retry_leaves_exactly_one_listener_per_message_and_none_after_the_exit()
    {
        using var w = new HudWorld().Open();
        for (int i = 0; i < 3; i++)
        {
            w.Close();
            w.Open();
        }
        Assert.All(HudMessages, name => Assert.Single(Messenger.eventTable[name]!.GetInvocationList()));
        Messenger.Broadcast(MessageName.OnKilling, true, "Mara", "Bot", KillWeaponType.AK47, false);
        Assert.Single(w.Hud.KillFeed!.Infos);

        w.Close();
        Assert.All(HudMessages, name => Assert.False(Messenger.eventTable.ContainsKey(name), name));
    }

    /// <summary>
    /// The messages whose listeners the retry test counts. One that the HUD starts to listen to
    /// must be added here, or a listener left behind for it goes unnoticed.
    /// </summary>
    private static readonly string[] HudMessages =
    [
        MessageName.OnBattleModeUpdate, MessageName.OnKilling, MessageName.OnPlayerBloodValueChange, MessageName.OnInvincibleTime,
        MessageName.OnDamaged, MessageName.OnDamagedSetPos, MessageName.OnTankBulletReload, MessageName.OnGrenadeEnd,
        MessageName.OnMedicalBagUse, MessageName.OnStartReload, MessageName.OnAmmoCountChange, MessageName.OnLeftFireStateChange,
        MessageName.OnRightFireStateChange, MessageName.SetIsAttack,
    ];

    /// <summary>
    /// Both countdowns are interrupted after ten steps, when the three seconds of invincibility
    /// have barely begun. Closing must take the two timers out of the HUD's channel.
    /// </summary>
    [Fact]
    public void The_previous_battles_count_downs_stop_writing_the_bars_after_a_retry()
    {
        using var w = new HudWorld().Open();
        Messenger.Broadcast(MessageName.OnInvincibleTime, true, 3f);
        Messenger.Broadcast(MessageName.OnStartReload);
        w.Step(10);
        w.Close();
        var channel = TimerSystemManager.Instance.Channels[BattleUI_Control.TimerChannel].Timers;
        Assert.DoesNotContain(w.Hud.InvincibleTimer!, channel);
        Assert.DoesNotContain(w.Hud.ReloadTimer!, channel);
        w.Open();
        var reload = (RifleReload)w.View.m_reload;
        var bar = w.View.m_chost_bar;
        // The bars are set by hand to empty and hidden. A leftover countdown would overwrite them
        // within the following second, so unchanged values show that none is running.
        reload.m_reload.Value = 0;
        bar.Visible = false;
        w.Seconds(1f);
        Assert.Equal((0d, false), (reload.m_reload.Value, bar.Visible));
    }

    /// <summary>
    /// The open HUD's listeners fix the argument types of each name. A listener for one int clashes
    /// with the HUD's pair of ints, and a broadcast of two ints does not match float and int: the
    /// literal 10 is not widened, because the types are inferred from the arguments.
    /// </summary>
    [Fact]
    public void A_listener_with_other_argument_types_raises_the_buses_error()
    {
        using var w = new HudWorld().Open();
        var e = Assert.Throws<Messenger.ListenerException>(() => Messenger.AddListener<int>(MessageName.OnAmmoCountChange, _ => { }));
        Assert.Contains(MessageName.OnAmmoCountChange, e.Message);
        Assert.Throws<Messenger.BroadcastException>(() => Messenger.Broadcast(MessageName.OnPlayerBloodValueChange, 10, 100));
    }

    /// <summary>
    /// The rows vary one condition at a time: level 4 with 3 cleared gives the hint, 4 cleared ends
    /// it, and level 3 has none. The free grenade goes with the hint. Progress and level are set
    /// before Open, since the hint is checked directly after entry.
    /// </summary>
    [Theory]
    [InlineData(4, 3, true)]
    [InlineData(4, 4, false)]
    [InlineData(3, 2, false)]
    public void The_grenade_hint_runs_on_the_fourth_kill_level_until_it_is_cleared(int level, int cleared, bool hint)
    {
        using var w = new HudWorld(save: s => s.SaveLevelMax(LevelType.Kill, ChapterType.Chapter1, cleared));
        HudWorld.Mode.PlayLevel = level;
        w.Open();
        Assert.Equal(hint, ((GrenadeIcon)w.View.m_grenade).m_guideAni.Playing);
        Assert.Equal(hint, HudWorld.Mode.IsFreeGrenade);
        w.Close();
        Assert.False(((GrenadeIcon)w.View.m_grenade).m_guideAni.Playing);
    }

    [Fact]
    public void Low_health_plays_the_medical_bag_hint_and_healing_stops_it()
    {
        using var w = new HudWorld().Open();
        var hint = ((GrenadeIcon)w.View.m_blood).m_guideAni;
        float guide = Global.constData.GuideBlood;
        // The limit is a share of full health, so this is one point below it: a limit of 0.3, for
        // instance, would give 29 of 100. The value is sent as float to match the HUD's listener.
        Messenger.Broadcast(MessageName.OnPlayerBloodValueChange, guide * 100f - 1f, 100);
        Assert.True(hint.Playing);
        Messenger.Broadcast(MessageName.OnPlayerBloodValueChange, 100f, 100);
        Assert.False(hint.Playing);
    }
}
