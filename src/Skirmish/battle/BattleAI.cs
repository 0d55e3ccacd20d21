using Engine.Core;
using Skirmish.AI;

namespace Skirmish.Battle;

/// <summary>
/// The enemies' (side T) and allies' (the CT fields) stats for the stage being played, and the
/// fixed rules of hits, dropped weapons and dead bodies.
/// </summary>
public sealed class BattleAI
{
    public int Health = 100;
    public int Damage = 1;
    public int GrenadeDamage = 5;
    public int HealthCT = 100;
    public int DamageCT = 1;
    public int GrenadeDamageCT = 5;

    /// <summary>The body-part reaction id of a head hit.</summary>
    public int HeadBodypartID = 3;
    public int BodypartID = -1;
    public int DropWeaponMaxCount = 4;
    public float DeadBodyStayTime = 4f;
    public float ImmortalTime = 3f;
    public float HeadshotDamageScale = 1.5f;

    /// <summary>Reads the stage row of the level played; without one every stat stays as it was.</summary>
    public void ResetData()
    {
        var mode = BattleData.Mode;
        var stage = mode.GetStageRow();
        if (stage is null)
        {
            Log.Warning($"Battle: no chapter or stage row for {mode.Describe()}; the AI keeps its previous stats");
            return;
        }
        Health = stage.AIHealth;
        Damage = stage.AIDamage;
        GrenadeDamage = stage.AIDamage * 10;
        HealthCT = stage.AIHealthCT;
        DamageCT = stage.AIDamageCT;
        GrenadeDamageCT = stage.AIDamageCT * 10;
        BodypartID = -1;
        HeadBodypartID = 3;
        DropWeaponMaxCount = 4;
        DeadBodyStayTime = 4f;
        ImmortalTime = 3f;
        HeadshotDamageScale = 1.5f;
    }

    public bool IsHeadshotTarget(int damageID) => damageID == HeadBodypartID;

    public bool IsSniperWeapon(AIWeaponType weaponType) => weaponType is AIWeaponType.Glock or AIWeaponType.AWP or AIWeaponType.Barrett;

    public int IdleID(AIWeaponType weaponType) => weaponType switch
    {
        AIWeaponType.Glock or AIWeaponType.S357 => 3,
        AIWeaponType.AWP or AIWeaponType.Barrett => 2,
        _ => 1,
    };
}
