using System.Collections;
using Engine.Audio;
using Engine.Core;
using Skirmish.AI;
using Skirmish.Data;
using Skirmish.Player;

namespace Skirmish.Framework;

/// <summary>
/// Where the asset set comes from: the two mixers, the sound files, and a template path for every
/// row. A path nobody has registered yet gets a named empty placeholder, so the battle and AI code
/// can register the real template under the same path before <see cref="Build"/> runs.
/// </summary>
public static class PreCreatedCatalog
{
    public const string Root = "PreCreated/";

    public static readonly string[] GameStartSounds = ["game_start_1", "game_start_2"];
    public static readonly string[] GameOverSounds = ["game_over_win", "game_over_lose"];
    public static readonly string[] ZombieGameOverSounds = ["zombie_game_over_win", "zombie_game_over_lose"];
    public static readonly string[] PlayerDeadSounds = ["player_dead_1", "player_dead_2"];
    public static readonly string[] PlayerDamageSounds = ["player_damage_1", "player_damage_2"];
    public static readonly string[] CounterSounds = ["counter_0", "counter_1", "counter_2", "counter_3"];

    public const string HeadshotSound = "headshot";
    public const string ZombieReviveSound = "zombie_revive";
    public const string ZombieDeadSound = "zombie_dead";
    public const string BtnSound = "btn";
    public const string BtnTapSound = "btn_tap";
    public const string BtnUpgradeSound = "btn_upgrade";
    public const string BtnEquipSound = "btn_equip";
    public const string UIBgmSound = "ui_bgm";
    public const string UICloseSound = "ui_close";
    public const string UIPopupSound = "ui_popup";
    public const string UIRewardSound = "ui_reward";
    public const string UIGetCoinSound = "ui_get_coin";

    /// <summary>The menus' preview camera looks along -x at a prop, which faces +z and is turned toward it.</summary>
    public static readonly System.Numerics.Vector3 PreviewCameraRotation = new(0f, -90f, 0f);

    /// <summary>Every sound file the cues use.</summary>
    public static IEnumerable<string> AllSounds =>
        GameStartSounds.Concat(GameOverSounds).Concat(ZombieGameOverSounds).Concat(PlayerDeadSounds)
            .Concat(PlayerDamageSounds).Concat(CounterSounds)
            .Concat([HeadshotSound, ZombieReviveSound, ZombieDeadSound, BtnSound, BtnTapSound, BtnUpgradeSound,
                BtnEquipSound, UIBgmSound, UICloseSound, UIPopupSound, UIRewardSound, UIGetCoinSound])
            .Concat(Skirmish.AI.Tanks.WeaponKit.WeaponKitSounds.All).Concat(ImpactTemplates.AllSounds)
            .Concat(Skirmish.Battle.ObstacleTemplates.AllSounds).Append(Skirmish.AI.Tanks.TankTemplates.EngineSound);

    /// <summary>Registers the mixers, the impact effects and the placeholder templates in the current world.</summary>
    public static void Register()
    {
        ImpactTemplates.Register();
        var mixers = AudioSystem.Current.Mixers;
        if (!mixers.Exists(AudioManager.EffectMixerPath))
            mixers.Register(AudioManager.EffectMixerPath, () => BuildMixer("AudioEffectControll", AudioManager.EFFECT_MIXER));
        if (!mixers.Exists(AudioManager.BackgroundMixerPath))
            mixers.Register(AudioManager.BackgroundMixerPath, () => BuildMixer("BackgroundControll", AudioManager.BG_MIXER));
        Walk(static path => RegisterPlaceholder(path));
    }

    /// <summary>The asset set over the registered templates and the sound files.</summary>
    public static PreCreatedInfo Build() => BuildDeferred().WithTemplates();

    /// <summary>
    /// The asset set with its sounds; its template rows are filled when first read
    /// (<see cref="PreCreatedInfo.WithTemplates"/>), or ahead of that by <see cref="WarmTemplates"/>.
    /// The menus read none of them, so start-up builds no battle template.
    /// </summary>
    public static PreCreatedInfo BuildDeferred()
    {
        var info = new PreCreatedInfo();
        FillSounds(info.audioAssets);
        info.DeferTemplates(static i => Fill(i));
        return info;
    }

    /// <summary>
    /// Builds the templates of a set whose rows are pending, a few each frame so the screen keeps
    /// drawing, then fills the rows. Stops as soon as the rows were filled by a read meanwhile.
    /// </summary>
    public static IEnumerator WarmTemplates(PreCreatedInfo info)
    {
        var paths = new List<string>();
        Walk(paths.Add);
        var clock = new System.Diagnostics.Stopwatch();
        int next = 0;
        while (info.TemplatesPending && next < paths.Count)
        {
            yield return null;
            clock.Restart();
            while (next < paths.Count && info.TemplatesPending && clock.Elapsed.TotalMilliseconds < WarmMillisecondsPerFrame)
                World.Current.Templates.Load(paths[next++]);
        }
        info.WithTemplates();
    }

    // How long a frame of the template warm-up may build for: a menu frame stays under about 16 ms.
    private const double WarmMillisecondsPerFrame = 6.0;

    private static AudioMixer BuildMixer(string name, string volumeParameter)
    {
        var mixer = new AudioMixer(name);
        mixer.ExposeVolume(volumeParameter, mixer.AddGroup("Master"));
        return mixer;
    }

    private static void RegisterPlaceholder(string path)
    {
        var templates = World.Current.Templates;
        if (templates.Exists(path)) return;
        string name = path[(path.LastIndexOf('/') + 1)..];
        templates.Register(path, () => new GameObject(name));
    }

    // One description of the set serves both registering the paths and filling the records.
    private static void Walk(Action<string> visit) => Fill(new PreCreatedInfo(), visit);

    private static void Fill(PreCreatedInfo info, Action<string>? visit = null)
    {
        GameObject? T(string path)
        {
            path = Root + path;
            if (visit is not null)
            {
                visit(path);
                return null;
            }
            return World.Current.Templates.Load(path);
        }

        PreCreatedObject Obj(string path) => new() { objectTemplate = T(path) };

        foreach (var prop in s_propModels)
            info.uiAssets.UIItem_Model.Add(new PreCreatedUIItemModel
            {
                type = prop, uiPrefab = T(PropFolder + prop), cameraInitRot = PreviewCameraRotation,
            });

        var common = info.commonAssets;
        common.FxAddHealth = Obj("Common/FxAddHealth");
        common.MergeRoot = Obj("Common/MergeRoot");
        common.WeaponModeLight = Obj("Common/WeaponModeLight");
        common.AIBulletShooter = Obj("Common/AIBulletShooter");
        common.AIBulletGrenadeT = Obj("Common/AIBulletGrenadeT");
        common.AIBulletGrenadeCT = Obj("Common/AIBulletGrenadeCT");
        common.FxAIGetDamage = Obj("Common/FxAIGetDamage");
        common.FxAIGetHeadDamage = Obj("Common/FxAIGetHeadDamage");
        foreach (string tag in ImpactTemplates.SurfaceTags)
        {
            common.DecalList.Add(new PreCreatedDecalObjects
            {
                tag = tag, hitFxPrefab = T(ImpactTemplates.HitPath(tag)[Root.Length..]), decalFxPrefab = T(ImpactTemplates.MarkPath(tag)[Root.Length..]),
            });
        }
        foreach (var model in new[] { AIModelType.T, AIModelType.CT })
            common.AIModelList.Add(new PreCreatedAIModel { type = model, modelPrefab = T("Common/AIModel/" + model) });
        foreach (var gun in AIGuns())
            common.AIWeaponList.Add(new PreCreatedAIWeapon { type = gun, weaponPrefab = T("Common/AIWeapon/" + gun) });

        var shooter = info.shooterAssets;
        shooter.BulletShooter = Obj("Shooter/BulletShooter");
        shooter.BulletGrenade = Obj("Shooter/BulletGrenade");
        shooter.RagdollCT = Obj("Shooter/RagdollCT");
        shooter.FxGrenadeBoom = Obj("Shooter/FxGrenadeBoom");
        shooter.PlayerObject = Obj("Shooter/PlayerObject");
        foreach (var w in Weapons(FPSWeaponType.Rifle)) shooter.RifleList.Add(Weapon(w, FPSWeaponType.Rifle));
        foreach (var w in Weapons(FPSWeaponType.Throw)) shooter.ThrowList.Add(Weapon(w, FPSWeaponType.Throw));

        info.rifleAssets.Apache = Obj("Rifle/Apache");

        foreach (var w in Weapons(FPSWeaponType.Sniper)) info.sniperAssets.SniperList.Add(Weapon(w, FPSWeaponType.Sniper));

        var team = info.teamAssets;
        team.AIDropWeaponRoot = Obj("Team/AIDropWeaponRoot");
        foreach (var gun in AIGuns())
            team.AIDropWeaponList.Add(new PreCreatedAIDropWeapon { type = gun, weaponPrefab = T("Team/AIDropWeapon/" + gun) });

        var zombie = info.zombieAssets;
        for (var z = AIZombieModelType.Zombie1; z <= AIZombieModelType.Zombie3; z++)
            zombie.AIZombieList.Add(new PreCreatedAIZombie { type = z, zombiePrefab = T("Zombie/AIZombie/" + z) });
        foreach (var w in Weapons(FPSWeaponType.Melee))
        {
            zombie.ZombieArmList.Add(new PreCreatedZombie
            {
                type = w, meleeArmPrefab = T("Zombie/Arm/" + w), meleeRagdollPrefab = T("Zombie/ArmRagdoll/" + w),
            });
            zombie.ZombieList.Add(Weapon(w, FPSWeaponType.Melee));
        }
        zombie.FxZombieDeath = Obj("Zombie/FxZombieDeath");
        zombie.FxZombieHealth = Obj("Zombie/FxZombieHealth");
        zombie.FxZombieSprint = Obj("Zombie/FxZombieSprint");
        zombie.FxZombieShield = Obj("Zombie/FxZombieShield");

        var tank = info.tankAssets;
        foreach (var w in Weapons(FPSWeaponType.Tank)) tank.TankList.Add(Weapon(w, FPSWeaponType.Tank));
        for (var t = AITankModelType.B64; t <= AITankModelType.T32; t++)
            tank.AITankList.Add(new PreCreatedAITank { type = t, tankPrefab = T("Tank/AITank/" + t) });
        tank.TankNavigator = Obj("Tank/TankNavigator");
        tank.Bullet7MM = Obj("Tank/Bullet7MM");
        tank.Bullet75MM = Obj("Tank/Bullet75MM");
        tank.FxBulletFire = Obj("Tank/FxBulletFire");
        tank.FxBullet7MMDamage = Obj("Tank/FxBullet7MMDamage");
        tank.FxBullet75MMDamage = Obj("Tank/FxBullet75MMDamage");

        PreCreatedWeapon Weapon(KillWeaponType type, FPSWeaponType list) =>
            new() { type = type, objectTemplate = T(WeaponFolder(list) + type), model = T(WeaponFolder(list) + type + ModelSuffix) };
    }

    private const string ModelSuffix = "/Model";
    private const string PropFolder = "UI/Prop/";
    private static readonly FPSPropType[] s_propModels =
        [FPSPropType.Grenade, FPSPropType.BloodTonic, FPSPropType.Gold, FPSPropType.Diamond, FPSPropType.Energy];

    private static string WeaponFolder(FPSWeaponType list) => list switch
    {
        FPSWeaponType.Rifle => "Shooter/Rifle/",
        FPSWeaponType.Throw => "Shooter/Throw/",
        FPSWeaponType.Sniper => "Sniper/",
        FPSWeaponType.Melee => "Zombie/Melee/",
        _ => "Tank/Weapon/",
    };

    // The weapons each list of the set has a row for, first to last; none for a type that has no list.
    private static (KillWeaponType First, KillWeaponType Last)? WeaponRange(FPSWeaponType list) => list switch
    {
        FPSWeaponType.Rifle => (KillWeaponType.S357, KillWeaponType.Glock_S),
        FPSWeaponType.Throw => (KillWeaponType.Grenade, KillWeaponType.Grenade),
        FPSWeaponType.Sniper => (KillWeaponType.AWP, KillWeaponType.Barrett_R),
        FPSWeaponType.Melee => (KillWeaponType.Zombie1, KillWeaponType.Zombie3),
        FPSWeaponType.Tank => (KillWeaponType.B64, KillWeaponType.T32),
        _ => null,
    };

    private static IEnumerable<KillWeaponType> Weapons(FPSWeaponType list)
    {
        if (WeaponRange(list) is not var (first, last)) yield break;
        for (var w = first; w <= last; w++) yield return w;
    }

    /// <summary>
    /// The template path of a weapon's menu model, as its row in the set holds it, or null when the
    /// set has no row for that weapon in that list; the menus look models up by path while the set's
    /// templates are still being built.
    /// </summary>
    public static string? WeaponModelPath(FPSWeaponType list, KillWeaponType type)
    {
        bool listed = WeaponRange(list) is var (first, last) && type >= first && type <= last;
        return listed ? Root + WeaponFolder(list) + type + ModelSuffix : null;
    }

    /// <summary>The template path of a prop's menu model, or null when the set has no row for it.</summary>
    public static string? PropModelPath(FPSPropType type) =>
        Array.IndexOf(s_propModels, type) >= 0 ? Root + PropFolder + type : null;

    private static IEnumerable<AIWeaponType> AIGuns()
    {
        for (var gun = AIWeaponType.Glock; gun <= AIWeaponType.RPD; gun++) yield return gun;
    }

    /// <summary>Reads the set's sound files into the sound library, so building the set later finds them read.</summary>
    public static void ReadSounds() => FillSounds(new PreCreatedAudioAssets());

    private static void FillSounds(PreCreatedAudioAssets audio)
    {
        static void AddAll(List<AudioClip> list, string[] names)
        {
            foreach (var name in names)
            {
                var clip = SoundLibrary.Load(name);
                if (clip is not null) list.Add(clip);
            }
        }

        AddAll(audio.gameStartClip, GameStartSounds);
        AddAll(audio.gameOverClip, GameOverSounds);
        AddAll(audio.zombieGameOverClip, ZombieGameOverSounds);
        AddAll(audio.playerDeadClip, PlayerDeadSounds);
        AddAll(audio.playerGetDamgeClip, PlayerDamageSounds);
        AddAll(audio.counterClip, CounterSounds);
        audio.headshotClip = SoundLibrary.Load(HeadshotSound);
        audio.zombieReviveClip = SoundLibrary.Load(ZombieReviveSound);
        audio.zombieDeadClip = SoundLibrary.Load(ZombieDeadSound);
        audio.btn = SoundLibrary.Load(BtnSound);
        audio.btnTap = SoundLibrary.Load(BtnTapSound);
        audio.btnUpgrade = SoundLibrary.Load(BtnUpgradeSound);
        audio.btnEquip = SoundLibrary.Load(BtnEquipSound);
        audio.UIBgm = SoundLibrary.Load(UIBgmSound);
        audio.UIClose = SoundLibrary.Load(UICloseSound);
        audio.UIPopup = SoundLibrary.Load(UIPopupSound);
        audio.UIReward = SoundLibrary.Load(UIRewardSound);
        audio.UIGetCoin = SoundLibrary.Load(UIGetCoinSound);
    }
}
