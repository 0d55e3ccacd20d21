using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.AI.Framework;
using Skirmish.AI.Tanks.WeaponKit;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.Tests.AI.Tanks;

/// <summary>
/// A headless world for the tank weapon kit: frames of 1/64 s (so game times add up exactly), a seeded generator,
/// the kit's templates, and the kit's pool manager in the scene unless the test asks for plain instances.
/// </summary>
internal sealed class KitWorld : IDisposable
{
    public const float Frame = 1f / 64f;

    public KitWorld(bool pooled = true, int seed = 7)
    {
        Game = new TestGame(Frame);
        Rand.Seed(seed);
        WeaponSystem.Pool = null;
        WeaponKitTemplates.Register();
        if (pooled)
        {
            // As a battle scene carries it: the manager is filled in before it wakes.
            var go = new GameObject("WeaponSystem");
            go.SetActive(false);
            var manager = go.AddComponent<WeaponSystemManager>();
            manager.Pool = go.AddComponent<ObjectPoolManager>();
            go.SetActive(true);
        }
    }

    public TestGame Game { get; }

    public void Step(int frames = 1) => Game.Step(frames);

    public static GameObject Template(string path) => World.Current.Templates.Load(path)!;

    /// <summary>Makes the local save's player name the given one.</summary>
    public static void NamePlayer(string name)
    {
        var player = (PlayerState)RuntimeHelpers.GetUninitializedObject(typeof(PlayerState));
        player.playerName = name;
        Global.localData = new LocalData { playerBaseState = player };
    }

    /// <summary>A launcher on a gun object under a tank root, at the origin facing +z, selected, with an endless clip.</summary>
    public static WeaponLauncher Launcher(string? missilePath = null, GameObject? tank = null)
    {
        tank ??= new GameObject("Tank");
        var gun = new GameObject("Gun");
        gun.Transform.SetParent(tank.Transform, worldPositionStays: false);
        var launcher = gun.AddComponent<WeaponLauncher>();
        launcher.OnActive = true;
        launcher.InfinityAmmo = true;
        launcher.FireRate = 0.05f;
        launcher.layerMask = Physics.AllLayers & ~GameLayers.Mask(GameLayers.Projectile);
        if (missilePath is not null) launcher.Missile = Template(missilePath);
        return launcher;
    }

    /// <summary>A target with health (immortal ones never die), hit by its own box.</summary>
    public static HealthComponent Target(Vector3 position, string tag = "Enemy", int health = 1000, Vector3? size = null)
    {
        var go = new GameObject("Target") { Tag = tag };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size ?? new Vector3(4f, 4f, 0.4f);
        var body = go.AddComponent<HealthComponent>();
        body.maxHealth = health;
        body.ResetHealth();
        return body;
    }

    /// <summary>The active objects of that name (a template's pooled or plain copies are named like it).</summary>
    public static int ActiveCopies(string name)
    {
        int count = 0;
        void Walk(Transform t)
        {
            if (!t.GameObject.ActiveSelf) return;
            if (t.GameObject.Name == name) count++;
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        foreach (var root in World.Current.Roots) Walk(root.Transform);
        return count;
    }

    public static void Aim(Component c, Vector3 forward) => c.Transform.Forward = forward;

    /// <summary>The player's tank rig as a launcher sees it: a camera, and the fire button's fill written down.</summary>
    public sealed class FakeRig : IRootTank
    {
        public Camera? Camera;
        public readonly List<float> Fills = new();

        public Camera? GetCurrCamera() => Camera;

        public void UpdateFireState(float fill) => Fills.Add(fill);
    }

    public void Dispose()
    {
        WeaponSystem.Pool = null;
        Global.localData = null!;
        Game.Dispose();
    }
}
