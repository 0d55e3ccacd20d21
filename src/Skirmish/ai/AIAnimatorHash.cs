/*
 * Turns animator parameter names into integer ids, held in static fields so that the hashing is
 * not repeated at each use. The runtime fills the fields in one pass, at the latest when one of
 * them is first read. No initializer reads another field, so their order is free and a new
 * parameter can go anywhere in the list. The class has no other state and needs no set-up call.
 */
using Engine.Animation;

namespace Skirmish.AI;

/// <summary>
/// The animator parameters the AI units and their controllers set, hashed once. Each field is the
/// hash of its own name; IsDead and isDead are two parameters.
/// </summary>
public static class AIAnimatorHash
{
    /// <summary>
    /// nameof yields the identifier as a compile-time string, here "IsAiming", so the field name is
    /// itself the data. Renaming a field changes the string that is hashed, and the compiler
    /// reports nothing; rename the animator's parameter along with it.
    /// </summary>
    public static readonly int IsAiming = Animator.StringToHash(nameof(IsAiming));
    public static readonly int IsCrouching = Animator.StringToHash(nameof(IsCrouching));
    public static readonly int IsDead = Animator.StringToHash(nameof(IsDead));
    public static readonly int IsGrounded = Animator.StringToHash(nameof(IsGrounded));
    public static readonly int IsStrafing = Animator.StringToHash(nameof(IsStrafing));
    public static readonly int IsBlocking = Animator.StringToHash(nameof(IsBlocking));
    /// <summary>
    /// Hashes "isDead" with a small i. Recasing it to match its neighbours would make it a second
    /// copy of IsDead and lose this parameter.
    /// </summary>
    public static readonly int isDead = Animator.StringToHash(nameof(isDead));
    public static readonly int JumpMove = Animator.StringToHash(nameof(JumpMove));
    public static readonly int Roll = Animator.StringToHash(nameof(Roll));
    public static readonly int StrongAttack = Animator.StringToHash(nameof(StrongAttack));
    public static readonly int WeakAttack = Animator.StringToHash(nameof(WeakAttack));
    public static readonly int CanAim = Animator.StringToHash(nameof(CanAim));
    public static readonly int GroundDistance = Animator.StringToHash(nameof(GroundDistance));
    public static readonly int InputHorizontal = Animator.StringToHash(nameof(InputHorizontal));
    public static readonly int InputMagnitude = Animator.StringToHash(nameof(InputMagnitude));
    public static readonly int InputVertical = Animator.StringToHash(nameof(InputVertical));
    public static readonly int TurnOnSpotDirection = Animator.StringToHash(nameof(TurnOnSpotDirection));
    public static readonly int VerticalVelocity = Animator.StringToHash(nameof(VerticalVelocity));
    public static readonly int ResetState = Animator.StringToHash(nameof(ResetState));
    public static readonly int TriggerRecoil = Animator.StringToHash(nameof(TriggerRecoil));
    public static readonly int FlipEquip = Animator.StringToHash(nameof(FlipEquip));
    public static readonly int Jump = Animator.StringToHash(nameof(Jump));
    /// <summary>
    /// The underscore is part of the hashed string: "LadderSlideDown" would be another name.
    /// </summary>
    public static readonly int Ladder_SlideDown = Animator.StringToHash(nameof(Ladder_SlideDown));
    public static readonly int QuickExitLadder = Animator.StringToHash(nameof(QuickExitLadder));
    public static readonly int TriggerReaction = Animator.StringToHash(nameof(TriggerReaction));
    public static readonly int PowerCharger = Animator.StringToHash(nameof(PowerCharger));
    public static readonly int FlipAnimation = Animator.StringToHash(nameof(FlipAnimation));
    public static readonly int Reload = Animator.StringToHash(nameof(Reload));
    public static readonly int Spring = Animator.StringToHash(nameof(Spring));
    public static readonly int UnSpring = Animator.StringToHash(nameof(UnSpring));
    public static readonly int RandomAttack = Animator.StringToHash(nameof(RandomAttack));
    public static readonly int Dead = Animator.StringToHash(nameof(Dead));
    public static readonly int Fire = Animator.StringToHash(nameof(Fire));
    public static readonly int Attack = Animator.StringToHash(nameof(Attack));
    public static readonly int Shoot = Animator.StringToHash(nameof(Shoot));
    /// <summary>
    /// Shoot, Shot and Shot_ID are three separate strings, so take care which one code completion
    /// offers.
    /// </summary>
    public static readonly int Shot = Animator.StringToHash(nameof(Shot));
    public static readonly int Run = Animator.StringToHash(nameof(Run));
    public static readonly int MoveSet_ID = Animator.StringToHash(nameof(MoveSet_ID));
    public static readonly int Shot_ID = Animator.StringToHash(nameof(Shot_ID));
    public static readonly int UpperBody_ID = Animator.StringToHash(nameof(UpperBody_ID));
    /// <summary>
    /// From here the ID names have no underscore, unlike MoveSet_ID, Shot_ID and UpperBody_ID
    /// above; making the two styles uniform would change the strings.
    /// </summary>
    public static readonly int AttackID = Animator.StringToHash(nameof(AttackID));
    public static readonly int DefenseID = Animator.StringToHash(nameof(DefenseID));
    public static readonly int MeleeID = Animator.StringToHash(nameof(MeleeID));
    public static readonly int RecoilID = Animator.StringToHash(nameof(RecoilID));
    public static readonly int AnimSetID = Animator.StringToHash(nameof(AnimSetID));
    public static readonly int ReloadID = Animator.StringToHash(nameof(ReloadID));
    /// <summary>
    /// Like the rest, this is readonly and not const, since its value comes from a call at run
    /// time; it cannot serve as a switch case label or a default argument.
    /// </summary>
    public static readonly int PulseSpeed = Animator.StringToHash(nameof(PulseSpeed));
}
