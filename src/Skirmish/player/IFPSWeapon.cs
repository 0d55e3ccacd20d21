using Engine.Animation;
using Skirmish.AI.Framework;
using Skirmish.Data;

namespace Skirmish.Player;

/// <summary>
/// What the weapon manager asks of every weapon the player holds, whatever its class: how it takes the
/// fire button, the attack phase it is in, and the commands it forwards. The guns, the melee weapon and
/// the grenade each implement it on their own component.
/// </summary>
public interface IFPSWeapon
{
    FPSFireInputMode FireMode { get; }

    /// <summary>The weapon may fire by itself while the auto-fire button is held.</summary>
    bool CanAutoFire { get; }

    /// <summary>The weapon offers a special action (a silencer, a scope, a heavy attack).</summary>
    bool SpecialAction { get; }

    float WeaponMoveSpeed { get; }

    float MoveClipRate { get; }

    bool CanAttack { get; }

    bool IsAttackBegin { get; }

    bool IsAttackEnd { get; }

    bool IsCancelAttack { get; }

    bool IsAction { get; }

    Action? OnAttackBegin { get; set; }

    Action? OnAttackEnd { get; set; }

    Action<bool>? OnActionEnd { get; set; }

    /// <summary>Sets the weapon up for a battle from its definition; <paramref name="damageType"/> is the player's name.</summary>
    void UpdateData(KillWeaponType type, string damageType);

    void SetLayerAndTags(int hitLayer, TagMask hitTags, List<string> ignoreTags);

    /// <summary>Takes the arms' animator at equip and installs the weapon's controllers.</summary>
    void UpdateAnimator(Animator? arm);

    void CancelAttack();

    /// <summary>The weapon is being put away.</summary>
    void SwitchWeapon();

    void DoAction();
}

/// <summary>The melee weapon: its hit window is opened and closed by the arms' animation.</summary>
public interface IFPSMeleeWeapon : IFPSWeapon
{
    void EnabledDamage();

    void DisabledDamage();
}

/// <summary>The grenade: it reports the end of each throw.</summary>
public interface IFPSThrowWeapon : IFPSWeapon
{
    Action? OnThrowEnd { get; set; }
}
