using Engine.Platform;
using Engine.UI;
using Skirmish.Data;
using Skirmish.Screens.Weapons;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Screens;

/// <summary>
/// The weapon screens over the menus of <see cref="MenuWorld"/>, entered as a player reaches them:
/// the main menu's Play to the hub, the hub's buttons to the picker, the picker's kinds to the list
/// or the upgrade screen. Unless a test asks for the tutorial, every step of it is over in the
/// save, so no pointer or dialog covers the screens. The preview stage is a recorder.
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
        bool ads = false, RewardedAdOutcome rewarded = RewardedAdOutcome.Complete, bool audio = false)
    {
        WeaponStage.Current = Stage;
        Menu = new MenuWorld(tables, local =>
        {
            if (!tutorial) EndEveryStep(local);
            save?.Invoke(local);
        }, ads, rewarded, audio);
        Menu.Enter();
    }

    public MenuWorld Menu { get; }

    public RecordingStage Stage { get; } = new();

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

    public void Dispose()
    {
        Menu.Dispose();
        WeaponStage.ResetForTests();
    }

    /// <summary>Notes what the screens ask of the preview stage, in order.</summary>
    public sealed class RecordingStage : IWeaponStage
    {
        public List<string> Calls { get; } = new();

        public List<GObject> Areas { get; } = new();

        /// <summary>The weapon shown last, or 0 when the last weapon call hid it.</summary>
        public int Shown { get; private set; }

        public bool TouchAllowed { get; private set; } = true;

        public int Upgrades => Calls.Count(c => c == nameof(OnWeaponUpgrade));

        public void SetModelArea(GObject area) => Areas.Add(area);

        public void RemoveModelArea(GObject area) => Areas.Remove(area);

        public void CreatWeapon(int weaponID, bool isShow)
        {
            Shown = isShow ? weaponID : 0;
            Calls.Add($"{nameof(CreatWeapon)}({weaponID}, {isShow})");
        }

        public void SetFrame(bool isChangeBg) => Calls.Add($"{nameof(SetFrame)}({isChangeBg})");

        public void ChangeTouchHelper(bool state) => TouchAllowed = state;

        public void CreatMove(int index) => Calls.Add($"{nameof(CreatMove)}({index})");

        public void ResetMove() => Calls.Add(nameof(ResetMove));

        public void OnWeaponUpgrade() => Calls.Add(nameof(OnWeaponUpgrade));
    }
}
