using Engine.Core;

namespace Skirmish.AI.Framework;

/// <summary>
/// A unit that fights hand to hand. Its attacks are swings of its melee manager: each one strikes with the
/// manager's hands and weapons over the swing's strike window, and no new one starts while a swing is under way.
/// It also carries the zombie skill flags its behaviour reads and sets.
/// </summary>
public class AIMeleeControl : AICombatControl, IAIMeleeControl, IMeleeFighter
{
    public MeleeAttackManager? meleeManager;

    private bool s_canImproveZombieSpeed;
    private bool s_zombieSkillAble;

    public virtual bool canImproveZombieSpeed
    {
        get => s_canImproveZombieSpeed;
        set => s_canImproveZombieSpeed = value;
    }

    public virtual bool zombieSkillAble
    {
        get => s_zombieSkillAble;
        set => s_zombieSkillAble = value;
    }

    /// <summary>The attack interval is over and no swing is under way.</summary>
    public override bool canAttack => base.canAttack && meleeManager is not { isSwinging: true };

    protected override void Awake()
    {
        base.Awake();
        meleeManager ??= GetComponent<MeleeAttackManager>();
    }

    /// <summary>The animator's attack trigger, then a swing of the melee manager.</summary>
    public override void Attack(bool strongAttack = false, int attackID = 0, bool forceCanAttack = false)
    {
        if (!forceCanAttack && !canAttack) return;
        base.Attack(strongAttack, attackID, true);
        if (EngineObject.IsAlive(meleeManager)) meleeManager!.StartSwing();
    }

    public virtual void SetSkillEnable(bool able)
    {
    }
}
