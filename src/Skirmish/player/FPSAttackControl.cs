using Engine.Core;
using Skirmish.AI.Framework;

namespace Skirmish.Player;

/// <summary>
/// The relay on every weapon: the weapon manager calls it, and its events, wired on the weapon's
/// template, reach the parts of the weapon that shoot, swing or throw.
/// </summary>
public sealed class FPSAttackControl : FrameworkComponent
{
    public readonly EngineEvent onAttack = new();
    public readonly EngineEvent onAttackBegin = new();
    public readonly EngineEvent onAttackEnd = new();
    public readonly EngineEvent onActiveWeapon = new();
    public readonly EngineEvent onDisableWeapon = new();
    public readonly EngineEvent onStopAttack = new();

    public void Attack() => onAttack.Invoke();

    public void AttackBegin() => onAttackBegin.Invoke();

    public void AttackEnd() => onAttackEnd.Invoke();

    public void StopAttack() => onStopAttack.Invoke();

    public void SetActiveWeapon(bool value)
    {
        if (value) onActiveWeapon.Invoke();
        else onDisableWeapon.Invoke();
    }
}
