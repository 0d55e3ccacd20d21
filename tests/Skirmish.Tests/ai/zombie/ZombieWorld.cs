using System.Numerics;
using Engine.Core;
using Skirmish.AI;
using Skirmish.AI.Framework;
using Skirmish.AI.Zombie;
using Skirmish.Battle;
using Skirmish.Framework;
using Skirmish.Tests.AI.Framework;

namespace Skirmish.Tests.AI.Zombie;

/// <summary>
/// The real zombie templates on a 60 m floor baked for zombies, with the battle's AI and player records fresh (side damage
/// 7 for T and 9 for CT), the sound channels made and sound on. Frames are 1/50 s.
/// </summary>
internal sealed class ZombieWorld : IDisposable
{
    public const int TDamage = 7;
    public const int CTDamage = 9;

    private readonly BattleAI _savedAI;
    private readonly BattlePlayer _savedPlayer;
    private readonly BattleMode _savedMode;

    public ZombieWorld()
    {
        Scene = new FrameworkScene();
        _savedAI = BattleData.AI;
        _savedPlayer = BattleData.Player;
        _savedMode = BattleData.Mode;
        BattleData.AI = new BattleAI { Damage = TDamage, DamageCT = CTDamage };
        BattleData.Player = new BattlePlayer();
        BattleData.Mode = new BattleMode();
        AudioManager.Instance.InitAudioSound();
        AudioManager.Instance.IsSoundOn = true;
        ZombieTemplates.Register();
        FrameworkScene.Floor();
        Engine.Navigation.NavWorld.Current.AddMesh(Engine.Navigation.NavMeshBuilder.Bake(BattleNavigation.ZombieProfile));
    }

    public FrameworkScene Scene { get; }

    public static AISingleTData Entry(AIZombieModelType type, int damageTargets) => new()
    {
        mouldData = new AISingleBaseData
        {
            modelType = AIType.Zombie, zombieModel = type, action = AIActionType.Chase, damageTargets = (AIDamageTarget)damageTargets,
            detectDistance = 30f, attackDistance = 2f, combatDistance = 1.5f,
        },
    };

    /// <summary>A pooled zombie stood at <paramref name="at"/>, reset and set up as the roster does; T zombies hunt the player.</summary>
    public AIZombie Spawn(AIZombieModelType type, Vector3 at, AIAlliance side = AIAlliance.T, float yaw = 0f)
    {
        var template = World.Current.Templates.Load(ZombieTemplates.ZombiePath(type))!;
        var go = PoolManager.SpawnObject(template, at, MathUtil.FromEuler(0f, yaw, 0f));
        var zombie = go.GetComponent<AIZombie>()!;
        zombie.ResetAI();
        zombie.InitAI(Entry(type, side == AIAlliance.T ? 1 << (int)AIDamageTarget.Player : 1 << (int)AIDamageTarget.T), side);
        return zombie;
    }

    /// <summary>A hit from <paramref name="sender"/> (none: from nowhere) of <paramref name="value"/> points.</summary>
    public static HitDamage Hit(int value, Transform? sender = null) => new(value) { damageType = "Player", sender = sender };

    public void Step(int frames = 1) => Scene.Step(frames);

    public void StepSeconds(float seconds) => Scene.StepSeconds(seconds);

    public void Dispose()
    {
        BattleData.AI = _savedAI;
        BattleData.Player = _savedPlayer;
        BattleData.Mode = _savedMode;
        Scene.Dispose();
    }
}
