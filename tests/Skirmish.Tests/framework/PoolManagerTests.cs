/*
 * Tests PoolManager, which keeps one pool of clones for each template and hands them out instead
 * of making new ones. A headless host supplies the world that templates and scenes live in, and a
 * log capture records what the pool reports. The cases warm or reserve a pool, spawn and release
 * items, then read the pool's size and used count from templateLookup. They also cover items
 * destroyed without the pool's knowledge, which must not be handed out again.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Framework;

[Collection(GameStateCollection.Name)]
public sealed class PoolManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host's world and the log capture
    /// exist when the template is registered.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();
    private readonly GameObject _template;

    public PoolManagerTests()
    {
        _host.World.Templates.Register("Test/Crate", () => new GameObject("Crate"));
        _template = _host.World.Templates.Load("Test/Crate")!;
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Gives 0 when the template has no pool yet, so a missing pool and an empty one read the same
    /// here.
    /// </summary>
    private int PoolSize => PoolManager.Instance.templateLookup.TryGetValue(_template, out var pool) ? pool.Count : 0;

    [Fact]
    public void A_released_item_is_the_next_one_handed_out_once_the_probe_wraps()
    {
        PoolManager.WarmPool(_template, 3);
        var a = PoolManager.SpawnObject(_template);
        var b = PoolManager.SpawnObject(_template);
        var c = PoolManager.SpawnObject(_template);
        // Comparing by reference proves three separate objects, whatever equality GameObject may
        // define.
        Assert.Equal(3, new HashSet<GameObject>([a, b, c], ReferenceEqualityComparer.Instance).Count);

        PoolManager.ReleaseObject(b);

        // With a and c still out, b is the one free item, so the search has to come round to it
        // instead of growing the pool.
        Assert.Same(b, PoolManager.SpawnObject(_template));
        Assert.Equal(3, PoolSize);
    }

    [Fact]
    public void A_pool_with_every_item_out_grows_by_exactly_one()
    {
        PoolManager.WarmPool(_template, 3);
        var handedOut = Enumerable.Range(0, 3).Select(_ => PoolManager.SpawnObject(_template)).ToList();

        // All three items are out, so the pool adds one clone and marks it used: size 4, used 4.
        var fourth = PoolManager.SpawnObject(_template);

        Assert.DoesNotContain(fourth, handedOut);
        Assert.Equal(4, PoolSize);
        Assert.Equal(4, PoolManager.Instance.templateLookup[_template].CountUsedItems);
    }

    /// <summary>
    /// The first warming fixes the size, so 5 then 10 stays at 5. A size of 0 creates no pool,
    /// which is why 0 then 3 gives 3.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 5)]
    [InlineData(5, 1, 5)]
    [InlineData(0, 3, 3)]
    public void Warming_an_existing_pool_never_changes_its_size(int first, int second, int expected)
    {
        PoolManager.WarmPool(_template, first);
        PoolManager.WarmPool(_template, second);
        Assert.Equal(expected, PoolSize);
    }

    /// <summary>
    /// Unlike warming, reserving tops up an existing pool: 5 then 10 gives 10. It creates the pool
    /// if there is none, and a smaller figure leaves the size alone.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 10)]
    [InlineData(5, 3, 5)]
    [InlineData(0, 4, 4)]
    [InlineData(2, 0, 2)]
    public void Reserving_grows_a_pool_to_the_size_asked_and_never_shrinks_it(int first, int reserved, int expected)
    {
        PoolManager.WarmPool(_template, first);
        PoolManager.ReservePool(_template, reserved);
        Assert.Equal(expected, PoolSize);
    }

    [Fact]
    public void A_reserved_pool_hands_out_all_its_items_before_it_makes_a_copy()
    {
        PoolManager.WarmPool(_template, 1);
        PoolManager.ReservePool(_template, 4);
        var out4 = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < 4; i++) out4.Add(PoolManager.SpawnObject(_template));
        // Four different items with the size still 4 show that the reserved clones were used; the
        // fifth spawn is the one that grows the pool.
        Assert.Equal((4, 4), (out4.Count, PoolSize));
        PoolManager.SpawnObject(_template);
        Assert.Equal(5, PoolSize);
    }

    [Fact]
    public void A_reserved_copy_of_a_timed_effect_comes_out_and_starts_its_release_without_allocating()
    {
        _host.World.Templates.Register("Test/Spark", () =>
        {
            var go = new GameObject("Spark");
            go.AddComponent<Skirmish.Player.DelayReleaseObj>().delay = 0.5f;
            return go;
        });
        var spark = _host.World.Templates.Load("Test/Spark")!;
        // Three copies are needed: one to warm up the code and two to measure, so the measured
        // spawns do not have to grow the pool.
        PoolManager.ReservePool(spark, 3);
        // The first copy runs the code once; the other two are as fresh as it was.
        PoolManager.SpawnObject(spark).GetComponent<Skirmish.Player.DelayReleaseObj>()!.DelayRelease(false);

        // The counter covers this thread alone, so other threads cannot disturb it, and a single
        // closure or list growth in the loop would fail the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 2; i++) PoolManager.SpawnObject(spark).GetComponent<Skirmish.Player.DelayReleaseObj>()!.DelayRelease(false);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal(3, PoolManager.Instance.templateLookup[spark].CountUsedItems);
        // Forty steps carry the clock past the 0.5 s delay, after which the three copies must have
        // returned by themselves.
        _host.Step(40);
        Assert.Equal(0, PoolManager.Instance.templateLookup[spark].CountUsedItems);
    }

    [Fact]
    public void Warming_with_no_size_or_no_template_makes_nothing_and_a_spawn_then_makes_a_pool_of_one()
    {
        PoolManager.WarmPool(_template, 0);
        PoolManager.WarmPool(null, 3);
        // Neither call may leave an entry behind, not even an empty pool or one for a null
        // template.
        Assert.Empty(PoolManager.Instance.templateLookup);

        PoolManager.SpawnObject(_template);

        Assert.Equal(1, PoolSize);
    }

    [Fact]
    public void Spawned_instances_stand_where_asked_and_live_under_the_kept_pool_root()
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);
        var clone = PoolManager.SpawnObject(_template, new Vector3(1, 2, 3), rotation);

        Assert.True(clone.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), clone.Transform.Position);
        // The dot product of two unit quaternions is near 1 when they describe the same turn,
        // which allows for rounding.
        Assert.True(Quaternion.Dot(rotation, clone.Transform.Rotation) > 0.9999f);
        Assert.Same(ObjectPoolRoot.Root, clone.Transform.Parent);

        // Loading another scene must not destroy the clone, since its parent, the pool root,
        // outlives scenes.
        _host.World.Scenes.Register("Other", () => { });
        _host.World.Scenes.Load("Other");
        Assert.True(EngineObject.IsAlive(clone));

        PoolManager.ReleaseObject(clone);
        Assert.False(clone.ActiveSelf);
    }

    [Fact]
    public void Releasing_what_no_pool_gave_out_only_deactivates_it()
    {
        PoolManager.WarmPool(_template, 2);
        var stranger = new GameObject("Stranger");
        var clone = PoolManager.SpawnObject(_template);

        PoolManager.ReleaseObject(stranger);
        PoolManager.ReleaseObject(clone);
        // The second release must not count the item twice: the used count stays at 0, the size at
        // 2, and no error is logged.
        PoolManager.ReleaseObject(clone);

        Assert.False(stranger.ActiveSelf);
        Assert.Equal(2, PoolSize);
        Assert.Equal(0, PoolManager.Instance.templateLookup[_template].CountUsedItems);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Releasing_nothing_is_logged_and_changes_nothing()
    {
        PoolManager.WarmPool(_template, 1);
        // A null release costs one warning and leaves the pool as it was.
        PoolManager.ReleaseObject(null);
        Assert.Single(_log.Warnings);
        Assert.Equal(1, PoolSize);
    }

    [Fact]
    public void An_item_destroyed_behind_the_pools_back_is_made_anew_instead_of_handed_out_dead()
    {
        PoolManager.WarmPool(_template, 2);
        var a = PoolManager.SpawnObject(_template);
        var b = PoolManager.SpawnObject(_template);
        PoolManager.ReleaseObject(a);
        PoolManager.ReleaseObject(b);
        // The item dies while idle in the pool. Spawning twice uses both slots, so the dead one is
        // reached wherever the search starts, and a size of 2 shows that its slot was refilled,
        // not added to.
        EngineObject.DestroyImmediate(a);

        var first = PoolManager.SpawnObject(_template);
        var second = PoolManager.SpawnObject(_template);

        Assert.True(EngineObject.IsAlive(first) && EngineObject.IsAlive(second));
        Assert.Equal(2, PoolSize);
    }

    [Fact]
    public void An_item_destroyed_while_out_frees_its_slot_when_it_is_released()
    {
        PoolManager.WarmPool(_template, 1);
        var lost = PoolManager.SpawnObject(_template);
        EngineObject.DestroyImmediate(lost);

        // The destroyed object must still be matched to its slot. If the release were ignored, the
        // slot would stay used and the next spawn would grow the pool to 2.
        PoolManager.ReleaseObject(lost);
        var next = PoolManager.SpawnObject(_template);

        Assert.True(EngineObject.IsAlive(next));
        Assert.Equal(1, PoolSize);
    }
}
