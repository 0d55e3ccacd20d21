/*
 * Checks how long each kind of singleton lives and when it is made again, using one small nested
 * subclass per base class. The component kinds live on game objects, so their tests open a
 * TestGame for a world; the plain and data kinds need none. Static instances can outlast a test,
 * which is why the thread test has a service of its own.
 */
using Engine.Core;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Framework;

[Collection(GameStateCollection.Name)]
public sealed class SingletonTests
{
    public sealed class SampleService : PersistentSingleton<SampleService>;

    public sealed class SceneService : Singleton<SceneService>;

    public sealed class SampleRoot : SingleClass<SampleRoot>;

    public sealed class SampleData : SingleDataClass<SampleData>;

    public sealed class PlainService : SingletonT<PlainService>
    {
        /// <summary>
        /// Private, so the base class has to reach a non-public constructor to build the instance.
        /// </summary>
        private PlainService() { }
    }

    public sealed class SlowService : SingletonT<SlowService>
    {
        /// <summary>
        /// Counts constructor runs for the whole process and is not reset. Keep SlowService to its
        /// one test: an earlier read of Instance would build it beforehand and leave no race to
        /// check.
        /// </summary>
        public static int Made;

        private SlowService()
        {
            // Interlocked, because if several threads did build at once a plain increment could
            // lose counts and hide the failure.
            Interlocked.Increment(ref Made);
            // Long enough for every other thread to reach the check while this one is building.
            Thread.Sleep(50);
        }
    }

    [Fact]
    public void A_persistent_singleton_lives_on_one_named_object_kept_across_scenes_and_comes_back_after_destroy()
    {
        using var game = new TestGame();
        game.Host.World.Scenes.Register("Other", () => { });
        var first = SampleService.Instance;
        Assert.Same(first, SampleService.Instance);
        Assert.Equal("__SAMPLESERVICE__", first.GameObject.Name);
        Assert.Single(game.Host.World.Roots, r => r.Name == "__SAMPLESERVICE__");

        game.Host.World.Scenes.Load("Other");
        Assert.Same(first, SampleService.Instance);

        EngineObject.DestroyImmediate(first.GameObject);
        var second = SampleService.Instance;
        Assert.NotSame(first, second);
        Assert.Equal("__SAMPLESERVICE__", second.GameObject.Name);
    }

    [Fact]
    public void A_scene_singleton_goes_with_its_scene()
    {
        using var game = new TestGame();
        game.Host.World.Scenes.Register("Other", () => { });
        var first = SceneService.Instance;
        game.Host.World.Scenes.Load("Other");
        // The local still holds its reference, so this relies on the engine's own == treating a
        // destroyed object as null; Assert.Null would look at the bare reference.
        Assert.True(first == null);
        Assert.NotSame(first, SceneService.Instance);
    }

    [Fact]
    public void A_second_single_class_copy_destroys_only_itself_and_destroying_the_first_clears_the_instance()
    {
        using var game = new TestGame();
        var first = new GameObject("MainController").AddComponent<SampleRoot>();
        var otherObject = new GameObject("Other");
        var second = otherObject.AddComponent<SampleRoot>();
        Assert.Same(first, SampleRoot.Instance);
        // The copy is already destroyed when AddComponent returns, while the object that carried
        // it stays.
        Assert.True(second == null);
        Assert.True(otherObject != null);

        // Destroys just the component. Instance must then be a true null, not a reference to a
        // destroyed object.
        EngineObject.DestroyImmediate(first);
        Assert.Null(SampleRoot.Instance);
        var created = SampleRoot.CreatInstance();
        Assert.Same(created, SampleRoot.Instance);
        Assert.Equal("SampleRoot", created.GameObject.Name);
    }

    [Fact]
    public void Plain_singletons_are_made_once_and_a_data_singleton_is_made_anew_after_destroy()
    {
        Assert.Same(PlainService.Instance, PlainService.Instance);
        var data = SampleData.Instance;
        Assert.Same(data, SampleData.Instance);
        SampleData.Destroy();
        Assert.NotSame(data, SampleData.Instance);
    }

    [Fact]
    public void A_plain_singleton_first_read_from_many_threads_at_once_is_made_once()
    {
        const int threads = 8;
        // Releases the eight threads together once the last one arrives, so their first reads of
        // Instance overlap.
        using var start = new Barrier(threads);
        var seen = new SlowService[threads];
        // ToList makes the threads once, so Start and Join act on the same ones; each writes only
        // its own slot in seen.
        var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            seen[i] = SlowService.Instance;
        })).ToList();
        workers.ForEach(t => t.Start());
        workers.ForEach(t => t.Join());

        Assert.Equal(1, SlowService.Made);
        Assert.All(seen, s => Assert.Same(seen[0], s));
    }
}
