/*
 * Sets up a small firing range without a window and measures one frame of sustained fire. Setup
 * builds the pool, the ground, an immortal wall and eight launchers, then runs FireAndStep until
 * shells are in flight and the pools have been used. The benchmark calls the same method, so
 * measuring carries on from that state.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Skirmish.AI.Framework;
using Skirmish.AI.Tanks.WeaponKit;
using Skirmish.Battle;

namespace Skirmish.Bench;

/// <summary>
/// One frame of eight tank guns firing without end at a wall 80 m off: some 40 shells in flight with their muzzle
/// flashes, impacts, blasts and fragments, all through the kit's pools.
/// </summary>
[MemoryDiagnoser]
public class TankKitBench
{
    private const float Frame = 1f / 64f;

    private HeadlessHost _host = null!;
    private readonly List<WeaponLauncher> _launchers = new();

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        _host = new HeadlessHost(Frame);
        Rand.Seed(7);
        WeaponKitTemplates.Register();
        var kit = new GameObject("WeaponSystem");
        // Kept inactive while it is put together, so the manager already has its pool when it is
        // activated.
        kit.SetActive(false);
        kit.AddComponent<WeaponSystemManager>().Pool = kit.AddComponent<ObjectPoolManager>();
        kit.SetActive(true);

        var ground = new GameObject("Ground");
        // The ground's top lies at Y -1, below the guns, and it runs from Z -10 to 90, under the
        // whole flight path and past the wall.
        ground.Transform.Position = new Vector3(0, -1.5f, 40);
        ground.AddComponent<BoxCollider>().Size = new Vector3(80, 1, 100);
        var wall = new GameObject("Wall") { Tag = "Enemy" };
        wall.Transform.Position = new Vector3(0, 0, 80);
        wall.AddComponent<BoxCollider>().Size = new Vector3(60, 20, 1);
        wall.AddComponent<HealthComponent>().isImmortal = true;

        var templates = World.Current.Templates;
        for (int i = 0; i < 8; i++)
        {
            var tank = new GameObject("Tank");
            // Guns stand 4 apart from X -14 to 14, well within the wall's 60 width.
            tank.Transform.Position = new Vector3(-14 + i * 4, 0, 0);
            var gun = new GameObject("Gun");
            gun.Transform.SetParent(tank.Transform, worldPositionStays: false);
            var launcher = gun.AddComponent<WeaponLauncher>();
            launcher.OnActive = true;
            launcher.InfinityAmmo = true;
            launcher.FireRate = 0.05f;
            launcher.NumBullet = 2;
            launcher.maxDamage = launcher.minDamage = 5;
            // Leaves out the projectile layer, so shells in the crowded air are not taken for
            // targets.
            launcher.layerMask = Physics.AllLayers & ~GameLayers.Mask(GameLayers.Projectile);
            // Even guns fire one shell type and odd guns the other, four of each.
            launcher.Missile = templates.Load(i % 2 == 0 ? WeaponKitTemplates.Bullet75MMPath : WeaponKitTemplates.Bullet7MMPath);
            launcher.Muzzle = templates.Load(WeaponKitTemplates.FxBulletFirePath);
            launcher.MuzzleLifeTime = 0.3f;
            _launchers.Add(launcher);
        }
        // 384 frames, or six simulated seconds.
        for (int i = 0; i < 64 * 6; i++) FireAndStep();
    }

    [Benchmark]
    public void FortyShellsFrame() => FireAndStep();

    private void FireAndStep()
    {
        foreach (var launcher in _launchers) launcher.Shoot();
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The pool is held statically and would outlive this host, so the reference is dropped
        // before the host goes.
        WeaponSystem.Pool = null;
        _host.Dispose();
    }
}
