using System.Globalization;
using System.Numerics;
using Engine.Platform;
using Engine.UI;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Screens.Preview;
using Skirmish.Screens.Weapons;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Screens;

/// <summary>
/// The weapon screens over the menus of <see cref="MenuWorld"/>, entered as a player reaches them:
/// the main menu's Play to the hub, the hub's buttons to the picker, the picker's kinds to the list
/// or the upgrade screen. Unless a test asks for the tutorial, every step of it is over in the
/// save, so no pointer or dialog covers the screens. The preview stage is the game's own, with
/// its models and the menu sounds.
/// </summary>
internal sealed class WeaponScreensWorld : IDisposable
{
    public const int DefaultRifle = 1000;
    public const int GoldRifle = 1001;
    public const int DiamondRifle = 1003;
    public const int GiftRifle = 1101;

    /// <summary>How long the screens' entry animations take, with a margin for a tutorial pointer to glide to its button.</summary>
    public const float EntrySeconds = 1f;

    public WeaponScreensWorld(Action<Config>? tables = null, Action<LocalData>? save = null, bool tutorial = false,
        bool ads = false, RewardedAdOutcome rewarded = RewardedAdOutcome.Complete)
    {
        Menu = new MenuWorld(tables, local =>
        {
            if (!tutorial) EndEveryStep(local);
            save?.Invoke(local);
        }, ads, rewarded, stage: true);
        Menu.Enter();
    }

    public MenuWorld Menu { get; }

    /// <summary>The preview stage, made by the first weapon screen that shows a weapon.</summary>
    public WeaponModelControl Stage => Assert.IsType<WeaponModelControl>(WeaponModelControl.instance);

    /// <summary>The weapon the stage shows, or 0 when the last weapon it was given is hidden.</summary>
    public int Shown => Stage.ShownModel is { ActiveSelf: true } ? int.Parse(Stage.LastShowKey!, CultureInfo.InvariantCulture) : 0;

    /// <summary>How often the upgrade effect has played: each time with its sound.</summary>
    public int Upgrades => Menu.Played.Count(c => c == PreCreatedCatalog.BtnUpgradeSound);

    public bool TouchAllowed => Stage.m_weapon_view!.isCanTouch;

    /// <summary>Where the stage's camera stands, in its turning node.</summary>
    public Vector3 Camera => Stage.StageCamera!.Transform.LocalPosition;

    /// <summary>The stage camera's place for a preset.</summary>
    public Vector3 Preset(ModelCameraEnum preset) => Stage.modelCameraPos.First(p => p.posEnum == preset).cameraPos;

    public WeaponData Weapons => DataCentre.Instance.weaponData;

    public static void EndEveryStep(LocalData save)
    {
        foreach (var state in save.allGuideState.Values)
        {
            foreach (var stage in state.guideStateDict.Keys.ToList()) state.SetGuideState(stage, false);
        }
    }

    public static void Unlock(LocalData save, params LevelType[] modes)
    {
        foreach (var mode in modes) save.SetLevelIsUnlock(mode, true);
    }

    public T Screen<T>(Tag tag) where T : class => Menu.Screen<T>(tag);

    public EquipWeaponFrame_Control OpenHub()
    {
        Menu.Tap(Menu.Screen<Skirmish.Screens.Menu.MainUI_Control>(Tag.MainUI).View.m_Butplay);
        Menu.Seconds(EntrySeconds);
        return Screen<EquipWeaponFrame_Control>(Tag.EquipWeaponFrame);
    }

    /// <summary>The picker from the hub's Arsenal (to the lists) or Upgrade (to the upgrade screen).</summary>
    public MainWeaponFrame_Control OpenPicker(bool toLists)
    {
        var hub = OpenHub();
        Menu.Tap(toLists ? hub.View.m_ButtonTask2 : hub.View.m_ButtonTask);
        Menu.Seconds(EntrySeconds);
        return Screen<MainWeaponFrame_Control>(Tag.MainWeaponFrame);
    }

    public MainWeaponChoice_Control OpenList(FPSWeaponType kind = FPSWeaponType.Rifle)
    {
        var picker = OpenPicker(toLists: true);
        Menu.Tap(KindButton(picker, kind));
        Menu.Seconds(EntrySeconds);
        return Screen<MainWeaponChoice_Control>(Tag.MainWeaponChoice);
    }

    public MainWeaponUpgrade_Control OpenUpgrade(FPSWeaponType kind = FPSWeaponType.Rifle)
    {
        var picker = OpenPicker(toLists: false);
        Menu.Tap(KindButton(picker, kind));
        Menu.Seconds(EntrySeconds);
        return Screen<MainWeaponUpgrade_Control>(Tag.MainWeaponUpgrade);
    }

    public static GObject KindButton(MainWeaponFrame_Control picker, FPSWeaponType kind) => kind switch
    {
        FPSWeaponType.Rifle => picker.View.m_ButtonTask,
        FPSWeaponType.Sniper => picker.View.m_ButtonTask1,
        FPSWeaponType.Tank => picker.View.m_ButtonTask2,
        _ => picker.View.m_ButtonTask3,
    };

    public void Dispose() => Menu.Dispose();
}
