/*
 * Pins down when components wake, start, step, get disabled and are destroyed, and how the fixed
 * step and world systems behave within a frame. Small private components and systems record the
 * calls made on them, and the tests compare those records after stepping a HeadlessHost. A new
 * GameObject joins the world of the current host, so a host is created before any object. Time and
 * the world are shared static state, which is why the class belongs to the common xUnit
 * collection.
 */
using Engine.Core;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Core;

[Collection(WorldCollection.Name)]
public sealed class LifecycleTests
{
    /// <summary>
    /// Logs lifecycle calls in order. Fixed steps are only counted, since their number per frame
    /// depends on the frame time and would blur the ordered list.
    /// </summary>
    private sealed class Recorder : Component, IUpdate, ILateUpdate, IFixedUpdate
    {
        public readonly List<string> Calls = new();
        public int Fixed;
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
        public void Update() => Calls.Add("Update");
        public void LateUpdate() => Calls.Add("LateUpdate");
        public void FixedUpdate() => Fixed++;
    }

    /// <summary>
    /// Awake and OnEnable have run by the time AddComponent returns, while Start waits for the next
    /// frame and comes just before the first Update.
    /// </summary>
    [Fact]
    public void Adding_a_component_wakes_it_at_once_and_starts_it_before_its_first_step()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("a").AddComponent<Recorder>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, r.Calls);
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_when_the_object_first_activates()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        // The step shows that frames passing do not wake the component; only the activation below
        // does, and it does so without needing a further step.
        host.Step();
        Assert.Empty(r.Calls);
        go.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_the_object_then_compares_as_none()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        // Keeps the list itself, so the calls can be read after the component has been destroyed.
        var calls = r.Calls;
        EngineObject.Destroy(go);
        // The comparison with null is the engine's own: it stays unequal until the frame ends,
        // then turns equal although the variable still holds the C# object.
        Assert.True(go != null);
        host.Step();
        Assert.True(go == null);
        Assert.True(r == null);
        Assert.False(go);
        Assert.Equal("OnDestroy", calls[^1]);
        Assert.Contains("OnDisable", calls);
        Assert.DoesNotContain(go, host.World.Roots);
    }

    private sealed class MakesAnObjectWhenDisabled : Component
    {
        public GameObject? Made;
        /// <summary>
        /// The ??= makes at most one object, so Made keeps pointing at the one created during the
        /// teardown.
        /// </summary>
        protected internal override void OnDisable() => Made ??= new GameObject("made while going");
    }

    [Fact]
    public void An_object_made_while_the_world_is_torn_down_goes_with_that_world()
    {
        // Declared outside the using block so that it can be inspected once its world is gone.
        MakesAnObjectWhenDisabled maker;
        using (new HeadlessHost())
        {
            new GameObject("first root");
            maker = new GameObject("maker").AddComponent<MakesAnObjectWhenDisabled>();
        }

        using var next = new HeadlessHost();

        // NotNull looks at the bare reference, so it passes for a destroyed object and proves that
        // OnDisable ran; IsDestroyed then checks the engine's side.
        Assert.NotNull(maker.Made);
        Assert.True(maker.Made!.IsDestroyed);
        Assert.Empty(next.World.Roots);
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_children_and_stops_their_steps()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<Recorder>();
        host.Step();
        // Children are disabled within this call, so OnDisable is already the last entry before
        // another frame is stepped.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal("OnDisable", r.Calls[^1]);
        int updates = r.Calls.Count(c => c == "Update");
        host.Step(3);
        Assert.Equal(updates, r.Calls.Count(c => c == "Update"));
    }

    /// <summary>
    /// Ten frames of 0.02 seconds give ten fixed steps and 0.2 seconds of unscaled time, while
    /// scaled time stays at 0. Code in FixedUpdate therefore still runs during a pause and must use
    /// the scaled length to stand still.
    /// </summary>
    [Fact]
    public void The_fixed_step_keeps_firing_at_time_scale_zero_and_reports_both_lengths()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var r = new GameObject("a").AddComponent<Recorder>();
        Time.TimeScale = 0f;
        host.Step(10);
        Assert.Equal(10, r.Fixed);
        Assert.Equal(0.02f, Time.FixedUnscaledDeltaTime, 5);
        Assert.Equal(0f, Time.FixedScaledDeltaTime);
        Assert.Equal(0f, Time.TimeSinceStart);
        Assert.Equal(0.2f, Time.UnscaledTime, 4);
    }

    /// <summary>
    /// Each row adds up to one second of real time, for example 20 * 0.05, which makes 50 steps of
    /// 0.02. One step fewer is accepted because summed float frame times may fall just short of the
    /// last step.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(0.01f, 100, 50)]
    [InlineData(0.05f, 20, 50)]
    public void Fixed_steps_follow_real_time_whatever_the_frame_rate(float frameTime, int frames, int expectedSteps)
    {
        using var host = new HeadlessHost(frameTime);
        var r = new GameObject("a").AddComponent<Recorder>();
        host.Step(frames);
        Assert.InRange(r.Fixed, expectedSteps - 1, expectedSteps);
    }

    /// <summary>
    /// The 0.6 seconds are not cut into 30 steps of 0.02: FixedUpdate runs once and the reported
    /// length grows to match. At 0.05 per frame, by contrast, the steps are still split up.
    /// </summary>
    [Fact]
    public void A_stalled_frame_shows_up_as_one_long_fixed_step()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("a").AddComponent<Recorder>();
        host.RunFrame(0.6f);
        Assert.Equal(1, r.Fixed);
        Assert.Equal(0.6f, Time.FixedUnscaledDeltaTime, 5);
    }

    private sealed class Throwing : Component
    {
        /// <summary>
        /// Static because AddComponent creates the component and leaves no way to pass an argument.
        /// It must be set before the object activates and reset afterwards, or later tests would
        /// throw too.
        /// </summary>
        public static string? ThrowIn;
        protected internal override void Awake() { if (ThrowIn == "Awake") throw new InvalidOperationException("awake broke"); }
        protected internal override void OnEnable() { if (ThrowIn == "OnEnable") throw new InvalidOperationException("enable broke"); }
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    public void A_throw_while_waking_is_logged_and_the_object_is_still_built_whole(string stage)
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        Throwing.ThrowIn = stage;
        try
        {
            var go = new GameObject("a");
            // Being inactive holds back the waking until everything is attached, so the throw
            // happens inside SetActive(true) with a sibling component and a child still to be
            // woken.
            go.SetActive(false);
            go.AddComponent<Throwing>();
            var after = go.AddComponent<Recorder>();
            var child = new GameObject("child");
            child.Transform.SetParent(go.Transform);
            var inChild = child.AddComponent<Recorder>();

            go.SetActive(true);
            host.Step();

            Assert.Contains(log.Errors, e => e.Contains(stage + " of") && e.Contains("broke"));
            Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, after.Calls);
            Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, inChild.Calls);
        }
        finally
        {
            Throwing.ThrowIn = null;
        }
    }

    private sealed class CountingSystem : IWorldSystem
    {
        public readonly List<string> Calls = new();
        public Action? OnFirstFrame;
        public string Name = "";
        public void OnFrame()
        {
            Calls.Add(Name);
            // The action is cleared before it is invoked, so it runs only once even if it leads
            // back here.
            var once = OnFirstFrame;
            OnFirstFrame = null;
            once?.Invoke();
        }
    }

    [Fact]
    public void A_system_may_add_and_remove_systems_while_the_systems_run()
    {
        using var host = new HeadlessHost();
        var removed = new CountingSystem { Name = "removed" };
        var added = new CountingSystem { Name = "added" };
        var changer = new CountingSystem { Name = "changer" };
        changer.OnFirstFrame = () =>
        {
            host.World.RemoveSystem(removed);
            host.World.AddSystem(added);
        };
        // The changer is added ahead of the system it removes, so the removal happens during the
        // pass and before that system's turn.
        host.World.AddSystem(changer);
        host.World.AddSystem(removed);

        host.Step(2);

        // The removed one is not stepped after its removal; the added one from the next frame.
        Assert.Equal(new[] { "changer", "changer" }, changer.Calls);
        Assert.Empty(removed.Calls);
        Assert.Equal(new[] { "added" }, added.Calls);
    }
}
