using Engine.Animation;

namespace Skirmish.AI.Framework;

// The animator parameters the motor drives, by the hashes of AIAnimatorHash. A parameter the unit's animator
// controller does not have is skipped, so a plain capsule with a bare animator runs the same code.
public partial class AIMotorBase
{
    private static readonly int s_hitDirection = Animator.StringToHash("HitDirection");
    private static readonly int s_reactionID = Animator.StringToHash("ReactionID");

    /// <summary>Where a hit came from, as an angle (see <see cref="DamageHelper.HitAngle"/>).</summary>
    public AIAnimatorParameter hitDirectionHash => new(animator, s_hitDirection);

    /// <summary>Which reaction a hit plays.</summary>
    public AIAnimatorParameter reactionIDHash => new(animator, s_reactionID);

    public AIAnimatorParameter triggerReactionHash => new(animator, AIAnimatorHash.TriggerReaction);

    public AIAnimatorParameter triggerResetStateHash => new(animator, AIAnimatorHash.ResetState);

    private void UpdateAnimator()
    {
        if (animator is null || !animator.IsActiveAndEnabled) return;
        SetFloat(AIAnimatorHash.InputVertical, speed);
        SetFloat(AIAnimatorHash.InputHorizontal, direction);
        SetFloat(AIAnimatorHash.InputMagnitude, isStrafing ? strafeMagnitude : inputMagnitude);
        SetBool(AIAnimatorHash.IsGrounded, isGrounded);
        SetFloat(AIAnimatorHash.GroundDistance, groundDistance);
        SetFloat(AIAnimatorHash.VerticalVelocity, verticalVelocity);
        SetBool(AIAnimatorHash.IsCrouching, s_isCrouching);
        SetFloat(AIAnimatorHash.TurnOnSpotDirection, inTurn ? SignedAngle(Flat(Transform.Forward), turnOnSpotDirection) : 0f);
        SetBool(AIAnimatorHash.IsDead, isDead);
    }

    protected void SetFloat(int hash, float value)
    {
        if (animator is not null && animator.HasParameter(hash)) animator.SetFloat(hash, value);
    }

    protected void SetInteger(int hash, int value)
    {
        if (animator is not null && animator.HasParameter(hash)) animator.SetInteger(hash, value);
    }

    protected void SetBool(int hash, bool value)
    {
        if (animator is not null && animator.HasParameter(hash)) animator.SetBool(hash, value);
    }

    protected void SetTrigger(int hash)
    {
        if (animator is not null && animator.HasParameter(hash)) animator.SetTrigger(hash);
    }

    protected void ResetTrigger(int hash)
    {
        if (animator is not null && animator.HasParameter(hash)) animator.ResetTrigger(hash);
    }
}
