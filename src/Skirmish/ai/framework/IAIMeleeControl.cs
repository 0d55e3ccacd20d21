namespace Skirmish.AI.Framework;

/// <summary>What behaviour decisions and actions use of a unit that fights hand to hand.</summary>
public interface IAIMeleeControl : IAICombatControl
{
    /// <summary>Set by a zombie's sprint skill.</summary>
    bool canImproveZombieSpeed { get; set; }

    /// <summary>The unit's skill has been called for.</summary>
    bool zombieSkillAble { get; set; }

    /// <summary>Starts or ends the unit's skill; units without one do nothing.</summary>
    void SetSkillEnable(bool able);
}
