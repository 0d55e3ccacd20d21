/*
 * Holds the clips and template rows that PreCreatedInfo exposes, one object per group.
 * PreCreatedCatalog writes them in two steps: FillSounds loads the audio group, and Fill writes
 * the rest when WithTemplates runs. Before that second step the template lists are empty and the
 * single rows carry a null template. Filling appends to the lists, so running it twice on one set
 * would duplicate rows.
 */
using Engine.Audio;

namespace Skirmish.Framework;

// The groups of the asset set, one per preload stage (and the sounds and UI previews).

public sealed class PreCreatedAudioAssets : PreCreatedBase
{
    /// <summary>
    /// A name that loads no clip is skipped, so a list can be shorter than its name array.
    /// </summary>
    public List<AudioClip> gameStartClip = new();
    /// <summary>[0] won, [1] lost.</summary>
    public List<AudioClip> gameOverClip = new();
    /// <summary>
    /// [0] won, [1] lost, as long as both files load.
    /// </summary>
    public List<AudioClip> zombieGameOverClip = new();
    public List<AudioClip> playerDeadClip = new();
    public List<AudioClip> playerGetDamgeClip = new();
    /// <summary>
    /// Index matches the number in the file name only when all load: without counter_1, counter_2
    /// sits at [1].
    /// </summary>
    public List<AudioClip> counterClip = new();
    /// <summary>
    /// Stays null when the sound library returns no clip.
    /// </summary>
    public AudioClip? headshotClip;
    public AudioClip? zombieReviveClip;
    public AudioClip? zombieDeadClip;
    public AudioClip? btn;
    public AudioClip? btnTap;
    public AudioClip? btnUpgrade;
    public AudioClip? btnEquip;
    public AudioClip? UIBgm;
    public AudioClip? UIClose;
    public AudioClip? UIPopup;
    public AudioClip? UIReward;
    public AudioClip? UIGetCoin;
}

public sealed class PreCreatedUIAssets : PreCreatedBase
{
    public List<PreCreatedUIItemModel> UIItem_Model = new();
}

public sealed class PreCreatedCommonAssets : PreCreatedBase
{
    /// <summary>
    /// Filling replaces this row object, so a reference taken earlier keeps its null template.
    /// </summary>
    public PreCreatedObject FxAddHealth = new();
    public PreCreatedObject MergeRoot = new();
    /// <summary>
    /// One row per surface tag, in the order of ImpactTemplates.SurfaceTags.
    /// </summary>
    public List<PreCreatedDecalObjects> DecalList = new();
    public PreCreatedObject WeaponModeLight = new();
    public PreCreatedObject AIBulletShooter = new();
    public PreCreatedObject AIBulletGrenadeT = new();
    public PreCreatedObject AIBulletGrenadeCT = new();
    public PreCreatedObject FxAIGetDamage = new();
    public PreCreatedObject FxAIGetHeadDamage = new();
    public List<PreCreatedAIModel> AIModelList = new();
    public List<PreCreatedAIWeapon> AIWeaponList = new();
}

public sealed class PreCreatedShooterAssets : PreCreatedBase
{
    public PreCreatedObject BulletShooter = new();
    public PreCreatedObject BulletGrenade = new();
    public PreCreatedObject RagdollCT = new();
    public PreCreatedObject FxGrenadeBoom = new();
    public List<PreCreatedWeapon> RifleList = new();
    /// <summary>
    /// Its weapon range starts and ends at Grenade, giving one row.
    /// </summary>
    public List<PreCreatedWeapon> ThrowList = new();
    public PreCreatedObject PlayerObject = new();
}

public sealed class PreCreatedRifleStageAssets : PreCreatedBase
{
    public PreCreatedObject Apache = new();
}

public sealed class PreCreatedSniperStageAssets : PreCreatedBase
{
    public List<PreCreatedWeapon> SniperList = new();
}

public sealed class PreCreatedTeamStageAssets : PreCreatedBase
{
    public PreCreatedObject AIDropWeaponRoot = new();
    public List<PreCreatedAIDropWeapon> AIDropWeaponList = new();
}

public sealed class PreCreatedZombieStageAssets : PreCreatedBase
{
    public List<PreCreatedAIZombie> AIZombieList = new();
    /// <summary>
    /// Filled in the same loop as ZombieList, so equal indexes share a weapon type.
    /// </summary>
    public List<PreCreatedZombie> ZombieArmList = new();
    /// <summary>The melee weapons of the zombie mode.</summary>
    public List<PreCreatedWeapon> ZombieList = new();
    public PreCreatedObject FxZombieDeath = new();
    public PreCreatedObject FxZombieHealth = new();
    public PreCreatedObject FxZombieSprint = new();
    public PreCreatedObject FxZombieShield = new();
}

public sealed class PreCreatedTankStageAssets : PreCreatedBase
{
    public List<PreCreatedWeapon> TankList = new();
    /// <summary>
    /// Ranges over AITankModelType, while TankList ranges over KillWeaponType.
    /// </summary>
    public List<PreCreatedAITank> AITankList = new();
    public PreCreatedObject TankNavigator = new();
    public PreCreatedObject Bullet7MM = new();
    public PreCreatedObject Bullet75MM = new();
    public PreCreatedObject FxBulletFire = new();
    public PreCreatedObject FxBullet7MMDamage = new();
    public PreCreatedObject FxBullet75MMDamage = new();
}
