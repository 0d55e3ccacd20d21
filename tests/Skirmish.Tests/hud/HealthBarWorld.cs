using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Skirmish.HUD;

namespace Skirmish.Tests.HUD;

/// <summary>
/// Enemies made of a box with a health component and a bar above it, and the player's camera,
/// on simulated time (20 frames a second). Bars are set up by their standard layout.
/// </summary>
internal sealed class HealthBarWorld : IDisposable
{
    public const float Frame = 0.05f;

    public HealthBarWorld(bool window = false)
    {
        Game = window ? null! : new TestGame(Frame);
        BattleData.AI = new BattleAI();
        if (window)
        {
            // A battle played in an earlier window test may have left its result open, which drops every hit.
            if (BattleData.Settlement is { } settlement) settlement.IsActive = false;
            return;
        }
        Camera = NewCamera(Vector3.Zero);
    }

    public TestGame Game { get; }

    public Transform Camera { get; private set; } = null!;

    /// <summary>A main camera at the point looking along z, handed to the bars as the player's camera.</summary>
    public Transform NewCamera(Vector3 at)
    {
        var go = new GameObject("Player camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        go.AddComponent<Camera>();
        go.Transform.Position = at;
        FPSBattleControl.Instance.playerCameraTrans = go.Transform;
        Camera = go.Transform;
        return go.Transform;
    }

    /// <summary>An enemy at the point, its bar 0.3 m above its 1.8 m body, spawned with full health.</summary>
    public static (HealthComponent Health, HealthBar Bar) Soldier(Vector3 at, int maxHealth = 100, bool body = false)
    {
        var root = Body("Soldier", at, maxHealth, body);
        var bar = Child(root, "HealthBar").AddComponent<HealthBar>();
        bar.ResetData();
        return (root.GetComponent<HealthComponent>()!, bar);
    }

    public static (HealthComponent Health, TankHealthBar Bar) Tank(Vector3 at, int maxHealth = 300)
    {
        var root = Body("Tank", at, maxHealth, false);
        var bar = Child(root, "HealthBar").AddComponent<TankHealthBar>();
        bar.ResetData();
        return (root.GetComponent<HealthComponent>()!, bar);
    }

    private static GameObject Body(string name, Vector3 at, int maxHealth, bool body)
    {
        var root = new GameObject(name);
        root.Transform.Position = at;
        var health = root.AddComponent<HealthComponent>();
        health.maxHealth = maxHealth;
        health.fillHealthOnStart = false;
        health.ResetHealth();
        if (body)
        {
            var box = Child(root, "Body");
            box.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
            var renderer = box.AddComponent<MeshRenderer>();
            renderer.Mesh = Primitives.Box(new Vector3(0.6f, 1.8f, 0.4f));
            renderer.Material = new Material("Olive", Colour.FromRgb(0x6B7A3A));
        }
        return root;
    }

    private static GameObject Child(GameObject root, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(0f, 2.1f, 0f);
        return go;
    }

    public static void Hit(HealthComponent health, int damage, bool head = false) =>
        health.TakeDamage(new HitDamage { damageValue = damage, reaction_id = head ? BattleData.AI.HeadBodypartID : 0 });

    public void Seconds(float seconds) => Game.Step((int)MathF.Round(seconds / Frame));

    public void Dispose()
    {
        if (FPSBattleControl.HasInstance) FPSBattleControl.Instance.playerCameraTrans = null;
        Game?.Dispose();
    }
}

/// <summary>
/// Twelve enemies in a ring round the camera, each hit every half second; a third are snipers with a
/// count-down always running; an enemy near the end of its health dies by a headshot and comes back
/// two and a half seconds later. One hit record serves every hit, as nothing keeps it.
/// </summary>
internal sealed class BarCrowd
{
    private readonly List<(HealthComponent Health, HealthBar Bar)> _enemies = new();
    private readonly int[] _deadFor = new int[12];
    private readonly HitDamage _hit = new() { damageValue = 10 };
    private int _frame;

    public BarCrowd(bool bodies)
    {
        for (int i = 0; i < 12; i++)
        {
            float angle = MathF.Tau * i / 12f;
            _enemies.Add(HealthBarWorld.Soldier(new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * (6f + i * 2f), body: bodies));
        }
    }

    public int Kills { get; private set; }

    /// <summary>The frame's hits, deaths, respawns and count-downs; run before the engine's frame.</summary>
    public void Drive()
    {
        _frame++;
        for (int i = 0; i < _enemies.Count; i++)
        {
            var (health, bar) = _enemies[i];
            if (health.isDead)
            {
                if (++_deadFor[i] < 150) continue;
                _deadFor[i] = 0;
                health.ResetHealth();
                bar.ResetData();
            }
            if (i % 3 == 0 && !bar.fireProgressAble) bar.EnabledFireProgress(2.34f);
            if ((_frame + i * 5) % 30 != 0) continue;
            _hit.reaction_id = health.currentHealth <= _hit.damageValue ? BattleData.AI.HeadBodypartID : 0;
            health.TakeDamage(_hit);
            if (health.isDead) Kills++;
        }
    }
}
