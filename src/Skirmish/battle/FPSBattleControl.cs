using Engine.Core;
using Engine.UI;
using Skirmish.Framework;
using Skirmish.Player;
using Skirmish.UI;

namespace Skirmish.Battle;

/// <summary>
/// The battle controller, alive for the whole process. For now it only holds what the player's
/// neighbours read: the player's body, camera and weapon manager, set when the soldier is spawned.
/// </summary>
public sealed class FPSBattleControl : PersistentSingleton<FPSBattleControl>
{
    public Transform? playerTrans;

    /// <summary>The soldier's world camera; the aim-assist markers test themselves against it.</summary>
    public Transform? playerCameraTrans;

    /// <summary>The soldier's weapon manager; its guns take the world camera from it.</summary>
    public FPSWeaponManager? playerWeaponMgr;

    /// <summary>The pause pop-up's choice. Until the battle's end is built every choice only closes the pop-up.</summary>
    public void OnSettingClose(SettingCloseType type) =>
        UIBaseController<GComponent>.Instance?.CloseController(GlobalConstans.UITag.BattlePause);
}
