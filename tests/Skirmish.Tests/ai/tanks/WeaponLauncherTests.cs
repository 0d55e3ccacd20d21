/*
 * Pins down the timing, ammunition, aiming and damage rules of the tank weapon kit, mostly at
 * their exact boundaries. The shell and flash templates carry a Probe that adds each copy to a
 * static list as it wakes, and the tests read shots, positions and directions from that list
 * through Spawned. Time moves only through the world's Step, by 1/64 s a frame, a fraction that
 * binary floating point holds exactly, so tests can name the very frame in which something
 * happens. One theory runs the short scenarios, each kept in its own private method; the seeker
 * and the casings have tests of their own.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Skirmish.AI.Tanks.WeaponKit;
using Xunit;

namespace Skirmish.Tests.AI.Tanks;

[Collection(GameStateCollection.Name)]
public sealed class WeaponLauncherTests : IDisposable
{
    private const string ShellPath = "Test/Shell";
    private const string FlashPath = "Test/Flash";

    /// <summary>
    /// Built before the constructor body runs, so World.Current is ready for the template
    /// registrations there. Without pooling, each shot makes a fresh copy that wakes once and so
    /// adds one entry to the probe list.
    /// </summary>
    private readonly KitWorld _world = new(pooled: false);

    public WeaponLauncherTests()
    {
        // The list is static and would otherwise still hold the copies of the previous test.
        Probe.Spawned.Clear();
        World.Current.Templates.Register(ShellPath, () => Probed("Shell"));
        World.Current.Templates.Register(FlashPath, () => Probed("Flash"));
    }

    public void Dispose() => _world.Dispose();

    /// <summary>Notes where each copy of a probed template wakes: where the launcher placed it.</summary>
    private sealed class Probe : Component
    {
        public static readonly List<(GameObject Copy, Vector3 Position, Vector3 Forward)> Spawned = new();

        /// <summary>
        /// Position and direction are stored as values and keep the moment of waking, even if the
        /// copy moves later. The copy itself is a reference, so its parent is read as it stands
        /// when the test asks.
        /// </summary>
        protected override void OnEnable() => Spawned.Add((GameObject, Transform.Position, Transform.Forward));
    }

    private static GameObject Probed(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<Probe>();
        return go;
    }

    /// <summary>
    /// The match on the name is exact, so a copy must keep its template's name. The result is a new
    /// list, a snapshot that later shots don't change.
    /// </summary>
    private static List<(GameObject Copy, Vector3 Position, Vector3 Forward)> Spawned(string name) =>
        Probe.Spawned.Where(s => s.Copy.Name == name).ToList();

    private static WeaponLauncher Launcher() => KitWorld.Launcher(ShellPath);

    /// <summary>Fires every frame for that many frames; returns the frames (counted from 1) in which a shot left.</summary>
    private List<int> Hold(Action fire, Func<int> shots, int frames)
    {
        var fired = new List<int>();
        for (int frame = 1; frame <= frames; frame++)
        {
            // The step comes before the shot, so frame n fires at n/64 s after the call began. A
            // shot is recognised by the growing count, as Shoot may decline to fire.
            _world.Step();
            int before = shots();
            fire();
            if (shots() > before) fired.Add(frame);
        }
        return fired;
    }

    [Theory]
    [InlineData("fire rate 0.5 held: the second shot comes on the first frame after 1.0 s")]
    [InlineData("a clip of 1: one shot, then the reload on the next active frame with its sounds and the rig's fill")]
    [InlineData("a reload time of 0 ends on its first frame without a fill that is not a number")]
    [InlineData("an endless clip stays at 1 and never reloads")]
    [InlineData("two barrels take turns, each flash on the other barrel")]
    [InlineData("a player's three shells share the camera's direction, an AI's three spread on their own")]
    [InlineData("the damage setter rounds halves to even and gives at least 1")]
    [InlineData("switching from the second of two launchers selects the first as the only active one")]
    [InlineData("launching index 5 of two fires nothing, selects 5, and the next switch goes to the first")]
    [InlineData("an AI launcher its template leaves inactive fires its clip and stays empty")]
    [InlineData("the kit's damage: 100 on 100 kills, 5 on 0 kills again, a negative count ignores it")]
    public void Launcher_and_controller_edge_cases(string scenario)
    {
        // The first twelve characters of the row pick the method, spaces included: "two barrels
        // take turns" becomes "two barrels ". A new row needs at least twelve characters, a start
        // of its own and an arm here, because an unmatched start runs KitDamage, as the last row
        // does.
        Action run = scenario[..12] switch
        {
            "fire rate 0." => FireRateHeld,
            "a clip of 1:" => ClipOfOne,
            "a reload tim" => ReloadTimeZero,
            "an endless c" => EndlessClip,
            "two barrels " => TwoBarrels,
            "a player's t" => ThreeShells,
            "the damage s" => DamageSetter,
            "switching fr" => Switching,
            "launching in" => LaunchOutside,
            "an AI launch" => InactiveAI,
            _ => KitDamage,
        };
        run();
    }

    [Fact]
    public void The_seeker_locks_the_nearest_target_in_its_cone_after_the_lock_delay_and_loses_it_out_of_range()
    {
        var launcher = Launcher();
        launcher.Seeker = true;
        // The tag alone marks an object as a target; it needs no component for the seeker to find
        // it.
        GameObject Enemy(string name, Vector3 at)
        {
            var go = new GameObject(name) { Tag = "Enemy" };
            go.Transform.Position = at;
            return go;
        }
        var far = Enemy("Far", new Vector3(0, 0, 30));
        var near = Enemy("Near", new Vector3(0, 0, 10));
        Enemy("Beside", new Vector3(10, 0, 1));
        Enemy("Beyond", new Vector3(0, 0, 300));

        // 128 frames are exactly 2.0 s, and the delay must be exceeded, so the lock falls on frame
        // 129.
        _world.Step(128);
        Assert.Null(launcher.LockedTarget);
        _world.Step();
        Assert.Same(near, launcher.LockedTarget);

        // Near now has a dot product of about 0.05 with the forward axis and leaves the cone.
        // Beside, at about 10 m, is closer than Far at 30 m, but its dot product of about 0.1
        // rules it out as well. The lock passes to Far in one frame, without a new delay.
        near.Transform.Position = new Vector3(20, 0, 1);
        _world.Step();
        Assert.Same(far, launcher.LockedTarget);

        far.Transform.Position = new Vector3(0, 0, 250);
        _world.Step();
        Assert.Null(launcher.LockedTarget);
        // The lost lock starts the delay again.
        far.Transform.Position = new Vector3(0, 0, 30);
        _world.Step(128);
        Assert.Null(launcher.LockedTarget);
        _world.Step();
        Assert.Same(far, launcher.LockedTarget);

        // Exactly on the cone's edge (a dot product of 0.8): taken and dropped in the same frame.
        far.Transform.Position = new Vector3(300, 0, 400);
        near.Transform.Position = new Vector3(3, 0, 4);
        _world.Step(200);
        Assert.Null(launcher.LockedTarget);
    }

    [Fact]
    public void A_barrel_without_an_ejection_port_throws_its_casing_from_the_launcher()
    {
        var launcher = Launcher();
        launcher.Shell = KitWorld.Template(FlashPath);
        launcher.Transform.Position = new Vector3(0, 1, 0);
        var left = new GameObject("Left").Transform;
        var right = new GameObject("Right").Transform;
        var port = new GameObject("Port").Transform;
        port.Position = new Vector3(-1, 2, 0);
        launcher.MissileOuter = [left, right];
        launcher.ShellOuter = [port];
        // Ten frames, about 0.16 s, let the launcher's wait run out, so that the next Shoot isn't
        // declined. The same pause before the second shot serves the same end.
        _world.Step(10);

        launcher.Shoot();
        _world.Step(10);
        launcher.Shoot();

        // The casing uses the advanced barrel index: 1 (no port), then 0.
        Assert.Equal([new Vector3(0, 1, 0), port.Position], Spawned("Flash").Select(c => c.Position));
    }

    private void FireRateHeld()
    {
        var launcher = Launcher();
        launcher.FireRate = 0.5f;
        // Both limits must be exceeded, not just reached. Frame 32 is exactly 0.5 s and too early,
        // so 33 fires; 64 frames later is exactly 1.0 s after that shot, so the next comes 65
        // frames on, at 98, and the third at 163. A fourth would need frame 228, beyond the 200
        // run here.
        var fired = Hold(launcher.Shoot, () => Spawned("Shell").Count, 200);

        // The first shot needs now > 0.5 (frame 33); the second now > first + 1.0, not first + 0.5.
        Assert.Equal([33, 33 + 65, 33 + 130], fired.Take(3));
    }

    private void ClipOfOne()
    {
        var launcher = Launcher();
        var rig = new KitWorld.FakeRig();
        launcher.rootTank = rig;
        launcher.InfinityAmmo = false;
        launcher.Ammo = launcher.AmmoMax = 1;
        launcher.ReloadTime = 0.5f;
        launcher.audioSource = launcher.AddComponent<AudioSource>();
        // Keeps the source from adding a play of its own to the record checked below.
        launcher.audioSource.PlayOnAwake = false;
        launcher.SoundReloading = new AudioClip("reloading", new short[64], 22050);
        launcher.SoundReloaded = new AudioClip("reloaded", new short[64], 22050);
        _world.Step(10);

        launcher.Shoot();
        // The second call finds the clip empty and fires nothing. It doesn't start the reload
        // either: that waits for the next step, so Reloading is still false.
        launcher.Shoot();
        Assert.Equal((0, false, 1), (launcher.Ammo, launcher.Reloading, Spawned("Shell").Count));
        var process = new List<float>();
        // The first pass starts the reload with the whole 0.5 s to go, and the 32 passes after it
        // count that down, so the clip is full again on the 33rd. The values compare without a
        // tolerance because multiples of 1/32 are exact.
        for (int i = 0; i <= 32; i++)
        {
            _world.Step();
            process.Add(launcher.ReloadingProcess);
            if (i < 32) Assert.Equal((0, true), (launcher.Ammo, launcher.Reloading));
        }

        // 0.5 s in frames of 1/64 s: the part still to go falls by 1/32 a frame, the fill rises to match, then ready.
        Assert.Equal(Enumerable.Range(0, 33).Select(k => 1f - k / 32f), process);
        // The rig receives 33 rising fills and then one more 1 when the clip is ready, 34 in all.
        Assert.Equal(Enumerable.Range(0, 33).Select(k => k / 32f).Append(1f), rig.Fills);
        Assert.Equal((1, false), (launcher.Ammo, launcher.Reloading));
        Assert.Equal(["reloading", "reloaded"], _world.Game.Host.Audio.Plays.Select(p => p.Clip));
        Assert.Equal(32, _world.Game.Host.Audio.Plays[1].Frame - _world.Game.Host.Audio.Plays[0].Frame);
    }

    private void ReloadTimeZero()
    {
        var launcher = Launcher();
        var rig = new KitWorld.FakeRig();
        launcher.rootTank = rig;
        launcher.InfinityAmmo = false;
        launcher.Ammo = launcher.AmmoMax = 1;
        launcher.ReloadTime = 0f;
        _world.Step(10);
        launcher.Shoot();
        _world.Step();

        // The reload starts and ends within one step. Dividing the time left by the reload time
        // would be 0/0 here, yet the fill must come out as 1; the second 1 is the one sent on
        // completion.
        Assert.Equal([1f, 1f], rig.Fills);
        Assert.Equal((1, false, 0f), (launcher.Ammo, launcher.Reloading, launcher.ReloadingProcess));
    }

    private void EndlessClip()
    {
        var launcher = Launcher();
        launcher.AmmoMax = 3;
        var ammoAfterShots = new List<int>();
        // Ammo is read straight after each shot, before another step could change it. More shots
        // than AmmoMax then show that the clip's size sets no limit.
        var fired = Hold(() =>
        {
            int before = Spawned("Shell").Count;
            launcher.Shoot();
            if (Spawned("Shell").Count > before) ammoAfterShots.Add(launcher.Ammo);
        }, () => Spawned("Shell").Count, 100);

        Assert.True(fired.Count > launcher.AmmoMax, $"{fired.Count} shots");
        Assert.All(ammoAfterShots, ammo => Assert.Equal(1, ammo));
        Assert.False(launcher.Reloading);
    }

    private void TwoBarrels()
    {
        var launcher = Launcher();
        launcher.Muzzle = KitWorld.Template(FlashPath);
        var left = new GameObject("Left").Transform;
        var right = new GameObject("Right").Transform;
        left.Position = new Vector3(-1, 2, 3);
        right.Position = new Vector3(1, 2, 3);
        launcher.MissileOuter = [left, right];
        _world.Step(10);

        launcher.Shoot();
        _world.Step(10);
        launcher.Shoot();

        var shells = Spawned("Shell");
        var flashes = Spawned("Flash");
        Assert.Equal([left.Position, right.Position], shells.Select(s => s.Position));
        Assert.Equal([left.Position, right.Position], flashes.Select(f => f.Position));
        // A flash is placed at the barrel that fired but parented to the next one, because the
        // barrel index advances in between: the first flash sits at Left and hangs on Right. After
        // two shots the index is back at 0.
        Assert.Equal([right, left], flashes.Select(f => f.Copy.Transform.Parent));
        Assert.Equal(0, launcher.NextOuter);
    }

    private void ThreeShells()
    {
        var player = Launcher();
        player.NumBullet = 3;
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Forward = Vector3.Normalize(new Vector3(0.3f, 0.1f, 1f));
        player.rootTank = new KitWorld.FakeRig { Camera = camera };
        var ai = Launcher();
        ai.NumBullet = 3;
        ai.Spread = 5f;
        _world.Step(10);

        player.Shoot();
        var fromPlayer = Spawned("Shell");
        ai.Shoot();
        // The list holds shells in firing order, so skipping the player's three leaves the AI's.
        var fromAI = Spawned("Shell").Skip(3).ToList();

        Assert.All(fromPlayer, s => Assert.True(Vector3.Distance(s.Forward, camera.Transform.Forward) < 1e-4f));
        Assert.Equal(3, fromAI.Select(s => s.Forward).Distinct().Count());
        // Each axis is offset by at most 5 / 100 before the direction is normalised.
        Assert.All(fromAI, s => Assert.InRange(Vector3.Dot(s.Forward, Vector3.UnitZ), 0.99f, 1f));
    }

    private void DamageSetter()
    {
        var controller = new GameObject("Tank").AddComponent<WeaponController>();
        var scales = new[] { 0.25f, 0.75f, 0.01f };
        // At a damage of 10 the scales give 2.5, 7.5 and 0.1, which become 2, 8 and, raised from
        // 0, 1. The null at the end checks that the setter copes with an empty slot.
        controller.WeaponLists = [.. scales.Select(s => { var l = Launcher(); l.damageScale = s; return (WeaponLauncher?)l; }), null];

        controller.SetWeaponDamage(10);

        Assert.Equal([(2, 2), (8, 8), (1, 1)], controller.WeaponLists.Take(3).Select(l => (l!.minDamage, l.maxDamage)));
    }

    private void Switching()
    {
        var controller = new GameObject("Tank").AddComponent<WeaponController>();
        controller.WeaponLists = [Launcher(), Launcher()];
        controller.CurrentWeapon = 1;

        // Index 1 is the last of two, so the switch wraps round to 0 and must also clear the other
        // launcher's OnActive.
        controller.SwitchWeapon();

        Assert.Equal(0, controller.CurrentWeapon);
        Assert.Equal([true, false], controller.WeaponLists.Select(l => l!.OnActive));
    }

    private void LaunchOutside()
    {
        var controller = new GameObject("Tank").AddComponent<WeaponController>();
        controller.WeaponLists = [Launcher(), Launcher()];
        _world.Step(10);

        // The index is stored although no launcher has it, so the current weapon is null until the
        // next switch. From 5 the switch goes to 0, and the plain launch then fires that
        // launcher's shell.
        controller.LaunchWeapon(5);

        Assert.Empty(Spawned("Shell"));
        Assert.Equal(5, controller.CurrentWeapon);
        Assert.Null(controller.GetCurrentWeapon());
        controller.SwitchWeapon();
        Assert.Equal(0, controller.CurrentWeapon);
        controller.LaunchWeapon();
        Assert.Single(Spawned("Shell"));
    }

    private void InactiveAI()
    {
        var launcher = Launcher();
        launcher.OnActive = false;
        launcher.InfinityAmmo = false;
        launcher.Ammo = launcher.AmmoMax = 3;
        var fired = Hold(launcher.Shoot, () => Spawned("Shell").Count, 300);

        // Being inactive doesn't stop Shoot, but the reload starts only in an active launcher's
        // frame. The clip of 3 therefore runs dry and stays so for the rest of the 300 frames,
        // with Reloading still false.
        Assert.Equal(3, fired.Count);
        Assert.Equal((0, false), (launcher.Ammo, launcher.Reloading));
    }

    private void KitDamage()
    {
        (int HP, bool Active) Hit(int hp, int damage)
        {
            var target = new GameObject("Hull").AddComponent<DamageManager>();
            target.HP = hp;
            target.ApplyDamage(damage);
            return (target.HP, target.GameObject.ActiveSelf);
        }

        // Damage is refused only when HP is already below 0. At exactly 0 the hull still takes the
        // hit, drops to -5 and is deactivated again; at -5 nothing changes, and the object stays
        // active because this call didn't kill it.
        Assert.Equal((0, false), Hit(100, 100));
        Assert.Equal((-5, false), Hit(0, 5));
        Assert.Equal((-5, true), Hit(-5, 5));
        Assert.Equal((40, true), Hit(100, 60));
    }
}
