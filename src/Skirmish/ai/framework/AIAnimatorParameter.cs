using Engine.Animation;

namespace Skirmish.AI.Framework;

/// <summary>
/// An animator parameter a unit may set: its hash, and whether the unit's animator has it, so a unit
/// whose controller lacks a parameter skips it instead of setting it.
/// </summary>
public readonly struct AIAnimatorParameter
{
    public readonly int hash;
    public readonly bool isValid;

    public AIAnimatorParameter(Animator? animator, int hash)
    {
        this.hash = hash;
        isValid = animator is not null && animator.HasParameter(hash);
    }

    public static implicit operator int(AIAnimatorParameter parameter) => parameter.hash;
}
