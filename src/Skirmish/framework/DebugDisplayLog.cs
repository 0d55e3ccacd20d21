/*
 * Collects engine log lines into three lists and redraws them as a screen overlay each frame. Init
 * enables the singleton, whose OnEnable subscribes to the log and registers the draw pass;
 * OnDisable undoes both. From then on OnLog appends entries on whichever thread logged, while
 * Update first applies touches and then rebuilds the pass, so a tap shows in the same frame.
 * Scroll and Rebuild split the area below the buttons evenly among the shown lists, in the order
 * log, error, warning, and must keep agreeing on that layout.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;

namespace Skirmish.Framework;

/// <summary>
/// An on-screen viewer of the engine's log: a row of buttons, then the shown lists (errors in red,
/// warnings in yellow, plain lines in white), each in its own scrolling view. Log lines may come
/// from any thread; they are kept under a lock and drawn on the main thread.
/// </summary>
public sealed class DebugDisplayLog : PersistentSingleton<DebugDisplayLog>, IUpdate
{
    public const float ButtonRowHeight = 100f;
    public const float WideButton = 200f;
    public const float NarrowButton = 150f;
    public const float LineGap = 4f;

    public static readonly Colour ErrorColor = new(1f, 0f, 0f);
    public static readonly Colour WarningColor = new(1f, 0.92f, 0.016f);
    public static readonly Colour LogColor = Colour.White;

    private static readonly Colour s_buttonFill = GamePalette.Panel;
    private static readonly Colour s_buttonOnFill = GamePalette.Primary;
    private static readonly Colour s_buttonText = GamePalette.Text;

    public static List<string> mWriteTxt = new();

    public List<LogData> logDatas = new();
    public List<LogData> errorDatas = new();
    public List<LogData> warningDatas = new();
    /// <summary>
    /// Scroll offsets of the three views: a larger Y moves the content further up. ScrollBy changes
    /// Y alone.
    /// </summary>
    public Vector2 uiLog;
    public Vector2 uiError;
    public Vector2 uiWarning;
    /// <summary>
    /// Governs only the buttons after the first; the lists are drawn and scrolled by their own show
    /// flags, whether this is set or not.
    /// </summary>
    public bool open;
    public bool showLog;
    public bool showError = true;
    public bool showWarning;
    public string outpath = "";

    /// <summary>
    /// Guards the three lists, since OnLog may add an entry while another thread is enumerating
    /// them, which would make the enumeration throw.
    /// </summary>
    private readonly object s_gate = new();
    private readonly TextOverlayPass s_pass = new();
    /// <summary>
    /// The host that was given the pass, remembered so that OnDisable removes it from that same
    /// host even if the current one has changed; null if there was none.
    /// </summary>
    private GameHost? s_drawnBy;

    /// <summary>What the viewer draws this frame; rebuilt every frame.</summary>
    public TextOverlayPass Overlay => s_pass;

    /// <summary>Puts the viewer on screen; it listens to the log from then on.</summary>
    public static void Init()
    {
        var viewer = Instance;
        viewer.Enabled = true;
    }

    protected override void OnEnable()
    {
        Log.Written += OnLog;
        s_drawnBy = GameHost.Current;
        s_drawnBy?.AddDrawPass(s_pass);
    }

    protected override void OnDisable()
    {
        // The lists are kept while disabled, so old entries show again after enabling, but lines
        // logged in between are not recorded.
        Log.Written -= OnLog;
        s_drawnBy?.RemoveDrawPass(s_pass);
        s_drawnBy = null;
        s_pass.Clear();
    }

    public void Clear()
    {
        lock (s_gate)
        {
            logDatas.Clear();
            errorDatas.Clear();
            warningDatas.Clear();
        }
        // Offsets are otherwise clamped only when a view is scrolled, so without this reset new
        // entries could start out above the visible area.
        uiLog = uiError = uiWarning = Vector2.Zero;
    }

    public void Update()
    {
        HandleInput();
        Rebuild();
    }

    private void OnLog(LogLevel level, string message)
    {
        // Plain lines are the chatty kind: only errors and warnings pay for a stack.
        string stack = level == LogLevel.Info ? "" : Environment.StackTrace;
        // The stack text is captured before the lock is taken, so building it does not hold up
        // drawing.
        lock (s_gate)
        {
            switch (level)
            {
                case LogLevel.Error: errorDatas.Add(new LogData(message, stack, ErrorColor)); break;
                case LogLevel.Warning: warningDatas.Add(new LogData(message, stack, WarningColor)); break;
                default: logDatas.Add(new LogData(message, stack, LogColor)); break;
            }
        }
    }

    private void HandleInput()
    {
        foreach (var touch in Input.Touches)
        {
            // The delta is negated so the content follows the finger: a drag from y = 500 to y =
            // 480 has a delta of -20 and adds 20 to the offset.
            if (touch.Phase == TouchPhase.Began && touch.Position.Y < ButtonRowHeight) Press(touch.Position.X);
            else if (touch.Phase == TouchPhase.Moved) Scroll(touch.Position, -touch.DeltaPosition.Y);
        }
        // The pointer position decides which list the wheel scrolls, so without a finger 0 the
        // wheel is ignored.
        if (Input.ScrollDelta != 0f && Input.TryGetFinger(0, out var pointer)) Scroll(pointer.Position, -Input.ScrollDelta * 40f);
    }

    /// <summary>
    /// The bounds must match DrawButtons: open/close up to 150, clear up to 300, log up to 500,
    /// error up to 700, warning up to 900. A press at x = 620 toggles the errors; one further right
    /// than 900 does nothing.
    /// </summary>
    private void Press(float x)
    {
        if (x < NarrowButton)
        {
            open = !open;
            return;
        }
        if (!open) return;
        if (x < 2f * NarrowButton) Clear();
        else if (x < 2f * NarrowButton + WideButton) showLog = !showLog;
        else if (x < 2f * NarrowButton + 2f * WideButton) showError = !showError;
        else if (x < 2f * NarrowButton + 3f * WideButton) showWarning = !showWarning;
    }

    private void Scroll(Vector2 at, float amount)
    {
        int shown = ShownCount();
        if (shown == 0 || at.Y < ButtonRowHeight) return;
        float height = (Engine.Platform.Screen.DesignHeight - ButtonRowHeight) / shown;
        // With a design height of 1100 and two lists shown, each view is 500 high, so y = 700
        // gives index 1. The minimum keeps a touch on the bottom edge within the last list.
        int index = Math.Min((int)((at.Y - ButtonRowHeight) / height), shown - 1);
        int seen = 0;
        // The short-circuit means a hidden list does not advance the count, so index matches the
        // position among the shown lists only.
        if (showLog && seen++ == index) uiLog = ScrollBy(uiLog, amount, logDatas, height);
        if (showError && seen++ == index) uiError = ScrollBy(uiError, amount, errorDatas, height);
        if (showWarning && seen++ == index) uiWarning = ScrollBy(uiWarning, amount, warningDatas, height);
    }

    private Vector2 ScrollBy(Vector2 scroll, float amount, List<LogData> list, float viewHeight)
    {
        float content;
        lock (s_gate) content = ContentHeight(list);
        // Content 700 high in a view of 500 can scroll from 0 to 200. Content shorter than its
        // view stays at 0; the inner maximum matters because Math.Clamp throws when its upper
        // bound is below its lower one.
        return scroll with { Y = Math.Clamp(scroll.Y + amount, 0f, MathF.Max(0f, content - viewHeight)) };
    }

    private void Rebuild()
    {
        s_pass.Clear();
        DrawButtons();
        int shown = ShownCount();
        if (shown == 0) return;
        float height = (Engine.Platform.Screen.DesignHeight - ButtonRowHeight) / shown;
        float top = ButtonRowHeight;
        // Nothing drawn under this lock may write to the log: the lock is re-entrant, so OnLog on
        // this thread would change a list during its enumeration.
        lock (s_gate)
        {
            if (showLog) { DrawList(logDatas, uiLog, LogColor, top, height); top += height; }
            if (showError) { DrawList(errorDatas, uiError, ErrorColor, top, height); top += height; }
            if (showWarning) DrawList(warningDatas, uiWarning, WarningColor, top, height);
        }
    }

    private void DrawButtons()
    {
        Button(0f, NarrowButton, open, open ? "Close" : "Debug");
        if (!open) return;
        Button(NarrowButton, NarrowButton, false, "Clear");
        float x = 2f * NarrowButton;
        Button(x, WideButton, showLog, "Log");
        Button(x + WideButton, WideButton, showError, "Error");
        Button(x + 2f * WideButton, WideButton, showWarning, "Warning");
    }

    // A small inset keeps neighbouring buttons apart when both are lit.
    private void Button(float x, float width, bool on, string label) =>
        s_pass.Label(x + 2f, 2f, width - 4f, ButtonRowHeight - 4f, on ? s_buttonOnFill : s_buttonFill, label, 30, s_buttonText);

    private void DrawList(List<LogData> list, Vector2 scroll, Colour tint, float top, float height)
    {
        float width = Engine.Platform.Screen.DesignWidth;
        s_pass.Box(0f, top, width, height, tint.WithAlpha(0.15f));
        s_pass.BeginClip(0f, top, width, height);
        float y = top + LineGap - scroll.Y;
        foreach (var entry in list)
        {
            float h = EntryHeight(entry);
            if (y > top + height) break;
            // Entries wholly above the view are skipped but still advance y. With top 100, offset
            // 50 and a one-line entry of font size 18, y starts at 54 and the entry ends at 78, so
            // it is not drawn. The clip trims entries that are partly visible.
            if (y + h >= top) s_pass.Text(8f - scroll.X, y, entry.style.fontSize, entry.style.textColor, entry.output);
            y += h;
        }
        s_pass.EndClip();
    }

    private int ShownCount() => (showLog ? 1 : 0) + (showError ? 1 : 0) + (showWarning ? 1 : 0);

    /// <summary>
    /// Must add up the same gap and entry heights as DrawList, or the scroll limit would not meet
    /// the last entry. The caller holds the lock.
    /// </summary>
    private static float ContentHeight(List<LogData> list)
    {
        float h = LineGap;
        foreach (var entry in list) h += EntryHeight(entry);
        return h;
    }

    // Text lines advance by the font size plus two pixels of line spacing.
    private static float EntryHeight(LogData entry) => entry.lineCount * (entry.style.fontSize + 2f) + LineGap;
}
