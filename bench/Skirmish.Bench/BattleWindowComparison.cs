using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Raylib_cs;
using Skirmish.AI.Soldier;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Tests.Battle.Flow;
using Skirmish.UI;
using Camera = Engine.Rendering.Camera;
using Color = Raylib_cs.Color;

namespace Skirmish.Bench;

/// <summary>
/// The booted game in the window: its main screen, then the kill battle with the largest roster of the
/// shipped levels (seven enemies) and the team battle with the largest (five enemies, four allies),
/// each with the HUD, the game's own soldiers and the scripted player, who is kept alive so the battle
/// never ends. For each: the frame against an empty window's frame (a cleared design-size target shown
/// in the window, which is what the host does with no passes), the HUD's share, the frame against
/// raw Raylib drawing the same meshes, the draw calls and the bytes allocated per frame over 600 frames.
/// Blocks of 30 frames alternate. Run with <c>-- --battle-window</c> (under xvfb-run without a display).
/// </summary>
public static class BattleWindowComparison
{
    public const string Mode = "--battle-window";

    private const float Frame = 1f / 60f;
    private const int Blocks = 20;
    private const int FramesPerBlock = 30;
    private const int CountedFrames = 600;

    /// <summary>Where the last frame of each side is saved, to check that the raw side draws the same picture.</summary>
    private static readonly string Shots = Path.Combine("artifacts", "screenshots", "bench");

    public static bool TryRun(string mode)
    {
        if (mode != Mode) return false;
        Log.ToConsole = false;
        // Errors still show: a battle that never starts says why.
        Log.Written += static (level, message) =>
        {
            if (level == LogLevel.Error) Console.Error.WriteLine(message);
        };
        var folder = Directory.CreateTempSubdirectory("skirmish-bench-window-").FullName;
        try
        {
            using (var host = new WindowHost("Bench: battle", targetFps: 0))
            using (var empty = new EmptyFrame())
            {
                var script = BenchBattle.Boot(host, folder);
                Console.WriteLine($"{Screen.DesignWidth} x {Screen.DesignHeight}, quality {RenderQuality.Current.Name}, {Blocks} blocks of {FramesPerBlock} frames a side");

                Run(host, 300);
                var (menu, bare, menuRatio) = SideBySide.Alternate(() => host.RunFrame(Frame), empty.Frame, Blocks, FramesPerBlock);
                var (menuBytes, menuFrames) = Allocations(host);
                Console.WriteLine($"main screen: {menu:F2} ms against the empty window's {bare:F2} ms: {menuRatio:F2}x; " +
                                  $"{UIPrimitives()} UI primitives; {menuBytes} B allocated over {CountedFrames} frames ({menuFrames} frames allocating)");

                var (killMode, killChapter, killLevel) = BenchBattle.LargestKillRoster();
                Battle(host, empty, script, killMode, killChapter, killLevel);
                Battle(host, empty, script, LevelType.Team, ChapterType.Chapter2, 6);
            }
            WindowHost.CloseWindow();
        }
        finally
        {
            SaveStore.ResetDefault();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
        return true;
    }

    private static void Battle(WindowHost host, EmptyFrame empty, ScriptedPlayer script, LevelType mode, ChapterType chapter, int level)
    {
        string name = BenchBattle.Enter(host, script, mode, chapter, level);

        var (battle, bare, ratio) = SideBySide.Alternate(() => host.RunFrame(Frame), empty.Frame, Blocks, FramesPerBlock);
        var stats = RenderSystem.Current.LastFrame;
        int primitives = UIPrimitives();
        Console.WriteLine($"{name}: {battle:F2} ms against the empty window's {bare:F2} ms: {ratio:F2}x; " +
                          $"{stats.MeshDraws} mesh draws ({stats.Opaque} solid, {stats.Transparent} transparent, {stats.Culled} culled), {primitives} UI primitives");

        var stage = Stage.Inst.DrawPass!;
        var (withHud, withoutHud, hudRatio) = SideBySide.Alternate(() => host.RunFrame(Frame), () => host.RunFrame(Frame), Blocks, FramesPerBlock,
            () => host.AddDrawPass(stage), () => host.RemoveDrawPass(stage));
        host.AddDrawPass(stage);
        Console.WriteLine($"  HUD: frame {withHud:F2} ms, {withoutHud:F2} ms without drawing it: drawing the HUD takes {1 - 1 / hudRatio:P0} of the frame");

        var (unblended, blended, blendRatio) = SideBySide.Alternate(() => host.RunFrame(Frame), () => host.RunFrame(Frame), Blocks, FramesPerBlock,
            () => RaylibRenderPass.UnblendedSolids = true, () => RaylibRenderPass.UnblendedSolids = false);
        RaylibRenderPass.UnblendedSolids = true;
        Console.WriteLine($"  solids: {unblended:F2} ms written without blending, {blended:F2} ms blended: {blendRatio:F2}x");

        var (mergedFrame, oneByOne, mergeRatio) = SideBySide.Alternate(() => host.RunFrame(Frame), () => host.RunFrame(Frame), Blocks, FramesPerBlock,
            () => RaylibRenderPass.Merging = true, () => RaylibRenderPass.Merging = false);
        RaylibRenderPass.Merging = true;
        host.RunFrame(Frame);
        Console.WriteLine($"  small solids: {mergedFrame:F2} ms with {RenderSystem.Current.LastFrame.Merged} merged by material, {oneByOne:F2} ms one by one or instanced: {mergeRatio:F2}x");

        var (handed, atEnd, handRatio) = SideBySide.Alternate(() => host.RunFrame(Frame), () => host.RunFrame(Frame), Blocks, FramesPerBlock,
            () => GpuFlush.Enabled = true, () => GpuFlush.Enabled = false);
        GpuFlush.Enabled = true;
        Console.WriteLine($"  handing the world's solids to the driver before the rest is submitted: {handed:F2} ms, {atEnd:F2} ms when all waits for the blit: {handRatio:F2}x");

        var camera = Camera.Main!;
        var quality = RenderQuality.Current;
        // The raw side draws what the frame's 2D passes draw: the UI's calls recorded from this frame, and
        // the advertisement strip, which is plain Raylib calls already.
        using (var ui = RecordedUI.Of(Stage.Inst))
        {
            var banner = new LocalSdkOverlay(LocalSdk.Instance);
            void Overlay()
            {
                ui.Replay();
                banner.Draw();
            }
            var seeThrough = new SeeThroughRecord();
            RaylibRenderPass.Recording = seeThrough;
            host.RunFrame(Frame);
            RaylibRenderPass.Recording = null;
            using var raw = new RawScene(camera, quality.ShadowMapSize > 0 ? (quality.SoftShadows ? 2 : 1) : 0, quality.ShadowMapSize, Overlay, seeThrough);
            for (int i = 0; i < 10; i++) raw.Frame();
            var (engine, plain, rawRatio) = SideBySide.Alternate(() => host.RunFrame(Frame), raw.Frame, Blocks, FramesPerBlock);
            Console.WriteLine($"  against raw Raylib drawing all {raw.DrawCount} meshes of the frame unculled, its {seeThrough.Draws.Count} see-through draws " +
                              $"({seeThrough.Corners.Count / 4} quads) and its {ui.Primitives} UI primitives " +
                              $"({ui.ClipChanges} clip changes), without the game: {engine:F2} ms against {plain:F2} ms: {rawRatio:F2}x");
            string shots = Path.Combine(Shots, mode.ToString().ToLowerInvariant());
            host.SaveScreenshot(Path.Combine(shots, "engine.png"));
            raw.Frame();
            raw.SaveScreenshot(Path.Combine(shots, "raw.png"));
        }

        var (bytes, frames) = Allocations(host);
        Console.WriteLine($"  {bytes} B allocated over {CountedFrames} frames ({frames} frames allocating)");
        FPSBattleControl.Instance.OnSettingClose(SettingCloseType.Home);
        BenchBattle.Until(host, BenchBattle.InMenus, "the menus");
        Run(host, 120);
    }

    private static (long Bytes, int Frames) Allocations(WindowHost host)
    {
        long total = 0;
        int frames = 0;
        for (int i = 0; i < CountedFrames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame(Frame);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            if (bytes > 0) frames++;
        }
        return (total, frames);
    }

    private static int UIPrimitives() => Stage.Inst.DrawPass!.Painter.Primitives;

    private static void Run(WindowHost host, int frames)
    {
        for (int i = 0; i < frames; i++) host.RunFrame(Frame);
    }

    /// <summary>What the window host draws with no passes: a cleared design-size target, shown letterboxed.</summary>
    private sealed class EmptyFrame : IDisposable
    {
        private readonly RenderTexture2D _target = Raylib.LoadRenderTexture(Screen.DesignWidth, Screen.DesignHeight);

        public void Frame()
        {
            Raylib.BeginTextureMode(_target);
            Raylib.ClearBackground(Color.Black);
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, Screen.DesignWidth, -Screen.DesignHeight),
                new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f, Color.White);
            Raylib.EndDrawing();
        }

        public void Dispose() => Raylib.UnloadRenderTexture(_target);
    }
}
