/*
 * Carries input and news between the HUD and the soldier: button messages become calls on the
 * weapon manager or the controller, and the weapon manager's callbacks become icon and ammunition
 * messages. The delegates are built in Awake and must exist before anything is subscribed.
 * SetBattleActive adds and removes the button listeners, while the weapon callbacks follow the
 * soldier's life, set in SpawnPerson and cleared in DisposePlayer. Since callbacks can therefore
 * arrive after the battle has ended, the handlers that send HUD messages from them check
 * isGameOver first.
 */
using Skirmish.AI;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Player;

namespace Skirmish.Battle;

// The HUD's buttons while the battle runs, and the soldier's weapon events turned into HUD messages.
public sealed partial class FPSBattleControl
{
    private Action s_onThrowAction = null!;
    private Action s_onHealthAction = null!;
    private Action s_onJump = null!;
    private Action s_onReload = null!;
    private Action s_onCancelAttack = null!;
    private Action s_onSpecilaAction = null!;
    /// <summary>
    /// True from RegisterMessage to RemoveMessage, so switching the battle on or off twice in a row
    /// neither doubles the listeners nor removes absent ones.
    /// </summary>
    private bool s_messagesRegistered;

    private Action<FPSWeaponType> s_onSwitchWeaponEnd = null!;
    private Action<bool> s_onActionEnd = null!;
    private Action<FPSWeaponType> s_onWeaponAttackBegin = null!;
    private Action<FPSWeaponType> s_onWeaponAttackEnd = null!;
    private Action s_onUpdateAmmo = null!;
    private Action s_onThrowEnd = null!;
    private Action<bool, AIDropWeaponData> s_onTriggerDropWeapon = null!;
    private Action s_onWeaponInitDone = null!;

    /// <summary>
    /// Runs in Awake, ahead of any RegisterMessage, which would otherwise pass null handlers to the
    /// messenger.
    /// </summary>
    private void CreateMessageHandlers()
    {
        s_onThrowAction = OnThrowAction;
        s_onHealthAction = OnHealthAction;
        s_onJump = OnJump;
        s_onReload = OnReload;
        s_onCancelAttack = OnCancelAttack;
        s_onSpecilaAction = OnSpecilaAction;
    }

    /// <summary>
    /// Runs in Awake; a soldier wired before this would get null callbacks and report nothing to
    /// the HUD.
    /// </summary>
    private void CreateWeaponCallbacks()
    {
        s_onSwitchWeaponEnd = OnSwitchWeaponEnd;
        s_onActionEnd = OnActionEnd;
        s_onWeaponAttackBegin = OnWeaponAttackBegin;
        s_onWeaponAttackEnd = OnWeaponAttackEnd;
        s_onUpdateAmmo = OnUpdateAmmo;
        s_onThrowEnd = OnThrowEnd;
        s_onTriggerDropWeapon = OnTriggerDropWeapon;
        s_onWeaponInitDone = OnWeaponInitDone;
    }

    /// <summary>The HUD's button messages, heard only while the battle runs; adding twice is refused so removing never misses.</summary>
    public void RegisterMessage()
    {
        if (s_messagesRegistered) return;
        s_messagesRegistered = true;
        Messenger.AddListener(MessageName.OnGrenadeSwitch, s_onThrowAction);
        Messenger.AddListener(MessageName.OnClickMedicalBag, s_onHealthAction);
        Messenger.AddListener(MessageName.OnClickJump, s_onJump);
        Messenger.AddListener(MessageName.OnClickReload, s_onReload);
        Messenger.AddListener(MessageName.OnCancelAttack, s_onCancelAttack);
        Messenger.AddListener(MessageName.Mouse1Click, s_onSpecilaAction);
    }

    /// <summary>
    /// Must mirror RegisterMessage line for line: a listener left out here would survive the battle
    /// and be added again at the next start, so one press would act twice.
    /// </summary>
    public void RemoveMessage()
    {
        if (!s_messagesRegistered) return;
        s_messagesRegistered = false;
        Messenger.RemoveListener(MessageName.OnGrenadeSwitch, s_onThrowAction);
        Messenger.RemoveListener(MessageName.OnClickMedicalBag, s_onHealthAction);
        Messenger.RemoveListener(MessageName.OnClickJump, s_onJump);
        Messenger.RemoveListener(MessageName.OnClickReload, s_onReload);
        Messenger.RemoveListener(MessageName.OnCancelAttack, s_onCancelAttack);
        Messenger.RemoveListener(MessageName.Mouse1Click, s_onSpecilaAction);
    }

    /// <summary>The grenade, with one in stock or in a battle that hands them out free.</summary>
    public void OnThrowAction()
    {
        if (playerWeaponMgr is null) return;
        // The stock is only read here, not lowered; this step just draws the grenade.
        if (Global.localData.playerBaseState.GetPropCount(FPSPropType.Grenade) > 0 || Mode.IsFreeGrenade)
            playerWeaponMgr.WeaponSwitch(FPSWeaponType.Throw, false);
    }

    /// <summary>A medical bag from stock: health back and the HUD told; without one nothing happens.</summary>
    public void OnHealthAction()
    {
        var player = Global.localData.playerBaseState;
        if (player.GetPropCount(FPSPropType.BloodTonic) <= 0) return;
        // The bag is paid for before the closing broadcast, so a listener that reads the stock
        // then finds the new count. With one bag left, the count goes to 0 and the next press
        // returns at the check above.
        player.CostPropCount(FPSPropType.BloodTonic, 1);
        OnAddHealth(BattleData.Player.RestoreHealth, AssetsData.Prefabs.commonAssets.FxAddHealth.objectTemplate, playerTrans);
        Messenger.Broadcast(MessageName.OnMedicalBagUse);
    }

    /// <summary>
    /// Only raises a flag on the controller. In the tank mode there is no controller, so the button
    /// does nothing.
    /// </summary>
    public void OnJump()
    {
        if (playerMgr is not null) playerMgr.canJump = true;
    }

    public void OnReload() => playerWeaponMgr?.WeaponReload();

    /// <summary>
    /// Clears the left icon as well, taking away the cancel sign that OnWeaponAttackBegin puts up
    /// for a grenade.
    /// </summary>
    public void OnCancelAttack()
    {
        playerWeaponMgr?.CancelAtttack();
        Messenger.Broadcast(MessageName.OnLeftFireStateChange, FireIcon.None);
    }

    public void OnSpecilaAction() => playerWeaponMgr?.WeaponAction();

    public void OnSwitchWeapon(FPSWeaponType slotType) => playerWeaponMgr?.WeaponSwitch(slotType, false);

    public void OnPickUpWeapon(AIDropWeaponData data)
    {
        // The weapon manager takes the drop's data before the level control releases it; the other
        // way round it would be handed a drop already given up.
        playerWeaponMgr?.WeaponPickUp(data);
        FPSLevelControl.Instance.ReleaseDropWeapon(data);
    }

    public void ZombieSkillFunc(bool able)
    {
        // A tank has health but no weapon manager, so both are tested and the call is dropped
        // there.
        if (!isGameOver && playerWeaponMgr is not null && playerHealthMgr is not null) playerWeaponMgr.ZombieSkill(able, playerHealthMgr);
    }

    /// <summary>
    /// Plain assignment replaces whatever a pooled soldier carried before, so callbacks cannot pile
    /// up over several lives. Shots and reloads share one handler because both change the
    /// ammunition shown.
    /// </summary>
    private void SetWeaponCallbacks(FPSWeaponManager weapons)
    {
        weapons.onWeaponSwitchEnd = s_onSwitchWeaponEnd;
        weapons.onWeaponActionEnd = s_onActionEnd;
        weapons.onWeaponAttackBegin = s_onWeaponAttackBegin;
        weapons.onWeaponAttackEnd = s_onWeaponAttackEnd;
        weapons.onShot = s_onUpdateAmmo;
        weapons.onReloadEnd = s_onUpdateAmmo;
        weapons.onThrowEnd = s_onThrowEnd;
        weapons.onTriggerDropWeapon = s_onTriggerDropWeapon;
        weapons.onWeaponInitDone = s_onWeaponInitDone;
    }

    /// <summary>
    /// Called before the soldier returns to its pool, so a pooled one no longer calls into this
    /// controller. Any callback added to SetWeaponCallbacks needs its line here too.
    /// </summary>
    private static void ClearWeaponCallbacks(FPSWeaponManager weapons)
    {
        weapons.onWeaponSwitchEnd = null;
        weapons.onWeaponActionEnd = null;
        weapons.onWeaponAttackBegin = null;
        weapons.onWeaponAttackEnd = null;
        weapons.onShot = null;
        weapons.onReloadEnd = null;
        weapons.onThrowEnd = null;
        weapons.onTriggerDropWeapon = null;
        weapons.onWeaponInitDone = null;
    }

    /// <summary>The ammunition and the two fire buttons for the weapon now in hand.</summary>
    public void OnSwitchWeaponEnd(FPSWeaponType type)
    {
        if (isGameOver || playerWeaponMgr is not { } weapons) return;
        // A sniper rifle gives (true, None, Bullet): the ammunition is sent, the left button is
        // cleared and the right one shows a bullet. Melee and Throw skip the ammunition message,
        // and a type not listed clears both buttons.
        var (ammo, left, right) = type switch
        {
            FPSWeaponType.Melee => (false, FireIcon.None, FireIcon.Zombie),
            FPSWeaponType.Rifle => (true, FireIcon.Bullet, FireIcon.Bullet),
            FPSWeaponType.Sniper => (true, FireIcon.None, FireIcon.Bullet),
            FPSWeaponType.Throw => (false, FireIcon.None, FireIcon.Throw),
            _ => (false, FireIcon.None, FireIcon.None),
        };
        if (ammo) OnUpdateAmmo();
        Messenger.Broadcast(MessageName.OnLeftFireStateChange, left);
        Messenger.Broadcast(MessageName.OnRightFireStateChange, right);
        Messenger.Broadcast(MessageName.SetIsAttack, weapons.FireMode, weapons.CanAutoAttack);
    }

    /// <summary>While a grenade is drawn back the left button cancels it.</summary>
    public void OnWeaponAttackBegin(FPSWeaponType type)
    {
        if (!isGameOver && type == FPSWeaponType.Throw) Messenger.Broadcast(MessageName.OnLeftFireStateChange, FireIcon.Cancel);
    }

    /// <summary>
    /// Restores None, the left icon OnSwitchWeaponEnd chose for the grenade; other weapons keep
    /// theirs.
    /// </summary>
    public void OnWeaponAttackEnd(FPSWeaponType type)
    {
        if (!isGameOver && type == FPSWeaponType.Throw) Messenger.Broadcast(MessageName.OnLeftFireStateChange, FireIcon.None);
    }

    /// <summary>After every shot and reload: the reserve, then the clip.</summary>
    public void OnUpdateAmmo()
    {
        if (!isGameOver && playerWeaponMgr is { } weapons) Messenger.Broadcast(MessageName.OnAmmoCountChange, weapons.TotalAmmo, weapons.Ammo);
    }

    /// <summary>
    /// If this arrives while the battle is off, OnUpdateAmmo sends nothing.
    /// </summary>
    public void OnWeaponInitDone() => OnUpdateAmmo();

    /// <summary>The grenade is gone: back to the weapon held before it.</summary>
    public void OnThrowEnd()
    {
        // After the battle's end neither the switch nor the message happens, so a late throw
        // leaves the weapon in hand alone.
        if (isGameOver || playerWeaponMgr is not { } weapons) return;
        weapons.WeaponSwitchToLast();
        Messenger.Broadcast(MessageName.OnGrenadeEnd);
    }

    public void OnActionEnd(bool actionState) { }

    public void OnTriggerDropWeapon(bool isShow, AIDropWeaponData data) { }
}
