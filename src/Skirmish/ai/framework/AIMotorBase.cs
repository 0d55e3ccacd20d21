using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.Battle;

namespace Skirmish.AI.Framework;

/// <summary>
/// The body of an AI unit: a kinematic capsule that walks where its navigation agent steers. The agent only
/// steers (it never moves the object); every frame the motor moves the body by the agent's velocity, keeps
/// it on the ground with a ray, turns it, and hands the motion to the animator.
/// </summary>
public partial class AIMotorBase : HealthComponent, IUpdate
{
    private const float StillSpeed = 0.1f;

    // Speeds in metres per second for each movement speed; crouching caps them at crouchSpeed.
    public float walkSpeed = 1.5f;
    public float runningSpeed = 3.5f;
    public float sprintSpeed = 5f;
    public float crouchSpeed = 1.2f;

    /// <summary>How fast the body turns, degrees per second.</summary>
    public float rotationSpeed = 360f;

    /// <summary>A standing unit whose facing is further than this from where it must face turns on the spot.</summary>
    public float turnOnSpotAngle = 45f;

    /// <summary>What the body stands on.</summary>
    public int groundLayer = GameLayers.Mask(GameLayers.Default);

    /// <summary>The ground ray starts this far above the feet; a step up or down of up to this much is followed at once.</summary>
    public float stepOffset = 0.5f;

    /// <summary>How far below the feet the ground ray looks.</summary>
    public float groundCheckDistance = 3f;

    public float gravity = -9.81f;

    public float standingHeight = 1.8f;
    public float crouchingHeight = 1.2f;

    public AIMovementSpeed movementSpeed = AIMovementSpeed.Walking;

    public Animator? animator;
    public NavAgent navMeshAgent = null!;
    public CapsuleCollider? capsuleCollider;

    // Flags the controllers and the battle read and set.
    public bool isStrafing;

    /// <summary>While set, the AI code leaves <see cref="isStrafing"/> as it is.</summary>
    public bool lockStrafe;

    public bool isJumping;
    public bool doingCustomAction;
    public bool lockMovement;
    public bool lockRotation;

    /// <summary>The unit holds its place; its path is kept.</summary>
    public bool stopMove;

    /// <summary>The unit is turning on the spot.</summary>
    public bool inTurn;

    public bool isRolling;
    public bool isGrounded = true;

    private bool s_jumpTriggerOpen;
    private bool s_rollTriggerOpen;

    /// <summary>The unit may take the next jump trigger of the level; the trigger clears it when used.</summary>
    public bool isOpenJumpTrigger
    {
        get => s_jumpTriggerOpen;
        set => s_jumpTriggerOpen = value;
    }

    /// <summary>The unit may take the next roll trigger of the level; the trigger clears it when used.</summary>
    public bool isOpenRollTrigger
    {
        get => s_rollTriggerOpen;
        set => s_rollTriggerOpen = value;
    }

    // Motion this frame: forward and sideways input (metres per second over the running speed), speed in
    // metres per second, the input's size while strafing, and the vertical speed.
    public float speed;
    public float direction;
    public float velocity;
    public float strafeMagnitude;
    public float verticalVelocity;

    /// <summary>The world velocity the body moved with this frame.</summary>
    public Vector3 moveVelocity;

    /// <summary>Where the unit faces when it stands or strafes.</summary>
    public Vector3 targetDirection = Vector3.UnitZ;

    /// <summary>Where a unit turning on the spot is turning to.</summary>
    public Vector3 turnOnSpotDirection = Vector3.UnitZ;

    /// <summary>A facing that wins over every other until <see cref="temporaryDirectionTime"/> runs out.</summary>
    public Vector3 temporaryDirection = Vector3.UnitZ;

    /// <summary>Seconds left of <see cref="temporaryDirection"/>.</summary>
    public float temporaryDirectionTime;

    /// <summary>Height of the feet above the ground the ray found.</summary>
    public float groundDistance;

    private bool s_isCrouching;
    private bool s_isRagdolled;
    private bool s_isStrafingAnim;

    // Scratch of the ground cast, kept in fields so the cast each frame allocates nothing.
    public Vector3 cacheSelfV3;
    public Ray cacheRay;
    public RaycastHit cacheHit;

    /// <summary>The body goes limp: raised by <see cref="EnableRagdoll"/> for the unit's ragdoll.</summary>
    public readonly EngineEvent onEnableRagdoll = new();

    /// <summary>The body stands again: raised by <see cref="ResetRagdoll"/>.</summary>
    public readonly EngineEvent onResetRagdoll = new();

    /// <summary>Crouching lowers the capsule and the eyes and caps the speed.</summary>
    public bool isCrouching
    {
        get => s_isCrouching;
        set
        {
            if (s_isCrouching == value) return;
            s_isCrouching = value;
            FitCapsule();
        }
    }

    public bool isRagdolled => s_isRagdolled;

    /// <summary>The movement input's size: the body's speed over its running speed.</summary>
    public float inputMagnitude => runningSpeed > 0f ? velocity / runningSpeed : 0f;

    /// <summary>The speed the unit moves at now, in metres per second.</summary>
    public float currentMaxSpeed
    {
        get
        {
            float s = GetSpeed(movementSpeed);
            return s_isCrouching ? MathF.Min(s, crouchSpeed) : s;
        }
    }

    /// <summary>Metres per second of a movement speed.</summary>
    public float GetSpeed(AIMovementSpeed value) => value switch
    {
        AIMovementSpeed.Walking => walkSpeed,
        AIMovementSpeed.Running => runningSpeed,
        AIMovementSpeed.Sprinting => sprintSpeed,
        _ => 0f,
    };

    protected override void Awake()
    {
        base.Awake();
        FindParts();
        var forward = Flat(Transform.Forward);
        targetDirection = turnOnSpotDirection = temporaryDirection = forward;
    }

    protected override void Start()
    {
        base.Start();
        FindParts();
        MakeCrouchShape();
    }

    /// <summary>
    /// Fits the capsule to the other pose and back, once, as the unit first starts: the collider keeps the shapes
    /// of both sizes, so a pooled unit's first crouch, deep into a battle, makes none.
    /// </summary>
    private void MakeCrouchShape()
    {
        if (capsuleCollider is null) return;
        bool crouching = s_isCrouching;
        s_isCrouching = !crouching;
        FitCapsule();
        s_isCrouching = crouching;
        FitCapsule();
    }

    private void FindParts()
    {
        animator ??= GetComponent<Animator>();
        capsuleCollider ??= GetComponent<CapsuleCollider>();
        if (navMeshAgent is null)
        {
            navMeshAgent = GetComponent<NavAgent>() ?? AddComponent<NavAgent>();
            navMeshAgent.UpdatePosition = false;
            navMeshAgent.UpdateRotation = false;
        }
    }

    public void Update() => UpdateAI();

    /// <summary>The unit's frame: the controllers sense and decide first, then call down to the motor.</summary>
    protected virtual void UpdateAI() => UpdateMotor();

    /// <summary>Moves, grounds and turns the body for this frame, and hands the motion to the animator.</summary>
    protected void UpdateMotor()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (temporaryDirectionTime > 0f) temporaryDirectionTime = MathF.Max(temporaryDirectionTime - dt, 0f);
        if (isDead || s_isRagdolled)
        {
            HoldStill();
        }
        else if (isJumping)
        {
            UpdateJump(dt);
        }
        else if (isRolling)
        {
            UpdateRoll(dt);
        }
        else
        {
            Steer();
            Move(dt);
            Ground(dt);
            Turn(dt);
        }
        UpdateAnimator();
    }

    /// <summary>Tells the agent how fast it may go and whether it may go at all.</summary>
    private void Steer()
    {
        var agent = navMeshAgent;
        if (!agent.IsActiveAndEnabled) return;
        float max = currentMaxSpeed;
        agent.Speed = max;
        agent.IsStopped = stopMove || lockMovement || doingCustomAction || max <= 0f;
    }

    private void Move(float dt)
    {
        var agent = navMeshAgent;
        var v = Vector3.Zero;
        if (agent.IsActiveAndEnabled && !agent.IsStopped && !lockMovement)
        {
            v = Flat(agent.Velocity);
            float max = currentMaxSpeed;
            float len = v.Length();
            if (len > max && len > 0f) v *= max / len;
        }
        moveVelocity = v;
        velocity = v.Length();
        if (velocity > 0f) Transform.Position += v * dt;
        var local = Transform.InverseTransformDirection(v);
        float scale = runningSpeed > 0f ? 1f / runningSpeed : 0f;
        speed = local.Z * scale;
        direction = local.X * scale;
        strafeMagnitude = isStrafing ? new Vector2(local.X, local.Z).Length() * scale : 0f;
    }

    /// <summary>Follows the ground within a step; further down the body falls.</summary>
    private void Ground(float dt)
    {
        cacheSelfV3 = Transform.Position;
        cacheRay = new Ray(cacheSelfV3 + Vector3.UnitY * stepOffset, -Vector3.UnitY);
        bool found = Physics.Raycast(cacheRay.Origin, cacheRay.Direction, out cacheHit, stepOffset + groundCheckDistance, groundLayer,
            TriggerQuery.Ignore);
        var position = cacheSelfV3;
        groundDistance = found ? position.Y - cacheHit.Point.Y : groundCheckDistance;
        if (found && groundDistance <= stepOffset && verticalVelocity <= 0f)
        {
            position.Y = cacheHit.Point.Y;
            Transform.Position = position;
            verticalVelocity = 0f;
            groundDistance = 0f;
            isGrounded = true;
            return;
        }
        isGrounded = false;
        verticalVelocity += gravity * dt;
        position.Y += verticalVelocity * dt;
        if (found && position.Y <= cacheHit.Point.Y)
        {
            position.Y = cacheHit.Point.Y;
            verticalVelocity = 0f;
            isGrounded = true;
        }
        Transform.Position = position;
    }

    /// <summary>Faces the temporary direction, else the target direction when standing or strafing, else where it walks.</summary>
    private void Turn(float dt)
    {
        bool moving = velocity > StillSpeed;
        Vector3 want;
        if (temporaryDirectionTime > 0f) want = temporaryDirection;
        else if (isStrafing || !moving) want = targetDirection;
        else
        {
            want = moveVelocity;
            targetDirection = Vector3.Normalize(Flat(want));
        }
        want = Flat(want);
        inTurn = false;
        if (lockRotation || want.LengthSquared() < 1e-8f) return;
        want = Vector3.Normalize(want);
        var forward = Flat(Transform.Forward);
        float angle = SignedAngle(forward, want);
        if (!moving && MathF.Abs(angle) > turnOnSpotAngle)
        {
            inTurn = true;
            turnOnSpotDirection = want;
        }
        float step = rotationSpeed * dt;
        float turn = MathF.Abs(angle) <= step ? angle : MathF.CopySign(step, angle);
        if (MathF.Abs(turn) > 1e-4f) Transform.Rotation = MathUtil.AngleAxis(turn, Vector3.UnitY) * Transform.Rotation;
    }

    private void HoldStill()
    {
        moveVelocity = Vector3.Zero;
        velocity = speed = direction = strafeMagnitude = 0f;
        inTurn = false;
        if (navMeshAgent.IsActiveAndEnabled) navMeshAgent.IsStopped = true;
    }

    /// <summary>Switches strafing and the animator's strafing flag together, unless <see cref="lockStrafe"/> is set.</summary>
    protected void SetStrafing(bool value)
    {
        if (lockStrafe) return;
        isStrafing = value;
        IsStrafingAnim = value;
    }

    /// <summary>
    /// The animator's "IsStrafing" flag. Setting it writes the animator only when the value is new, or when the
    /// animator says otherwise (a controller swapped in since, or a reset).
    /// </summary>
    public bool IsStrafingAnim
    {
        get => s_isStrafingAnim;
        set
        {
            if (s_isStrafingAnim == value && (animator is null || !animator.HasParameter(AIAnimatorHash.IsStrafing) ||
                                              animator.GetBool(AIAnimatorHash.IsStrafing) == value)) return;
            s_isStrafingAnim = value;
            SetBool(AIAnimatorHash.IsStrafing, value);
        }
    }

    /// <summary>The flat part of a vector (its y set to 0).</summary>
    protected static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Degrees from one flat direction to another about the world up axis, turning right positive.</summary>
    protected static float SignedAngle(Vector3 from, Vector3 to) =>
        MathF.Atan2(Vector3.Dot(Vector3.Cross(from, to), Vector3.UnitY), Vector3.Dot(from, to)) * MathUtil.Rad2Deg;

    private void FitCapsule()
    {
        if (capsuleCollider is null) return;
        float h = s_isCrouching ? crouchingHeight : standingHeight;
        capsuleCollider.Resize(h, new Vector3(0f, h * 0.5f, 0f));
    }

    /// <summary>
    /// A hit on the unit: the health takes it, then a hit of 1 or more plays the unit's hit reaction. Nothing
    /// reacts while the battle's settlement is on.
    /// </summary>
    public override void TakeDamage(HitDamage? damage)
    {
        base.TakeDamage(damage);
        if (damage is null || BattleData.Settlement is { IsActive: true }) return;
        if (damage.damageValue >= 1) TriggerDamageRection(damage);
    }
}
