/*
 * Exercises the tank's moving parts without AI or a level: driving, turret and gun aiming, smoke,
 * damage, wheels, tracks and the crush box. Build assembles a tank in code, and most tests take
 * one frame through TestGame before they call it, so that its components have started. Move and
 * Aim act at once and use the frame's length, so a test may call them many times without stepping.
 * Expected distances and angles are therefore worked out per call as speed times Frame.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.AI.Framework;
using Skirmish.AI.Tanks;
using Skirmish.AI.Tanks.WeaponKit;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.AI.Tanks;

/// <summary>
/// The class joins the shared collection because the game world is static and must not be used by
/// two tests at once.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class TankBodyTests
{
    /// <summary>
    /// Has to equal the frame time given to TestGame, since the expected steps are computed from
    /// it.
    /// </summary>
    private const float Frame = 1f / 64f;

    /// <summary>
    /// A bare tank at the origin facing +z: turret on a hull-high mount, the gun in front of it, health, smoke and two
    /// wheels. <paramref name="newTurret"/> false builds the turret on the old axis convention, as the templates do.
    /// </summary>
    private static Tank Build(bool newTurret = true, int health = 100)
    {
        var root = new GameObject("Tank");
        // The root stays inactive while it is put together, so components wake with turret, gun,
        // health and track already assigned. It is switched on near the end.
        root.SetActive(false);
        var tank = root.AddComponent<Tank>();
        var turret = new GameObject("Turret");
        turret.Transform.SetParent(root.Transform, false);
        turret.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        Transform gunParent = turret.Transform;
        if (!newTurret)
        {
            // The turret is tipped by -90 degrees about x, which points its own z axis up, so it
            // turns about UnitZ. The inner body tips back by 90, and the gun under it faces
            // forward as in the new layout.
            turret.Transform.LocalRotation = MathUtil.FromEuler(-90f, 0f, 0f);
            var body = new GameObject("TurretBody");
            body.Transform.SetParent(turret.Transform, false);
            body.Transform.LocalRotation = MathUtil.FromEuler(90f, 0f, 0f);
            gunParent = body.Transform;
            tank.TurretBaseAxis = Vector3.UnitZ;
        }
        var gun = new GameObject("MainGun");
        gun.Transform.SetParent(gunParent, false);
        gun.Transform.LocalPosition = new Vector3(0f, 0.3f, 0.8f);
        tank.isNewTank = newTurret;
        tank.Turret = turret;
        tank.MainGun = gun;
        // With full damping the hull reaches its heading in a single Move, which lets a test check
        // one call.
        tank.damping = 1f;
        var hp = root.AddComponent<HealthComponent>();
        hp.maxHealth = health;
        tank.tankHealth = hp;
        var smoke = new GameObject("Smoke");
        smoke.Transform.SetParent(root.Transform, false);
        smoke.SetActive(false);
        tank.decayObj = smoke;
        var wheels = root.AddComponent<TankWheelAnimation>();
        for (int i = 0; i < 2; i++)
        {
            var wheel = new GameObject("Wheel" + i);
            wheel.Transform.SetParent(root.Transform, false);
            wheels.wheels.Add(wheel.Transform);
        }
        // 640 degrees per second make 10 degrees per frame at 1/64 s.
        wheels.UVDirection = new Vector2(640f, 0f);
        tank.track = wheels;
        tank.audioSource = root.AddComponent<Engine.Audio.AudioSource>();
        root.SetActive(true);
        // Health is filled after the root is active and maxHealth is set.
        hp.ResetHealth();
        return tank;
    }

    /// <summary>
    /// Drops the height before normalising, so headings compare on the ground plane. The vector
    /// must not be vertical, as a zero length gives NaN.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0f });

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1e-4f, false)]
    public void A_tank_tipped_to_its_flip_ratio_still_drives_and_just_past_it_stops_and_loses_ten_a_frame(float pastRatio, bool drives)
    {
        using var game = new TestGame(Frame);
        var tank = Build(health: 1000);
        game.Step();
        tank.Transform.Rotation = MathUtil.FromEuler(0f, 0f, 40f);
        // The limit is taken from the tank's actual up vector and not from the cosine of 40
        // degrees, so rounding cannot tip the equal case over the edge.
        tank.FlipRatio = Vector3.Dot(tank.Transform.Up, Vector3.UnitY) + pastRatio;
        var guide = new GameObject("Guide").AddComponent<NavigatorInstance>();
        guide.Owner = tank.GameObject;
        var start = tank.Transform.Position;
        for (int i = 0; i < 3; i++)
        {
            // Both ways of driving, by stick and after a guide, are called in each frame and must
            // obey the same limit.
            tank.Move(new Vector2(0f, 1f));
            tank.MoveTo(guide);
            game.Step();
        }
        Assert.Equal(drives, Vector3.Distance(start, tank.Transform.Position) > 0.1f);
        // Ten points in each of three frames take 1000 down to 970, so the loss comes once per
        // frame although two drive calls were made.
        Assert.Equal(drives ? 1000f : 970f, tank.tankHealth!.currentHealth);
    }

    /// <summary>Stick input as the HUD writes it, with the hull facing <paramref name="hullYaw"/> and the turret +z.</summary>
    [Theory]
    // Still: no motion, the track hears (0, 0), the engine idles.
    [InlineData(0f, 0f, 0f, 0f, 1, 1, 0f, 0f)]
    // Sideways with the hull facing the turret's left: it keeps facing left and reverses toward the turret's right.
    [InlineData(1f, 0f, -90f, -90f, 1, -1, 1f, 0f)]
    // Back with hull and turret alike: no turn, it backs away.
    [InlineData(0f, -1f, 0f, 0f, 1, 1, 0f, -1f)]
    // Forward with the hull facing away from the turret: the hull keeps its heading and drives in reverse, toward the turret's facing.
    [InlineData(0f, 1f, 180f, 180f, -1, 1, 0f, 1f)]
    // Diagonal: the speed factor is the larger component, not the vector's length.
    [InlineData(0.3f, 0.9f, 0f, 18.43f, 1, 1, 0.2846f, 0.8538f)]
    public void Stick_driving_is_read_in_the_turrets_frame(float x, float y, float hullYaw, float hullYawAfter, int forwardOrBack,
        int leftOrRight, float dirX, float dirZ)
    {
        // One Move is made from a known pose. In the diagonal case (0.3, 0.9) the unit direction
        // is (0.316, 0.949); times the larger component, 0.9, it gives the expected (0.2846,
        // 0.8538).
        using var game = new TestGame(Frame);
        var tank = Build();
        game.Step();
        tank.Transform.Rotation = MathUtil.FromEuler(0f, hullYaw, 0f);
        // Set after the hull's rotation, because turning the hull carries the turret with it.
        tank.Turret!.Transform.Rotation = Quaternion.Identity;
        var start = tank.Transform.Position;
        tank.Move(new Vector2(x, y));

        Assert.Equal(hullYawAfter, Utils.NormalizeAngle(tank.Transform.EulerAngles).Y, 1);
        Assert.Equal(forwardOrBack, tank.ForwardOrBack);
        Assert.Equal(leftOrRight, tank.LeftOrRight);
        // The turret keeps its world heading whichever way the hull turned.
        Assert.Equal(0f, Vector3.Distance(Vector3.UnitZ, tank.TurretFacing), 3);
        var moved = tank.Transform.Position - start;
        // The longest distance one frame allows; dirX and dirZ are fractions of it.
        float step = tank.TankSpeed * Frame;
        Assert.Equal(dirX * step, moved.X, 3);
        Assert.Equal(dirZ * step, moved.Z, 3);
        // The track receives the component with the larger size, sign included, and y on a tie.
        Assert.Equal(new Vector2(MathF.Abs(x) > MathF.Abs(y) ? x : y, 0f), tank.LastTrackInput);
        // Pitch is 100 times the metres moved, held between 1 and 2: standing still gives 1, and
        // 0.02 m or more gives 2.
        Assert.Equal(Math.Clamp(100f * moved.Length(), 1f, 2f), tank.audioSource!.Pitch, 4);
    }

    [Fact]
    public void Both_turret_conventions_keep_their_world_heading_while_the_hull_turns_and_point_aim_alike()
    {
        using var game = new TestGame(Frame);
        var fresh = Build(newTurret: true);
        var old = Build(newTurret: false);
        game.Step();
        foreach (var tank in new[] { fresh, old })
        {
            // Low damping spreads the hull's turn over many calls, so the turret has to be held
            // against it again and again.
            tank.damping = 0.2f;
            for (int i = 0; i < 30; i++) tank.Move(new Vector2(1f, 0f));
            Assert.True(MathF.Abs(Utils.NormalizeAngle(tank.Transform.EulerAngles).Y) > 80f, "the hull turned toward the turret's right");
            Assert.Equal(0f, Vector3.Distance(Vector3.UnitZ, Flat(tank.TurretFacing)), 3);
        }
        var target = new Vector3(-20f, 0f, 20f);
        // 600 calls give both turrets time to settle on a target 45 degrees to the left.
        for (int i = 0; i < 600; i++)
        {
            fresh.Aim(target);
            old.Aim(target);
            game.Step();
        }
        foreach (var tank in new[] { fresh, old })
        {
            // Headings are compared flat, since the turret turns about its upright axis and leaves
            // height to the gun.
            Assert.Equal(0f, Vector3.Distance(Flat(target - tank.Turret!.Transform.Position), Flat(tank.TurretFacing)), 2);
            Assert.True(tank.AimingAngle < 0.5f, $"{tank.AimingAngle} degrees left");
        }
    }

    [Theory]
    [InlineData(1f, 45f)]
    [InlineData(-1f, -10f)]
    public void Stick_aiming_keeps_the_gun_within_its_limits_without_winding_up(float stick, float limit)
    {
        using var game = new TestGame(Frame);
        var tank = Build();
        game.Step();
        // Ten seconds of full stick push far beyond either limit, +45 up and -10 down.
        for (int i = 0; i < 64 * 10; i++) tank.Aim(new Vector2(0f, stick));
        Assert.Equal(limit, tank.GunPitch);
        // Raising by the default axis turns the gun up about its own x.
        Assert.Equal(-limit, Utils.NormalizeAngle(tank.MainGun!.Transform.LocalEulerAngles).X, 2);
        tank.Aim(new Vector2(0f, -stick));
        // If the surplus had been stored, the first opposite input would be eaten up by it. The
        // gun must leave the limit at once by one step of TurretSpeed times Frame.
        Assert.Equal(limit - stick * tank.TurretSpeed * Frame, tank.GunPitch, 4);
    }

    [Fact]
    public void Point_aiming_moves_the_gun_only_near_the_turrets_goal_and_past_the_stick_limits()
    {
        using var game = new TestGame(Frame);
        var tank = Build();
        game.Step();
        var gun = tank.MainGun!.Transform;
        var rest = gun.LocalRotation;
        // Far round to the side: the turret has more than 3 degrees to go for a while.
        var target = new Vector3(30f, 5f, -5f);
        tank.Aim(target);
        // The target lies about 99 degrees round from +z, so after one call the turret is still
        // outside the follow angle and the gun must be untouched.
        Assert.True(tank.AimingAngle >= Tank.GunFollowsWithin);
        Assert.Equal(rest, gun.LocalRotation);
        for (int i = 0; i < 2000; i++) tank.Aim(target);
        Assert.True(tank.AimingAngle < 0.01f);
        float pitch = Utils.NormalizeAngle(gun.LocalEulerAngles).X;
        // Stick aiming stops at 45 degrees; point aiming does not apply that limit.
        Assert.True(MathF.Abs(pitch) > 45f, $"gun pitch {pitch}");

        // A target on the gun's pivot gives 0 / 0: the gun keeps its pitch instead of taking NaN.
        var pivot = gun.Parent!.TransformPoint(gun.LocalPosition with { Y = 0f });
        // The target matches the gun's place in its parent with the height set to zero, so there
        // is no horizontal distance to divide by.
        tank.Aim(pivot);
        Assert.False(float.IsNaN(gun.LocalRotation.X) || float.IsNaN(tank.AimingAngle));
        Assert.Equal(pitch, Utils.NormalizeAngle(gun.LocalEulerAngles).X, 1);
    }

    [Fact]
    public void Point_aiming_reports_what_the_turret_and_the_gun_have_left_to_turn()
    {
        using var game = new TestGame(Frame);
        var tank = Build();
        game.Step();
        var target = new Vector3(0.5f, 0f, 30f);
        // The target is about 1 degree off to the side, inside the 3 degrees at which the gun
        // follows, so turret and gun move together from the start.
        for (int i = 0; i < 3; i++) tank.Aim(target);
        var turret = tank.Turret!.Transform;
        var gun = tank.MainGun!.Transform;
        var turretBefore = turret.LocalRotation;
        var gunBefore = gun.LocalRotation;
        tank.Aim(target);
        // Both parts moved this call, and what each has left sums to the report.
        Assert.NotEqual(turretBefore, turret.LocalRotation);
        Assert.NotEqual(gunBefore, gun.LocalRotation);
        // Rebuilds the turret's goal in its parent's space and keeps the yaw alone, because pitch
        // belongs to the gun.
        var turretGoal = MathUtil.FromEuler(0f, MathUtil.ToEuler(MathUtil.LookRotation(turret.Parent!.InverseTransformPoint(target) - turret.LocalPosition, Vector3.UnitY)).Y, 0f);
        float turretLeft = MathUtil.Angle(turret.LocalRotation, turretGoal);
        // A report of the turret's remainder alone would equal turretLeft; the margin shows that
        // the gun's share is included and is not just rounding.
        Assert.True(tank.AimingAngle > turretLeft + 0.01f, $"{tank.AimingAngle} vs turret {turretLeft}");
    }

    [Fact]
    public void The_smoke_shows_below_forty_percent_and_stays_until_the_tank_is_reset()
    {
        using var game = new TestGame(Frame);
        var tank = Build(health: 100);
        game.Step();
        var health = tank.tankHealth!;
        // 60 off 100 leaves exactly 40 percent, which is not yet below the limit; one more point
        // leaves 39 and shows the smoke.
        health.TakeDamage(new HitDamage(60));
        Assert.False(tank.decayObj!.ActiveSelf);
        health.TakeDamage(new HitDamage(1));
        Assert.True(tank.decayObj.ActiveSelf);
        health.AddHealth(50);
        // Health is back at 89. The hit for zero runs the damage path once more without lowering
        // it, and the smoke must remain.
        health.TakeDamage(new HitDamage(0));
        Assert.True(tank.decayObj.ActiveSelf);
        tank.Reset(false);
        Assert.False(tank.decayObj.ActiveSelf);
    }

    [Theory]
    [InlineData(100, new[] { 100 }, 0, false)]
    [InlineData(100, new[] { 99 }, 1, true)]
    [InlineData(0, new[] { 5 }, -5, false)]
    [InlineData(-1, new[] { 50 }, -1, true)]
    [InlineData(100, new[] { 100, 50, 30 }, -50, false)]
    public void The_kits_damage_message_kills_at_zero_and_is_ignored_once_below(int hp, int[] hits, int hpAfter, bool active)
    {
        using var game = new TestGame(Frame);
        var tank = Build();
        game.Step();
        tank.HP = hp;
        // A hit counts while HP is zero or more, and the tank is switched off when the result is
        // zero or less. Thus 100, 50, 30 on 100 HP gives 0, then -50, and the last is ignored; a
        // tank that starts at -1 stays active.
        foreach (int hit in hits) tank.ApplyDamage(new DamagePack { Damage = hit, Owner = tank.GameObject });
        Assert.Equal(hpAfter, tank.HP);
        Assert.Equal(active, tank.GameObject.ActiveSelf);
    }

    [Fact]
    public void Reset_puts_turret_and_gun_back_at_rest_and_wheels_turn_with_the_drive()
    {
        using var game = new TestGame(Frame);
        var tank = Build();
        game.Step();
        var wheels = (TankWheelAnimation)tank.track!;
        tank.Move(new Vector2(0f, 1f));
        Assert.Equal(640f * Frame, wheels.AngleX, 4);
        Assert.Equal(640f * Frame, Utils.NormalizeAngle(wheels.wheels[0].LocalEulerAngles).X, 2);
        // The angle must still be kept with no wheels to turn. It reads -10 degrees and not 0, so
        // AngleX holds the turn of the latest call, not a running sum.
        wheels.wheels.Clear();
        tank.Move(new Vector2(0f, -1f));
        Assert.Equal(-640f * Frame, wheels.AngleX, 4);

        // Moves turret and gun away from rest first, so that the identity checks after Reset mean
        // something.
        for (int i = 0; i < 30; i++) tank.Aim(new Vector2(1f, 1f));
        tank.Reset(true);
        Assert.Equal(Quaternion.Identity, tank.Turret!.Transform.LocalRotation);
        Assert.Equal(Quaternion.Identity, tank.MainGun!.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, 2f, 0f, -2f)]
    public void A_track_scrolls_its_own_texture_copy_along_its_direction(float u, float v, float du, float dv)
    {
        using var game = new TestGame(Frame);
        var go = new GameObject("Track");
        var shared = new Engine.Rendering.Material("Rubber", Colour.White);
        go.AddComponent<Engine.Rendering.MeshRenderer>().Material = shared;
        var track = go.AddComponent<TankTrackAnimation>();
        track.UVDirection = new Vector2(u, v);
        // Before its first frame it has no renderer to scroll.
        track.MoveTrack(Vector2.One);
        game.Step();
        // The first component drives the scroll and the 5 is ignored: direction (0, 2) with input
        // -1 gives (0, -2) times Frame. The earlier call left no offset behind.
        track.MoveTrack(new Vector2(v != 0f ? -1f : 1f, 5f));
        var own = go.GetComponent<Engine.Rendering.MeshRenderer>()!.Material!;
        // The renderer now holds its own material, so other objects that share the original do not
        // scroll along.
        Assert.NotSame(shared, own);
        Assert.Equal(Vector2.Zero, shared.TextureOffset);
        Assert.Equal(new Vector2(du, dv) * Frame, own.TextureOffset);
    }

    [Fact]
    public void The_crush_box_hands_its_record_to_whatever_stands_just_ahead()
    {
        using var game = new TestGame(Frame);
        var hull = new GameObject("Hull");
        var crush = hull.AddComponent<TankMoveDamage>();
        crush.damage = new HitDamage(25);
        crush.damageVec3 = new Vector3(3f, 1.5f, 5f);
        crush.layer = Engine.Physics.Physics.AllLayers;
        // A victim's box is 0.5 m deep, so its near face lies 0.25 m before z: at 2.55 m for the
        // first and 3.75 m for the second. The crush box must reach the one and stop short of the
        // other.
        HealthComponent Victim(float z)
        {
            var go = new GameObject("Victim");
            go.Transform.Position = new Vector3(0f, 0f, z);
            go.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(0.5f, 1f, 0.5f);
            var health = go.AddComponent<HealthComponent>();
            health.ResetHealth();
            return health;
        }
        var near = Victim(2.8f);
        var far = Victim(4f);
        // A frame passes so that the new colliders take part in the overlap check.
        game.Step();
        crush.CheckDamage();
        Assert.Equal(75f, near.currentHealth);
        Assert.Equal(100f, far.currentHealth);
        // The record itself is filled in with both ends of the hit, so crush.damage can be read
        // afterwards.
        Assert.Same(hull.Transform, crush.damage.sender);
        Assert.Same(near.Transform, crush.damage.receiver);
    }
}
