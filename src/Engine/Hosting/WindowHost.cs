using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Platform;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Engine.Hosting;

/// <summary>
/// The loop in a Raylib window. Each frame is drawn into a design-size target, which is then shown
/// letterboxed in the (resizable) window, so screenshots never depend on the window's size.
/// Raylib holds one window per process: later hosts reuse it.
/// </summary>
public sealed class WindowHost : GameHost
{
    private static bool _windowOpen;
    private static RenderTexture2D _target;

    public WindowHost(string title, int targetFps = 60)
    {
        IAudioDevice audio;
        if (!_windowOpen)
        {
            if (DisplayCheck.Problem() is { } problem) throw new InvalidOperationException("The window cannot be opened: " + problem);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            // A display server whose last client goes (the check's connection, under a virtual display)
            // resets before it lets the window in: the sound device is looked for meanwhile, not after.
            audio = OpenAudio();
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(Screen.DesignWidth, Screen.DesignHeight, title);
            if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened");
            Raylib.SetExitKey(KeyboardKey.Null);
            _target = Raylib.LoadRenderTexture(Screen.DesignWidth, Screen.DesignHeight);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            // Scaled by a fraction, the edge pixels sample past the border: clamped, they never wrap to the far side.
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
            _windowOpen = true;
        }
        else
        {
            Raylib.SetWindowTitle(title);
            audio = OpenAudio();
        }
        Raylib.SetTargetFPS(targetFps);
        Engine.Input.Input.Source = new RaylibPointerSource(this);
        UseAudio(audio);
    }

    private static IAudioDevice OpenAudio()
    {
        try
        {
            return (IAudioDevice?)RaylibAudioDevice.TryOpen() ?? new NullAudioDevice(reserveRecord: true);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Audio is unavailable: {e.Message}");
            return new NullAudioDevice(reserveRecord: true);
        }
    }

    /// <summary>True when a display is there to open a window on.</summary>
    public static bool DisplayAvailable => DisplayCheck.Problem() is null;

    public override bool IsHeadless => false;

    /// <summary>The colour behind everything the passes draw.</summary>
    public Colour Backdrop { get; set; } = Colour.Black;

    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>Runs until the window is closed (or <paramref name="keepRunning"/> says stop).</summary>
    public void Run(Func<bool>? keepRunning = null)
    {
        while (!Raylib.WindowShouldClose() && (keepRunning?.Invoke() ?? true))
        {
            RunFrame(Raylib.GetFrameTime());
        }
    }

    /// <summary>Writes the last drawn frame (design size) as a PNG.</summary>
    public void SaveScreenshot(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        Raylib.ImageFlipVertical(ref image);
        // Translucent drawing leaves the target's alpha below one; the picture is of an opaque screen.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok) throw new IOException($"Could not write screenshot {path}");
    }

    public Vector2 WindowToDesign(Vector2 window)
    {
        var (scale, offset) = Letterbox();
        return (window - offset) / scale;
    }

    protected override void Draw()
    {
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Backdrop.ToRaylib());
        // By index: enumerating the passes through their interface would allocate each frame.
        var passes = Passes;
        for (int i = 0; i < passes.Count; i++) passes[i].Draw();
        Raylib.EndTextureMode();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        var (scale, offset) = Letterbox();
        var src = new Rectangle(0, 0, Screen.DesignWidth, -Screen.DesignHeight);
        var dst = new Rectangle(offset.X, offset.Y, Screen.DesignWidth * scale, Screen.DesignHeight * scale);
        Raylib.DrawTexturePro(_target.Texture, src, dst, Vector2.Zero, 0f, Color.White);
        Raylib.EndDrawing();
    }

    private static (float Scale, Vector2 Offset) Letterbox()
    {
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float scale = MathF.Min(w / Screen.DesignWidth, h / Screen.DesignHeight);
        if (scale <= 0f) scale = 1f;
        var offset = new Vector2((w - Screen.DesignWidth * scale) / 2f, (h - Screen.DesignHeight * scale) / 2f);
        return (scale, offset);
    }

    /// <summary>Closes the process's window; later hosts open a new one.</summary>
    public static void CloseWindow()
    {
        if (!_windowOpen) return;
        // Passes hold textures and fonts of this window: they must go before it does.
        Current?.Dispose();
        RaylibAudioDevice.Close();
        Raylib.UnloadRenderTexture(_target);
        Raylib.CloseWindow();
        _windowOpen = false;
    }
}
