using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Skirmish.AI;
using Skirmish.Framework;

namespace Skirmish.Battle;

public enum RagdollState
{
    animated = 0,
    ragdolled = 1,
}

/// <summary>
/// Turns an animated humanoid into a physics-driven one when it dies, and back when the body is reused.
/// While animated the bones are kinematic and their colliders triggers (or off), so they are hit but push
/// nothing; ragdolled, they fall under physics, jointed, with the body's momentum. Once per life: a second
/// activation does nothing until a reset. With <see cref="autoTrigger"/> the body goes limp by itself two
/// frames after it is switched on (the player's own dead body). A limp body falls asleep soon after it comes to
/// rest, so a corpse lying still costs the physics nothing until something pushes it.
/// </summary>
public sealed class Ragdoll : Component
{
    /// <summary>A limp body at rest: every bone under 0.5 m/s and 1 rad/s for 0.3 s: a corpse still sliding that slowly stops where it is.</summary>
    private static readonly (float Speed, float Spin, float Seconds) s_limpSleep = (0.5f, 1.0f, 0.3f);

    /// <summary>One bone, with the body, collider and joint found on it when the list was made.</summary>
    public sealed class BodyPart
    {
        public Transform transform = null!;
        public Rigidbody? rigidbody;
        public Collider? collider;

        /// <summary>
        /// Holds the bone to the one above it while the body is limp, and only then: the joint is made in the pose
        /// the body dies in, so it never snaps a limb back toward a pose the animation has long left.
        /// </summary>
        public BallSocketJoint? joint;
    }

    public bool autoTrigger = true;

    /// <summary>In the animated state the bone colliders are off, instead of being triggers.</summary>
    public bool disableColliders;

    /// <summary>Shares of the root's horizontal and vertical velocity the bones take on when they go limp.</summary>
    public float horizontalMultiplier = 1f;
    public float verticalMultiplier = 0.5f;

    /// <summary>Bones with these tags are left alone.</summary>
    public List<string> ignoreTags = ["Weapon", "Ignore Ragdoll"];

    /// <summary>Push the head along the body's facing as it goes limp, by a random strength in the range.</summary>
    public bool applyFouce = true;
    public float fouceMin = 20f;
    public float fouceMax = 60f;

    public Animator? animator;
    public Transform? characterHips;
    public Rigidbody? headRigidbody;
    public bool isActive;
    public RagdollState state = RagdollState.animated;
    public List<BodyPart> bodyParts = new();
    public Transform? hipsParent;

    private Rigidbody? s_parentRigb;
    private TaskHandle? s_ragdollCor;

    // Each bone's pose as the body was built, put back at a reset so a pooled body stands up again.
    private readonly List<(Transform Bone, Vector3 Position, Quaternion Rotation)> s_restPoses = new();

    /// <summary>True unless the body is animated. Setting it switches the body to physics or back.</summary>
    public bool ragdolled
    {
        get => state != RagdollState.animated;
        set
        {
            if (value) GoLimp();
            else StandUp();
        }
    }

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        s_parentRigb = GetComponent<Rigidbody>();
        var model = GetComponent<Engine.Rendering.Model>();
        characterHips = model?.Part(ModelKit.Bones.Hips) ?? Transform.Find(ModelKit.Bones.Hips);
        if (applyFouce) headRigidbody = (model?.Part(ModelKit.Bones.Head) ?? characterHips?.FindDeep(ModelKit.Bones.Head))?.GameObject.GetComponent<Rigidbody>();
        hipsParent = characterHips?.Parent;
        if (characterHips is null) return;
        bodyParts.Clear();
        s_restPoses.Clear();
        Collect(characterHips);
        setKinematic(true);
        setCollider(true);
    }

    /// <summary>
    /// The joints' constraints are made at the body's first start, switched off: the first death of a pooled soldier,
    /// which may come long into a battle, then only switches them on.
    /// </summary>
    protected override void Start()
    {
        foreach (var part in bodyParts) part.joint?.Prepare();
    }

    protected override void OnEnable()
    {
        if (!autoTrigger) return;
        s_ragdollCor = StartCoroutine(SelfTrigger());
    }

    protected override void OnDisable()
    {
        if (s_ragdollCor is not null) StopCoroutine(s_ragdollCor);
        s_ragdollCor = null;
    }

    /// <summary>Goes limp, once per life.</summary>
    public void ActivateRagdoll()
    {
        if (isActive) return;
        isActive = true;
        ragdolled = true;
    }

    /// <summary>Stands the body up, animated again, ready for its next life.</summary>
    public void ResetRagdoll() => ragdolled = false;

    /// <summary>Every bone takes the side's tag; a dead body's "DeadAI" is on no live side's list of targets.</summary>
    public void SetBodypartTag(AIAlliance alliance)
    {
        string tag = AISingleBaseData.GetAIAllianceTag(alliance);
        foreach (var part in bodyParts) part.transform.GameObject.Tag = tag;
    }

    private IEnumerator SelfTrigger()
    {
        ResetRagdoll();
        yield return null;
        yield return null;
        ActivateRagdoll();
    }

    private void GoLimp()
    {
        if (state == RagdollState.animated)
        {
            setKinematic(false);
            setCollider(false);
            SetJoints(true);
            if (animator is not null) animator.Enabled = false;
            state = RagdollState.ragdolled;
        }
        if (applyFouce && headRigidbody is not null)
            headRigidbody.AddForce(Transform.Forward * Rand.Range(fouceMin, fouceMax), ForceMode.Impulse);
    }

    private void StandUp()
    {
        if (characterHips is not null && hipsParent is not null && characterHips.Parent != hipsParent)
            characterHips.SetParent(hipsParent, worldPositionStays: false);
        isActive = false;
        if (state != RagdollState.ragdolled) return;
        SetJoints(false);
        setKinematic(true);
        setCollider(true);
        foreach (var (bone, position, rotation) in s_restPoses) bone.SetLocalPositionAndRotation(position, rotation);
        if (animator is not null) animator.Enabled = true;
        state = RagdollState.animated;
        Still(s_parentRigb);
        Still(headRigidbody);
        foreach (var part in bodyParts) Still(part.rigidbody);
    }

    private static void Still(Rigidbody? body)
    {
        if (body is null) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.Sleep();
    }

    private void Collect(Transform bone)
    {
        if (!IsIgnored(bone) && bone != Transform && bone.GameObject.GetComponent<Rigidbody>() is { } body)
        {
            var joint = bone.GameObject.GetComponent<BallSocketJoint>();
            if (joint is not null) joint.Enabled = false;
            bodyParts.Add(new BodyPart
            {
                transform = bone, rigidbody = body, collider = bone.GameObject.GetComponent<Collider>(), joint = joint,
            });
            s_restPoses.Add((bone, bone.LocalPosition, bone.LocalRotation));
            body.IsKinematic = true;
            bone.GameObject.Tag = GameObject.Tag;
        }
        for (int i = 0; i < bone.ChildCount; i++) Collect(bone.GetChild(i));
    }

    private void SetJoints(bool on)
    {
        foreach (var part in bodyParts)
        {
            if (part.joint is not null) part.joint.Enabled = on;
        }
    }

    private bool IsIgnored(Transform bone) => ignoreTags.Contains(bone.GameObject.Tag);

#pragma warning disable IDE1006 // the two switches keep the names the body's set-up is described by
    private void setKinematic(bool value)
    {
        var velocity = s_parentRigb?.Velocity ?? Vector3.Zero;
        var inherited = new Vector3(velocity.X * horizontalMultiplier, velocity.Y * verticalMultiplier, velocity.Z * horizontalMultiplier);
        foreach (var part in bodyParts)
        {
            if (IsIgnored(part.transform) || part.rigidbody is not { } body || body.IsKinematic == value) continue;
            body.IsKinematic = value;
            if (!value) body.Velocity = inherited;
            body.SleepLimits = value ? null : s_limpSleep;
        }
    }

    private void setCollider(bool value)
    {
        foreach (var part in bodyParts)
        {
            if (IsIgnored(part.transform) || part.transform == Transform || part.collider is not { } collider) continue;
            if (disableColliders) collider.Enabled = !value;
            else collider.IsTrigger = value;
        }
    }
#pragma warning restore IDE1006
}
