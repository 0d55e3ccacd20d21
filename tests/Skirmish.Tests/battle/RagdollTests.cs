/*
 * Checks the life of a Ragdoll: an animated body whose bones are kinematic triggers, its fall when
 * ActivateRagdoll frees them, and its return through ResetRagdoll or the object pool. World opens
 * a game with the collision matrix and a floor, and Soldier builds a body that falls only when
 * told. The tests then step the physics and look at bone bodies, colliders, joints and sleep. The
 * dead body templates are the exception, as they go limp by themselves after being enabled.
 * Physics, templates and Rand are shared state, so the class runs in a collection without parallel
 * tests.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.AI;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Tests.Player;
using Xunit;

namespace Skirmish.Tests.Battle;

[Collection(GameStateCollection.Name)]
public sealed class RagdollTests
{
    /// <summary>
    /// The eleven parts that carry a body. Hands are not among them, which lets a later test use
    /// one as a weapon.
    /// </summary>
    private static readonly string[] Bones =
    [
        ModelKit.Bones.Hips, ModelKit.Bones.Chest, ModelKit.Bones.Head, ModelKit.Bones.UpperArmL, ModelKit.Bones.LowerArmL,
        ModelKit.Bones.UpperArmR, ModelKit.Bones.LowerArmR, ModelKit.Bones.UpperLegL, ModelKit.Bones.LowerLegL,
        ModelKit.Bones.UpperLegR, ModelKit.Bones.LowerLegR,
    ];

    /// <summary>A soldier of the kit set up as the AI's bodies are: bones with bodies and hit zones, a ragdoll that waits to be told.</summary>
    private static Ragdoll Soldier(Vector3 at, Action<GameObject>? before = null, Action<Ragdoll>? setUp = null)
    {
        var root = ModelKit.Build(ModelKit.Soldier(AIModelType.T, 1));
        // Kept inactive while components and settings are added, so that the ragdoll starts up
        // only at SetActive(true), with its bones, tag and flags in place.
        root.SetActive(false);
        root.Tag = "Enemy";
        root.Transform.Position = at;
        root.AddComponent<Animator>().Controller = ModelKit.Animations.Controller("Soldier");
        RagdollTemplates.AddBones(root);
        // The two callbacks differ in time: before runs ahead of the Ragdoll being added and can
        // change the bones it will collect, setUp runs after and can change its own flags.
        before?.Invoke(root);
        var ragdoll = root.AddComponent<Ragdoll>();
        // Without this the body might fall by itself, and the tests could not choose the moment.
        ragdoll.autoTrigger = false;
        setUp?.Invoke(ragdoll);
        root.SetActive(true);
        return ragdoll;
    }

    /// <summary>
    /// The three null-forgiving marks make this usable only for parts that exist and carry a body,
    /// such as those in Bones.
    /// </summary>
    private static Rigidbody BodyOf(Ragdoll ragdoll, string bone) =>
        ragdoll.GetComponent<Model>()!.Part(bone)!.GameObject.GetComponent<Rigidbody>()!;

    private static TestGame World()
    {
        var game = new TestGame();
        GameLayers.ApplyCollisionMatrix();
        // The box is 1 high and centred at -0.5, so its top lies at y = 0 and a bone's Y is its
        // height above the floor.
        PlayerWorld.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f));
        return game;
    }

    [Fact]
    public void The_shipped_humanoids_carry_eleven_bones_each_with_its_group_s_mass_drag_and_hit_zone()
    {
        foreach (var id in ModelKit.AllModels().Where(m => m.StartsWith("Soldier_") || m.StartsWith("Zombie")))
        {
            var model = ModelKit.Models.Get(id)!;
            var bones = model.Parts.Where(p => p.Body is not null).Select(p => p.Name).Order().ToArray();
            // Both sides are sorted, so the order of parts in the model does not matter, but a
            // missing, extra or repeated body does.
            Assert.Equal(Bones.Order().ToArray(), bones);
            var head = model.Find(ModelKit.Bones.Head)!;
            Assert.Equal((5f, 1f, 0.5f, 0.2f), (head.Body!.Value.Mass, head.Body.Value.Drag, head.Body.Value.AngularDrag, head.Body.Value.Radius));
            // A head hit counts fourfold and has its own reaction id; the shin below gives three
            // quarters and id 0.
            Assert.Equal(new PartHitZone(4f, BodyPartDamageReceiver.HeadReactionID), head.HitZone);
            Assert.Equal((10f, 0.75f, 0), (model.Find(ModelKit.Bones.LowerLegR)!.Body!.Value.Mass, model.Find(ModelKit.Bones.LowerLegR)!.HitZone!.Value.DamageMultiplier,
                model.Find(ModelKit.Bones.LowerLegR)!.HitZone!.Value.ReactionId));
            Assert.Equal((20f, 1), (model.Find(ModelKit.Bones.Chest)!.Body!.Value.Mass, model.Find(ModelKit.Bones.Chest)!.HitZone!.Value.ReactionId));
            Assert.Equal((5f, 1f), (model.Find(ModelKit.Bones.LowerArmL)!.Body!.Value.Mass, model.Find(ModelKit.Bones.LowerArmL)!.HitZone!.Value.DamageMultiplier));
        }
    }

    [Fact]
    public void A_body_goes_limp_once_per_life_with_the_root_s_momentum_and_again_after_a_reset()
    {
        using var game = World();
        var ragdoll = Soldier(new Vector3(0f, 0f, 0f), root =>
        {
            var body = root.AddComponent<Rigidbody>();
            // Without gravity the root stays put over the steps before its velocity is set.
            body.UseGravity = false;
        });
        game.Step(3);
        var root = ragdoll.GetComponent<Rigidbody>()!;
        Assert.False(ragdoll.ragdolled);
        Assert.Equal(Bones.Length, ragdoll.bodyParts.Count);
        // While animated, each bone is kinematic so that the animation moves it, a trigger so that
        // it takes hits without pushing, and tagged as its root is.
        Assert.All(ragdoll.bodyParts, p => Assert.True(p.rigidbody!.IsKinematic && p.collider!.IsTrigger && p.transform.GameObject.Tag == "Enemy"));

        // Turns off the extra push on the head, so that all bones can be compared with the same
        // velocity.
        ragdoll.applyFouce = false;
        root.Velocity = new Vector3(2f, 4f, 0f);
        ragdoll.ActivateRagdoll();
        Assert.True(ragdoll.ragdolled);
        Assert.False(ragdoll.animator!.Enabled);
        Assert.All(ragdoll.bodyParts, p =>
        {
            Assert.False(p.rigidbody!.IsKinematic || p.collider!.IsTrigger);
            // The root's sideways 2 arrives unchanged, while its upward 4 arrives as 2.
            Assert.Equal(new Vector3(2f, 2f, 0f), p.rigidbody.Velocity);
        });

        // A second call in the same life changes nothing, not even the head's push.
        ragdoll.applyFouce = true;
        var head = BodyOf(ragdoll, ModelKit.Bones.Head);
        // The push is switched on again by now, so a repeated activation would show in the head's
        // velocity.
        ragdoll.ActivateRagdoll();
        Assert.Equal(new Vector3(2f, 2f, 0f), head.Velocity);

        game.Step(60);
        ragdoll.ResetRagdoll();
        // The physics puts bodies to sleep over its next steps.
        game.Step(5);
        Assert.False(ragdoll.ragdolled || ragdoll.isActive);
        Assert.True(ragdoll.animator.Enabled);
        Assert.All(ragdoll.bodyParts, p => Assert.Equal((true, Vector3.Zero, Vector3.Zero, true),
            (p.rigidbody!.IsKinematic, p.rigidbody.Velocity, p.rigidbody.AngularVelocity, p.collider!.IsTrigger)));
        // The reset puts the root's body to sleep as well, not just the bones.
        Assert.True(root.IsSleeping);
        // It stands again where it was built, whatever its fall did to the bones.
        var model = ModelKit.Models.Get(ModelKit.Soldier(AIModelType.T, 1))!;
        Assert.True(Vector3.Distance(model.Find(ModelKit.Bones.Hips)!.Position, ragdoll.characterHips!.LocalPosition) < 0.05f);

        // With the root at rest the bones inherit no speed, so whatever the head has afterwards
        // comes from the push.
        root.Velocity = Vector3.Zero;
        ragdoll.ActivateRagdoll();
        Assert.True(ragdoll.ragdolled);
        Assert.True(head.Velocity.Length() > 3f, "a new life pushes the head again");
    }

    [Fact]
    public void A_soldier_pooled_alive_sleeps_in_its_pool_and_comes_back_animated_hit_where_it_stands_and_falls_limp_at_its_death()
    {
        using var game = World();
        var ragdoll = Soldier(Vector3.Zero);
        var physics = PhysicsWorld.Current;
        game.Step(3);
        // The number of bodies awake with the soldier in play, taken after three steps of
        // settling, is the baseline for both counts below.
        int awakeOut = physics.AwakeLibraryBodyCount;
        // A living soldier's bones hold only hit zones, and sleep while they follow the animation.
        int awakeBones = ragdoll.bodyParts.Count(p => !p.rigidbody!.IsSleeping);

        // Back to its pool alive, as the living are at the end of a battle: it never went limp, its joints never held.
        ragdoll.GameObject.SetActive(false);
        game.Step(3);
        // Pooling must remove exactly the soldier's own awake bones from the count: a higher
        // number would mean that bodies go on being simulated in the pool.
        Assert.Equal(awakeOut - awakeBones, physics.AwakeLibraryBodyCount);

        var at = new Vector3(6f, 0f, 0f);
        // Moved while still inactive, as a pool does when it hands a body out at a new place.
        ragdoll.Transform.Position = at;
        ragdoll.GameObject.SetActive(true);
        // A running input makes the shin's rotation change from frame to frame; the set of
        // rotations below counts the distinct ones, and a frozen animator would leave just one.
        ragdoll.animator!.SetFloat(AIAnimatorHash.InputMagnitude, 1f);

        var shin = ragdoll.GetComponent<Model>()!.Part(ModelKit.Bones.LowerLegL)!;
        var chest = ragdoll.GetComponent<Model>()!.Part(ModelKit.Bones.Chest)!;
        var poses = new HashSet<Quaternion>();
        for (int i = 0; i < 20; i++)
        {
            game.Step();
            poses.Add(shin.LocalRotation);
        }
        Assert.True(poses.Count > 5, "the legs do not run");
        // The count is back at the baseline, so coming out of the pool neither leaves bones awake
        // nor loses any.
        Assert.Equal(awakeOut, physics.AwakeLibraryBodyCount);
        // The hit zones are where the bones are now, not where the soldier stood before its pool.
        var front = chest.GameObject.GetComponent<Collider>()!.Bounds.Center - new Vector3(0f, 0f, 3f);
        // The ray starts 3 units in front of the chest's centre and is 6 long, so it passes right
        // through.
        Assert.True(Physics.Raycast(front, Vector3.UnitZ, out var hit, 6f), "a ray through the chest hits nothing");
        Assert.Same(chest.GameObject, hit.Collider.GameObject);
        // Subtracting at moves the same ray back to the origin, where the soldier stood before.
        Assert.False(Physics.Raycast(front - at, Vector3.UnitZ, 6f), "a ray still hits where the soldier stood before");

        ragdoll.applyFouce = false;
        ragdoll.ActivateRagdoll();
        game.Step(120);
        // Joints that never held before the pooling must be built now. A part without a joint is
        // allowed.
        Assert.All(ragdoll.bodyParts, p => Assert.True(p.joint is null || p.joint.IsBuilt, $"{p.transform.Name} is not held"));
        // Lying on the floor: a lower value means sunk into it, a higher one still upright. The
        // chest check after it catches a body that fell but came apart.
        Assert.InRange(ragdoll.characterHips!.Position.Y, 0.02f, 0.6f);
        Assert.True(Vector3.Distance(chest.Position, ragdoll.characterHips.Position) < 0.8f, "the chest came away from the hips");
    }

    [Fact]
    public void A_reset_of_an_animated_body_only_puts_the_hips_back_and_clears_the_life()
    {
        using var game = World();
        var ragdoll = Soldier(Vector3.Zero);
        game.Step(2);
        var elsewhere = new GameObject("Elsewhere").Transform;
        // Keeps the world position, so only the parent is wrong and the reset has to restore it.
        ragdoll.characterHips!.SetParent(elsewhere, worldPositionStays: true);
        // Set by hand without activating, so the reset meets a body marked as alive that never
        // went limp.
        ragdoll.isActive = true;

        ragdoll.ResetRagdoll();

        Assert.Same(ragdoll.Transform, ragdoll.characterHips.Parent);
        Assert.False(ragdoll.isActive || ragdoll.ragdolled);
        // A bone may sleep here only while it is kinematic; a reset without a fall must not leave
        // a free body asleep.
        Assert.All(ragdoll.bodyParts, p => Assert.False(p.rigidbody!.IsSleeping && !p.rigidbody.IsKinematic));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Bones_tagged_weapon_or_ignore_ragdoll_are_left_alone(bool disableColliders)
    {
        using var game = World();
        // Filled in by the callback below, because the tags have to be in place before the ragdoll
        // is added.
        Transform gun = null!, forearm = null!;
        var ragdoll = Soldier(Vector3.Zero, root =>
        {
            var model = root.GetComponent<Model>()!;
            gun = model.Part("Hand_R")!;
            gun.GameObject.Tag = "Weapon";
            // With a body and a collider the hand looks like any other bone, so only its tag can
            // keep it out of bodyParts.
            gun.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
            gun.GameObject.AddComponent<SphereCollider>().Radius = 0.05f;
            forearm = model.Part(ModelKit.Bones.LowerArmL)!;
            forearm.GameObject.Tag = "Ignore Ragdoll";
        }, r => r.disableColliders = disableColliders);
        game.Step(2);
        // Taken after the start-up steps and compared after the fall, so it shows that going limp
        // changed nothing on the two tagged parts.
        var before = State();

        ragdoll.ActivateRagdoll();
        game.Step(2);

        Assert.DoesNotContain(ragdoll.bodyParts, p => p.transform == gun || p.transform == forearm);
        Assert.Equal(before, State());
        Assert.Equal(("Weapon", "Ignore Ragdoll"), (gun.GameObject.Tag, forearm.GameObject.Tag));
        // The neighbouring upper arm did go limp, which proves that the activation took place and
        // the equality above is not an empty one.
        Assert.True(BodyOf(ragdoll, ModelKit.Bones.UpperArmL).IsKinematic is false);

        (bool, bool, bool, bool, bool, bool) State()
        {
            Collider gunCollider = gun.GameObject.GetComponent<Collider>()!, armCollider = forearm.GameObject.GetComponent<Collider>()!;
            return (gun.GameObject.GetComponent<Rigidbody>()!.IsKinematic, gunCollider.IsTrigger, gunCollider.Enabled,
                forearm.GameObject.GetComponent<Rigidbody>()!.IsKinematic, armCollider.IsTrigger, armCollider.Enabled);
        }
    }

    [Fact]
    public void With_colliders_switched_off_an_animated_body_has_none_and_a_limp_one_has_them_all()
    {
        using var game = World();
        var ragdoll = Soldier(Vector3.Zero, setUp: r => r.disableColliders = true);
        game.Step(2);
        // With this flag the living body has no hit zones at all, unlike the default, where they
        // stay enabled as triggers. Going limp must then both enable the colliders and make them
        // solid.
        Assert.All(ragdoll.bodyParts, p => Assert.False(p.collider!.Enabled));
        ragdoll.ActivateRagdoll();
        Assert.All(ragdoll.bodyParts, p => Assert.True(p.collider!.Enabled && !p.collider.IsTrigger));
    }

    public static TheoryData<string> DeadBodies => new()
    {
        RagdollTemplates.RagdollCTPath,
        RagdollTemplates.ZombieRagdollFolder + KillWeaponType.Zombie1,
        RagdollTemplates.ZombieRagdollFolder + KillWeaponType.Zombie2,
        RagdollTemplates.ZombieRagdollFolder + KillWeaponType.Zombie3,
    };

    [Theory]
    [MemberData(nameof(DeadBodies))]
    public void A_dead_body_template_falls_two_frames_after_it_is_enabled_and_its_joints_stay_within_their_limits(string path)
    {
        using var game = World();
        // The head takes a push of random strength as the body goes limp: one seed keeps a failure repeatable.
        Rand.Seed(7);
        RagdollTemplates.Register();
        // Written out in full because the method World() in this class hides the type of that
        // name.
        var template = Engine.Core.World.Current.Templates.Load(path)!;
        // The second round spawns after the first body went back to the pool, so it shows that a
        // used body starts a fresh life, animated and with the same two-frame wait.
        for (int life = 0; life < 2; life++)
        {
            var body = PoolManager.SpawnObject(template, new Vector3(0f, 0.02f, 0f), Quaternion.Identity);
            var ragdoll = body.GetComponent<Ragdoll>()!;
            Assert.False(ragdoll.ragdolled);
            game.Step();
            Assert.False(ragdoll.ragdolled);
            game.Step();
            Assert.True(ragdoll.ragdolled);

            var joints = body.GetComponentsInChildren<BallSocketJoint>();
            // Each bone but one hangs on another by a joint: 11 bones, 10 joints.
            Assert.Equal(Bones.Length - 1, joints.Length);
            float worst = 0f;
            string which = "";
            for (int frame = 0; frame < 180; frame++)
            {
                game.Step();
                foreach (var j in joints)
                {
                    Assert.True(j.IsBuilt);
                    // Degrees past the limit, whichever of swing and twist is worse; negative
                    // while inside both. A swing of 50 against a limit of 45 gives 5. The twist is
                    // taken without its sign, so the high limit serves both directions.
                    float over = MathF.Max(j.SwingAngle - j.SwingLimit, MathF.Abs(j.TwistAngle) - j.HighTwistLimit);
                    if (over > worst) (worst, which) = (over, $"{j.Name} swing {j.SwingAngle:0.0} twist {j.TwistAngle:0.0} at frame {frame}");
                }
            }
            // The limits are soft: a landing may bend a joint past one for a few frames, and once the body lies
            // still it is back inside but for a degree or so that gravity holds against the limit's spring.
            Assert.True(worst < 30f, $"a joint went {worst:0.0} degrees past its limit: {which}");
            // The same measure, but only for the pose after the 180 frames and over all joints at
            // once, hence the much tighter bound.
            float rest = joints.Max(j => MathF.Max(j.SwingAngle - j.SwingLimit, MathF.Abs(j.TwistAngle) - j.HighTwistLimit));
            Assert.True(rest < 2f, $"a joint lies {rest:0.0} degrees past its limit");
            var hips = ragdoll.characterHips!;
            Assert.InRange(hips.Position.Y, 0.02f, 0.6f);
            Assert.True(BodyOf(ragdoll, ModelKit.Bones.Hips).IsSleeping || hips.Position.Y < 0.6f);
            // The release has to come before the next round, which spawns the same template.
            PoolManager.ReleaseObject(body);
        }
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_soldier_s_corpse_on_the_floor_comes_to_rest_and_sleeps_and_sleeps_again_after_each_hit()
    {
        // A corpse left awake is solved every step for as long as it lies there: it has to settle, however it fell.
        for (int seed = 1; seed <= 8; seed++)
        {
            using var game = World();
            Rand.Seed(seed);
            // The kinematic root stays where it is, so the bones fall by themselves and are not
            // carried along.
            var ragdoll = Soldier(Vector3.Zero, root => root.AddComponent<Rigidbody>().IsKinematic = true);
            game.Step(3);
            // GetComponents looks at the root object alone: its colliders go, so the corpse cannot
            // rest on them, while those of the bones stay.
            foreach (var c in ragdoll.GameObject.GetComponents<Collider>()) c.Enabled = false;
            // This has to precede the velocities set below, since the bones are kinematic until
            // now and the activation writes velocities of its own.
            ragdoll.ActivateRagdoll();
            // Shot while running: the bones carry the run, the chest takes the hit.
            foreach (var p in ragdoll.bodyParts) p.rigidbody!.Velocity = new Vector3(MathF.Sin(seed) * 3f, 0.5f, MathF.Cos(seed) * 3f);
            // The sideways part runs through 0, 1 and -1 as the seed goes 1, 2, 3. For seed 1 the
            // impulse is 60 along Z, which adds 3 m/s to a chest of mass 20.
            BodyOf(ragdoll, ModelKit.Bones.Chest).AddForce(new Vector3(seed % 3 - 1, 0f, 1f) * 60f, ForceMode.Impulse);
            // Round 0 waits out the fall, and rounds 1 to 3 each wait out the push given at the
            // end of the round before.
            for (int hit = 0; hit < 4; hit++)
            {
                int frames = 0;
                // The limit of 360 frames stands for 6 s. Reaching it means that some bone never
                // slept, and the message lists those bones with their remaining speeds.
                while (!ragdoll.bodyParts.All(p => p.rigidbody!.IsSleeping) && frames < 360)
                {
                    game.Step();
                    frames++;
                }
                Assert.True(frames < 360, $"seed {seed}, hit {hit}: still awake after 6 s: " +
                    string.Join(", ", ragdoll.bodyParts.Where(p => !p.rigidbody!.IsSleeping)
                        .Select(p => $"{p.transform.Name} {p.rigidbody!.AngularVelocity.Length():0.00} rad/s {p.rigidbody.Velocity.Length():0.00} m/s")));
                // The next bullet or blast lands on another bone.
                var bone = ragdoll.bodyParts[(seed + hit * 5) % ragdoll.bodyParts.Count].rigidbody!;
                // Seed 1 picks bones 1, 6, 0 and 5 of the eleven, so four different ones. Each
                // bone is asleep when the wait ends, so the chosen one is woken before it is
                // pushed.
                bone.WakeUp();
                bone.AddForce(new Vector3(MathF.Sin(hit * 2.1f + seed), 0.3f, MathF.Cos(hit * 1.7f + seed)) * 15f, ForceMode.Impulse);
            }
            Assert.InRange(ragdoll.characterHips!.Position.Y, 0.02f, 0.6f);
        }
    }
}
