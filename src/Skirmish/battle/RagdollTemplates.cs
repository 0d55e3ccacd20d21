using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.AI;
using Skirmish.AI.Framework;
using Skirmish.Data;
using Skirmish.Framework;
using B = Skirmish.Framework.ModelKit.Bones;

namespace Skirmish.Battle;

/// <summary>
/// Ragdolls built from the kit's humanoids: every bone the model file gives a body (its mass, drag and
/// hit zone) gets a rigid body, a collider fitted to the bone's shape, a ball-and-socket joint to the
/// bone above it, and a hit zone passing hits to the body's health; the root gets a <see cref="Ragdoll"/>.
/// The templates here are the self-triggering dead bodies of the player: a soldier of the player's side,
/// and each zombie the player can play.
/// </summary>
public static class RagdollTemplates
{
    public const string RagdollCTPath = PreCreatedCatalog.Root + "Shooter/RagdollCT";
    public const string ZombieRagdollFolder = PreCreatedCatalog.Root + "Zombie/ArmRagdoll/";

    /// <summary>How far each bone swings and twists about its parent, in degrees, and the way it points at rest.</summary>
    public readonly record struct JointLimits(Vector3 Axis, float Swing, float Twist);

    private static readonly Vector3 s_up = Vector3.UnitY, s_down = -Vector3.UnitY;

    public static readonly IReadOnlyDictionary<string, JointLimits> Joints = new Dictionary<string, JointLimits>(StringComparer.Ordinal)
    {
        [B.Chest] = new(s_up, 25f, 20f),
        [B.Head] = new(s_up, 35f, 40f),
        [B.UpperArmL] = new(s_down, 80f, 45f),
        [B.UpperArmR] = new(s_down, 80f, 45f),
        [B.LowerArmL] = new(s_down, 70f, 40f),
        [B.LowerArmR] = new(s_down, 70f, 40f),
        [B.UpperLegL] = new(s_down, 55f, 20f),
        [B.UpperLegR] = new(s_down, 55f, 20f),
        [B.LowerLegL] = new(s_down, 70f, 10f),
        [B.LowerLegR] = new(s_down, 70f, 10f),
    };

    /// <summary>The zombie model each zombie-arm weapon belongs to.</summary>
    public static AIZombieModelType ZombieOf(KillWeaponType type) => type switch
    {
        KillWeaponType.Zombie2 => AIZombieModelType.Zombie2,
        KillWeaponType.Zombie3 => AIZombieModelType.Zombie3,
        _ => AIZombieModelType.Zombie1,
    };

    public static void Register()
    {
        var templates = World.Current.Templates;
        templates.Register(RagdollCTPath, BuildRagdollCT);
        for (var type = KillWeaponType.Zombie1; type <= KillWeaponType.Zombie3; type++)
        {
            var weapon = type;
            templates.Register(ZombieRagdollFolder + type, () => BuildZombieRagdoll(weapon));
        }
    }

    /// <summary>A soldier of the player's side that falls by itself; nothing hits it and the living pass through it.</summary>
    public static GameObject BuildRagdollCT() =>
        DeadBody(ModelKit.Build(ModelKit.Soldier(AIModelType.CT, 1)), "RagdollCT", "Soldier");

    public static GameObject BuildZombieRagdoll(KillWeaponType type)
    {
        string model = ModelKit.Zombie(ZombieOf(type));
        return DeadBody(ModelKit.Build(model), "ArmRagdoll_" + type, model);
    }

    private static GameObject DeadBody(GameObject root, string name, string controller)
    {
        root.Name = name;
        root.Tag = AISingleBaseData.GetAIAllianceTag(AIAlliance.Dead);
        root.AddComponent<Animator>().Controller = ModelKit.Animations.Controller(controller);
        AddBones(root, GameLayers.DeadAI);
        root.SetLayerRecursively(GameLayers.DeadAI);
        root.AddComponent<Ragdoll>().autoTrigger = true;
        return root;
    }

    /// <summary>
    /// Gives the bones of a kit humanoid their bodies, colliders, joints and hit zones, on <paramref name="layer"/>.
    /// The model's root gets no body; add the <see cref="Ragdoll"/> after this, so it finds the bones when it wakes.
    /// </summary>
    public static void AddBones(GameObject root, int layer = GameLayers.BodyPart)
    {
        var model = root.GetComponent<Model>();
        if (model?.Definition is not { } definition)
        {
            Log.Error($"Ragdoll {root.Name}: not a kit model, so it has no bones to fall with");
            return;
        }
        var bodies = new Dictionary<string, Rigidbody>(StringComparer.Ordinal);
        foreach (var part in definition.Parts)
        {
            if (part.Body is not { } boneBody || model.Part(part.Name) is not { } bone) continue;
            var go = bone.GameObject;
            go.Layer = layer;
            var body = go.AddComponent<Rigidbody>();
            body.Mass = boneBody.Mass;
            body.Drag = boneBody.Drag;
            body.AngularDrag = boneBody.AngularDrag;
            AddCollider(go, part, boneBody);
            if (part.HitZone is { } zone)
            {
                var receiver = go.AddComponent<BodyPartDamageReceiver>();
                receiver.damageMultiplier = zone.DamageMultiplier;
                receiver.reactionID = zone.ReactionId;
                receiver.overrideReactionID = true;
            }
            bodies[part.Name] = body;
        }
        foreach (var part in definition.Parts)
        {
            if (!bodies.TryGetValue(part.Name, out var body) || ParentBody(definition, part, bodies) is not { } parent) continue;
            var joint = body.AddComponent<BallSocketJoint>();
            joint.ConnectedBody = parent;
            var limits = Joints.TryGetValue(part.Name, out var l) ? l : new JointLimits(s_down, 30f, 10f);
            joint.Axis = limits.Axis;
            joint.SwingLimit = limits.Swing;
            joint.LowTwistLimit = -limits.Twist;
            joint.HighTwistLimit = limits.Twist;
        }
    }

    private static Rigidbody? ParentBody(ModelDefinition definition, ModelPart part, Dictionary<string, Rigidbody> bodies)
    {
        for (var up = part.Parent; up is not null; up = definition.Find(up)?.Parent)
        {
            if (bodies.TryGetValue(up, out var body)) return body;
        }
        return null;
    }

    /// <summary>A round bone keeps its radius; a limb gets a capsule along it, a torso block a box.</summary>
    private static void AddCollider(GameObject go, ModelPart part, PartBody boneBody)
    {
        if (boneBody.Radius > 0f || !part.HasShape)
        {
            var sphere = go.AddComponent<SphereCollider>();
            sphere.Radius = boneBody.Radius > 0f ? boneBody.Radius : 0.1f;
            sphere.Center = part.Offset;
            return;
        }
        if (part.Shape == ModelShape.Capsule)
        {
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = MathF.Max(part.Size.X, part.Size.Z) * 0.5f;
            capsule.Height = part.Size.Y;
            capsule.Center = part.Offset;
            return;
        }
        var box = go.AddComponent<BoxCollider>();
        box.Size = part.Size;
        box.Center = part.Offset;
    }
}
