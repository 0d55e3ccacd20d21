using Engine.Core;
using Engine.Hosting;

namespace Skirmish.Framework;

/// <summary>
/// A frame-rate read-out in the window's top-left corner: frames a second and the mean frame time,
/// measured over each half second of real time. Off unless turned on (the game's <c>--fps</c> switch).
/// The texts are made once when it is turned on, so a frame with it shown allocates nothing.
/// </summary>
public sealed class DebugFPS : PersistentSingleton<DebugFPS>, IUpdate
{
    public const float Interval = 0.5f;

    /// <summary>Highest figures with a text of their own; higher ones show as the highest.</summary>
    public const int MaxFps = 999;
    public const int MaxTenthsOfMs = 9999;

    private const float Left = 6f;
    private const float Top = 6f;
    private const float Width = 104f;
    private const float Height = 50f;
    private const int TextSize = 18;

    private static string[]? s_fpsTexts;
    private static string[]? s_msTexts;

    private readonly TextOverlayPass s_pass = new(order: 5100);
    private GameHost? s_drawnBy;
    private float s_elapsed;
    private int s_frames;

    /// <summary>Frames a second over the last whole interval; 0 before the first.</summary>
    public int Fps { get; private set; }

    /// <summary>Mean frame time over the last whole interval, in tenths of a millisecond.</summary>
    public int FrameTenthsOfMs { get; private set; }

    public TextOverlayPass Overlay => s_pass;

    /// <summary>Shows the read-out from now on.</summary>
    public static void Init()
    {
        s_fpsTexts ??= Texts(MaxFps + 1, i => i + " fps");
        s_msTexts ??= Texts(MaxTenthsOfMs + 1, i => $"{i / 10}.{i % 10} ms");
        Instance.Enabled = true;
    }

    protected override void OnEnable()
    {
        s_drawnBy = GameHost.Current;
        s_drawnBy?.AddDrawPass(s_pass);
    }

    protected override void OnDisable()
    {
        s_drawnBy?.RemoveDrawPass(s_pass);
        s_drawnBy = null;
        s_pass.Clear();
    }

    public void Update()
    {
        s_elapsed += Time.UnscaledDeltaTime;
        s_frames++;
        if (s_elapsed >= Interval)
        {
            Fps = Math.Min(MaxFps, (int)MathF.Round(s_frames / s_elapsed));
            FrameTenthsOfMs = Math.Min(MaxTenthsOfMs, (int)MathF.Round(s_elapsed * 10000f / s_frames));
            s_elapsed = 0f;
            s_frames = 0;
        }
        Rebuild();
    }

    private void Rebuild()
    {
        s_pass.Clear();
        if (s_fpsTexts is null || s_msTexts is null) return;
        s_pass.Box(Left, Top, Width, Height, new Colour(0f, 0f, 0f, 0.6f));
        s_pass.Text(Left + 8f, Top + 5f, TextSize, Colour.White, s_fpsTexts[Fps]);
        s_pass.Text(Left + 8f, Top + 27f, TextSize, Colour.White, s_msTexts[FrameTenthsOfMs]);
    }

    private static string[] Texts(int count, Func<int, string> text)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = text(i);
        return texts;
    }
}
