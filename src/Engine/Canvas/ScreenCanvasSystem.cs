/*
 * Connects the screen canvases of the current world to touch input and, outside headless hosts, to
 * the draw passes. Canvases enrol through the current instance, which is rebuilt when the world
 * changes, and are kept in one sorted list shared by input and drawing. At frame start all of them
 * are laid out first, then each touch is turned into down, drag, exit and up events, with a table
 * of presses remembering who took which finger. The draw pass walks the same trees in the same
 * order as the hit test, so the element painted last is the one that gets the finger.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Raylib_cs;
using Transform = Engine.Core.Transform;

namespace Engine.Canvas;

/// <summary>
/// The screen canvases of one world: lays them out, routes fingers to
/// their pointer handlers at the start of each frame, and in a window draws them.
/// </summary>
internal sealed class ScreenCanvasSystem : IWorldSystem
{
    /// <summary>Above the 3D scene, below the title card and the UI stage.</summary>
    public const int DrawOrder = 500;

    private const int MaxFingers = 10;

    private static ScreenCanvasSystem? _current;

    private readonly World _world;
    /// <summary>
    /// Kept in ascending SortOrder: drawing runs forwards through it and hit testing backwards.
    /// </summary>
    private readonly List<ScreenCanvas> _canvases = new();
    /// <summary>
    /// A slot is in use while its FingerId is zero or more; -1 marks it free.
    /// </summary>
    private readonly Press[] _presses = new Press[MaxFingers];
    private DrawPass? _pass;

    private ScreenCanvasSystem(World world)
    {
        _world = world;
        if (GameHost.Current is { IsHeadless: false } host)
        {
            _pass = new DrawPass(this);
            host.AddDrawPass(_pass);
        }
        // A default Press has FingerId 0, which is a valid finger, so untouched slots would count
        // as taken and FreeSlot would find none.
        for (int i = 0; i < _presses.Length; i++) _presses[i].FingerId = -1;
    }

    public static ScreenCanvasSystem Current
    {
        get
        {
            var w = World.Current;
            if (_current is null || !ReferenceEquals(_current._world, w))
            {
                // The old instance leaves its world and the host before the new one joins,
                // otherwise its draw pass would stay registered.
                _current?.Detach();
                _current = new ScreenCanvasSystem(w);
                w.AddSystem(_current);
            }
            return _current;
        }
    }

    public void Add(ScreenCanvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        // Walks back past canvases with a higher order only, so equals keep the order they were
        // added in: with 0, 5, 5 listed, a new 5 goes in at index 3 and a 3 at index 1. SortOrder
        // is read only at this moment.
        int i = _canvases.Count;
        while (i > 0 && _canvases[i - 1].SortOrder > canvas.SortOrder) i--;
        _canvases.Insert(i, canvas);
    }

    public void Remove(ScreenCanvas canvas) => _canvases.Remove(canvas);

    public void OnFrameStart()
    {
        for (int i = 0; i < _canvases.Count; i++) _canvases[i].Layout();
        var touches = Engine.Input.Input.Touches;
        for (int i = 0; i < touches.Length; i++) Route(touches[i]);
    }

    private void Route(in Engine.Input.Touch touch)
    {
        var at = ScreenCanvas.FromDesign(touch.Position);
        // Converting both ends and subtracting cancels the origin shift but keeps the scale and
        // the y flip: on a screen twice the design height, 10 design pixels down become -20 in y.
        var delta = ScreenCanvas.FromDesign(touch.Position) - ScreenCanvas.FromDesign(touch.Position - touch.DeltaPosition);
        int slot = Slot(touch.FingerId);
        switch (touch.Phase)
        {
            case Engine.Input.TouchPhase.Began:
                // A finger that begins again while still held gets its up first, so its former
                // target is not left pressed and the finger never holds two slots.
                if (slot >= 0) Release(slot, at, delta);
                var target = HitTarget(at, out var element);
                // Without a slot, the later moves and the end of this finger are ignored too.
                if (target is null) return;
                slot = FreeSlot();
                if (slot < 0) return;
                _presses[slot] = new Press { FingerId = touch.FingerId, Target = target, Element = element, PressPosition = at, Inside = true };
                var down = new PointerEventData(touch.FingerId, at, Vector2.Zero, at);
                Send(target, Kind.Down, down);
                break;
            case Engine.Input.TouchPhase.Moved:
            case Engine.Input.TouchPhase.Stationary:
                // A still finger sends nothing, and the exit test below is skipped with it.
                if (slot < 0 || delta == Vector2.Zero) return;
                // Taken by reference so that clearing Inside reaches the array and not a copy.
                ref var press = ref _presses[slot];
                var drag = new PointerEventData(touch.FingerId, at, delta, press.PressPosition);
                Send(press.Target!, Kind.Drag, drag);
                // The test uses the element that was hit, as the target may be an object above it.
                // Inside is never set back, so a press sends one exit at most, while drags go on
                // outside.
                if (press.Inside && !(press.Element is { } e && ScreenCanvas.Contains(ScreenCanvas.ScreenRect(e), at)))
                {
                    press.Inside = false;
                    Send(press.Target!, Kind.Exit, drag);
                }
                break;
            default:
                if (slot >= 0) Release(slot, at, delta);
                break;
        }
    }

    private void Release(int slot, Vector2 at, Vector2 delta)
    {
        var press = _presses[slot];
        // Freed before the handler runs, which is why the press was copied out first.
        _presses[slot] = new Press { FingerId = -1 };
        Send(press.Target!, Kind.Up, new PointerEventData(press.FingerId, at, delta, press.PressPosition));
    }

    private int Slot(int fingerId)
    {
        // The check for a negative id keeps such a finger from matching a free slot, whose target
        // is null.
        for (int i = 0; i < _presses.Length; i++) if (_presses[i].FingerId == fingerId && fingerId >= 0) return i;
        return -1;
    }

    private int FreeSlot()
    {
        for (int i = 0; i < _presses.Length; i++) if (_presses[i].FingerId < 0) return i;
        return -1;
    }

    /// <summary>The object that takes a finger at this point: the last drawn element under it, or the nearest object above it with a handler.</summary>
    private GameObject? HitTarget(Vector2 at, out CanvasElement? hitElement)
    {
        for (int c = _canvases.Count - 1; c >= 0; c--)
        {
            CanvasElement? hit = null;
            if (_canvases[c].IsActiveAndEnabled) LastHit(_canvases[c].Transform, at, ref hit);
            if (hit is null) continue;
            hitElement = hit;
            for (var t = hit.Transform; t is not null; t = t.Parent)
            {
                if (HasHandler(t.GameObject)) return t.GameObject;
                // The canvas's own object is still asked for a handler, but nothing above it is.
                if (ReferenceEquals(t, _canvases[c].Transform)) break;
            }
            // The element takes the finger even without a handler, so nothing under it sees it.
            return null;
        }
        hitElement = null;
        return null;
    }

    /// <summary>
    /// Each match overwrites the one before, parents before children, so the topmost remains.
    /// Children are tested even when the point lies outside their parent's rectangle.
    /// </summary>
    private static void LastHit(Transform t, Vector2 at, ref CanvasElement? hit)
    {
        var components = t.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasElement { Enabled: true, RaycastTarget: true } e && ScreenCanvas.Contains(ScreenCanvas.ScreenRect(e), at)) hit = e;
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.ActiveSelf) LastHit(child, at, ref hit);
        }
    }

    /// <summary>
    /// Disabled handlers count here, though Send skips them, so a disabled control still stops the
    /// search from climbing further.
    /// </summary>
    private static bool HasHandler(GameObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IPointerDownHandler or IPointerUpHandler or IDragHandler or IPointerExitHandler) return true;
        }
        return false;
    }

    private static void Send(GameObject target, Kind kind, in PointerEventData data)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (kind)
            {
                case Kind.Down when c is IPointerDownHandler h:
                    h.OnPointerDown(data);
                    break;
                case Kind.Up when c is IPointerUpHandler h:
                    h.OnPointerUp(data);
                    break;
                case Kind.Drag when c is IDragHandler h:
                    h.OnDrag(data);
                    break;
                case Kind.Exit when c is IPointerExitHandler h:
                    h.OnPointerExit(data);
                    break;
            }
        }
    }

    private void Detach()
    {
        _world.RemoveSystem(this);
        if (_pass is null) return;
        GameHost.Current?.RemoveDrawPass(_pass);
        _pass = null;
    }

    private enum Kind
    {
        Down,
        Up,
        Drag,
        Exit,
    }

    private struct Press
    {
        public int FingerId;
        public GameObject? Target;
        public CanvasElement? Element;
        public Vector2 PressPosition;
        public bool Inside;
    }

    private sealed class DrawPass(ScreenCanvasSystem system) : IDrawPass
    {
        public int Order => DrawOrder;

        public void Draw()
        {
            var canvases = system._canvases;
            if (canvases.Count == 0 || RenderSystem.Current.Pass is not { } scene) return;
            var context = scene.Context;
            // Flushes what is already batched, which would otherwise be drawn with the matrices
            // set below.
            Rlgl.DrawRenderBatchActive();
            var projection = Rlgl.GetMatrixProjection();
            var modelView = Rlgl.GetMatrixModelview();
            var size = ScreenCanvas.Size;
            Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, size.X, 0, size.Y, -1000, 1000));
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            Rlgl.DisableDepthTest();
            Rlgl.DisableBackfaceCulling();
            var painter = new CanvasPainter(context);
            for (int i = 0; i < canvases.Count; i++)
            {
                if (canvases[i].IsActiveAndEnabled) Paint(canvases[i].Transform, 1f, ref painter);
            }
            // The canvas's own batch must go out before the previous matrices return.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(modelView);
        }

        private static void Paint(Transform t, float alpha, ref CanvasPainter painter)
        {
            var components = t.GameObject.Components;
            // Groups are multiplied in before anything is painted, so their place among the
            // components does not matter. Nested groups of 0.5 and 0.5 give 0.25; alpha is passed
            // by value, so siblings are unaffected.
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { Enabled: true } g) alpha *= g.Alpha;
            }
            // Group alphas lie between 0 and 1, so nothing further down could become visible
            // again.
            if (alpha <= 0f) return;
            bool placed = false;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasElement { Enabled: true } element) continue;
                // One placement serves all the object's elements, because children, which move the
                // shared painter, are painted only afterwards.
                if (!placed)
                {
                    painter.Place(t.LocalToWorldMatrix);
                    painter.Alpha = alpha;
                    placed = true;
                }
                element.Paint(ref painter);
            }
            for (int i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i);
                if (child.GameObject.ActiveSelf) Paint(child, alpha, ref painter);
            }
        }
    }
}
