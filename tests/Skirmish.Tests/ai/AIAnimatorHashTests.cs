/*
 * Uses reflection to compare the public static fields of AIAnimatorHash with a list of expected
 * names, and checks that each field holds the animator's hash of its own name. A field added,
 * renamed or moved must be matched in the list.
 */
using System.Reflection;
using Engine.Animation;
using Skirmish.AI;
using Xunit;

namespace Skirmish.Tests.AI;

public sealed class AIAnimatorHashTests
{
    /// <summary>
    /// The comparison is by position, so these follow the order in which reflection returns the
    /// fields.
    /// </summary>
    private static readonly string[] Parameters =
    [
        "IsAiming", "IsCrouching", "IsDead", "IsGrounded", "IsStrafing", "IsBlocking", "isDead", "JumpMove", "Roll",
        "StrongAttack", "WeakAttack", "CanAim", "GroundDistance", "InputHorizontal", "InputMagnitude", "InputVertical",
        "TurnOnSpotDirection", "VerticalVelocity", "ResetState", "TriggerRecoil", "FlipEquip", "Jump", "Ladder_SlideDown",
        "QuickExitLadder", "TriggerReaction", "PowerCharger", "FlipAnimation", "Reload", "Spring", "UnSpring", "RandomAttack",
        "Dead", "Fire", "Attack", "Shoot", "Shot", "Run", "MoveSet_ID", "Shot_ID", "UpperBody_ID", "AttackID", "DefenseID",
        "MeleeID", "RecoilID", "AnimSetID", "ReloadID", "PulseSpeed",
    ];

    [Fact]
    public void Every_parameter_has_its_own_hash_under_its_own_name()
    {
        var fields = typeof(AIAnimatorHash).GetFields(BindingFlags.Public | BindingFlags.Static);
        Assert.Equal(Parameters, fields.Select(f => f.Name));
        Assert.All(fields, f => Assert.Equal(Animator.StringToHash(f.Name), (int)f.GetValue(null)!));
        Assert.Equal(Parameters.Length, fields.Select(f => (int)f.GetValue(null)!).Distinct().Count());
        // These names differ only in the case of the first letter, so the hash has to be
        // case-sensitive.
        Assert.NotEqual(AIAnimatorHash.IsDead, AIAnimatorHash.isDead);
    }
}
