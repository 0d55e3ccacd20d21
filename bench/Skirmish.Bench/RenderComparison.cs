using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Rendering;
using Raylib_cs;
using Skirmish.Battle;
using Skirmish.Framework;
using Camera = Engine.Rendering.Camera;

namespace Skirmish.Bench;

/// <summary>
/// Side-by-side figures for the 3D renderer, measured in one process and one window by alternating
/// blocks of frames, so a slow moment of a shared machine lands on both sides alike:
/// a scene frame against raw Raylib drawing the same meshes with the same shaders; the Dust2 scene
/// with soldiers and effects at the default quality against the window with nothing in it;
/// instanced copies against copies drawn one by one; and the shadows' share of the frame.
/// Needs a display (run under xvfb-run).
/// </summary>
public static class RenderComparison
{
    public const string Mode = "--render-comparison";

    private const int Blocks = 40;
    private const int FramesPerBlock = 10;
    private const string Scene = "Bake_Dust2";

    public static bool TryRun(string mode)
    {
        if (mode != Mode) return false;
        Log.ToConsole = false;
        using (var host = new WindowHost("Bench: render comparison", targetFps: 0))
        {
            SceneLibrary.Register();
            World.Current.Scenes.Load(Scene);
            var camera = PlayerView();
            Console.WriteLine($"{Scene}, {Screen.DesignWidth} x {Screen.DesignHeight}, {Blocks} blocks of {FramesPerBlock} frames a side");
            foreach (int level in new[] { RenderQuality.Low, RenderQuality.High }) AgainstRaw(host, camera, level);

            BenchScene.Figures(12, camera.Transform.Position + camera.Transform.Forward * 9f, 4f);
            BenchScene.Effects(camera.Transform.Position + camera.Transform.Forward * 9f);
            DevicePerformanceUtil.ModifySettingsBasedOnPerformance(RenderQuality.Low, RenderQuality.Medium, RenderQuality.High);
            AgainstEmptyWindow(host);
            InstancedAgainstOneByOne(host);
            ShadowShare(host);
        }
        WindowHost.CloseWindow();
        return true;
    }

    /// <summary>The first kill level's player spawn in the scene, at eye height, facing the way the player starts.</summary>
    private static Camera PlayerView()
    {
        var level = LevelAssets.Shipped.rifleLevelBase.chapterLevels.SelectMany(c => c.items).First(i => i.data.scene == SceneType.Dust2).data;
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = level.areas[0].position + new Vector3(0f, 1.6f, 0f);
        go.Transform.Rotation = MathUtil.FromEuler(8f, level.rotatePlayer, 0f);
        return go.AddComponent<Camera>();
    }

    private static void AgainstRaw(WindowHost host, Camera camera, int level)
    {
        QualitySettings.SetQualityLevel(level);
        var quality = RenderQuality.Current;
        Warm(host);
        var stats = RenderSystem.Current.LastFrame;
        using var raw = new RawScene(camera, quality.ShadowMapSize > 0 ? (quality.SoftShadows ? 2 : 1) : 0, quality.ShadowMapSize);
        for (int i = 0; i < 10; i++) raw.Frame();
        var (engine, plain, ratio) = Alternate(() => host.RunFrame(1f / 60f), raw.Frame);
        Console.WriteLine($"scene frame at {quality.Name}: engine {engine:F2} ms ({stats.MeshDraws} mesh draws, {stats.Culled} culled), " +
                          $"raw Raylib {plain:F2} ms ({raw.DrawCount} meshes, none culled): {ratio:F2}x");
    }

    /// <summary>
    /// The battle frame against a frame of the same window with nothing in it (every object of the
    /// world switched off between blocks): what the scene, the soldiers and the effects add.
    /// </summary>
    private static void AgainstEmptyWindow(WindowHost host)
    {
        Warm(host);
        var stats = RenderSystem.Current.LastFrame;
        var roots = World.Current.Roots.ToList();
        void Show(bool on)
        {
            foreach (var go in roots) go.SetActive(on);
        }
        long allocated = 0;
        int frames = 0;
        void Battle()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame(1f / 60f);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
        }
        var (battle, empty, ratio) = Alternate(Battle, () => host.RunFrame(1f / 60f), () => Show(true), () => Show(false));
        Show(true);
        Console.WriteLine($"battle frame (12 soldiers, decals, smoke, sparks, tracers) at {RenderQuality.Current.Name}, the device's rating: " +
                          $"{battle:F2} ms against the empty window's {empty:F2} ms: {ratio:F2}x; " +
                          $"{stats.Opaque} solid and {stats.Transparent} transparent draws, {stats.Culled} culled; {allocated / Math.Max(frames, 1)} B allocated per frame");
    }

    /// <summary>The battle frame with copies of a mesh drawn in one instanced call, and drawn one by one.</summary>
    private static void InstancedAgainstOneByOne(WindowHost host)
    {
        void Frame(bool instanced)
        {
            RaylibRenderPassSwitch(instanced);
            host.RunFrame(1f / 60f);
        }
        Warm(host);
        var (instanced, single, ratio) = Alternate(() => Frame(true), () => Frame(false));
        RaylibRenderPassSwitch(true);
        Console.WriteLine($"instancing: battle frame {instanced:F2} ms with copies drawn instanced, {single:F2} ms one by one: " +
                          $"one by one takes {1 / ratio:F2}x as long");
    }

    private static void RaylibRenderPassSwitch(bool instanced) => RaylibRenderPass.Instancing = instanced;

    /// <summary>At each level that has a shadow map, the frame with it against the same frame with shadows off.</summary>
    private static void ShadowShare(WindowHost host)
    {
        for (int level = RenderQuality.Medium; level < RenderQuality.Levels.Count; level++)
        {
            QualitySettings.SetQualityLevel(level);
            void Frame(bool shadows)
            {
                RaylibRenderPass.ShadowMaps = shadows;
                host.RunFrame(1f / 60f);
            }
            Warm(host);
            var (with, without, ratio) = Alternate(() => Frame(true), () => Frame(false));
            RaylibRenderPass.ShadowMaps = true;
            var q = RenderQuality.Current;
            Console.WriteLine($"shadows at {q.Name} ({q.ShadowMapSize} map, {(q.SoftShadows ? "four samples" : "one sample")}): frame {with:F2} ms, " +
                              $"{without:F2} ms without them: the shadow pass and its sampling take {1 - 1 / ratio:P0} of the frame");
        }
    }

    private static void Warm(WindowHost host)
    {
        for (int i = 0; i < 30; i++) host.RunFrame(1f / 60f);
    }

    private static (double A, double B, double Ratio) Alternate(Action a, Action b, Action? beforeA = null, Action? beforeB = null) =>
        SideBySide.Alternate(a, b, Blocks, FramesPerBlock, beforeA, beforeB);
}
