using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.AI.Framework;
using Skirmish.AI.Weapons;
using Skirmish.Battle;
using Skirmish.Tests.AI.Framework;

namespace Skirmish.Tests.AI.Weapons;

/// <summary>
/// An AI gun on its own at (0, 1, 0) aiming along +z, firing a pooled bullet of mass 0.2 at 50 m/s (1 m a
/// frame), with no misses or headshots unless a test asks, and the battle's AI rules at their defaults.
/// </summary>
internal sealed class GunScene : IDisposable
{
    public const string BulletPath = "Test/AIBullet";

    private readonly BattleAI _savedRules;

    public GunScene()
    {
        Scene = new FrameworkScene();
        _savedRules = BattleData.AI;
        BattleData.AI = new BattleAI();
        var templates = Scene.Game.Host.World.Templates;
        templates.Register(BulletPath, () =>
        {
            var go = new GameObject("AIBullet");
            var body = go.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.Mass = 0.2f;
            go.AddComponent<AIShooterBullet>();
            return go;
        });
        Gun = new GameObject("Gun").AddComponent<AIShooterWeapon>();
        Gun.Transform.Position = new Vector3(0f, 1f, 0f);
        Gun.projectile = templates.Load(BulletPath);
        Gun.hitLayer = Physics.AllLayers;
        Gun.velocity = 50f;
        Gun.shootFrequency = 0f;
        Gun.clipSize = Gun.ammoCount = 100000;
        Gun.shotFailRate = 0;
        Gun.headshotRate = -1;
        Gun.minDamage = 10;
        Gun.maxDamage = 40;
        Gun.onInstantiateProjectile.AddListener(b => Launched.Add((AIShooterBullet)b));
    }

    public FrameworkScene Scene { get; }

    public AIShooterWeapon Gun { get; }

    public List<AIShooterBullet> Launched { get; } = new();

    /// <summary>A target with health standing on the aim line at <paramref name="z"/>, every hit it takes written down.</summary>
    public (HealthComponent Health, List<HitDamage> Hits) Target(float z, string name = "Target")
    {
        var health = FrameworkScene.Player(new Vector3(0f, 0f, z));
        health.GameObject.Name = name;
        health.maxHealth = 10000;
        health.ResetHealth();
        var hits = new List<HitDamage>();
        health.onReceiveDamage.AddListener(d => hits.Add(new HitDamage(d)));
        return (health, hits);
    }

    public void Fire(Transform? shooter = null) => Gun.Shoot(new Vector3(0f, 1f, 100f), shooter ?? Gun.Transform);

    public void Dispose()
    {
        Scene.Dispose();
        BattleData.AI = _savedRules;
    }
}
