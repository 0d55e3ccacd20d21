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
        if (window) return;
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
