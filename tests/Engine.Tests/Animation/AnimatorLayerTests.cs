/*
 * Checks how animator layers, speed blends, cross-fades and clip events behave, and how
 * controllers are read from and written to JSON. The pose tests build a controller in code, put it
 * on the small rig from Body, step time forward and read bone positions. Their clips hold bones at
 * a constant x, so the x that comes out shows directly how the clips were mixed. The JSON tests
 * all start from one controller text, which is either written back and compared or broken by a
 * single replacement. Each test that makes a host disposes it when it ends.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Animation;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because they reach
/// shared state such as AnimationSystem.Current.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class AnimatorLayerTests
{
    /// <summary>
    /// Counts the clip events that reach the animated object. The events name these methods by
    /// string, so renaming a method means changing the event names in the clips too.
    /// </summary>
    private sealed class Feet : Component
    {
        public int Steps, Swings;

        public void Footstep() => Steps++;

        public void Swing() => Swings++;
    }

    /// <summary>Rig → Hips → (Leg, Chest → Arm): a body with a lower half and an upper half.</summary>
    private static (HeadlessHost Host, Animator Animator, Transform Arm, Transform Leg) Body(AnimatorController controller)
    {
        // A frame is 0.01 s, so Step(n) plays n hundredths of a second; the frame counts and
        // expected values in the tests rest on this.
        var host = new HeadlessHost(0.01f);
        var root = new GameObject("Rig");
        // Clips find bones by path below the root, as in "Hips/Chest/Arm", and masks by part name,
        // so these names and their nesting must match the strings used in the tests.
        var hips = Child(root.Transform, "Hips");
        var leg = Child(hips, "Leg");
        var chest = Child(hips, "Chest");
        var arm = Child(chest, "Arm");
        root.AddComponent<Feet>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (host, animator, arm, leg);
    }

    private static Transform Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.Transform;
    }

    /// <summary>A clip that holds the named bones at x = <paramref name="x"/>.</summary>
    private static AnimationClip Hold(string name, float x, float length = 1f, string[]? bones = null, params AnimationEvent[] events) =>
        new(name, length, true,
            (bones ?? ["Hips/Chest/Arm", "Hips/Leg"]).Select(b => new BoneCurve(b, [new PoseKey(0f, new Vector3(x, 0, 0))])).ToList(), events);

    /// <summary>
    /// The arm ends at 1 + (5 - 1) x weight, so a weight of 0.5 gives 3. The Aim clip also keys the
    /// leg at 5, but the leg is outside the Chest mask and has to stay at Walk's 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f)]
    [InlineData(0.5f, 3f)]
    [InlineData(0f, 1f)]
    public void An_upper_layer_moves_only_the_parts_under_its_mask_by_its_weight(float weight, float arm)
    {
        var c = new AnimatorController("Soldier");
        c.AddState("Walk", Hold("Walk", 1f));
        var upper = c.AddLayer("UpperBody", weight, new PartMask(["Chest"]));
        upper.AddState("Aim", Hold("Aim", 5f));
        var (host, animator, armBone, leg) = Body(c);
        using var _ = host;

        host.Step(3);

        Assert.Equal(arm, armBone.LocalPosition.X, 1e-4f);
        Assert.Equal(1f, leg.LocalPosition.X, 1e-4f);
        // Layers are counted from the base layer at 0, so the first added layer is 1.
        Assert.Equal(weight, animator.GetLayerWeight(1));
    }

    [Fact]
    public void A_layer_leaves_the_parts_its_playing_clip_does_not_animate_to_the_layers_below()
    {
        var c = new AnimatorController("Soldier");
        c.AddState("Walk", Hold("Walk", 1f));
        var upper = c.AddLayer("UpperBody", 1f, new PartMask(["Chest"]));
        // A state with no clip: while it plays, the arm keeps the 1 it gets from Walk below.
        var empty = upper.AddState("Empty");
        var reload = upper.AddState("Reload", Hold("Reload", 7f, bones: ["Hips/Chest/Arm"]));
        c.AddParameter("Reload", AnimatorParameterType.Trigger);
        empty.AddTransition(reload, duration: 0.2f).When("Reload", ConditionMode.If);
        var (host, animator, arm, _) = Body(c);
        using var _h = host;

        host.Step(5);
        Assert.Equal(1f, arm.LocalPosition.X, 1e-4f);
        animator.SetTrigger("Reload");
        // 0.11 s into a 0.2 s fade from 1 to 7 is near the middle value of 4; the range below
        // leaves room for a frame either way.
        host.Step(11);
        // Half way through the fade from nothing into the reload.
        Assert.InRange(arm.LocalPosition.X, 3.5f, 4.5f);
        // 0.31 s since the trigger is well past the end of the fade, so only the reload is left on
        // the arm, while the base layer still reports Walk.
        host.Step(20);
        Assert.Equal(7f, arm.LocalPosition.X, 1e-4f);
        Assert.Equal("Reload", animator.GetCurrentStateInfo(1).Name);
        Assert.Equal("Walk", animator.CurrentStateName);
    }

    /// <summary>
    /// Speeds outside the thresholds take the end clip: -1 gives Idle's 0 and 2 gives Run's 3.
    /// Between them the two neighbours mix in proportion, so 0.75 lies midway between Walk at 0.5
    /// and Run at 1 and gives (1 + 3) / 2 = 2.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 2f)]
    [InlineData(1f, 3f)]
    [InlineData(2f, 3f)]
    public void A_blend_by_speed_mixes_the_two_neighbouring_clips(float speed, float x)
    {
        var c = new AnimatorController("Soldier");
        c.AddParameter("Speed", AnimatorParameterType.Float);
        var move = c.AddState("Move");
        // The clips are added out of threshold order, so the expected values also show that the
        // order of adding does not matter.
        move.Blend = new BlendTree1D("Speed").Add(Hold("Run", 3f), 1f).Add(Hold("Idle", 0f), 0f).Add(Hold("Walk", 1f), 0.5f);
        var (host, animator, arm, leg) = Body(c);
        using var _ = host;

        animator.SetFloat("Speed", speed);
        host.Step();

        Assert.Equal(x, arm.LocalPosition.X, 1e-4f);
        Assert.Equal(x, leg.LocalPosition.X, 1e-4f);
    }

    [Fact]
    public void A_blend_plays_at_its_clips_weighted_length_and_fires_its_heaviest_clips_events_once_a_loop()
    {
        var c = new AnimatorController("Soldier");
        c.AddParameter("Speed", AnimatorParameterType.Float);
        var move = c.AddState("Move");
        move.Blend = new BlendTree1D("Speed")
            .Add(Hold("Walk", 1f, 1f, events: new AnimationEvent(0.5f, "Footstep")), 0.5f)
            .Add(Hold("Run", 3f, 0.5f, events: new AnimationEvent(0.5f, "Footstep")), 1f);
        var (host, animator, _, _) = Body(c);
        using var _h = host;
        var feet = animator.GetComponent<Feet>()!;

        // Walk 0.4, run 0.6: one pass is 0.4 x 1 s + 0.6 x 0.5 s = 0.7 s.
        animator.SetFloat("Speed", 0.8f);
        // 2.1 s at 0.7 s a pass makes three passes.
        host.Step(210);

        Assert.Equal(0.7f, animator.GetCurrentStateInfo().Length, 1e-4f);
        // Normalized time keeps counting whole loops instead of wrapping at 1.
        Assert.Equal(3f, animator.GetCurrentStateInfo().NormalizedTime, 0.02f);
        // Both clips carry a Footstep, so three steps in three passes means only the heavier one,
        // Run, fired; six would mean both did.
        Assert.Equal(3, feet.Steps);
    }

    /// <summary>
    /// A holds 0 and B holds 1, so the arm's x is the weight of B: 10 frames are 0.1 s of 0.4 s, or
    /// 0.25. The row with 45 frames lies past the end of the fade at frame 40.
    /// </summary>
    [Theory]
    [InlineData(10, 0.25f)]
    [InlineData(20, 0.5f)]
    [InlineData(30, 0.75f)]
    [InlineData(45, 1f)]
    public void A_cross_fade_moves_its_weight_from_the_old_state_to_the_new_over_its_duration(int frames, float x)
    {
        var c = new AnimatorController("Soldier");
        c.AddState("A", Hold("A", 0f));
        c.AddState("B", Hold("B", 1f));
        var (host, animator, arm, _) = Body(c);
        using var _h = host;
        host.Step(5);

        animator.CrossFade("B", 0.4f);
        host.Step(frames);

        // One frame adds 0.025 to the weight, more than this tolerance, so a fade that is a frame
        // early or late fails.
        Assert.Equal(x, arm.LocalPosition.X, 0.02f);
        Assert.Equal(frames < 40, animator.IsInTransition);
        // The old state stays the current one until the fade is over, and the new one is reported
        // as the next state meanwhile.
        Assert.Equal(frames < 40 ? "A" : "B", animator.CurrentStateName);
        if (frames < 40) Assert.Equal("B", animator.GetNextStateInfo().Name);
    }

    [Fact]
    public void Each_layer_fires_its_own_clips_events_once_per_loop()
    {
        var c = new AnimatorController("Soldier");
        c.AddState("Walk", Hold("Walk", 1f, 0.5f, events: new AnimationEvent(0.25f, "Footstep")));
        var upper = c.AddLayer("UpperBody", 1f, new PartMask(["Chest"]));
        upper.AddState("Swing", Hold("Swing", 2f, 1f, bones: ["Hips/Chest/Arm"], new AnimationEvent(0.9f, "Swing")));
        var (host, animator, _, _) = Body(c);
        using var _h = host;
        var feet = animator.GetComponent<Feet>()!;

        // 3 s is six loops of the 0.5 s walk and three of the 1 s swing, so each layer must keep
        // its own loop count.
        host.Step(300);

        Assert.Equal(6, feet.Steps);
        Assert.Equal(3, feet.Swings);
    }

    [Fact]
    public void A_copy_of_an_animated_object_poses_its_own_bones_and_leaves_the_originals_alone()
    {
        var c = new AnimatorController("Soldier");
        c.AddParameter("Speed", AnimatorParameterType.Float);
        var move = c.AddState("Move");
        move.Blend = new BlendTree1D("Speed").Add(Hold("Idle", 0f), 0f).Add(Hold("Run", 3f), 1f);
        var (host, animator, arm, _) = Body(c);
        using var _h = host;
        host.Step();

        var copy = EngineObject.Instantiate(animator.GameObject);
        copy.GetComponent<Animator>()!.SetFloat("Speed", 1f);
        host.Step(2);

        // The copy's arm is looked up by path because the arm variable belongs to the original,
        // whose speed is still 0 and which must stay in the Idle pose.
        Assert.Equal(3f, copy.Transform.Find("Hips/Chest/Arm")!.LocalPosition.X, 1e-4f);
        Assert.Equal(0f, arm.LocalPosition.X, 1e-4f);
    }

    [Fact]
    public void Stepping_layered_blended_animators_allocates_nothing()
    {
        var c = new AnimatorController("Soldier");
        c.AddParameter("Speed", AnimatorParameterType.Float, 0.7f);
        c.AddParameter("Aim", AnimatorParameterType.Bool);
        var move = c.AddState("Move");
        move.Blend = new BlendTree1D("Speed").Add(Hold("Idle", 0f), 0f).Add(Hold("Walk", 1f, 0.6f, events: new AnimationEvent(0.5f, "Footstep")), 0.5f)
            .Add(Hold("Run", 3f), 1f);
        var upper = c.AddLayer("UpperBody", 1f, new PartMask(["Chest"]));
        var empty = upper.AddState("Empty");
        var aim = upper.AddState("Aim", Hold("Aim", 5f, bones: ["Hips/Chest/Arm"]));
        empty.AddTransition(aim, duration: 0.1f).When("Aim", ConditionMode.If);
        aim.AddTransition(empty, duration: 0.1f).When("Aim", ConditionMode.IfNot);
        var (host, first, _, _) = Body(c);
        using var _h = host;
        var system = AnimationSystem.Current;
        // Warm-up: the large steps with the bool set both ways, and one uncounted Run, let
        // anything allocated on first use be created before the counting starts.
        system.Step(0.5f);
        first.SetBool("Aim", true);
        system.Step(0.5f);
        first.SetBool("Aim", false);
        system.Step(0.5f);
        Run();

        long before = GC.GetAllocatedBytesForCurrentThread();
        Run();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the clips really played and fired events, so the zero above does not come
        // from an idle animator.
        Assert.True(first.GetComponent<Feet>()!.Steps > 0);

        void Run()
        {
            for (int i = 0; i < 200; i++)
            {
                // The speed climbs from 0 to 0.975 every 40 steps, so the blend passes through
                // both pairs of neighbouring clips.
                first.SetFloat("Speed", i % 40 / 40f);
                system.Step(0.01f);
            }
        }
    }

    /// <summary>
    /// The bad-file test cuts pieces out of this text by exact match, spaces included, so an edit
    /// here may need the same edit in its rows.
    /// </summary>
    private const string Controller = """
        {"name": "Soldier", "parameters": [{"name": "Speed", "type": "float"}, {"name": "Aim", "type": "bool"}],
         "layers": [
           {"name": "Base Layer", "states": [{"name": "Move", "blend": {"parameter": "Speed", "motions": [{"clip": "Idle", "threshold": 0}, {"clip": "Walk", "threshold": 1}]}}]},
           {"name": "UpperBody", "weight": 0.5, "mask": ["Chest"], "default": "Empty", "states": [
             {"name": "Empty", "transitions": [{"to": "Aim", "duration": 0.1, "conditions": [{"parameter": "Aim", "mode": "if"}]}]},
             {"name": "Aim", "clip": "Aim", "speedParameter": "Speed", "transitions": [{"to": "Empty", "exitTime": 0.9},
               {"to": "Empty", "conditions": [{"parameter": "Aim", "mode": "ifNot"}]}]}]}]}
        """;

    /// <summary>
    /// Any other name gives null, which is what makes the "Shoot" row fail with a missing clip.
    /// </summary>
    private static AnimationClip? Clips(string name) => name is "Idle" or "Walk" or "Aim" ? Hold(name, 0f) : null;

    [Fact]
    public void A_controller_file_reads_back_to_what_it_was_written_from()
    {
        var controller = ControllerJson.Parse(Controller, "Soldier.json", Clips);
        var text = ControllerJson.Write(controller);
        // Two written texts are compared, not the hand-laid source, whose spacing may differ. A
        // value lost on the first read would be missing from both, so the checks below look at the
        // parsed controller itself.
        Assert.Equal(text, ControllerJson.Write(ControllerJson.Parse(text, "Soldier.json", Clips)));
        var upper = controller.Layers[1];
        Assert.Equal((0.5f, "Empty"), (upper.DefaultWeight, upper.DefaultState!.Name));
        Assert.Contains("Chest", upper.Mask!.Parts);
        Assert.Equal(2, controller.BaseLayer.States[0].Blend!.Motions.Count);
        Assert.True(upper.FindState("Aim")!.Transitions[0].HasExitTime);
    }

    /// <summary>
    /// Each row gives the text to find, its replacement, and a part of the expected message that
    /// names the place of the mistake.
    /// </summary>
    [Theory]
    [InlineData("\"clip\": \"Aim\"", "\"clip\": \"Shoot\"", "layer 'UpperBody': state 'Aim': no clip 'Shoot'")]
    [InlineData("{\"to\": \"Empty\"", "{\"to\": \"Idle\"", "state 'Aim': transitions[0]: 'to' names no state 'Idle' in this layer")]
    [InlineData("\"mode\": \"if\"", "\"mode\": \"when\"", "conditions[0]: 'mode' has no value 'when'")]
    [InlineData("{\"parameter\": \"Aim\", \"mode\"", "{\"parameter\": \"Aiming\", \"mode\"", "conditions[0]: 'parameter' names no parameter 'Aiming'")]
    [InlineData("\"speedParameter\": \"Speed\"", "\"speedParameter\": \"Speed\", \"loop\": true", "state 'Aim': unknown key 'loop'")]
    [InlineData("\"threshold\": 1}", "\"threshold\": 0}", "two motions share the threshold 0")]
    [InlineData("\"type\": \"bool\"", "\"type\": \"boolean\"", "parameters[1]: 'type' has no value 'boolean'")]
    [InlineData("\"name\": \"Base Layer\", \"states\"", "\"name\": \"Base Layer\", \"weight\": 0.5, \"states\"", "the first layer poses the whole rig")]
    // With its speed parameter at 0 the aim would never reach its exit time, and a way back to itself is no way out.
    [InlineData("{\"to\": \"Empty\", \"conditions\"", "{\"to\": \"Aim\", \"conditions\"", "layer 'UpperBody': state 'Aim' can play at speed 0")]
    public void A_bad_controller_file_names_the_file_and_the_place(string from, string to, string message)
    {
        // Without this check, a row whose text no longer occurs would leave the controller valid,
        // and the test would fail only with a puzzling missing exception.
        Assert.Contains(from, Controller);
        // Replace changes all matches: the row that turns "Empty" into "Idle" alters both ways out
        // of Aim, and the message names the first, transitions[0].
        var e = Assert.Throws<FormatException>(() => ControllerJson.Parse(Controller.Replace(from, to), "Soldier.json", Clips));
        Assert.StartsWith("Soldier.json", e.Message);
        Assert.Contains(message, e.Message);
    }
}
