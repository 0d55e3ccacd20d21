/*
 * Checks small scene components: sounds tied to animator states, the blob shadow's light
 * direction, overlay cameras, a script that switches behaviours on waking, and a tool that copies
 * poses. The sound tests feed made-up state times to a behaviour through Run and read back what
 * the host's audio recorded, so no animator is needed. The others build their objects in code and
 * drive them by stepping, by switching objects on and off, or by a direct call. A test that
 * replaces the global instance puts the old one back.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Battle.Obstacles;

[Collection(GameStateCollection.Name)]
public sealed class SceneHelperTests
{
    /// <summary>
    /// The sound set-up runs before any test plays a clip, with both volumes at full.
    /// </summary>
    private static TestGame World()
    {
        var game = new TestGame();
        PreCreatedCatalog.Register();
        AudioManager.Instance.InitAudioSound();
        AudioManager.Instance.ApplySavedVolumes(1f, 1f);
        return game;
    }

    /// <summary>
    /// Sixty-four silent samples at 22050 Hz last about 3 ms. The tests tell clips apart by name
    /// alone.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new short[64], 22050);

    /// <summary>
    /// The whole part of the time counts finished loops and the fraction is the place in the
    /// current one: 1.1 is a tenth of the way into the second loop.
    /// </summary>
    private static AnimatorStateInfo At(float normalizedTime) => new(1, "Walk", normalizedTime, 1f, true);

    /// <summary>Runs the state through the given points of its loops, one frame each, and names the clips played.</summary>
    private static List<string> Run(TestGame game, StateBehaviour behaviour, params float[] times)
    {
        // The animator is passed as null, so only behaviours that do not read it can be run here.
        // The first time is used both for entering and for the first update.
        behaviour.OnStateEnter(null!, At(times[0]));
        foreach (float t in times)
        {
            behaviour.OnStateUpdate(null!, At(t));
            game.Step();
        }
        // Lists every play since the game was made, including any started before Run.
        return game.Host.Audio.Plays.Select(p => p.Clip).ToList();
    }

    // The state's frames are at these points of its loops (1.0 is the start of the second loop).
    [Theory]
    [InlineData(0f, 3)]
    [InlineData(0.5f, 2)]
    [InlineData(0.95f, 1)]
    [InlineData(1f, 0)]
    [InlineData(1.2f, 0)]
    public void A_state_sound_plays_once_per_loop_in_the_first_frame_at_or_after_its_time(float triggerTime, int plays)
    {
        using var game = World();
        var trigger = new AnimatorSoundTrigger { triggerTime = triggerTime, sounds = [Clip("step")] };

        // The frames cover two full loops and 0.4 of a third. A time of 0 fires at 0, 1.1 and
        // 2.05; 0.5 fires at 0.6 and 1.7; 0.95 fires only at 0.97, as the second loop's last frame
        // is at 0.7. A time of 1 or more is never reached, because the fraction stays below 1.
        var played = Run(game, trigger, 0f, 0.3f, 0.6f, 0.97f, 1.1f, 1.7f, 2.05f, 2.4f);

        Assert.Equal(plays, played.Count);
    }

    [Fact]
    public void The_shuffled_bag_plays_every_sound_once_a_pass_and_a_pass_never_begins_with_the_last_ones_end()
    {
        using var game = World();
        // A fixed seed makes the shuffle the same on every run.
        Rand.Seed(7);
        var trigger = new AnimatorSoundTrigger { sounds = [Clip("a"), Clip("b"), Clip("c")] };
        // Times half a loop apart: 24 of them make 12 loops, and so 12 plays, which is four passes
        // through three sounds.
        var times = Enumerable.Range(0, 24).Select(i => i * 0.5f).ToArray();

        var played = Run(game, trigger, times);

        Assert.Equal(12, played.Count);
        var passes = played.Chunk(3).ToList();
        Assert.All(passes, pass => Assert.Equal(["a", "b", "c"], pass.Order()));
        // Compares the last sound of each pass with the first of the next, the one place where a
        // fresh shuffle could repeat a sound back to back.
        for (int i = 1; i < passes.Count; i++) Assert.NotEqual(passes[i - 1][^1], passes[i][0]);
    }

    [Fact]
    public void A_state_sound_with_no_sounds_plays_nothing()
    {
        using var game = World();
        var trigger = new AnimatorSoundTrigger();

        var played = Run(game, trigger, 0f, 0.5f, 1f);

        Assert.Empty(played);
        // The trigger still marks itself as fired when there is nothing to play.
        Assert.True(trigger.isTrigger);
    }

    [Fact]
    public void Each_sound_of_a_state_plays_at_its_own_point_and_a_forced_one_takes_channel_zero()
    {
        using var game = World();
        // Ten seconds of music outlast the few frames below, so the forced sound has to take
        // channel zero while the music is still running.
        AudioManager.Instance.PlayMusic(new AudioClip("music", new short[22050 * 10], 22050), true, 1f);
        var sounds = new AnimatorSoundTriggerExtencion
        {
            soundDatas =
            [
                new SoundTriggerData { sound = Clip("swing"), triggerTime = 0.2f },
                new SoundTriggerData { sound = Clip("shout"), triggerTime = 0.6f, forcePlay = true },
            ],
        };

        var played = Run(game, sounds, 0f, 0.3f, 0.7f, 0.9f, 1.25f, 1.65f);

        // Swing, due at 0.2, fires at 0.3 and 1.25; shout, due at 0.6, fires at 0.7 and 1.65. The
        // frame at 0.9 repeats neither, and the music comes first because it was started before
        // Run.
        Assert.Equal(["music", "swing", "shout", "swing", "shout"], played);
        Assert.Equal(2, sounds.soundCount);
        Assert.Equal("shout", AudioManager.Instance.mSources[0].Clip?.Name);
    }

    [Fact]
    public void The_shadow_learns_the_light_at_the_first_check_and_then_only_when_the_height_changes_by_more_than_a_tenth()
    {
        using var game = World();
        BattleData.Mode = new BattleMode { LevelData = new LevelSingleData { scene = SceneType.Arena1 } };
        var light = Global.GetSceneLightDir(SceneType.Arena1);
        // A zero direction would let the comparisons below pass without the light ever having been
        // looked up.
        Assert.NotEqual(Vector4.Zero, light);
        var model = new GameObject("Model");
        var blob = model.AddComponent<BlobShadow>();
        var shared = new Material("Shadow", Colour.Black);
        // The keyword is set on the shared material so the test can see that it is switched off on
        // the handle's own copy only.
        shared.EnableKeyword(UpdateShadowHandle.MetallicKeyword);
        var handle = model.AddComponent<UpdateShadowHandle>();
        handle.targetMat = shared;
        handle.renderMesh = blob;
        handle.UpdateShader();
        var seen = new List<Vector4>();
        // Steps n frames and notes the light vector only when it differs from the last one noted,
        // so the length of the list is the number of distinct updates.
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                game.Step();
                var v = handle.updateMat!.GetVector(UpdateShadowHandle.LightDirName);
                if (seen.Count == 0 || seen[^1] != v) seen.Add(v);
            }
        }

        Frames(1);
        Assert.Same(handle.updateMat, blob.Material);
        Assert.NotSame(shared, handle.updateMat);
        Assert.False(handle.updateMat!.IsKeywordEnabled(UpdateShadowHandle.MetallicKeyword));
        Assert.True(shared.IsKeywordEnabled(UpdateShadowHandle.MetallicKeyword));
        // The first three parts are the light's direction and the fourth is the model's height,
        // here 0.
        Assert.Equal([new Vector4(light.X, light.Y, light.Z, 0f)], seen);

        // A rise of 0.08 is under the tenth, so 30 frames must bring no new value.
        model.Transform.Position = new Vector3(0f, 0.08f, 0f);
        Frames(30);
        Assert.Single(seen);

        // The change is measured from the height last sent, 0, which makes it 0.25 and over the
        // limit. Seven frames are allowed for the next check to come round.
        model.Transform.Position = new Vector3(0f, 0.25f, 0f);
        Frames(7);
        Assert.Equal(new Vector4(light.X, light.Y, light.Z, 0.25f), seen[^1]);
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void An_overlay_camera_joins_the_render_stack_once_while_it_is_enabled()
    {
        using var game = new TestGame();
        var previous = Global.instance;
        var go = new GameObject("Global");
        // Global is added to an inactive object so that its waking code does not run; the test
        // needs nothing from it but the render camera.
        go.SetActive(false);
        var global = go.AddComponent<Global>();
        global.RenderCamera = new GameObject("Render").AddComponent<Camera>();
        Global.instance = global;
        try
        {
            var overlay = new GameObject("Overlay");
            var camera = overlay.AddComponent<Camera>();
            var auto = overlay.AddComponent<AutoSetOverlayCamera>();
            // A second component for the same camera must not put it on the stack twice.
            overlay.AddComponent<AutoSetOverlayCamera>().isInsert = false;
            Assert.Equal([camera], global.RenderCamera.Stack);

            overlay.SetActive(false);
            Assert.Empty(global.RenderCamera.Stack);
            // With the first component off, switching the object on again leaves the one with
            // isInsert false to bring the camera back by itself.
            auto.Enabled = false;
            overlay.SetActive(true);
            Assert.Equal([camera], global.RenderCamera.Stack);
        }
        finally
        {
            Global.instance = previous;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Waking_switches_every_behaviour_of_the_tree_the_set_way_and_leaves_renderers_and_colliders(bool isDisable)
    {
        using var game = new TestGame();
        var root = new GameObject("Copy");
        // The root stays inactive while the tree is built, so the script does not wake until
        // isDisable and the starting states are set.
        root.SetActive(false);
        var hidden = new GameObject("Hidden");
        hidden.Transform.SetParent(root.Transform, false);
        // This child stays inactive even after the root is switched on, so its behaviours are
        // reached only if the script also searches inactive objects.
        hidden.SetActive(false);
        var behaviours = new Component[] { root.AddComponent<AudioSource>(), hidden.AddComponent<Light>(), hidden.AddComponent<Animator>() };
        // Each behaviour starts in the state opposite to the expected one, so one that was skipped
        // shows up: with isDisable true they start on and must end off.
        foreach (var b in behaviours) b.Enabled = isDisable;
        var renderer = root.AddComponent<MeshRenderer>();
        var collider = hidden.AddComponent<BoxCollider>();
        var script = root.AddComponent<DisabledBehaviourScript>();
        script.isDisable = isDisable;

        root.SetActive(true);

        Assert.All(behaviours, b => Assert.Equal(!isDisable, b.Enabled));
        Assert.True(renderer.Enabled);
        Assert.True(collider.Enabled);
        // The script belongs to the same tree but must not switch itself off.
        Assert.True(script.Enabled);
    }

    [Fact]
    public void Copying_poses_puts_each_part_of_the_result_where_the_matching_part_of_the_origin_stands()
    {
        using var game = new TestGame();
        // Builds a chain of three parts, each the child of the one before. A spread of 0 gives a
        // straight, unturned column at scale 1; a spread of 1 gives each part a sideways offset, a
        // scale of 2 and turns of 0, 20 and 40 degrees. Since these add up down the chain, an
        // error in a parent would also show in its children.
        static GameObject Figure(string name, float spread)
        {
            var root = new GameObject(name);
            Transform parent = root.Transform;
            for (int i = 0; i < 3; i++)
            {
                var part = new GameObject(name + i);
                part.Transform.SetParent(parent, false);
                part.Transform.LocalPosition = new Vector3(spread, i, 0f);
                part.Transform.LocalRotation = MathUtil.FromEuler(0f, 20f * i * spread, 0f);
                part.Transform.LocalScale = Vector3.One * (1f + spread);
                // The renderers let the check below list the parts of both figures in the same
                // order.
                part.AddComponent<MeshRenderer>();
                parent = part.Transform;
            }
            return root;
        }
        var origin = Figure("Origin", 1f);
        var result = Figure("Result", 0f);
        var copy = new GameObject("Tool").AddComponent<CopyTransform>();
        copy.originRoot = origin.Transform;
        copy.resultRoot = result.Transform;

        copy.Copy();

        var from = origin.GetComponentsInChildren<MeshRenderer>();
        var to = result.GetComponentsInChildren<MeshRenderer>();
        for (int i = 0; i < to.Length; i++)
        {
            // Position and rotation are compared in world space, with a small tolerance for the
            // rounding that builds up through the chain. Scale is compared as each part's own
            // local value.
            Assert.True(Vector3.Distance(from[i].Transform.Position, to[i].Transform.Position) < 1e-4f, $"part {i}");
            Assert.True(MathUtil.Angle(from[i].Transform.Rotation, to[i].Transform.Rotation) < 0.01f, $"part {i}");
            Assert.Equal(from[i].Transform.LocalScale, to[i].Transform.LocalScale);
        }
    }
}
