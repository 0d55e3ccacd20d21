using System.Diagnostics;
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
/// with soldiers and effects at the default quality against an empty window; and the shadows' share
/// of the frame. Needs a display (run under xvfb-run).
/// </summary>
public static class RenderComparison
{
    public const string Mode = "--render-comparison";

    private const int Blocks = 16;
    private const int FramesPerBlock = 20;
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
        var (engine, plain) = Alternate(() => host.RunFrame(1f / 60f), raw.Frame);
        Console.WriteLine($"scene frame at {quality.Name}: engine {engine:F2} ms ({stats.MeshDraws} mesh draws, {stats.Culled} culled), " +
                          $"raw Raylib {plain:F2} ms ({raw.DrawCount} mesh draws): {engine / plain:F2}x");
    }

    private static void AgainstEmptyWindow(WindowHost host)
    {
        Warm(host);
        var target = Raylib.LoadRenderTexture(Screen.DesignWidth, Screen.DesignHeight);
        void Empty()
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(host.Backdrop);
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, Screen.DesignWidth, -Screen.DesignHeight),
                new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f, Color.White);
            Raylib.EndDrawing();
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
        var (battle, empty) = Alternate(Battle, Empty);
        Raylib.UnloadRenderTexture(target);
        var stats = RenderSystem.Current.LastFrame;
        Console.WriteLine($"battle frame (12 soldiers, decals, smoke, sparks, tracers) at {RenderQuality.Current.Name}, the device's rating: " +
                          $"{battle:F2} ms against an empty window's {empty:F2} ms: {battle / empty:F2}x; " +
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
        var (instanced, single) = Alternate(() => Frame(true), () => Frame(false));
        RaylibRenderPassSwitch(true);
        Console.WriteLine($"instancing: battle frame {instanced:F2} ms with copies drawn instanced, {single:F2} ms one by one: {single / instanced:F2}x");
    }

    private static void RaylibRenderPassSwitch(bool instanced) => Engine.Rendering.RaylibRenderPass.Instancing = instanced;

    private static void ShadowShare(WindowHost host)
    {
        var times = new double[RenderQuality.Levels.Count];
        var samples = new List<double>[times.Length];
        for (int l = 0; l < times.Length; l++) samples[l] = new List<double>();
        for (int b = 0; b < Blocks; b++)
        {
            for (int l = 0; l < times.Length; l++)
            {
                QualitySettings.SetQualityLevel(l);
                for (int i = 0; i < 3; i++) host.RunFrame(1f / 60f);
                samples[l].Add(Block(() => host.RunFrame(1f / 60f)));
            }
        }
        for (int l = 0; l < times.Length; l++) times[l] = Median(samples[l]);
        for (int l = 1; l < times.Length; l++)
        {
            var q = RenderQuality.Levels[l];
            Console.WriteLine($"shadows at {q.Name} ({q.ShadowMapSize} map, {(q.SoftShadows ? "four" : "one")} sample): frame {times[l]:F2} ms against " +
                              $"{times[0]:F2} ms with blob shadows, {(times[l] - times[0]) / times[l]:P0} of the frame");
        }
    }

    private static void Warm(WindowHost host)
    {
        for (int i = 0; i < 30; i++) host.RunFrame(1f / 60f);
    }

    /// <summary>Median milliseconds per frame of each side over alternating blocks.</summary>
    private static (double A, double B) Alternate(Action a, Action b)
    {
        var sa = new List<double>();
        var sb = new List<double>();
        for (int i = 0; i < Blocks; i++)
        {
            sa.Add(Block(a));
            sb.Add(Block(b));
        }
        return (Median(sa), Median(sb));
    }

    private static double Block(Action frame)
    {
        frame();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < FramesPerBlock; i++) frame();
        return sw.Elapsed.TotalMilliseconds / FramesPerBlock;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
