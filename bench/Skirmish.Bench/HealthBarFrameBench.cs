/*
 * Drives twelve health bars through a repeating cycle of hits, death and respawn, either headless
 * or in a window. Each benchmark has its own setup, which passes a different host to the shared
 * Setup; after that both run the same Frame. Frame applies the damage first and then advances the
 * host, so the bars react within the measured frame.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Skirmish.HUD;

namespace Skirmish.Bench;

/// <summary>
/// One frame of twelve enemies' health bars at work: hits every half second, a third of them with a
/// sniper's count-down always running, headshot kills with their badge and respawns. Headless it is
/// the bars' steps alone; in the window (a display is needed; Xvfb will do) the drawing too.
/// </summary>
[MemoryDiagnoser]
public class HealthBarFrameBench
{
    private GameHost _host = null!;
    private readonly List<(HealthComponent Health, HealthBar Bar)> _enemies = new();
    /// <summary>
    /// Frames each enemy has been dead, by the same index as _enemies.
    /// </summary>
    private readonly int[] _deadFor = new int[12];
    /// <summary>
    /// One instance serves all hits, so its reaction_id must be set again before each one.
    /// </summary>
    private readonly HitDamage _hit = new() { damageValue = 10 };
    private int _frame;

    [GlobalSetup(Target = nameof(Headless))]
    public void SetupHeadless() => Setup(new HeadlessHost(1f / 60f));

    [GlobalSetup(Target = nameof(Window))]
    public void SetupWindow() => Setup(new WindowHost("Bench: health bars", targetFps: 0));

    private void Setup(GameHost host)
    {
        Log.ToConsole = false;
        _host = host;
        BattleData.AI = new BattleAI();
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 1.7f, 0f);
        FPSBattleControl.Instance.playerCameraTrans = camera.Transform;
        for (int i = 0; i < 12; i++)
        {
            float angle = MathF.Tau * i / 12f;
            var root = new GameObject("Enemy");
            root.Transform.Position = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * (6f + i * 2f);
            var health = root.AddComponent<HealthComponent>();
            health.fillHealthOnStart = false;
            // Health is filled here because start-up filling is switched off.
            health.ResetHealth();
            var at = new GameObject("HealthBar");
            at.Transform.SetParent(root.Transform, worldPositionStays: false);
            at.Transform.LocalPosition = new Vector3(0f, 2.1f, 0f);
            var bar = at.AddComponent<HealthBar>();
            bar.ResetData();
            _enemies.Add((health, bar));
        }
        // Fifteen simulated seconds, enough for deaths and respawns to be under way before
        // measuring.
        for (int i = 0; i < 900; i++) Frame();
    }

    [Benchmark]
    public void Headless() => Frame();

    [Benchmark]
    public void Window() => Frame();

    private void Frame()
    {
        _frame++;
        for (int i = 0; i < _enemies.Count; i++)
        {
            var (health, bar) = _enemies[i];
            if (health.isDead)
            {
                // Respawns on the 150th dead frame, 2.5 s at 60 frames a second.
                if (++_deadFor[i] < 150) continue;
                _deadFor[i] = 0;
                health.ResetHealth();
                bar.ResetData();
            }
            if (i % 3 == 0 && !bar.fireProgressAble) bar.EnabledFireProgress(2.34f);
            // Offsets of five frames spread the hits: enemies 1 and 7 are both hit on frames 25,
            // 55 and so on.
            if ((_frame + i * 5) % 30 != 0) continue;
            // A hit that will use up the remaining health is marked as a head hit, so every kill
            // is a headshot.
            _hit.reaction_id = health.currentHealth <= _hit.damageValue ? BattleData.AI.HeadBodypartID : 0;
            health.TakeDamage(_hit);
        }
        _host.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        if (_host is WindowHost) WindowHost.CloseWindow();
    }
}
