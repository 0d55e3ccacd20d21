/*
 * Turns field names into the integer ids that animator calls take in place of strings. The outer
 * class holds parameter ids and the nested States class holds ids to compare with an animator's
 * current state. The numbers are computed by static initialisers at run time and never change
 * afterwards, so callers need no set-up call. Because nameof supplies the hashed text, renaming a
 * field also changes its number: the code still compiles, but the id no longer matches the name in
 * the animator controller.
 */
using Engine.Animation;

namespace Skirmish.Player;

/// <summary>
/// The weapons' animator parameters, hashed once. Each field is the hash of its own name; every weapon
/// sets the ones it uses on its own animator and on the player's arm animator.
/// </summary>
public static class ConstData
{
    /// <summary>
    /// Each initialiser depends on its own name alone, so fields can be added or reordered freely.
    /// These are readonly values, not compile-time constants, so they can't serve as switch case
    /// labels.
    /// </summary>
    public static readonly int ReadySpeed = Animator.StringToHash(nameof(ReadySpeed));
    public static readonly int Fire = Animator.StringToHash(nameof(Fire));
    public static readonly int Reload = Animator.StringToHash(nameof(Reload));
    public static readonly int FireSpeed = Animator.StringToHash(nameof(FireSpeed));
    public static readonly int PullBoltSpeed = Animator.StringToHash(nameof(PullBoltSpeed));
    public static readonly int ReloadSpeed = Animator.StringToHash(nameof(ReloadSpeed));
    public static readonly int InstallSilencerSpeed = Animator.StringToHash(nameof(InstallSilencerSpeed));
    public static readonly int UninstallSilencerSpeed = Animator.StringToHash(nameof(UninstallSilencerSpeed));
    public static readonly int InstallSilencer = Animator.StringToHash(nameof(InstallSilencer));
    public static readonly int UninstallSilencer = Animator.StringToHash(nameof(UninstallSilencer));
    public static readonly int IsLeftFire = Animator.StringToHash(nameof(IsLeftFire));
    public static readonly int ResetToAim = Animator.StringToHash(nameof(ResetToAim));
    public static readonly int EndReload = Animator.StringToHash(nameof(EndReload));
    public static readonly int ReloadSingleSpeed = Animator.StringToHash(nameof(ReloadSingleSpeed));
    public static readonly int MeleeIdle = Animator.StringToHash(nameof(MeleeIdle));
    public static readonly int MeleeIdleSpeed = Animator.StringToHash(nameof(MeleeIdleSpeed));
    public static readonly int MeleeAttack = Animator.StringToHash(nameof(MeleeAttack));
    public static readonly int MeleeAttackSpeed = Animator.StringToHash(nameof(MeleeAttackSpeed));
    public static readonly int MeleeThumpAttackSpeed = Animator.StringToHash(nameof(MeleeThumpAttackSpeed));
    /// <summary>
    /// The whole name is hashed, so this id has no numeric relation to MeleeAttack despite the
    /// shared prefix.
    /// </summary>
    public static readonly int MeleeAttackId = Animator.StringToHash(nameof(MeleeAttackId));
    public static readonly int MeleeReadySpeed = Animator.StringToHash(nameof(MeleeReadySpeed));
    public static readonly int ThrowReady = Animator.StringToHash(nameof(ThrowReady));
    public static readonly int ThrowAttack = Animator.StringToHash(nameof(ThrowAttack));
    public static readonly int ThrowCancel = Animator.StringToHash(nameof(ThrowCancel));
    public static readonly int ThrowAttackSpeed = Animator.StringToHash(nameof(ThrowAttackSpeed));

    /// <summary>The states the weapons test on layer 0 of their animators.</summary>
    public static class States
    {
        /// <summary>The melee weapon's rest, and the grenade's readied and held throw.</summary>
        public static readonly int Idle = Animator.StringToHash(nameof(Idle));
        /// <summary>
        /// The hashed text is the bare state name, with no layer name or path in front.
        /// </summary>
        public static readonly int AttackAim = Animator.StringToHash(nameof(AttackAim));
        public static readonly int AttackReady = Animator.StringToHash(nameof(AttackReady));

        public static readonly int Ready = Animator.StringToHash(nameof(Ready));
        public static readonly int Aim = Animator.StringToHash(nameof(Aim));
        /// <summary>
        /// Inside States this hides the outer Fire. Both hash the text "Fire" and so hold the same
        /// number; only the call it is used in makes it a parameter or a state. Reload,
        /// InstallSilencer and UninstallSilencer pair up the same way.
        /// </summary>
        public static readonly int Fire = Animator.StringToHash(nameof(Fire));
        public static readonly int FireEnd = Animator.StringToHash(nameof(FireEnd));
        public static readonly int Reload = Animator.StringToHash(nameof(Reload));
        /// <summary>
        /// The exact spelling feeds the hash, and it differs from the one in PullBoltSpeed, so a
        /// rename here must go together with the state's name in the controllers.
        /// </summary>
        public static readonly int PullBlot = Animator.StringToHash(nameof(PullBlot));
        public static readonly int InstallSilencer = Animator.StringToHash(nameof(InstallSilencer));
        public static readonly int UninstallSilencer = Animator.StringToHash(nameof(UninstallSilencer));
    }
}
