/*
 * Holds the battle HUD's state, its life cycle and its wiring to messages and buttons. The
 * constructor makes the delegates and Init binds the view and builds the stick and touch controls;
 * after that each battle runs OnEnter, Update on every step, and OnExit. OnEnter resets the state
 * and builds the kill feed and minimap before it registers listeners, since those listeners use
 * them. Button handlers either broadcast a message or set a held flag, and Update turns the flags
 * and the stick into FPSInputData.
 */
using System.Numerics;
using Common_Qx;
using Engine.Core;
using Engine.UI;
using Main_Qx;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Player;
using Skirmish.UI;

namespace Skirmish.HUD;

/// <summary>
/// The battle HUD. Made once and shown for every battle, retry and revive: the entry lays the screen
/// out for the mode and rebuilds the kill feed and the minimap, the listeners live from entry to exit,
/// and while shown its step turns the touch controls into the battle's input record. It only shows
/// what the battle core announces and only announces button presses.
/// </summary>
public sealed partial class BattleUI_Control : Component_NoDispose_SubController
{
    /// <summary>The timer channel of the HUD's count-downs, shared with the kill feed.</summary>
    public const int TimerChannel = KillItemList.TimerChannel;

    /// <summary>The reload bar's length before a weapon is known.</summary>
    public const float DefaultReloadTime = 3f;

    /// <summary>The reload length of weapons that are neither rifles nor sniper rifles.</summary>
    public const float OtherReloadTime = 2f;

    /// <summary>
    /// These addresses are given to the fire buttons' icons. The tank layout sets TankIconUrl on
    /// both buttons itself; the other icons follow the fire-state messages.
    /// </summary>
    public const string BulletIconUrl = "ui://kbi96yi2iegp8o";
    public const string ThrowIconUrl = "ui://kbi96yi2md3mo9";
    public const string CancelIconUrl = "ui://kbi96yi2iegp8j";
    public const string ZombieIconUrl = "ui://kbi96yi2iegp93";
    public const string TankIconUrl = "ui://kbi96yi2iegp8z";

    /// <summary>
    /// Parsed once for the type, because the health and tank bars pick a colour again on every
    /// change. The codes are passed both with and without a leading "#".
    /// </summary>
    private static readonly UIColor s_lowHealth = HudColours.Of("F81E32");
    private static readonly UIColor s_health = HudColours.Of("D9D9D9");
    private static readonly UIColor s_tankLoading = HudColours.Of("#FF2525");
    private static readonly UIColor s_tankReady = HudColours.Of("#FFFFFF");

    private BattleFrame s_root = null!;
    #pragma warning disable IDE1006 // the design's names for these fields
    private BattleModelInfo modelInfo = null!;
    /// <summary>
    /// Null until the first entry and replaced by a new list on each later one; the old list stays
    /// referenced between battles.
    /// </summary>
    private KillItemList? killItemList;
    private BloodVolume bloodVolume = null!;
    private BattleInvincibleBar invincibleBar = null!;
    private DamageDirCom damageDir = null!;
    private GunAiming gunAiming = null!;
    private BattleMapUI_Control? battleMap;
    private RifleReload rifleReload = null!;
    private FireTouch leftFire = null!;
    private FireTouch rightFire = null!;
    private GrenadeIcon blood = null!;
    private GrenadeIcon grenade = null!;
    /// <summary>
    /// Stays set after its count-down ends, as does reloadTimer, so a value that is not null does
    /// not mean that time is still running.
    /// </summary>
    private CallBackCountDown? invincibleTimer;
    private CallBackCountDown? reloadTimer;
    private JoystickControl joystickControl = null!;
    private TouchControl touchControl = null!;
    /// <summary>
    /// Used both as the reload timer's length and as the divisor that turns the time left into a
    /// percentage, so the two agree as long as it does not change during a reload.
    /// </summary>
    private float reloadTime;
    /// <summary>
    /// Copied from the touch control on every step, unlike isLeftFireDown, which the left button's
    /// own events switch.
    /// </summary>
    private bool isRightFireDown;
    private bool isLeftFireDown;
    private FireIcon leftFireIcon;
    /// <summary>
    /// The look delta of the previous step, not a place on the screen. Comparing it with the
    /// current delta helps to tell a resting finger from a moving one.
    /// </summary>
    private Vector2 lastTouchPos;
    private LevelType levelType;
    private bool showCountDown;
    private bool isTankSelect;
    /// <summary>
    /// Read from the player's settings on entry. While it is true, PlayerMoveAndRotate skips the
    /// check for a resting finger.
    /// </summary>
    private bool isMouseMove;
    #pragma warning restore IDE1006

    private KeyboardThumb s_keyboardThumb = null!;
    /// <summary>
    /// Full length of the current invincibility count-down, by which each tick divides the time
    /// left.
    /// </summary>
    private float s_invincibleLength;

    /// <summary>
    /// The delegates are made once and kept, so registering and removing pass the same instances
    /// and a new battle or timer creates none. A new listener needs a field here, its assignment in
    /// the constructor and a line in both RegisterEvent and RemoveEvent.
    /// </summary>
    private readonly Action s_updateModeUI;
    private readonly Action<bool, string, string, KillWeaponType, bool> s_killInfoChange;
    private readonly Action<float, int> s_setBloodValue;
    private readonly Action<bool, float> s_startTimeCountDown;
    private readonly Action s_onDamaged;
    private readonly Action<Vector3, Vector3, Vector3> s_setDamagePos;
    private readonly Action<float> s_updateTankReloadProgress;
    private readonly Action s_setGrenadeCount;
    private readonly Action s_setMedicalBagCount;
    private readonly Action s_startWeaponReload;
    private readonly Action<int, int> s_updateAmmoCount;
    private readonly Action<FireIcon> s_setLeftFireState;
    private readonly Action<FireIcon> s_setRightFireState;
    private readonly Action<FPSFireInputMode, bool> s_updateAttackBtnAble;
    private readonly Action<float> s_invincibleTick;
    private readonly Action s_invincibleEnd;
    private readonly Action<float> s_reloadTick;
    private readonly Action s_reloadEnd;
    private readonly EventCallback0 s_onClickSetting;
    private readonly EventCallback0 s_onClickGrenade;
    private readonly EventCallback0 s_onClickMedicalBag;
    private readonly EventCallback0 s_onClickJump;
    private readonly EventCallback0 s_onClickReload;
    private readonly EventCallback0 s_onTouchBeginLeftFire;
    private readonly EventCallback0 s_onLeftFireEnd;
    private readonly EventCallback0 s_onClickLeftFire;
    private readonly EventCallback0 s_onDamageEnd;
    private readonly EventCallback0 s_onDirDamageAnimEnd;

    public BattleUI_Control()
    {
        s_updateModeUI = UpdateModeUI;
        s_killInfoChange = KillInfoChange;
        s_setBloodValue = SetBloodValue;
        s_startTimeCountDown = StartTimeCountDown;
        s_onDamaged = OnDamaged;
        s_setDamagePos = SetDamagePos;
        s_updateTankReloadProgress = UpdateTankReloadProgress;
        s_setGrenadeCount = SetGrenadeCount;
        s_setMedicalBagCount = SetMedicalBagCount;
        s_startWeaponReload = StartWeaponReload;
        s_updateAmmoCount = UpdateAmmoCount;
        s_setLeftFireState = SetLeftFireState;
        s_setRightFireState = SetRightFireState;
        s_updateAttackBtnAble = UpdateAttackBtnAble;
        s_invincibleTick = OnInvincibleTick;
        s_invincibleEnd = OnInvincibleEnd;
        s_reloadTick = OnReloadTick;
        s_reloadEnd = OnReloadEnd;
        s_onClickSetting = OnClickSetting;
        s_onClickGrenade = OnClickGrenade;
        s_onClickMedicalBag = OnClickMedicalBag;
        s_onClickJump = OnClickJump;
        s_onClickReload = OnClickReload;
        s_onTouchBeginLeftFire = OnTouchBeginLeftFireButtonStart;
        s_onLeftFireEnd = OnClickLeftFireButtonEnd;
        s_onClickLeftFire = OnClickLeftFireButtonStart;
        s_onDamageEnd = OnDamageEnd;
        s_onDirDamageAnimEnd = OnDirDamageAnimEnd;
    }

    public override UILayer layer => UILayer.Overlay;

    public BattleFrame View => s_root;

    public KillItemList? KillFeed => killItemList;

    public BattleMapUI_Control? Minimap => battleMap;

    public JoystickControl Joystick => joystickControl;

    public TouchControl Touch => touchControl;

    public KeyboardThumb KeyboardThumb => s_keyboardThumb;

    /// <summary>The length the next reload bar runs.</summary>
    public float ReloadTime => reloadTime;

    public FireIcon LeftFireIcon => leftFireIcon;

    public bool IsLeftFireDown => isLeftFireDown;

    public bool IsRightFireDown => isRightFireDown;

    public CallBackCountDown? InvincibleTimer => invincibleTimer;

    public CallBackCountDown? ReloadTimer => reloadTimer;

    /// <summary>
    /// Binds the view's children to their concrete types. A child of another type fails here with
    /// an InvalidCastException rather than at its first use in battle. OnEnter relies on these
    /// fields, so this has to run before it.
    /// </summary>
    public override void Init(GComponent root, GlobalConstans.UITag uITag)
    {
        base.Init(root, uITag);
        s_root = (BattleFrame)root;
        modelInfo = (BattleModelInfo)s_root.m_info;
        bloodVolume = (BloodVolume)s_root.m_health;
        invincibleBar = s_root.m_chost_bar;
        damageDir = (DamageDirCom)s_root.m_dircom;
        gunAiming = (GunAiming)s_root.m_animing;
        rifleReload = (RifleReload)s_root.m_reload;
        leftFire = (FireTouch)s_root.m_fire_l;
        rightFire = (FireTouch)s_root.m_fire_r;
        blood = (GrenadeIcon)s_root.m_blood;
        grenade = (GrenadeIcon)s_root.m_grenade;
        // Set here for good as far as the icons go: SetLeftFireState does not touch this page,
        // whereas the right button's page follows its icon.
        leftFire.m_c1.SelectedIndex = 1;
        joystickControl = new JoystickControl((JoyStick)s_root.m_move, s_root.m_leftTouchArea);
        touchControl = new TouchControl(rightFire, s_root.m_rightTouchArea);
        // Built after the stick because it is handed the stick to act on.
        s_keyboardThumb = new KeyboardThumb(joystickControl);
    }

    public override void OnEnter()
    {
        base.OnEnter();
        // Runs before the listeners are registered, so that a kill or health message finds the
        // feed built and the layout chosen.
        InitData();
        RegisterEvent();
        s_keyboardThumb.Start();
    }

    public override void OnExit()
    {
        base.OnExit();
        UnInit();
        RemoveEvent();
        // A key still held now must not reach the next battle as a finger on the stick.
        s_keyboardThumb.Stop();
    }

    public override void Update()
    {
        base.Update();
        // Null until the first entry has built the minimap.
        battleMap?.UpdateMiniMap(BattleData.Player.PlayerRotate);
        // Has to come before OnInput, which reads the isRightFireDown refreshed here; the other
        // way round, the right button would act one step late.
        PlayerMoveAndRotate();
        // Leaves the fire state alone while auto-fire is on. Otherwise either fire button held
        // down is enough to fire.
        OnInput();
    }

    private void InitData()
    {
        // Modes whose layout takes no length from a weapon (tank, zombie) reload for the default time.
        reloadTime = DefaultReloadTime;
        // Follows the default above because SetReloadTime replaces it for the modes that use a
        // weapon's length; in the other order the default would wipe that length out.
        InitModeCtrl();
        SetGrenadeCount();
        SetMedicalBagCount();
        // A finger lifted after the last exit reached no handler, so a held flag could still be up
        // and would fire at once in the new battle.
        isRightFireDown = false;
        isLeftFireDown = false;
        // The damage effects are normally hidden by their end callbacks; hiding them here covers a
        // battle that ended while one was playing.
        s_root.m_damage.Visible = false;
        damageDir.Visible = false;
        killItemList = new KillItemList(s_root.m_list, false);
        killItemList.OnEnter(KillItemList.MaxRows, 0);
        battleMap = new BattleMapUI_Control((BattleMap)s_root.m_map);
        // The length SetReloadTime took from the weapon stays: every reload bar runs as long as the weapon reloads.
        isMouseMove = Global.localData.playerBaseState.isMouseMove;
        // The input record is static and outlives a battle, so it is reset before the first Update
        // writes to it.
        FPSInputData.ResetData();
        CheckGrenadeGuide();
    }

    private void UnInit()
    {
        // The feed and the minimap are shut down but their fields are kept, so KillFeed and
        // Minimap return the last battle's objects until the next entry.
        killItemList?.OnExit();
        battleMap?.UnInit();
        // SetBloodValue stops this hint only when a new health value arrives, so a battle left
        // with low health needs the stop here.
        blood.m_guideAni.Stop();
        grenade.m_guideAni.Stop();
        // A retry must not find the last battle's bars still counting down.
        DeleteTimer(invincibleTimer);
        DeleteTimer(reloadTimer);
    }

    /// <summary>
    /// Each listener added here has its removal in RemoveEvent, and the two lists must be changed
    /// together. The argument order matters where types repeat: OnAmmoCountChange hands over the
    /// reserve first and the loaded rounds second, both as int.
    /// </summary>
    private void RegisterEvent()
    {
        Messenger.AddListener(MessageName.OnBattleModeUpdate, s_updateModeUI);
        Messenger.AddListener(MessageName.OnKilling, s_killInfoChange);
        Messenger.AddListener(MessageName.OnPlayerBloodValueChange, s_setBloodValue);
        Messenger.AddListener(MessageName.OnInvincibleTime, s_startTimeCountDown);
        Messenger.AddListener(MessageName.OnDamaged, s_onDamaged);
        Messenger.AddListener(MessageName.OnDamagedSetPos, s_setDamagePos);
        Messenger.AddListener(MessageName.OnTankBulletReload, s_updateTankReloadProgress);
        Messenger.AddListener(MessageName.OnGrenadeEnd, s_setGrenadeCount);
        Messenger.AddListener(MessageName.OnMedicalBagUse, s_setMedicalBagCount);
        Messenger.AddListener(MessageName.OnStartReload, s_startWeaponReload);
        Messenger.AddListener(MessageName.OnAmmoCountChange, s_updateAmmoCount);
        Messenger.AddListener(MessageName.OnLeftFireStateChange, s_setLeftFireState);
        Messenger.AddListener(MessageName.OnRightFireStateChange, s_setRightFireState);
        Messenger.AddListener(MessageName.SetIsAttack, s_updateAttackBtnAble);
        s_root.m_setting.OnClick.Set(s_onClickSetting);
        grenade.OnClick.Set(s_onClickGrenade);
        blood.OnClick.Set(s_onClickMedicalBag);
        s_root.m_jump.OnClick.Set(s_onClickJump);
        rifleReload.OnClick.Set(s_onClickReload);
        // Touching the button raises the held flag and rolling out clears it. The click handler
        // leaves the flag alone and deals with cancelling.
        leftFire.OnTouchBegin.Set(s_onTouchBeginLeftFire);
        leftFire.OnRollOut.Set(s_onLeftFireEnd);
        leftFire.OnClick.Set(s_onClickLeftFire);
    }

    /// <summary>
    /// The HUD object outlives the battle, so a listener left behind would go on changing a screen
    /// that is no longer shown. Removal uses the kept delegates that RegisterEvent passed.
    /// </summary>
    private void RemoveEvent()
    {
        Messenger.RemoveListener(MessageName.OnBattleModeUpdate, s_updateModeUI);
        Messenger.RemoveListener(MessageName.OnKilling, s_killInfoChange);
        Messenger.RemoveListener(MessageName.OnPlayerBloodValueChange, s_setBloodValue);
        Messenger.RemoveListener(MessageName.OnInvincibleTime, s_startTimeCountDown);
        Messenger.RemoveListener(MessageName.OnDamaged, s_onDamaged);
        Messenger.RemoveListener(MessageName.OnDamagedSetPos, s_setDamagePos);
        Messenger.RemoveListener(MessageName.OnTankBulletReload, s_updateTankReloadProgress);
        Messenger.RemoveListener(MessageName.OnGrenadeEnd, s_setGrenadeCount);
        Messenger.RemoveListener(MessageName.OnMedicalBagUse, s_setMedicalBagCount);
        Messenger.RemoveListener(MessageName.OnStartReload, s_startWeaponReload);
        Messenger.RemoveListener(MessageName.OnAmmoCountChange, s_updateAmmoCount);
        Messenger.RemoveListener(MessageName.OnLeftFireStateChange, s_setLeftFireState);
        Messenger.RemoveListener(MessageName.OnRightFireStateChange, s_setRightFireState);
        Messenger.RemoveListener(MessageName.SetIsAttack, s_updateAttackBtnAble);
        s_root.m_setting.OnClick.Remove(s_onClickSetting);
        grenade.OnClick.Remove(s_onClickGrenade);
        blood.OnClick.Remove(s_onClickMedicalBag);
        s_root.m_jump.OnClick.Remove(s_onClickJump);
        rifleReload.OnClick.Remove(s_onClickReload);
        leftFire.OnTouchBegin.Remove(s_onTouchBeginLeftFire);
        leftFire.OnRollOut.Remove(s_onLeftFireEnd);
        leftFire.OnClick.Remove(s_onClickLeftFire);
    }

    /// <summary>
    /// Looks the feed up when the message arrives, so the one kept delegate serves the new list of
    /// each battle.
    /// </summary>
    private void KillInfoChange(bool isKilled, string killer, string killed, KillWeaponType type, bool headShot) =>
        killItemList?.SetKillItemInfo(isKilled, killer, killed, type, headShot);

    /// <summary>
    /// Does nothing when there is no controller instance to open the pause screen.
    /// </summary>
    private void OnClickSetting() => UIBaseController<GComponent>.Instance?.OpenController(GlobalConstans.UITag.BattlePause, true);

    /// <summary>
    /// Announces the press and leaves the number on the button as it is; the count is read again
    /// when OnGrenadeEnd arrives. The medical bag works the same way through OnMedicalBagUse.
    /// </summary>
    private void OnClickGrenade() => Messenger.Broadcast(MessageName.OnGrenadeSwitch);

    private void OnClickMedicalBag() => Messenger.Broadcast(MessageName.OnClickMedicalBag);

    // The tank has no jump: its button reloads the gun.
    private void OnClickJump()
    {
        // Sends the same message as the reload button, so listeners need no case of their own for
        // the tank.
        if (isTankSelect) OnClickReload();
        else Messenger.Broadcast(MessageName.OnClickJump);
    }

    private void OnClickReload() => Messenger.Broadcast(MessageName.OnClickReload);

    /// <summary>
    /// Only raises the flag; the next Update passes it on as the fire state, and does so on each
    /// step for as long as the flag stays up.
    /// </summary>
    private void OnTouchBeginLeftFireButtonStart() => isLeftFireDown = true;

    private void OnClickLeftFireButtonEnd() => isLeftFireDown = false;

    private void OnClickLeftFireButtonStart()
    {
        // Under any other icon a click does nothing more, because shooting follows the held flag
        // and not the click.
        if (leftFireIcon == FireIcon.Cancel) Messenger.Broadcast(MessageName.OnCancelAttack);
    }
}
