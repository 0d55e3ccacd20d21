using System.Numerics;
using Engine.Core;
using Engine.Navigation;

namespace Skirmish.AI.Framework;

// Jumps, rolls, the ragdoll switch and the hit reaction.
public partial class AIMotorBase
{
    /// <summary>How long the next jump lasts, seconds.</summary>
    public float jumpSpeed = 0.8f;

    /// <summary>How high the next jump's arc rises above the straight line between its ends, metres.</summary>
    public float jumpHeight = 1f;

    /// <summary>How far a roll carries the body, metres (less where walkable ground ends first).</summary>
    public float rollDistance = 3f;

    /// <summary>How long a roll lasts, seconds.</summary>
    public float rollTime = 0.8f;

    private Vector3 s_actionStart;
    private Vector3 s_actionEnd;
    private float s_actionElapsed;
    private float s_actionDuration;

    /// <summary>Alive, on the ground and in no other action: free to jump or roll.</summary>
    public bool isFreeForAction =>
        !isDead && !s_isRagdolled && isGrounded && !isJumping && !isRolling && !doingCustomAction && !lockMovement;

    /// <summary>Sets how long the next jump lasts and how high it rises.</summary>
    public void SetJumpParam(float jumpSpeed, float jumpHeight)
    {
        this.jumpSpeed = jumpSpeed;
        this.jumpHeight = jumpHeight;
    }

    /// <summary>
    /// Jumps to a point along a parabola <see cref="jumpHeight"/> high, landing there after <see cref="jumpSpeed"/>
    /// seconds; only a unit free for an action jumps. A jump time of 0 or less lands at once.
    /// </summary>
    public void JumpTo(Vector3 point)
    {
        if (!isFreeForAction || !float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z)) return;
        var to = Flat(point - Transform.Position);
        if (to.LengthSquared() > 1e-6f) targetDirection = temporaryDirection = Vector3.Normalize(to);
        temporaryDirectionTime = 0f;
        BeginAction(point, float.IsFinite(jumpSpeed) ? jumpSpeed : 0f);
        isJumping = true;
        isGrounded = false;
        SetTrigger(AIAnimatorHash.Jump);
        if (s_actionDuration <= 0f) UpdateJump(0f);
    }

    /// <summary>Turns to face a direction and rolls along it; only a unit free for an action rolls.</summary>
    public void RollTo(Vector3 direction)
    {
        var flat = Flat(direction);
        if (!isFreeForAction || !(flat.LengthSquared() > 1e-6f) || !float.IsFinite(flat.LengthSquared())) return;
        flat = Vector3.Normalize(flat);
        Transform.Rotation = MathUtil.LookRotation(flat, Vector3.UnitY);
        targetDirection = flat;
        temporaryDirectionTime = 0f;
        var from = Transform.Position;
        var end = from + flat * rollDistance;
        if (NavWorld.Current.GetMesh(navMeshAgent.AgentType) is { } mesh && mesh.Raycast(from, end, out var hit, navMeshAgent.AreaMask))
            end = hit.Position;
        end.Y = from.Y;
        BeginAction(end, rollTime);
        isRolling = true;
        SetTrigger(AIAnimatorHash.Roll);
        if (s_actionDuration <= 0f) UpdateRoll(0f);
    }

    private void BeginAction(Vector3 end, float duration)
    {
        s_actionStart = Transform.Position;
        s_actionEnd = end;
        s_actionElapsed = 0f;
        s_actionDuration = MathF.Max(duration, 0f);
        moveVelocity = Vector3.Zero;
        velocity = speed = direction = strafeMagnitude = 0f;
        if (navMeshAgent.IsActiveAndEnabled) navMeshAgent.IsStopped = true;
    }

    /// <summary>How far through the running jump or roll, 0 to 1.</summary>
    private float AdvanceAction(float dt)
    {
        s_actionElapsed += dt;
        // A whole number of frames adds up to a hair under the duration in floats; that counts as done.
        if (s_actionElapsed >= s_actionDuration - 1e-5f) return 1f;
        return s_actionElapsed / s_actionDuration;
    }

    private void UpdateJump(float dt)
    {
        float t = AdvanceAction(dt);
        var p = Vector3.Lerp(s_actionStart, s_actionEnd, t);
        p.Y += 4f * jumpHeight * t * (1f - t);
        float previousY = Transform.Position.Y;
        Transform.Position = p;
        verticalVelocity = dt > 0f ? (p.Y - previousY) / dt : 0f;
        if (t < 1f) return;
        isJumping = false;
        isGrounded = true;
        verticalVelocity = 0f;
        groundDistance = 0f;
    }

    private void UpdateRoll(float dt)
    {
        float t = AdvanceAction(dt);
        Transform.Position = Vector3.Lerp(s_actionStart, s_actionEnd, t);
        if (t >= 1f) isRolling = false;
    }

    /// <summary>
    /// The body goes limp: it stops, its capsule stops blocking and being seen, and <see cref="onEnableRagdoll"/>
    /// tells the unit's ragdoll. Once per life; <see cref="ResetRagdoll"/> undoes it.
    /// </summary>
    public void EnableRagdoll()
    {
        if (s_isRagdolled) return;
        s_isRagdolled = true;
        isJumping = isRolling = false;
        HoldStill();
        if (capsuleCollider is not null) capsuleCollider.Enabled = false;
        SetBool(AIAnimatorHash.isDead, true);
        onEnableRagdoll.Invoke();
    }

    /// <summary>The body stands again with its capsule; <see cref="onResetRagdoll"/> tells the unit's ragdoll.</summary>
    public void ResetRagdoll()
    {
        bool was = s_isRagdolled;
        s_isRagdolled = false;
        if (capsuleCollider is not null) capsuleCollider.Enabled = true;
        SetBool(AIAnimatorHash.isDead, false);
        if (was) onResetRagdoll.Invoke();
    }

    /// <summary>
    /// The unit's own reaction to a hit of 1 or more: the hit direction, and when the hit asks for one, the
    /// reaction by its id. Nothing while rolling, dead or without an enabled animator.
    /// </summary>
    public virtual void TriggerDamageRection(HitDamage damage)
    {
        if (isRolling || currentHealth <= 0f || animator is null || !animator.IsActiveAndEnabled) return;
        var hitDirection = hitDirectionHash;
        if (hitDirection.isValid && damage.sender is { } sender && EngineObject.IsAlive(sender))
            animator.SetInteger(hitDirection, (int)DamageHelper.HitAngle(Transform, sender.Position));
        if (!damage.hitReaction) return;
        var reaction = reactionIDHash;
        if (reaction.isValid) animator.SetInteger(reaction, damage.reaction_id);
        var trigger = triggerReactionHash;
        if (trigger.isValid) animator.SetTrigger(trigger);
        var reset = triggerResetStateHash;
        if (reset.isValid) animator.SetTrigger(reset);
    }
}
