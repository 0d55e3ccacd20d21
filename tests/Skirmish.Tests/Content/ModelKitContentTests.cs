/*
 * Checks the generated models, controllers and clips against the generator, against the code that
 * uses them, and in motion. The first test compares the repository's files with the generator's
 * output, the next three load the content folder beside the test binaries, and the last three
 * build through ModelKit. Drives pairs controllers with models for the binding test. The motion
 * tests set animator parameters, advance a TestGame by a counted number of steps and then read
 * states, angles or event counts, so those step counts depend on clip and transition lengths.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using ModelGen;
using Skirmish.AI;
using Skirmish.Framework;
using Skirmish.AI.Helicopter;
using Xunit;

namespace Skirmish.Tests.Content;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters because game state such
/// as World.Current is reached through statics.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ModelKitContentTests
{
    private static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void The_committed_kit_files_are_what_the_generator_writes()
    {
        // This is the source folder in the repository, not the copy in the output folder that
        // Content points to.
        var committed = Path.Combine(ArtifactPaths.RepositoryRoot, "content");
        var written = ContentFiles.All().ToList();
        foreach (var (path, text) in written)
        {
            string file = Path.Combine(committed, path);
            Assert.True(File.Exists(file), $"content/{path} is missing; run ModelGen");
            // The whole text is compared, so a change in spacing or line endings fails too.
            Assert.True(text == File.ReadAllText(file), $"content/{path} differs from what ModelGen writes; run it");
        }
        var expected = written.Select(w => w.Path).ToHashSet();
        foreach (var folder in ContentFiles.Folders)
        {
            // The reverse check: a JSON file the generator no longer writes, such as one left
            // behind by a renamed model, fails here. Generator paths must use a forward slash to
            // match.
            foreach (var file in Directory.GetFiles(Path.Combine(committed, folder), "*.json"))
                Assert.Contains($"{folder}/{Path.GetFileName(file)}", expected);
        }
    }

    [Fact]
    public void Every_kit_model_loads_with_the_sockets_and_body_parts_its_users_look_for()
    {
        using var game = new TestGame();
        var library = new ModelLibrary(Path.Combine(Content, "models"));
        var ids = ModelKit.AllModels().ToList();
        // Both sequences must agree item by item, so a missing model, an extra one or a library
        // that doesn't list its ids in ordinal order fails.
        Assert.Equal(ids.Order(StringComparer.Ordinal), library.Ids);
        foreach (var id in ids)
        {
            var model = library.Get(id)!;
            foreach (var socket in ModelKit.RequiredSockets(id))
                Assert.True(model.Find(socket) is { Socket: true }, $"{id} has no socket {socket}");
            if (id.StartsWith("Soldier_", StringComparison.Ordinal) || id.StartsWith("Zombie", StringComparison.Ordinal))
            {
                foreach (var bone in ModelKit.Bones.HeadZone.Concat(ModelKit.Bones.BodyZone).Concat(ModelKit.Bones.ArmZone).Concat(ModelKit.Bones.LegZone))
                    Assert.True(model.Find(bone) is { HasShape: true }, $"{id} has no body part {bone}");
            }
        }
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void No_part_of_a_kit_model_floats_and_what_stands_stands_on_the_ground()
    {
        var library = new ModelLibrary(Path.Combine(Content, "models"));
        foreach (var id in ModelKit.AllModels())
        {
            var model = library.Get(id)!;
            // View models, world weapons and arms are held or attached, so they are excused from
            // resting on the ground.
            bool stands = !id.StartsWith("View_", StringComparison.Ordinal) && !id.StartsWith("World_", StringComparison.Ordinal) &&
                          !id.StartsWith("Arms_", StringComparison.Ordinal);
            var shaped = Enumerable.Range(0, model.Parts.Count).Where(i => model.Parts[i].HasShape).ToList();
            // Each box grows by 0.015 m on every side, so two parts up to 0.03 m apart along an
            // axis still count as touching.
            var boxes = shaped.ToDictionary(i => i, i => Grow(model.RestBounds(i), 0.015f));
            foreach (int i in shaped)
            {
                if (shaped.Count == 1) break;
                // With the grown box, a part counts as grounded when its own bottom is at 0.015 m
                // or lower.
                bool grounded = stands && boxes[i].Min.Y <= 0f;
                Assert.True(grounded || shaped.Any(j => j != i && boxes[i].Intersects(boxes[j])), $"{id}: part {model.Parts[i].Name} touches no other part");
            }
            float bottom = model.RestBounds().Min.Y;
            if (stands) Assert.True(bottom is > -0.03f and < 0.02f, $"{id} stands at {bottom:0.###} m");
        }
    }

    private static Bounds Grow(Bounds b, float by) => new(b.Min - new Vector3(by), b.Max + new Vector3(by));

    /// <summary>Which models each controller and legacy clip drives.</summary>
    private static IEnumerable<(string Animated, string Model)> Drives()
    {
        // The pairing is many to many: one Soldier controller drives each side's variants, while
        // the one human arms model takes a controller per weapon kind.
        foreach (var side in ModelKit.Sides)
        {
            for (int v = 1; v <= ModelKit.SoldierVariants; v++) yield return ("Soldier", ModelKit.Soldier(side, v));
        }
        foreach (var z in ModelKit.Zombies) yield return (ModelKit.Zombie(z), ModelKit.Zombie(z));
        foreach (var kind in Enum.GetValues<WeaponModelKind>())
            yield return ("Arms_" + kind, ModelKit.HumanArms);
        yield return ("Arms_Zombie", ModelKit.ZombieArms);
        foreach (var kind in Enum.GetValues<WeaponModelKind>())
        {
            // The knife has no Gun_ controller; adding one means changing this condition, or the
            // comparison of controller names fails.
            if (kind is not WeaponModelKind.Knife) yield return ("Gun_" + kind, ModelKit.ViewModel(kind));
        }
    }

    [Fact]
    public void Every_controller_and_clip_loads_and_binds_to_the_models_it_drives()
    {
        using var game = new TestGame();
        var library = new AnimationLibrary(Path.Combine(Content, "animations"));
        var models = new ModelLibrary(Path.Combine(Content, "models"));
        foreach (var name in library.ClipNames) Assert.NotNull(library.Clip(name));
        // Distinct is needed because Soldier is yielded once per side and variant. The figure
        // controller is appended by hand since it belongs to the insertion cutscene, not to a
        // model in Drives.
        Assert.Equal(Drives().Select(d => d.Animated).Append(ApacheRig.FigureController).Distinct().Order(StringComparer.Ordinal),
            library.ControllerNames);
        foreach (var (controller, id) in Drives())
        {
            var body = models.Build(id);
            body.AddComponent<Animator>().Controller = library.Controller(controller);
            // Nothing is asserted per model; the steps let the animator run, and any warning or
            // error is caught by the checks at the end.
            game.Step(3);
        }
        foreach (var tank in ModelKit.Tanks) Legacy(models.Build(ModelKit.Tank(tank)), library.Clip("Tank_TurretTurn")!, library.Clip("Tank_Recoil")!);
        Legacy(models.Build(ModelKit.Helicopter), library.Clip("Helicopter_Rotor")!);
        game.Step(3);
        // The insertion's figure controller and every clip of its chain bind to the cutscene they were written for.
        ApacheTemplates.Register();
        var insertion = EngineObject.Instantiate(World.Current.Templates.Load(ApacheTemplates.InsertionPath)!);
        var chain = new List<LegacyAnimation>();
        insertion.GetComponentsInChildren(chain);
        foreach (var animation in chain)
        {
            // Each animation plays only the clips it holds, as GetClip returns null for other
            // names.
            foreach (var name in library.ClipNames.Where(n => animation.GetClip(n) is not null))
            {
                animation.Play(name);
                game.Step(2);
            }
        }
        Assert.Empty(game.Warnings);
        Assert.Empty(game.Errors);

        static void Legacy(GameObject vehicle, params AnimationClip[] clips)
        {
            var animation = vehicle.AddComponent<LegacyAnimation>();
            foreach (var clip in clips) animation.AddClip(clip);
        }
    }

    /// <summary>
    /// Counts the throw's events. The test never calls these methods itself, so their names must
    /// match the events that the animation sends.
    /// </summary>
    private sealed class Thrower : Component
    {
        public int Released, Ended;

        public void OnThrowWeapon() => Released++;

        public void OnThrowWeaponEnd() => Ended++;
    }

    [Fact]
    public void The_soldier_controller_answers_the_AI_parameters_on_its_two_layers()
    {
        // At 50 steps a second, Step(120) below covers 2.4 seconds.
        using var game = new TestGame(1f / 50f);
        var soldier = ModelKit.Build(ModelKit.Soldier(AIModelType.T, 2));
        var animator = soldier.AddComponent<Animator>();
        animator.Controller = ModelKit.Animations.Controller("Soldier");
        int upper = animator.GetLayerIndex("UpperBody");
        var knee = soldier.Transform.Find("Hips/UpperLeg_L/LowerLeg_L")!;
        var arm = soldier.Transform.Find("Hips/Chest/UpperArm_L")!;

        game.Step(10);
        var standingKnee = knee.LocalRotation;
        animator.SetFloat("InputMagnitude", 1f);
        game.Step(12);
        // A running knee straightens and bends in turn, so the largest bend over many frames is
        // taken instead of one frame's angle.
        Assert.True(MaxKneeBend(animator, knee, game) > 40f, "running bends the knees");
        _ = standingKnee;

        var lowArm = arm.LocalRotation;
        animator.SetBool("IsAiming", true);
        game.Step(15);
        Assert.Equal("Aim", animator.GetCurrentStateInfo(upper).Name);
        Assert.True(MathUtil.Angle(lowArm, arm.LocalRotation) > 10f, "aiming raises the arms");

        animator.SetTrigger("Reload");
        game.Step(2);
        // Two steps after the trigger the layer is still blending, so Reload shows as the next
        // state, not yet the current one. Once it ends, IsAiming is still set and leads back to
        // Aim.
        Assert.Equal("Reload", animator.GetNextStateInfo(upper).Name);
        game.Step(120);
        Assert.Equal("Aim", animator.GetCurrentStateInfo(upper).Name);

        animator.SetBool("IsDead", true);
        game.Step(80);
        Assert.Equal("Death", animator.CurrentStateName);
        // The upper layer must empty itself on death, while CurrentStateName reports Death from
        // the other layer.
        Assert.Equal("Empty", animator.GetCurrentStateInfo(upper).Name);
        Assert.True(soldier.Transform.Find("Hips")!.Position.Y < 0.3f, "the body lies on the ground");
        Assert.Empty(game.Warnings);
    }

    /// <summary>
    /// Advances the game by 40 steps as it measures, 0.8 seconds at this test's rate, so the
    /// caller's animation has moved on when it returns. The bend is the angle in degrees from an
    /// unrotated joint.
    /// </summary>
    private static float MaxKneeBend(Animator animator, Transform knee, TestGame game)
    {
        float most = 0f;
        for (int i = 0; i < 40; i++)
        {
            game.Step();
            most = MathF.Max(most, MathUtil.Angle(Quaternion.Identity, knee.LocalRotation));
        }
        _ = animator;
        return most;
    }

    [Fact]
    public void The_arms_controllers_play_the_weapons_triggers_and_the_throw_calls_its_events_once()
    {
        using var game = new TestGame(1f / 50f);
        var arms = ModelKit.Build(ModelKit.HumanArms);
        var animator = arms.AddComponent<Animator>();
        animator.Controller = ModelKit.Animations.Controller("Arms_Rifle");
        Assert.Equal("Ready", animator.CurrentStateName);
        game.Step(30);
        Assert.Equal("Aim", animator.CurrentStateName);
        animator.SetTrigger("Fire");
        game.Step();
        // Fire must begin within a single step. FireEnd is expected after 11 steps, 0.22 seconds,
        // and Aim again after 16.
        Assert.Equal("Fire", animator.CurrentStateName);
        game.Step(10);
        Assert.Equal("FireEnd", animator.CurrentStateName);
        game.Step(5);
        Assert.Equal("Aim", animator.CurrentStateName);
        // Twice the reload speed finishes the two-second reload in about one.
        animator.SetFloat("ReloadSpeed", 2f);
        animator.SetTrigger("Reload");
        // At 45 steps, 0.9 seconds, the reload must still run, and at 60 it must be over. At
        // normal speed it would need about 100 steps, so the second check proves that ReloadSpeed
        // is applied.
        game.Step(45);
        Assert.Equal("Reload", animator.CurrentStateName);
        game.Step(15);
        Assert.Equal("Aim", animator.CurrentStateName);

        // The grenade's own animator keeps step with the arms' and carries the throw's events to the grenade.
        var grenade = ModelKit.Build(ModelKit.ViewModel(WeaponModelKind.Grenade));
        var thrower = grenade.AddComponent<Thrower>();
        var own = grenade.AddComponent<Animator>();
        own.Controller = ModelKit.Animations.Controller("Gun_Grenade");
        animator.Controller = ModelKit.Animations.Controller("Arms_Grenade");
        game.Step(30);
        // Both animators get the trigger before the same step; otherwise their states would drift
        // apart and the paired checks below would fail.
        foreach (var a in new[] { animator, own }) a.SetTrigger("ThrowReady");
        game.Step(20);
        Assert.Equal(("AttackAim", "AttackAim"), (animator.CurrentStateName, own.CurrentStateName));
        foreach (var a in new[] { animator, own }) a.SetTrigger("ThrowAttack");
        game.Step(60);
        // Exact counts catch an event that is sent twice as well as one that is missed.
        Assert.Equal((1, 1), (thrower.Released, thrower.Ended));
        Assert.Equal(animator.CurrentStateName, own.CurrentStateName);
        Assert.Empty(game.Warnings);
    }

    [Fact]
    public void A_headless_frame_of_twelve_animated_soldiers_and_fifty_props_allocates_nothing()
    {
        using var game = new TestGame();
        var controller = ModelKit.Animations.Controller("Soldier")!;
        var squad = new List<Animator>();
        for (int i = 0; i < 12; i++)
        {
            // Sides alternate and variants cycle through 1 to 3: soldier 4 is a T of variant 2.
            var soldier = ModelKit.Build(ModelKit.Soldier(i % 2 == 0 ? AIModelType.T : AIModelType.CT, i % 3 + 1));
            ModelKit.Build(ModelKit.WorldModel(WeaponModelKind.Rifle), soldier.GetComponent<Model>()!.Socket(ModelKit.Sockets.HandR));
            var animator = soldier.AddComponent<Animator>();
            animator.Controller = controller;
            squad.Add(animator);
        }
        for (int i = 0; i < 50; i++) ModelKit.Build(ModelKit.Props[i % ModelKit.Props.Length]).Transform.Position = new Vector3(i, 0, 10);
        // Hashing the names once keeps strings out of the measured loop.
        int speed = Animator.StringToHash("InputMagnitude"), aiming = Animator.StringToHash("IsAiming"), reload = Animator.StringToHash("Reload");
        int frame = 0;
        void Run(int frames)
        {
            // The frame counter is shared between calls, so the measured run carries on at frame
            // 900 instead of replaying the warm-up.
            for (int f = 0; f < frames; f++, frame++)
            {
                for (int i = 0; i < squad.Count; i++)
                {
                    // Offsets by index keep the soldiers out of step. At frame 0 soldier 2 has
                    // speed 26/120, about 0.22; soldier 1 aims during frames 180 to 269 and first
                    // reloads at frame 143.
                    squad[i].SetFloat(speed, (frame + i * 13) % 120 / 120f);
                    squad[i].SetBool(aiming, (frame / 90 + i) % 3 == 0);
                    if ((frame + i * 7) % 150 == 0) squad[i].SetTrigger(reload);
                }
                game.Step();
            }
        }
        // Every state and transition has been through once before counting.
        Run(900);

        // The counter is a running total for this thread only: garbage collections don't lower it,
        // and work on other threads isn't seen.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(600);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
