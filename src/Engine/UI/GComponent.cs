using Engine.Core;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A container of children (drawn in index order, index 0 at the back), with controllers and
/// transitions. Components built from a package get their children, controllers and transitions
/// first; <see cref="ConstructFromXML"/> runs after all of them exist.
/// </summary>
public class GComponent : GObject
{
    private readonly List<GObject> _children = new();
    private readonly List<Controller> _controllers = new();
    private readonly List<Transition> _transitions = new();

    /// <summary>Components made in code let touches through their empty space; designed ones do not unless told.</summary>
    public bool Opaque { get; set; }

    /// <summary>Children outside the component's box are cut off.</summary>
    public bool Clip { get; set; }

    /// <summary>
    /// An object whose box lets touches through this component: a touch inside it skips the
    /// component and everything it holds and reaches what lies below, as through a window cut in
    /// a dimmed cover. The object need not be a child; while it is not shown it cuts nothing.
    /// </summary>
    public GObject? TouchWindow { get; set; }

    /// <summary>Kept for the designer's batching switch; drawing needs nothing from it.</summary>
    public bool FairyBatching { get; set; }

    /// <summary>How far the content is scrolled: children are drawn at their position minus this.</summary>
    public Vector2 ScrollOffset { get; internal set; }

    public ScrollPane? ScrollPane { get; internal set; }

    public int NumChildren => _children.Count;

    public IReadOnlyList<Controller> Controllers => _controllers;

    public IReadOnlyList<Transition> Transitions => _transitions;

    // ---- children ----

    public GObject AddChild(GObject child) => AddChildAt(child, _children.Count);

    public GObject AddChildAt(GObject child, int index)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (child == this) throw new ArgumentException("A component cannot hold itself");
        if (child.Parent == this)
        {
            SetChildIndex(child, index);
            return child;
        }
        if ((uint)index > (uint)_children.Count) throw new ArgumentOutOfRangeException(nameof(index));
        child.RemoveFromParent();
        _children.Insert(index, child);
        child.Parent = this;
        if (OnStage) child.SetTreeOnStage(true);
        OnChildrenChanged();
        return child;
    }

    public GObject RemoveChild(GObject child, bool dispose = false)
    {
        int i = _children.IndexOf(child);
        if (i >= 0) RemoveChildAt(i, dispose);
        return child;
    }

    public GObject RemoveChildAt(int index, bool dispose = false)
    {
        var child = _children[index];
        _children.RemoveAt(index);
        child.Parent = null;
        if (child.OnStage) child.SetTreeOnStage(false);
        if (dispose) child.Dispose();
        OnChildrenChanged();
        return child;
    }

    public void RemoveChildren(bool dispose = false)
    {
        for (int i = _children.Count - 1; i >= 0; i--) RemoveChildAt(i, dispose);
    }

    public GObject GetChildAt(int index) => _children[index];

    /// <summary>The first child of that name, or null. Screens bind by index; this is for tools and tests.</summary>
    public GObject? GetChild(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
        }
        return null;
    }

    public int GetChildIndex(GObject child) => _children.IndexOf(child);

    public void SetChildIndex(GObject child, int index)
    {
        int old = _children.IndexOf(child);
        if (old < 0) throw new ArgumentException($"{child} is not a child of {this}");
        index = Math.Clamp(index, 0, _children.Count - 1);
        if (old == index) return;
        _children.RemoveAt(old);
        _children.Insert(index, child);
        OnChildrenChanged();
    }

    // ---- controllers and transitions ----

    public Controller GetControllerAt(int index) => _controllers[index];

    public Controller? GetController(string name)
    {
        foreach (var c in _controllers)
        {
            if (c.Name == name) return c;
        }
        return null;
    }

    public void AddController(Controller controller)
    {
        controller.Parent = this;
        _controllers.Add(controller);
    }

    public Transition GetTransitionAt(int index) => _transitions[index];

    public Transition? GetTransition(string name)
    {
        foreach (var t in _transitions)
        {
            if (t.Name == name) return t;
        }
        return null;
    }

    internal void ApplyController(Controller controller)
    {
        for (int i = 0; i < _children.Count; i++) _children[i].HandleControllerChanged(controller);
    }

    // ---- building ----

    /// <summary>Builds children, controllers, gears, relations and transitions from the item's design.</summary>
    internal void ConstructFromResource(ComponentData design)
    {
        Opaque = design.Opaque;
        Clip = design.Overflow != OverflowType.Visible;
        foreach (var c in design.Controllers) AddController(new Controller(c));
        foreach (var childData in design.Children)
        {
            var child = UIObjectFactory.BuildChild(childData, PackageItem!);
            child.SetupBeforeAdd(childData);
            _children.Add(child);
            child.Parent = this;
        }
        for (int i = 0; i < design.Children.Count; i++) _children[i].SetupAfterAdd(design.Children[i], this);
        foreach (var t in design.Transitions) _transitions.Add(new Transition(this, t));
        if (design.Overflow == OverflowType.Scroll)
        {
            SetScrollPane(design.Scroll, null);
            UpdateContentBounds();
        }
        ConstructExtension(design);
        ConstructFromXML(design);
    }

    internal override void SetupBeforeAdd(ObjectData data)
    {
        base.SetupBeforeAdd(data);
        if (data.Set.Count > 0) ApplySettings(data.Set, $"'{data.Name}'");
    }

    /// <summary>
    /// Gives parts inside this object what a design set for this copy, each part named by its path
    /// of child names: a text field its text, a loader its URL, a button or label its title, an
    /// image another image item (by URL), a bar or slider its value. What cannot be given is logged.
    /// </summary>
    internal void ApplySettings(IReadOnlyDictionary<string, string> set, string placedAs)
    {
        foreach (var (path, value) in set)
        {
            GObject? target = this;
            foreach (var name in path.Split('.')) target = (target as GComponent)?.GetChild(name);
            if (!TrySet(target, value)) Log.Error($"UIPackage: {placedAs}, a copy of {PackageItem}: 'set' cannot give '{value}' to the part at '{path}'");
        }
    }

    private static bool TrySet(GObject? target, string value)
    {
        switch (target)
        {
            case GTextField text: text.Text = value; return true;
            case GLoader loader: loader.Url = value; return true;
            case GButton or GLabel: GButton.SetTitleOf(target, value); return true;
            case GImage image when UIPackage.GetItemByURL(value) is { Type: PackageItemType.Image } picture: image.SetImage(picture); return true;
            case GProgressBar bar when TryNumber(value, out double v): bar.Value = v; return true;
            case GSlider slider when TryNumber(value, out double v): slider.Value = v; return true;
            default: return false;
        }
    }

    private static bool TryNumber(string text, out double value) =>
        double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out value);

    /// <summary>For the kinds built on a component (button, progress bar...): find their parts.</summary>
    internal virtual void ConstructExtension(ComponentData design) { }

    /// <summary>The construction hook: runs once, after the children, controllers and transitions exist.</summary>
    public virtual void ConstructFromXML(ComponentData xml) { }

    // ---- tree events ----

    internal virtual void OnChildPlacementChanged(GObject child) => UpdateContentBounds();

    internal virtual void OnChildVisibilityChanged(GObject child) { }

    internal virtual void OnChildrenChanged() => UpdateContentBounds();

    /// <summary>A scrolling component's content reaches as far as its furthest child.</summary>
    private void UpdateContentBounds()
    {
        if (ScrollPane is null || this is GList) return;
        float w = 0f, h = 0f;
        foreach (var c in _children)
        {
            w = MathF.Max(w, c.X + c.Width);
            h = MathF.Max(h, c.Y + c.Height);
        }
        ScrollPane.SetContentSize(w, h);
    }

    internal override void HandleTouchBegin(EventContext context) => ScrollPane?.OnTouchBegin(context);

    internal override void HandleTouchMove(EventContext context) => ScrollPane?.OnTouchMove(context);

    internal override void HandleTouchEnd(EventContext context) => ScrollPane?.OnTouchEnd(context);

    internal override void HandleWheel(EventContext context) => ScrollPane?.OnWheel(context);

    internal void SetScrollPane(ScrollType type, GScrollBar? bar)
    {
        ScrollPane = new ScrollPane(this, type, bar);
        Clip = true;
    }

    protected override void HandleSizeChanged(float dw, float dh)
    {
        for (int i = 0; i < _children.Count; i++) _children[i].Relations.ApplyParentResize(dw, dh);
        ScrollPane?.OnOwnerSizeChanged();
    }

    protected override void OnAddedToStage()
    {
        foreach (var t in _transitions) t.OnOwnerAddedToStage();
    }

    protected override void OnRemovedFromStage()
    {
        foreach (var t in _transitions) t.OnOwnerRemovedFromStage();
    }

    internal override void SetTreeOnStage(bool value)
    {
        base.SetTreeOnStage(value);
        for (int i = 0; i < _children.Count; i++) _children[i].SetTreeOnStage(value);
    }

    /// <summary>Frees the component and everything it holds.</summary>
    public override void Dispose()
    {
        if (IsDisposed) return;
        foreach (var t in _transitions) t.Stop(false, false);
        ScrollPane?.Dispose();
        for (int i = _children.Count - 1; i >= 0; i--)
        {
            var c = _children[i];
            c.Parent = null;
            c.Dispose();
        }
        _children.Clear();
        base.Dispose();
    }

    // ---- touch and drawing ----

    internal override GObject? HitTest(Vector2 parentPoint)
    {
        if (!InternalVisible || !Touchable) return null;
        var p = ParentToLocal(parentPoint);
        bool inside = p.X >= 0f && p.Y >= 0f && p.X < Width && p.Y < Height;
        if (Clip && !inside) return null;
        if (InTouchWindow(p)) return null;
        var content = p + ScrollOffset;
        for (int i = _children.Count - 1; i >= 0; i--)
        {
            var hit = _children[i].HitTest(content);
            if (hit is not null) return hit;
        }
        return Opaque && inside ? this : null;
    }

    private bool InTouchWindow(Vector2 local)
    {
        var window = TouchWindow;
        if (window is null || !window.VisibleOnStage) return false;
        var w = window.GlobalToLocal(LocalToGlobal(local));
        return w.X >= 0f && w.Y >= 0f && w.X < window.Width && w.Y < window.Height;
    }

    protected internal override void Draw(UIPainter painter)
    {
        if (Clip) painter.PushClip(Width, Height);
        try
        {
            bool scrolled = ScrollOffset != Vector2.Zero;
            if (scrolled) painter.Push(Matrix3x2.CreateTranslation(-ScrollOffset), 1f, false);
            for (int i = 0; i < _children.Count; i++) _children[i].DrawTree(painter);
            if (scrolled) painter.Pop();
            ScrollPane?.DrawBar(painter);
        }
        finally
        {
            if (Clip) painter.PopClip();
        }
    }
}
