/*
 * Runs the animator on small controllers built in code and checks the current state, the bone's
 * pose, and the events and behaviours called. Rig makes a headless host with a 0.01 s frame, a
 * root holding the animator and a Listener, and a child bone, so Step(70) plays 0.7 s. A test
 * fills its controller first, hands it to Rig, then sets parameters and steps the host. The two
 * allocation tests step the current AnimationSystem directly and read the thread's allocation
 * counter before and after the loop.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Animation;

[Collection(WorldCollection.Name)]
public sealed class AnimatorTests
{
    /// <summary>
    /// Sits on the same object as the animator. Clip events reach these methods by name, so
    /// renaming one here means renaming it in the clips' events too.
    /// </summary>
    private sealed class Listener : Component
    {
        public readonly List<string> Calls = new();

        /// <summary>
        /// A bare counter, because the allocation test needs a handler that allocates nothing
        /// itself; adding to Calls could grow the list.
        /// </summary>
        public int Ticks;

        public void Footstep() => Calls.Add("Footstep");

        public void Tick() => Ticks++;

        public void Say(object? word) => Calls.Add("Say " + word);
    }

    /// <summary>
    /// Attached to a state by type and fetched back through the animator, so the counts belong to
    /// the state that carries it.
    /// </summary>
    private sealed class Counting : StateBehaviour
    {
        public int Enters, Updates, Exits;

        public override void OnStateEnter(Animator animator, AnimatorStateInfo state) => Enters++;

        public override void OnStateUpdate(Animator animator, AnimatorStateInfo state) => Updates++;

        public override void OnStateExit(Animator animator, AnimatorStateInfo state) => Exits++;
    }

    /// <summary>A bone swinging 0 to 90 degrees about y over one second.</summary>
    private static AnimationClip Swing(string name, bool loop, float length = 1f, params AnimationEvent[] events) =>
        new(name, length, loop,
            [new BoneCurve("Arm", [new PoseKey(0f, Rotation: Quaternion.Identity), new PoseKey(length, Rotation: MathUtil.FromEuler(0, 90, 0))])],
            events);

    /// <summary>
    /// The bone is named "Arm" to match the curve path in the clips, and it is parented before the
    /// controller is assigned. The caller owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, Animator Animator, Transform Arm) Rig(AnimatorController controller)
    {
        var host = new HeadlessHost(0.01f);
        var root = new GameObject("Rig");
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(root.Transform, false);
        var animator = root.AddComponent<Animator>();
        root.AddComponent<Listener>();
        animator.Controller = controller;
        return (host, animator, arm.Transform);
    }

    public enum Kind
    {
        Bool,
        Trigger,
        FloatAbove,
        IntEquals,
    }

    [Theory]
    [InlineData(Kind.Bool)]
    [InlineData(Kind.Trigger)]
    [InlineData(Kind.FloatAbove)]
    [InlineData(Kind.IntEquals)]
    public void A_transition_fires_when_its_condition_holds_and_not_before(Kind kind)
    {
        var c = new AnimatorController("Soldier");
        // The state added first is the one the animator starts in; the test relies on this when it
        // expects "Idle" without asking for it.
        var idle = c.AddState("Idle", Swing("Idle", true));
        var run = c.AddState("Run", Swing("Run", true));
        var t = idle.AddTransition(run);
        switch (kind)
        {
            case Kind.Bool: c.AddParameter("Go", AnimatorParameterType.Bool); t.When("Go", ConditionMode.If); break;
            case Kind.Trigger: c.AddParameter("Go", AnimatorParameterType.Trigger); t.When("Go", ConditionMode.If); break;
            case Kind.FloatAbove: c.AddParameter("Go", AnimatorParameterType.Float); t.When("Go", ConditionMode.Greater, 0.5f); break;
            default: c.AddParameter("Go", AnimatorParameterType.Int); t.When("Go", ConditionMode.Equals, 2f); break;
        }
        var (host, animator, _) = Rig(c);
        // A deconstructed variable can't be declared with using, so this second name is what
        // disposes the host at the end of the test.
        using var _h = host;
        // Twenty frames with the condition unmet show that the transition doesn't fire merely
        // because time passes.
        host.Step(20);
        Assert.Equal("Idle", animator.CurrentStateName);

        // Parameters can be set by name or by this hash; the cases below mix the two so that both
        // routes are covered.
        int hash = Animator.StringToHash("Go");
        switch (kind)
        {
            case Kind.Bool: animator.SetBool(hash, true); break;
            case Kind.Trigger: animator.SetTrigger("Go"); break;
            // 0.4 is under the 0.5 threshold and must leave the state alone for a frame; 0.6 is
            // over it.
            case Kind.FloatAbove: animator.SetFloat("Go", 0.4f); host.Step(); Assert.Equal("Idle", animator.CurrentStateName); animator.SetFloat("Go", 0.6f); break;
            default: animator.SetInteger("Go", 1); host.Step(); Assert.Equal("Idle", animator.CurrentStateName); animator.SetInteger(hash, 2); break;
        }
        host.Step();

        Assert.Equal("Run", animator.CurrentStateName);
        Assert.True(animator.GetCurrentStateInfo().IsName("Run"));
        // Taking the transition uses the trigger up, so it reads false again. A bool would stay
        // set.
        if (kind == Kind.Trigger) Assert.False(animator.GetBool("Go"));
    }

    [Fact]
    public void An_exit_time_transition_waits_for_the_state_to_reach_it()
    {
        var c = new AnimatorController("Gun");
        var fire = c.AddState("Fire", Swing("Fire", false));
        var idle = c.AddState("Idle", Swing("Idle", true));
        fire.AddTransition(idle, hasExitTime: true, exitTime: 0.75f);
        var (host, animator, _) = Rig(c);
        using var _h = host;

        // 0.7 s into a 1 s clip is short of the 0.75 exit time; ten more frames reach 0.8 and pass
        // it.
        host.Step(70);
        Assert.Equal("Fire", animator.CurrentStateName);
        host.Step(10);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void On_a_loop_an_exit_time_comes_round_once_per_pass()
    {
        var c = new AnimatorController("Walker");
        c.AddParameter("Stop", AnimatorParameterType.Bool);
        var walk = c.AddState("Walk", Swing("Walk", true));
        var stand = c.AddState("Stand", Swing("Stand", true));
        // Both must hold: the exit time has to be crossed while Stop is true.
        walk.AddTransition(stand, hasExitTime: true, exitTime: 0.5f).When("Stop", ConditionMode.If);
        var (host, animator, _) = Rig(c);
        using var _h = host;

        // Stop is set at 0.6, after the first pass has gone by 0.5. At 1.4 the walk still runs, as
        // the next crossing is at 1.5; the last 15 frames reach 1.55.
        host.Step(60);
        animator.SetBool("Stop", true);
        host.Step(80);
        Assert.Equal("Walk", animator.CurrentStateName);
        host.Step(15);
        Assert.Equal("Stand", animator.CurrentStateName);
    }

    [Fact]
    public void Events_fire_once_per_loop_at_their_time()
    {
        var c = new AnimatorController("Walker");
        // Event times are fractions of the clip's length: 0.25 of 0.5 s puts the footstep at 0.125
        // s. The start event is listed last though it comes first in time.
        c.AddState("Walk", Swing("Walk", true, 0.5f, new AnimationEvent(0.25f, "Footstep"), new AnimationEvent(0f, "Say", "go")));
        var (host, animator, _) = Rig(c);
        using var _h = host;
        var calls = animator.GetComponent<Listener>()!.Calls;

        // At 0.1 s only the start event is due; at 0.2 s the footstep at 0.125 s has been passed
        // as well.
        host.Step(10);
        Assert.Equal(["Say go"], calls);
        host.Step(10);
        Assert.Equal(["Say go", "Footstep"], calls);

        host.Step(180);
        // Two seconds are four passes: one footstep each, and the start event at every loop.
        Assert.Equal(4, calls.Count(x => x == "Footstep"));
        Assert.Equal(4, calls.Count(x => x == "Say go"));
    }

    [Fact]
    public void A_state_with_speed_0_holds_its_pose_until_the_speed_returns()
    {
        var c = new AnimatorController("Aim");
        // The default of 1 gives normal speed until the test changes it.
        c.AddParameter("AimSpeed", AnimatorParameterType.Float, 1f);
        var aim = c.AddState("Aim", Swing("Aim", false));
        aim.SpeedParameter = "AimSpeed";
        var (host, animator, arm) = Rig(c);
        using var _h = host;

        // 0.3 s at 90 degrees a second turns the arm about 27 degrees, hence the 25 to 30 range
        // below.
        host.Step(30);
        animator.SetFloat("AimSpeed", 0f);
        // One frame at speed 0 comes before the pose and time are read, so both are taken with the
        // new speed already in force.
        host.Step();
        var held = arm.LocalRotation;
        float time = animator.GetCurrentStateInfo().NormalizedTime;
        host.Step(50);

        Assert.Equal(time, animator.GetCurrentStateInfo().NormalizedTime);
        Assert.True(MathUtil.Angle(held, arm.LocalRotation) < 1e-3f);
        Assert.InRange(MathUtil.Angle(Quaternion.Identity, held), 25f, 30f);

        animator.SetFloat("AimSpeed", 1f);
        // 0.1 s at full speed adds about 9 degrees, well over the 5 asked for.
        host.Step(10);
        Assert.True(MathUtil.Angle(held, arm.LocalRotation) > 5f);
    }

    [Fact]
    public void Behaviours_hear_enter_update_and_exit_and_a_cross_fade_blends_the_pose()
    {
        var c = new AnimatorController("Rig");
        c.AddParameter("Next", AnimatorParameterType.Trigger);
        // Each clip holds one constant position, X = 0 here and X = 1 in B, so during the fade the
        // arm's X reads directly as B's weight.
        var a = c.AddState("A", new AnimationClip("Hold0", 1f, true,
            [new BoneCurve("Arm", [new PoseKey(0f, Vector3.Zero)])]));
        a.AddBehaviour<Counting>();
        var b = c.AddState("B", new AnimationClip("Hold1", 1f, true,
            [new BoneCurve("Arm", [new PoseKey(0f, Vector3.UnitX)])]));
        a.AddTransition(b, duration: 0.2f).When("Next", ConditionMode.If);
        var (host, animator, arm) = Rig(c);
        using var _h = host;
        var counting = animator.GetBehaviour<Counting>()!;

        host.Step(5);
        animator.SetTrigger("Next");
        // Half of the 0.2 fade, so X should be near 0.5. The 15 frames after it run past the
        // fade's end.
        host.Step(10);
        Assert.True(animator.IsInTransition);
        Assert.InRange(arm.LocalPosition.X, 0.3f, 0.7f);
        host.Step(15);

        Assert.False(animator.IsInTransition);
        Assert.Equal(1f, arm.LocalPosition.X, 1e-4f);
        Assert.Equal((1, 1), (counting.Enters, counting.Exits));
        // A gets only about 5 updates before the trigger, so the lower bound of 10 shows that it
        // goes on being updated while it fades out.
        Assert.InRange(counting.Updates, 10, 30);
    }

    [Fact]
    public void Swapping_the_controller_starts_its_default_state_with_fresh_parameters()
    {
        var first = new AnimatorController("First");
        first.AddParameter("X", AnimatorParameterType.Int);
        first.AddState("One");
        var second = new AnimatorController("Second");
        // Same parameter name with another default: a value of 3 after the swap would mean that
        // the old controller's value had leaked through.
        second.AddParameter("X", AnimatorParameterType.Int, 7f);
        second.AddState("Two");
        var (host, animator, _) = Rig(first);
        using var _h = host;
        animator.SetInteger("X", 3);

        animator.Controller = second;

        // Read with no step in between, so assigning the controller must itself enter the default
        // state.
        Assert.Equal("Two", animator.CurrentStateName);
        Assert.Equal(7, animator.GetInteger("X"));
    }

    [Fact]
    public void Stepping_animators_with_transitions_and_events_allocates_nothing()
    {
        var c = new AnimatorController("Walker");
        // With Moving true and Speed 1 neither transition can fire. Both conditions are there to
        // be tested while the walk loops.
        c.AddParameter("Moving", AnimatorParameterType.Bool, 1f);
        c.AddParameter("Speed", AnimatorParameterType.Float, 1f);
        var walk = c.AddState("Walk", Swing("Walk", true, 0.3f, new AnimationEvent(0.5f, "Tick")));
        walk.SpeedParameter = "Speed";
        var stand = c.AddState("Stand", Swing("Stand", true));
        walk.AddTransition(stand).When("Moving", ConditionMode.IfNot);
        c.AddAnyStateTransition(stand).When("Speed", ConditionMode.Less, 0f);
        var (host, first, _) = Rig(c);
        using var _h = host;
        // Rig2 adds rigs to the world of the one host, making 21 animators that share this
        // controller.
        for (int i = 0; i < 20; i++) Rig2(c);
        var system = AnimationSystem.Current;
        // Warms up before measuring: half a second passes the end of the 0.3 s clip and its event
        // at 0.15 s, so first-time work is already done.
        system.Step(0.5f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) system.Step(0.01f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty measurement: the event must really have fired. The 1.5 s stepped
        // in all cover five passes.
        Assert.True(first.GetComponent<Listener>()!.Ticks >= 3);
    }

    /// <summary>
    /// A pooled character can enter a state for the first time long after it was made: what the animator keeps per
    /// state has room for all of them from the start. Another animator has been through every state first, for what
    /// is made once for all.
    /// </summary>
    [Fact]
    public void An_animator_entering_each_of_many_states_for_the_first_time_allocates_nothing()
    {
        // Twelve states in a ring, each leading to the next at the trigger.
        var c = new AnimatorController("Ring");
        c.AddParameter("Next", AnimatorParameterType.Trigger, 0f);
        var states = new AnimatorState[12];
        for (int i = 0; i < states.Length; i++) states[i] = c.AddState($"State{i}", Swing($"Clip{i}", true));
        for (int i = 0; i < states.Length; i++) states[i].AddTransition(states[(i + 1) % states.Length]).When("Next", ConditionMode.If);
        var (host, seasoned, _) = Rig(c);
        using var _h = host;
        // Built by hand, since Rig would create a second host.
        var freshRoot = new GameObject("Fresh");
        new GameObject("Arm").Transform.SetParent(freshRoot.Transform, false);
        var fresh = freshRoot.AddComponent<Animator>();
        fresh.Controller = c;
        var system = AnimationSystem.Current;
        int next = Animator.StringToHash("Next");
        // Twelve triggers take the seasoned animator once round the ring, back to State0. The
        // fresh one is stepped too but gets no trigger, so it stays in its first state.
        for (int i = 0; i < states.Length; i++)
        {
            seasoned.SetTrigger(next);
            system.Step(0.01f);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Eleven triggers, one fewer than there are states, so each step enters a state that is
        // new to this animator; a twelfth would return to State0.
        for (int i = 0; i < states.Length - 1; i++)
        {
            fresh.SetTrigger(next);
            system.Step(0.01f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(("State11", "State0"), (fresh.CurrentStateName, seasoned.CurrentStateName));
    }

    /// <summary>
    /// Builds the same objects as Rig but no host, so one must already exist.
    /// </summary>
    private static void Rig2(AnimatorController controller)
    {
        var root = new GameObject("Rig");
        new GameObject("Arm").Transform.SetParent(root.Transform, false);
        root.AddComponent<Listener>();
        root.AddComponent<Animator>().Controller = controller;
    }
}
