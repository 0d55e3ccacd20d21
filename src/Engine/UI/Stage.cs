/*
 * Routes a frame's input to UI objects. OnFrameStart fits the root to the screen, then handles
 * touches, the wheel and typed text; OnFrame ticks the animations. A touch takes a FingerState
 * slot in Begin, is hit-tested against Root, and travels in a borrowed EventContext either up the
 * parent chain (Bubble) or to a single object (DeliverTo), as for captures and hover changes.
 * These steps share the _chain list, which the next BuildChain overwrites, so code must rebuild it
 * before relying on it after another call.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// The UI's link to the engine, one per world: it fits the root to the screen, turns the touches
/// of <see cref="Input"/> into UI events, advances transitions and tweens on unscaled time, and in
/// a window draws the root through a draw pass. Headless it draws nothing but does everything else.
/// </summary>
public sealed class Stage : IWorldSystem
{
    /// <summary>Draw order of the UI pass: above the 3D world and the title card.</summary>
    public const int DrawOrder = 2000;

    private static Stage? _inst;

    private readonly World _world;
    private readonly FingerState[] _fingers = new FingerState[Engine.Input.Input.MaxTouches];
    /// <summary>
    /// A null entry is a ticker removed during a walk; Tick clears such entries out when the
    /// outermost walk ends.
    /// </summary>
    private readonly List<IUITicker?> _tickers = new();
    private readonly List<GObject> _chain = new();
    private readonly List<GObject> _captureScratch = new();
    /// <summary>
    /// Depth of Tick calls now running, since a ticker may call Tick itself. Entries must not shift
    /// while it is above zero.
    /// </summary>
    private int _tickersWalking;
    private float _designWidth = Engine.Platform.Screen.DesignWidth;
    private float _designHeight = Engine.Platform.Screen.DesignHeight;
    private ScreenMatchMode _matchMode = ScreenMatchMode.MatchWidthOrHeight;
    /// <summary>
    /// The size last applied; -1 matches no real screen, so the first ApplyScreenSize does its
    /// work.
    /// </summary>
    private int _screenWidth = -1, _screenHeight = -1;
    private GObject? _focus;

    private Stage(World world)
    {
        _world = world;
        Root = new GRoot();
        for (int i = 0; i < _fingers.Length; i++) _fingers[i] = new FingerState();
        world.AddSystem(this);
        // A draw pass is made only for a host with a window that runs this same world; otherwise
        // DrawPass stays null.
        if (GameHost.Current is { IsHeadless: false } host && host.World == world)
        {
            DrawPass = new StageDrawPass(this);
            host.AddDrawPass(DrawPass);
        }
        ApplyScreenSize();
    }

    /// <summary>The stage of the current world, made on first use (a new world gets a new stage).</summary>
    public static Stage Inst
    {
        get
        {
            var world = World.Current;
            if (_inst is null || _inst._world != world)
            {
                // The new stage is in place before the old root is disposed, so anything that asks
                // for Inst during the disposal gets the new stage and does not start another.
                var old = _inst;
                _inst = new Stage(world);
                old?.Root.Dispose();
            }
            return _inst;
        }
    }

    public GRoot Root { get; }

    internal StageDrawPass? DrawPass { get; }

    /// <summary>The text input typed into, if any.</summary>
    public GObject? Focus
    {
        // An object off the stage does not count as focused, though _focus still holds it: it
        // counts again if it returns before the focus is changed.
        get => _focus is { OnStage: true } ? _focus : null;
        set => _focus = value;
    }

    /// <summary>The object under each finger's last begin, for the game's "is this touch on the UI" check.</summary>
    public GObject? TouchTarget { get; private set; }

    // ---- scaling ----

    /// <summary>Fits the design size to the screen; the root gets the design's units.</summary>
    public void SetContentScaleFactor(int designWidth, int designHeight, ScreenMatchMode mode = ScreenMatchMode.MatchWidthOrHeight)
    {
        _designWidth = designWidth;
        _designHeight = designHeight;
        _matchMode = mode;
        // Makes the size look changed; otherwise ApplyScreenSize would return early and the new
        // design size would have no effect.
        _screenWidth = -1;
        ApplyScreenSize();
    }

    /// <summary>The scale from design units to screen pixels for a screen size.</summary>
    public static float ScaleFor(float screenWidth, float screenHeight, float designWidth, float designHeight, ScreenMatchMode mode)
    {
        float sx = screenWidth / designWidth, sy = screenHeight / designHeight;
        // The default takes the smaller ratio, so the whole design fits: a 1280x960 design on a
        // 1920x1080 screen has ratios 1.5 and 1.125 and gets 1.125.
        return mode switch
        {
            ScreenMatchMode.MatchWidth => sx,
            ScreenMatchMode.MatchHeight => sy,
            _ => MathF.Min(sx, sy),
        };
    }

    private void ApplyScreenSize()
    {
        int w = Engine.Platform.Screen.Width, h = Engine.Platform.Screen.Height;
        if (w == _screenWidth && h == _screenHeight) return;
        _screenWidth = w;
        _screenHeight = h;
        float scale = ScaleFor(w, h, _designWidth, _designHeight, _matchMode);
        // A screen side of zero can give a scale of 0, and the divisions below would then yield
        // infinity or NaN as the root's size.
        if (scale <= 0f || float.IsNaN(scale)) scale = 1f;
        Root.SetScale(scale, scale);
        // The root fills the screen in design units, so it can be larger than the design:
        // 1920x1080 at scale 1.125 gives 1707x960.
        Root.SetSize(MathF.Round(w / scale), MathF.Round(h / scale));
    }

    // ---- frame ----

    void IWorldSystem.OnFrameStart()
    {
        // The order matters: hit tests need the current scale, and touches come before typed text
        // so that a press which drops the focus also keeps this frame's text from the old input.
        ApplyScreenSize();
        HandleTouches();
        HandleWheel();
        if (Engine.Input.Input.TypedText.Length > 0 && Focus is GTextInput input) input.ReplaceSelection(Engine.Input.Input.TypedText);
    }

    void IWorldSystem.OnFrame() => Tick(Time.UnscaledDeltaTime);

    internal void AddTicker(IUITicker ticker)
    {
        if (!_tickers.Contains(ticker)) _tickers.Add(ticker);
    }

    internal void RemoveTicker(IUITicker ticker)
    {
        int i = _tickers.IndexOf(ticker);
        if (i < 0) return;
        // Removing the entry during a walk would shift the later ones and make Tick skip one, so
        // the slot is emptied instead.
        if (_tickersWalking > 0) _tickers[i] = null;
        else _tickers.RemoveAt(i);
    }

    /// <summary>Advances every transition and tween (tests may call it to step UI time alone).</summary>
    internal void Tick(float unscaledDelta)
    {
        _tickersWalking++;
        // The count is taken once, so a ticker added during this walk waits for the next one.
        int n = _tickers.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tickers[i];
            if (t is null) continue;
            bool keep;
            try { keep = t.Tick(unscaledDelta); }
            catch (Exception e)
            {
                Log.Exception(e, "UI animation");
                // A ticker that throws is logged and dropped, and the rest still run.
                keep = false;
            }
            // The slot may have been emptied by RemoveTicker during the call. If the ticker was
            // then added again, its new entry is further on and stays.
            if (!keep && ReferenceEquals(_tickers[i], t)) _tickers[i] = null;
        }
        if (--_tickersWalking == 0) _tickers.RemoveAll(static t => t is null);
    }

    internal int TickerCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tickers)
            {
                if (t is not null) n++;
            }
            return n;
        }
    }

    // ---- touches ----

    /// <summary>The top-most visible, touchable object at a screen point, or null.</summary>
    public GObject? HitTest(Vector2 screenPoint)
    {
        var hit = Root.HitTest(screenPoint);
        // The root spans the screen, so a hit on the root itself counts as touching no UI.
        return hit == Root ? null : hit;
    }

    /// <summary>The finger's click will not happen (a scroll pane took the drag).</summary>
    public void CancelClick(int touchId)
    {
        var f = Find(touchId);
        if (f is not null) f.ClickCancelled = true;
    }

    /// <summary>True while some object holds the finger's capture.</summary>
    public bool IsCaptured(int touchId, GObject obj) => Find(touchId)?.Captures.Contains(obj) ?? false;

    private void HandleTouches()
    {
        // Runs before this frame's phases, so objects hidden since the last frame are told first
        // and get no more moves.
        DropLostCaptures();
        var touches = Engine.Input.Input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            switch (t.Phase)
            {
                case TouchPhase.Began: Begin(t); break;
                case TouchPhase.Moved: Move(t); break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled: End(t); break;
            }
        }
    }

    private void Begin(Touch t)
    {
        // A finger already known keeps its slot. When every slot is taken the touch is ignored,
        // and its later moves and end find no slot either.
        var f = Find(t.FingerId) ?? Claim(t.FingerId);
        if (f is null) return;
        f.Reset(t.FingerId);
        f.Position = t.Position;
        var hit = HitTest(t.Position);
        TouchTarget = hit;
        Root.CheckPopups(hit);
        // Focus is dropped before TouchBegin is sent, so a handler of that event can set it again.
        if (_focus is not null && hit != _focus) _focus = null;
        f.BeginTarget = hit;
        UpdateHover(f, hit);
        if (hit is not null) Bubble(TouchEventType.TouchBegin, hit, f, "onTouchBegin");
    }

    private void Move(Touch t)
    {
        var f = Find(t.FingerId);
        if (f is null) return;
        f.Position = t.Position;
        UpdateHover(f, HitTest(t.Position));
        // Handlers may capture or release while the loop runs, which would break a foreach over
        // Captures itself, so a copy is walked. An object without a capture gets no TouchMove.
        _captureScratch.Clear();
        _captureScratch.AddRange(f.Captures);
        foreach (var c in _captureScratch) DeliverTo(TouchEventType.TouchMove, c, f, "onTouchMove");
    }

    private void End(Touch t)
    {
        var f = Find(t.FingerId);
        if (f is null) return;
        f.Position = t.Position;
        var hit = HitTest(t.Position);
        UpdateHover(f, null);
        _captureScratch.Clear();
        _captureScratch.AddRange(f.Captures);
        // Cleared before any TouchEnd handler runs; the copy above still names those to be told.
        f.Captures.Clear();
        // With no hit the chain is empty, so the loop below sends TouchEnd to each capturer
        // directly.
        BuildChain(hit);
        if (hit is not null) Bubble(TouchEventType.TouchEnd, hit, f, "onTouchEnd");
        foreach (var c in _captureScratch)
        {
            // Capturers in the hit's chain are left to the bubble, so that they do not hear the
            // same end twice.
            if (!InChain(c)) DeliverTo(TouchEventType.TouchEnd, c, f, "onTouchEnd");
        }
        if (!f.ClickCancelled && f.BeginTarget is not null && hit is not null)
        {
            // The click goes to the nearest object holding both the press and the release.
            // Pressing a button's label and releasing on its icon clicks the button; two objects
            // that share only the root give no click.
            var clickTarget = CommonAncestor(f.BeginTarget, hit);
            if (clickTarget is not null && clickTarget != Root) Bubble(TouchEventType.Click, clickTarget, f, "onClick");
        }
        f.Reset(-1);
    }

    /// <summary>A capturer hidden or taken off the stage mid-touch still hears the touch end.</summary>
    private void DropLostCaptures()
    {
        foreach (var f in _fingers)
        {
            if (f.FingerId < 0) continue;
            // Walks backwards because entries are removed on the way. The entry goes before its
            // handler is called, so the object is no longer captured unless it asks again.
            for (int i = f.Captures.Count - 1; i >= 0; i--)
            {
                var c = f.Captures[i];
                if (c.VisibleOnStage && !c.IsDisposed) continue;
                f.Captures.RemoveAt(i);
                DeliverTo(TouchEventType.TouchEnd, c, f, "onTouchEnd");
            }
            for (int i = f.Hover.Count - 1; i >= 0; i--)
            {
                var h = f.Hover[i];
                if (h.VisibleOnStage && !h.IsDisposed) continue;
                f.Hover.RemoveAt(i);
                DeliverTo(TouchEventType.RollOut, h, f, "onRollOut");
            }
        }
    }

    /// <summary>Roll-out for the objects the finger left, roll-over for those it came over; neither bubbles.</summary>
    private void UpdateHover(FingerState f, GObject? hit)
    {
        BuildChain(hit);
        for (int i = f.Hover.Count - 1; i >= 0; i--)
        {
            var h = f.Hover[i];
            if (InChain(h)) continue;
            f.Hover.RemoveAt(i);
            DeliverTo(TouchEventType.RollOut, h, f, "onRollOut");
        }
        // Roll-out handlers may have changed the tree or overwritten the shared chain, so it is
        // built again.
        BuildChain(hit);
        // The chain runs nearest first, so going backwards tells outer objects before the ones
        // inside them.
        for (int i = _chain.Count - 1; i >= 0; i--)
        {
            var o = _chain[i];
            if (o == Root || f.Hover.Contains(o)) continue;
            f.Hover.Add(o);
            DeliverTo(TouchEventType.RollOver, o, f, "onRollOver");
        }
    }

    private void HandleWheel()
    {
        float wheel = Engine.Input.Input.ScrollDelta;
        // The wheel acts where the pointer is; without a pointer position there is nothing to hit.
        if (wheel == 0f || Engine.Input.Input.PointerPosition is not { } p) return;
        var hit = HitTest(p);
        if (hit is null) return;
        var context = EventContext.Get("onMouseWheel", hit, null);
        try
        {
            context.InputEvent.Position = p;
            context.InputEvent.TouchId = 0;
            context.InputEvent.MouseWheelDelta = wheel;
            // Follows the parent links directly and leaves _chain alone, until a handler such as a
            // scroll pane's stops it.
            for (GObject? o = hit; o is not null && !context.PropagationStopped; o = o.BubbleParent) o.Deliver(TouchEventType.Wheel, context);
        }
        finally
        {
            EventContext.Return(context);
        }
    }

    private void Bubble(TouchEventType type, GObject target, FingerState f, string name)
    {
        BuildChain(target);
        var context = NewContext(name, target, f);
        try
        {
            for (int i = 0; i < _chain.Count && !context.PropagationStopped; i++)
            {
                var o = _chain[i];
                if (o.IsDisposed) continue;
                // One context serves the whole chain, so an object's capture request must be
                // cleared before the next object is called, or it would be credited to both.
                context.ResetCaptureRequest();
                o.Deliver(type, context);
                ApplyCapture(context, o, f);
            }
        }
        finally
        {
            EventContext.Return(context);
        }
    }

    private void DeliverTo(TouchEventType type, GObject target, FingerState f, string name)
    {
        var context = NewContext(name, target, f);
        try
        {
            target.Deliver(type, context);
            ApplyCapture(context, target, f);
        }
        finally
        {
            EventContext.Return(context);
        }
    }

    private static void ApplyCapture(EventContext context, GObject o, FingerState f)
    {
        // A slot with no finger takes no captures.
        if (f.FingerId < 0) return;
        // Capture wins when a handler asked for both, and a repeated request adds no second entry.
        if (context.CaptureRequested && !f.Captures.Contains(o)) f.Captures.Add(o);
        else if (context.UncaptureRequested) f.Captures.Remove(o);
    }

    private static EventContext NewContext(string name, GObject target, FingerState f)
    {
        var context = EventContext.Get(name, target, null);
        context.InputEvent.TouchId = f.EventFingerId;
        context.InputEvent.Position = f.Position;
        return context;
    }

    /// <summary>The target and its ancestors, nearest first (allocation-free: one shared list).</summary>
    private void BuildChain(GObject? target)
    {
        _chain.Clear();
        for (var o = target; o is not null; o = o.BubbleParent) _chain.Add(o);
    }

    private bool InChain(GObject o)
    {
        foreach (var c in _chain)
        {
            if (c == o) return true;
        }
        return false;
    }

    private GObject? CommonAncestor(GObject a, GObject b)
    {
        // Holds b's chain while climbing from a, so the first match is the nearest shared object.
        // It replaces whatever _chain held before.
        BuildChain(b);
        for (var o = a; o is not null; o = o.BubbleParent)
        {
            if (InChain(o)) return o;
        }
        return null;
    }

    private FingerState? Find(int fingerId)
    {
        foreach (var f in _fingers)
        {
            if (f.FingerId == fingerId) return f;
        }
        return null;
    }

    private FingerState? Claim(int fingerId)
    {
        foreach (var f in _fingers)
        {
            if (f.FingerId < 0)
            {
                f.FingerId = fingerId;
                return f;
            }
        }
        return null;
    }

    /// <summary>Drops every reference to an object being disposed.</summary>
    internal void ForgetObject(GObject obj)
    {
        // Clears the object from each finger's state without sending it an event. A lost
        // BeginTarget also means that finger's touch ends without a click.
        foreach (var f in _fingers)
        {
            f.Captures.Remove(obj);
            f.Hover.Remove(obj);
            if (f.BeginTarget == obj) f.BeginTarget = null;
        }
        if (TouchTarget == obj) TouchTarget = null;
        if (_focus == obj) _focus = null;
    }

    private sealed class FingerState
    {
        /// <summary>
        /// Below zero marks the slot as free for Claim.
        /// </summary>
        public int FingerId = -1;
        /// <summary>
        /// The id put into events. It keeps its last value when the slot is freed, since Reset(-1)
        /// does not change it.
        /// </summary>
        public int EventFingerId = -1;
        public Vector2 Position;
        public GObject? BeginTarget;
        public bool ClickCancelled;
        public readonly List<GObject> Captures = new(4);
        public readonly List<GObject> Hover = new(8);

        public void Reset(int fingerId)
        {
            FingerId = fingerId;
            if (fingerId >= 0) EventFingerId = fingerId;
            BeginTarget = null;
            ClickCancelled = false;
            // Empties both lists silently: no TouchEnd or RollOut is sent from here, so callers
            // that owe those events must send them first.
            Captures.Clear();
            Hover.Clear();
        }
    }
}
