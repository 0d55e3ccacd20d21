/*
 * Follows objects through the weapon kit's pool: the spawn, the timers that run while they are
 * out, the state they are put back into and their reuse. A crate template built here has the parts
 * that carry leftovers from one use to the next: velocities, a child with its own body and a
 * trail. Spawn takes copies through WeaponSystem.Pool, StepSeconds lets timers run, and a copy
 * that has gone inactive has been returned. The last test also sets the pool to null, where the
 * same kind of spawn is created and destroyed instead.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.AI.Tanks.WeaponKit;
using Skirmish.Framework;
using Xunit;
using KitPool = Skirmish.AI.Tanks.WeaponKit.ObjectPool;

namespace Skirmish.Tests.AI.Tanks;

/// <summary>
/// The pool root, WeaponSystem.Pool and World.Current are static, so these tests must not run
/// beside others that use them.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class KitObjectPoolTests : IDisposable
{
    private const string CratePath = "Test/Crate";

    private readonly KitWorld _world = new();

    public KitObjectPoolTests() => World.Current.Templates.Register(CratePath, BuildCrate);

    public void Dispose() => _world.Dispose();

    /// <summary>Counts the returns to the pool: every one deactivates the object.</summary>
    private sealed class Returns : Component
    {
        public int Count;

        protected override void OnDisable() => Count++;
    }

    /// <summary>A pooled crate with lifetime 5, a body, a lid with its own body, and a trail.</summary>
    private static GameObject BuildCrate()
    {
        var go = new GameObject("Crate");
        go.AddComponent<KitPool>().LifeTime = 5f;
        go.AddComponent<BoxCollider>();
        go.AddComponent<Rigidbody>().UseGravity = false;
        go.AddComponent<TrailRenderer>().Time = 0.4f;
        go.AddComponent<Returns>();
        var lid = new GameObject("Lid");
        lid.Transform.SetParent(go.Transform, worldPositionStays: false);
        lid.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        lid.AddComponent<BoxCollider>().Size = new Vector3(1, 0.2f, 1);
        lid.AddComponent<Rigidbody>().UseGravity = false;
        return go;
    }

    /// <summary>
    /// The template itself and not a copy: a change made to it, as in NoLifetime, reaches the
    /// copies spawned later.
    /// </summary>
    private static GameObject Crate => KitWorld.Template(CratePath);

    /// <summary>
    /// Without a lifetime it passes KeepLifeTime, which leaves the object with the lifetime it
    /// already has: 5 for a new crate, or the one last given to a reused copy.
    /// </summary>
    private static GameObject Spawn(float lifeTime = ObjectPoolManager.KeepLifeTime, Vector3? at = null) =>
        WeaponSystem.Pool!.Instantiate(Crate, at ?? new Vector3(1, 2, 3), MathUtil.FromEuler(0, 90, 0), lifeTime);

    /// <summary>
    /// Rounds instead of cutting off, since a float quotient just under a whole number would
    /// otherwise lose a frame.
    /// </summary>
    private void StepSeconds(float seconds) => _world.Step((int)MathF.Round(seconds / KitWorld.Frame));

    [Theory]
    [InlineData("no lifetime on a template whose own is 0: no timed return")]
    [InlineData("lifetime 2 over an own 5 becomes the lifetime of later spawns that pass none")]
    [InlineData("spawning again while the lifetime runs restarts it from the new spawn")]
    [InlineData("a returned object stands at its last spawn pose, still, with its child bodies back")]
    [InlineData("two lifetime timers on one spawn return it once")]
    public void Pooled_object_edge_cases(string scenario)
    {
        // The first eight characters pick the case; unmatched text runs TwoTimers, so a new
        // scenario needs an arm of its own.
        Action run = scenario[..8] switch
        {
            "no lifet" => NoLifetime,
            "lifetime" => LifetimeKept,
            "spawning" => Respawn,
            "a return" => ReturnedPose,
            _ => TwoTimers,
        };
        run();
    }

    private void NoLifetime()
    {
        // Set on the template before the first spawn, so the copy starts with 0, which means no
        // timed return.
        Crate.GetComponent<KitPool>()!.LifeTime = 0f;
        var crate = Spawn();
        StepSeconds(30f);
        Assert.True(crate.ActiveSelf);
        Assert.True(crate.GetComponent<KitPool>()!.Active);
    }

    private void LifetimeKept()
    {
        var crate = Spawn(lifeTime: 2f);
        StepSeconds(2f);
        Assert.False(crate.ActiveSelf);

        var again = Spawn();
        Assert.Same(crate, again);
        // The 2 passed on the first spawn has replaced the crate's own 5 for good, and the timing
        // below confirms that it is really used.
        Assert.Equal(2f, again.GetComponent<KitPool>()!.LifeTime);
        StepSeconds(1.9f);
        Assert.True(again.ActiveSelf);
        StepSeconds(0.1f);
        Assert.False(again.ActiveSelf);
    }

    private void Respawn()
    {
        var crate = Spawn();
        StepSeconds(3f);
        // Spawned again at 3 s with a lifetime of 4, so it is due at 7 s. The check at 6.9 s is
        // past the 5 s of the first spawn, whose timer must no longer count.
        crate.GetComponent<KitPool>()!.OnSpawn(Vector3.Zero, Vector3.One, Quaternion.Identity, Crate, 4f);
        StepSeconds(3.9f);
        Assert.True(crate.ActiveSelf);
        StepSeconds(0.1f);
        Assert.False(crate.ActiveSelf);
    }

    private void ReturnedPose()
    {
        var rotation = MathUtil.FromEuler(0, 90, 0);
        var crate = Spawn(at: new Vector3(4, 5, 6));
        var body = crate.GetComponent<Rigidbody>()!;
        var lid = crate.Transform.Find("Lid")!;
        _world.Step();
        body.Velocity = new Vector3(0, 0, 20);
        body.AngularVelocity = new Vector3(3, 0, 0);
        lid.GameObject.GetComponent<Rigidbody>()!.Velocity = new Vector3(5, 5, 0);
        _world.Step(20);
        // Moves the lid out of place by hand, because a child's local pose is not restored by
        // moving its parent back.
        lid.LocalPosition = new Vector3(2, 0, 0);
        lid.LocalRotation = MathUtil.FromEuler(45, 0, 0);
        Assert.NotEqual(new Vector3(4, 5, 6), crate.Transform.Position);

        crate.GetComponent<KitPool>()!.OnDestroyed();

        Assert.False(crate.ActiveSelf);
        Assert.Equal(new Vector3(4, 5, 6), crate.Transform.Position);
        Assert.True(MathUtil.Angle(rotation, crate.Transform.Rotation) < 0.01f);
        Assert.Equal((Vector3.Zero, Vector3.Zero), (body.Velocity, body.AngularVelocity));
        Assert.Equal(Vector3.Zero, lid.GameObject.GetComponent<Rigidbody>()!.Velocity);
        Assert.Equal(new Vector3(0, 0.6f, 0), lid.LocalPosition);
        Assert.Equal(Quaternion.Identity, lid.LocalRotation);
        // A returned crate has its trail switched off; the next spawn sets the time again.
        Assert.Equal(0f, crate.GetComponent<TrailRenderer>()!.Time);
        Assert.Same(ObjectPoolRoot.Root, crate.Transform.Parent);
    }

    private void TwoTimers()
    {
        var crate = Spawn(lifeTime: 2f);
        var returns = crate.GetComponent<Returns>()!;
        // Clears whatever was counted while the copy was made and taken out, so that only returns
        // from here on count.
        returns.Count = 0;
        // A mover's own timer, a little later than the pool component's.
        crate.GetComponent<KitPool>()!.SetDestroy(2.5f);
        StepSeconds(2f);
        Assert.Equal((false, 1), (crate.ActiveSelf, returns.Count));

        // Taken out again before the mover's timer would have fired: nothing returns it early.
        Assert.Same(crate, Spawn(lifeTime: 3f));
        // The mover's timer was due half a second into this second spawn; being alive at 2.9 s
        // shows that it died with the first.
        StepSeconds(2.9f);
        Assert.Equal((true, 1), (crate.ActiveSelf, returns.Count));
        StepSeconds(0.1f);
        Assert.Equal((false, 2), (crate.ActiveSelf, returns.Count));
    }

    [Fact]
    public void A_spawn_clears_the_old_trail_and_lets_it_draw_again_a_moment_later()
    {
        var crate = Spawn();
        var trail = crate.GetComponent<TrailRenderer>()!;
        // The negative of the template's 0.4 empties the old trail in the spawning frame; the next
        // step turns it positive again.
        Assert.Equal(-0.4f, trail.Time);
        _world.Step();
        Assert.Equal(0.4f, trail.Time);
    }

    [Fact]
    public void A_flash_attached_to_a_barrel_goes_back_under_its_pool_when_it_is_returned()
    {
        var barrel = new GameObject("Barrel");
        var flash = Spawn(lifeTime: 1f);
        flash.Transform.SetParent(barrel.Transform, worldPositionStays: true);
        StepSeconds(1f);

        // The tank is pooled away, or destroyed, with the flash no longer on it.
        barrel.SetActive(false);
        EngineObject.Destroy(barrel);
        _world.Step();

        Assert.False(flash.IsDestroyed);
        // Back under the pool's root the flash is out of the barrel's hierarchy, so neither hiding
        // nor destroying the barrel reaches it.
        Assert.Same(ObjectPoolRoot.Root, flash.Transform.Parent);
        Assert.Same(flash, Spawn());
        Assert.True(flash.ActiveInHierarchy);
    }

    [Fact]
    public void With_the_pool_manager_no_object_is_made_after_warm_up_and_without_it_each_spawn_is_destroyed_after_its_lifetime()
    {
        PoolManager.WarmPool(Crate, 3);
        // Counts world roots and the pool root's children together, since a copy may be in either
        // place. An unchanged sum after 15 spawns from 3 warmed copies means that none was added.
        int made = World.Current.Roots.Count + ObjectPoolRoot.Root.ChildCount;
        for (int round = 0; round < 5; round++)
        {
            for (int i = 0; i < 3; i++) Spawn(lifeTime: 0.5f);
            StepSeconds(0.5f);
        }
        Assert.Equal(made, World.Current.Roots.Count + ObjectPoolRoot.Root.ChildCount);

        WeaponSystem.Pool = null;
        var plain = Enumerable.Range(0, 3).Select(_ => KitSpawn.Spawn(Crate, Vector3.Zero, Quaternion.Identity, 0.5f)).ToList();
        Assert.All(plain, p => Assert.Null(p.Transform.Parent));
        // With no pool to draw on, three spawns must be three separate objects, and their lifetime
        // ends in destruction.
        Assert.Equal(3, plain.Distinct().Count());
        StepSeconds(0.5f);
        Assert.All(plain, p => Assert.True(p.IsDestroyed));
    }
}
