/*
 * Connects the HUD's widgets to the battle code. The stick and the crouch switch are written to
 * FPSInputData, while the other buttons run callbacks that the owner assigns. Awake makes the
 * handlers, OnEnable and OnDisable attach and detach them, and SetActive decides whether Update
 * copies the stick. In the other direction the Update… methods push ammo, icons, prop counts and
 * button visibility into widgets that may be null. The zombie skill runs its own count-down in a
 * coroutine, which tells the owner when the effect starts and ends.
 */
using System.Collections;
using Engine.Canvas;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Skirmish.AI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.UI;

namespace Skirmish.HUD.Legacy;

/// <summary>
/// The legacy HUD's input panel: it copies the stick into <see cref="FPSInputData"/> every frame,
/// keeps the crouch switch there, and hands every other press to the owner's callbacks. Inactive
/// until <see cref="SetActive"/>(true, …).
/// </summary>
public sealed class InputUI : Component, IUpdate
{
    /// <summary>
    /// Length of the whole count-down, and the divisor that turns the time left into the mask's
    /// fill.
    /// </summary>
    public const float SkillSeconds = 20f;

    /// <summary>The skill's effect ends when this many seconds of the count-down are left.</summary>
    public const float SkillEffectEnds = 15f;

    public JoystickPad? movementCtrl;
    public TouchPad? rotationCtrl;
    public BattleMiniMap? miniMap;
    public Transform? damageValueRoot;
    public GameObject? damageValueUI;
    public GameObject? killBtnRoot;
    public GameObject? tankBtnRoot;
    public GameObject? zombieBtnRoot;
    public Button? btnJump;
    public Toggle? btnCrouch;
    public Button? btnPause;
    public Button? btnSpecial;
    public Button? btnPickUpWeapon;
    public Button? btnGrenade;
    public Button? btnHealth;
    public Button? btnCancel;
    public Button? btnReload;
    public ButtonHandle? btnLeftFire;
    public Button? tankSelectWeapon;
    public Button? tankSelectView;
    public Button? zombieSkillBtn;
    public TextLabel? throwPropTxt;
    public TextLabel? healthPropTxt;
    public TextLabel? ammoTxt;
    public TextLabel? totalAmmoTxt;
    public TextLabel? skillTxt;
    public Image? leftFireImg;
    public Image? rightFireImg;
    public Image? specialImg;
    public Image? pickUpImg;
    public Image? tankSwitchWeaponImg;
    public Image? zombieSkillMask;
    public Texture? shotSpr;
    public Texture? throwSpr;
    public Texture? sniperSpr;
    public Texture? sniperCancelSpr;
    public Texture? zombieSpr;
    public Texture? TankNormalSpr;
    public Texture? TankSpecialSpr;
    public Colour grenadeColor = Colour.FromRgb(0xF2C94C);
    public Colour otherWeaponColor = Colour.FromRgb(0xEDEFF2);
    public Action? onJump;
    public Action? onReload;
    public Action? onThrowAction;
    public Action? onSpecilaAction;
    public Action? onCancelAttack;
    public Action? onHealthAction;
    public Action? tankSwitchWeaponAction;
    public Action? tankSwitchCameraAction;
    public Action<bool>? zombieSkillAction;
    public Action<FPSWeaponType>? onSwitchWeapon;
    public Action<AIDropWeaponData>? onPickUpWeapon;

    #pragma warning disable IDE1006 // the design's names for these fields
    /// <summary>
    /// Gates the stick copy, the pause button and the damage numbers; the other button handlers do
    /// not look at it.
    /// </summary>
    private bool inputAble;
    /// <summary>
    /// The weapon on offer, held from UpdateDropWeaponAble(true, …) until the offer is taken or
    /// withdrawn.
    /// </summary>
    private AIDropWeaponData? triggerWeaponData;
    private bool triggerAble;
    private TaskHandle? delaySkillCor;
    /// <summary>
    /// Seconds left of the skill's count-down; set by ZombieSkill and lowered by DelaySkill once
    /// per frame.
    /// </summary>
    private float delaySeconds;
    #pragma warning restore IDE1006

    // Made once, so the listeners added on enabling are the ones removed on disabling.
    private Action s_onJump = null!;
    private Action<bool> s_onSwitchCrouch = null!;
    private Action s_onReloadWeapon = null!;
    private Action s_onSpecilaAction = null!;
    private Action s_onThrowAction = null!;
    private Action s_onHealthAction = null!;
    private Action s_onCancelAttack = null!;
    private Action s_onPause = null!;
    private Action s_onPickUpWeapon = null!;
    private Action s_selectTankWeapon = null!;
    private Action s_onSelectTankView = null!;
    private Action s_zombieSkill = null!;

    /// <summary>
    /// The reserve that s_totalText was formatted from. It counts only once s_totalText is set, so
    /// a first total of 0 is still formatted although this field also starts at 0.
    /// </summary>
    private int s_totalShown;
    private string? s_totalText;

    public bool InputAble => inputAble;

    public bool TriggerAble => triggerAble;

    public float DelaySeconds => delaySeconds;

    /// <summary>
    /// Has to run before the first OnEnable, because Listen hands these delegates to the buttons.
    /// </summary>
    protected override void Awake()
    {
        s_onJump = OnJump;
        s_onSwitchCrouch = OnSwitchCrouch;
        s_onReloadWeapon = OnReloadWeapon;
        s_onSpecilaAction = OnSpecilaAction;
        s_onThrowAction = OnThrowAction;
        s_onHealthAction = OnHealthAction;
        s_onCancelAttack = OnCancelAttack;
        s_onPause = OnPause;
        s_onPickUpWeapon = OnPickUpWeapon;
        s_selectTankWeapon = SelectTankWeapon;
        s_onSelectTankView = OnSelectTankView;
        s_zombieSkill = ZombieSkill;
    }

    protected override void OnEnable() => Listen(true);

    protected override void OnDisable() => Listen(false);

    /// <summary>
    /// Switches input on or off. Either way a weapon on offer is withdrawn, so the caller must
    /// offer it again afterwards. With resetState the stick is copied once whatever able is;
    /// without it the values already in FPSInputData stay as they are.
    /// </summary>
    public void SetActive(bool able, bool resetState)
    {
        inputAble = able;
        if (resetState)
        {
            FPSInputData.ResetData();
            CopyMovement();
            // Fire is worked out anew from the two fire buttons, so a finger held down through the
            // reset still counts as firing. With AutoFire set, the buttons do not decide it.
            if (!FPSInputData.GetButtonDown(ButtonInputType.AutoFire))
                FPSInputData.SetButtonState(ButtonInputType.Fire, (rotationCtrl?.isRightFireDown ?? false) || (btnLeftFire?.isDown ?? false));
        }
        UpdateDropWeaponAble(false, null);
        if (rotationCtrl is not null) rotationCtrl.Enabled = able;
    }

    public void Update()
    {
        if (inputAble) CopyMovement();
    }

    /// <summary>
    /// Clears the shared input state and the widgets that keep state of their own. The skill's
    /// display is touched in Zombie mode alone.
    /// </summary>
    public void ResetData()
    {
        FPSInputData.ResetData();
        btnLeftFire?.ResetData();
        if (BattleData.Mode?.PlayMode == LevelType.Zombie) UpdateZombieSkillUI(false);
        miniMap?.ResetData();
    }

    public void ShowDamageValue(int damage, bool headshot)
    {
        // Checked before spawning, so no pooled object is taken that would never be given back.
        if (!inputAble || damageValueUI is null) return;
        var number = PoolManager.SpawnObject(damageValueUI);
        // Parented before ResetUI, which sets a local position: the number then lands near
        // damageValueRoot and not near its former parent.
        if (damageValueRoot is not null) number.Transform.SetParent(damageValueRoot, true);
        number.GetComponent<DamageValueUI>()?.ResetUI(damage, headshot);
    }

    public void UpdateBtnState()
    {
        // With no mode loaded this is None, which shows the Kill group: exactly one of the three
        // groups is on after the call.
        var mode = BattleData.Mode?.PlayMode ?? LevelType.None;
        zombieBtnRoot?.SetActive(mode == LevelType.Zombie);
        tankBtnRoot?.SetActive(mode == LevelType.Tank);
        killBtnRoot?.SetActive(mode != LevelType.Zombie && mode != LevelType.Tank);
    }

    public void UpdateFireState(float progress, bool isSpecialWeapon)
    {
        var shown = isSpecialWeapon ? TankSpecialSpr : TankNormalSpr;
        if (leftFireImg is not null) leftFireImg.Sprite = shown;
        if (rightFireImg is not null) rightFireImg.Sprite = shown;
        // The switch button shows the weapon a press would change to, so its picture is the
        // opposite of the one on the fire buttons.
        if (tankSwitchWeaponImg is not null) tankSwitchWeaponImg.Sprite = isSpecialWeapon ? TankNormalSpr : TankSpecialSpr;
    }

    /// <summary>
    /// A negative count stands for unlimited ammunition, in the clip and in the reserve alike. For
    /// example ammo 30 and total 90 give "30" and "/90  ", while a total of -1 puts the infinite
    /// text after the slash.
    /// </summary>
    public void UpdateAmmo(int ammo, int total)
    {
        if (ammoTxt is not null) ammoTxt.Text = ammo < 0 ? LegacyHudText.Infinite : LegacyHudText.Number(ammo);
        if (totalAmmoTxt is null) return;
        // The reserve changes far less often than the clip: formatted again only when it does.
        if (s_totalShown == total && s_totalText is not null)
        {
            totalAmmoTxt.Text = s_totalText;
            return;
        }
        s_totalShown = total;
        s_totalText = StrExt.Format("{0}{1}  ", "/", total < 0 ? LegacyHudText.Infinite : LegacyHudText.Number(total));
        totalAmmoTxt.Text = s_totalText;
    }

    /// <summary>
    /// Auto-fire needs both the player's setting and canAutoFire from the caller. It is written
    /// only if the left fire button exists; AutoLock follows the setting in any case.
    /// </summary>
    public void UpdateAttackBtnAble(Skirmish.Player.FPSFireInputMode mode, bool canAutoFire)
    {
        var settings = Global.localData.playerBaseState;
        FPSInputData.SetButtonState(ButtonInputType.AutoLock, settings.autoLock);
        if (btnLeftFire is not null) FPSInputData.SetButtonState(ButtonInputType.AutoFire, canAutoFire && settings.autoFire);
        rotationCtrl?.UpdateUI(canAutoFire);
    }

    public void UpdateAttackBtnIcon(bool isShotWeapon)
    {
        // Zombie mode wins over the weapon's kind for the picture, but the tint below still
        // follows isShotWeapon.
        var picture = BattleData.Mode?.PlayMode == LevelType.Zombie ? zombieSpr : isShotWeapon ? shotSpr : throwSpr;
        var tint = isShotWeapon ? otherWeaponColor : grenadeColor;
        SetPicture(leftFireImg, picture, tint);
        SetPicture(rightFireImg, picture, tint);
    }

    public void UpdateCancelBtnAble(bool able) { }

    /// <summary>
    /// Offers a weapon or withdraws the offer. The flag, the stored data and the button's
    /// visibility change together, so OnPickUpWeapon can rely on the flag.
    /// </summary>
    public void UpdateDropWeaponAble(bool able, AIDropWeaponData? data)
    {
        triggerAble = able;
        if (able)
        {
            triggerWeaponData = data;
            if (pickUpImg is not null)
            {
                pickUpImg.Sprite = null;
                pickUpImg.SetNativeSize(1f);
            }
        }
        else
        {
            triggerWeaponData = null;
        }
        btnPickUpWeapon?.GameObject.SetActive(able);
    }

    public void UpdatePropUI()
    {
        var settings = Global.localData.playerBaseState;
        if (healthPropTxt is not null) healthPropTxt.Text = LegacyHudText.Number(settings.GetPropCount(FPSPropType.BloodTonic));
        if (throwPropTxt is not null) throwPropTxt.Text = LegacyHudText.Number(settings.GetPropCount(FPSPropType.Grenade));
    }

    public void UpdateSpecialBtnAble(bool able) => btnSpecial?.GameObject.SetActive(able);

    public void UpdateSpecialBtnIcon(bool actionState)
    {
        if (specialImg is null) return;
        specialImg.Sprite = actionState ? sniperCancelSpr : sniperSpr;
        specialImg.SetNativeSize(1f);
    }

    public void OnSwitchWeapon(FPSWeaponType type) => onSwitchWeapon?.Invoke(type);

    /// <summary>
    /// Here able means that the count-down is running: text and mask are shown and the button is
    /// locked, so the skill cannot be pressed again until DelaySkill ends with false. With Zombie1
    /// equipped able is not consulted. A missing player takes the general branch.
    /// </summary>
    public void UpdateZombieSkillUI(bool able)
    {
        if (BattleData.Player?.EquipedWeaponType == KillWeaponType.Zombie1)
        {
            skillTxt?.GameObject.SetActive(false);
            if (zombieSkillMask is not null)
            {
                zombieSkillMask.GameObject.SetActive(true);
                zombieSkillMask.FillAmount = 1f;
            }
            if (zombieSkillBtn is not null) zombieSkillBtn.Interactable = true;
            return;
        }
        skillTxt?.GameObject.SetActive(able);
        zombieSkillMask?.GameObject.SetActive(able);
        if (zombieSkillBtn is not null) zombieSkillBtn.Interactable = !able;
    }

    /// <summary>
    /// Without a stick the movement in FPSInputData is left as it was, not zeroed.
    /// </summary>
    private void CopyMovement()
    {
        if (movementCtrl is null) return;
        FPSInputData.MovementX = movementCtrl.horizontalVirtualAxis;
        FPSInputData.MovementY = movementCtrl.verticalVirtualAxis;
    }

    private static void SetPicture(Image? image, Texture? picture, Colour tint)
    {
        if (image is null) return;
        image.Sprite = picture;
        image.Colour = tint;
        image.SetNativeSize(1f);
    }

    /// <summary>
    /// Attaches or detaches the same set of handlers. A widget added here is covered in both
    /// directions; the buttons must not be swapped between enabling and disabling, or the old one
    /// keeps its listener.
    /// </summary>
    private void Listen(bool on)
    {
        Click(btnJump, s_onJump, on);
        if (btnCrouch is not null)
        {
            if (on) btnCrouch.OnValueChanged.AddListener(s_onSwitchCrouch);
            else btnCrouch.OnValueChanged.RemoveListener(s_onSwitchCrouch);
        }
        Click(btnReload, s_onReloadWeapon, on);
        Click(btnSpecial, s_onSpecilaAction, on);
        Click(btnGrenade, s_onThrowAction, on);
        Click(btnHealth, s_onHealthAction, on);
        Click(btnCancel, s_onCancelAttack, on);
        Click(btnPause, s_onPause, on);
        Click(btnPickUpWeapon, s_onPickUpWeapon, on);
        Click(tankSelectWeapon, s_selectTankWeapon, on);
        Click(tankSelectView, s_onSelectTankView, on);
        Click(zombieSkillBtn, s_zombieSkill, on);
    }

    private static void Click(Button? button, Action handler, bool on)
    {
        if (button is null) return;
        if (on) button.OnClick.AddListener(handler);
        else button.OnClick.RemoveListener(handler);
    }

    private void OnJump() => onJump?.Invoke();

    private void OnSwitchCrouch(bool isOn) => FPSInputData.SetButtonState(ButtonInputType.Crouch, isOn);

    private void OnReloadWeapon() => onReload?.Invoke();

    private void OnSpecilaAction() => onSpecilaAction?.Invoke();

    private void OnThrowAction() => onThrowAction?.Invoke();

    private void OnHealthAction() => onHealthAction?.Invoke();

    private void OnCancelAttack() => onCancelAttack?.Invoke();

    private void OnPause()
    {
        if (inputAble) UIBaseController<GComponent>.Instance?.OpenController(GlobalConstans.UITag.BattlePause, false);
    }

    private void OnPickUpWeapon()
    {
        if (!triggerAble) return;
        // Taken out first, because the next call clears triggerWeaponData. The offer is withdrawn
        // before the callback runs, so a second press finds nothing, and an offer the callback
        // makes itself is not wiped.
        var offered = triggerWeaponData;
        UpdateDropWeaponAble(false, null);
        if (offered is not null) onPickUpWeapon?.Invoke(offered);
    }

    private void SelectTankWeapon() => tankSwitchWeaponAction?.Invoke();

    private void OnSelectTankView() => tankSwitchCameraAction?.Invoke();

    /// <summary>
    /// The time is set before the display and the owner's callback run, and the coroutine starts
    /// last, so its first step already sees the full 20 s.
    /// </summary>
    private void ZombieSkill()
    {
        delaySeconds = SkillSeconds;
        UpdateZombieSkillUI(true);
        zombieSkillAction?.Invoke(true);
        delaySkillCor = StartCoroutine(DelaySkill(), delaySkillCor);
    }

    /// <summary>
    /// Runs in two stages over one clock. From 20 down to 15 the effect is on, about 5 s; then the
    /// owner gets false, and the remaining 15 s only hold the button locked. Each pass shows the
    /// time first and subtracts the frame's time after the wait, so the first value shown is 20.
    /// </summary>
    private IEnumerator DelaySkill()
    {
        while (delaySeconds >= SkillEffectEnds)
        {
            ShowSkill();
            yield return null;
            delaySeconds -= Time.DeltaTime;
        }
        // Reached once, on the first frame with less than 15 s left.
        zombieSkillAction?.Invoke(false);
        while (delaySeconds > 0f)
        {
            ShowSkill();
            yield return null;
            delaySeconds -= Time.DeltaTime;
        }
        // Hides text and mask and unlocks the button, unless Zombie1 is equipped.
        UpdateZombieSkillUI(false);
    }

    /// <summary>
    /// The mask empties as time runs out: with 10 s left it is 10 / 20 = 0.5 full.
    /// </summary>
    private void ShowSkill()
    {
        if (skillTxt is not null) skillTxt.Text = LegacyHudText.Tenths(delaySeconds);
        if (zombieSkillMask is not null) zombieSkillMask.FillAmount = delaySeconds / SkillSeconds;
    }
}
