using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Anything on the stage: placement (position of the top-left corner, or of the pivot when the
/// pivot is the anchor), size, pivot, scale, clockwise rotation in degrees, alpha, visibility,
/// touchability, its touch events, gears and relations. Coordinates grow right and down.
/// </summary>
public partial class GObject
{
    private static int _nextId;

    private float _x, _y, _width, _height;
    private float _pivotX, _pivotY;
    private bool _pivotAsAnchor;
    private float _scaleX = 1f, _scaleY = 1f;
    private float _rotation;
    private float _alpha = 1f;
    private bool _visible = true;
    private bool _touchable = true;
    private bool _grayed;
    private Relations? _relations;
    internal GearDisplay? GearDisplay;
    internal GearXY? GearXY;
    internal GearLook? GearLook;
    internal bool ApplyingGear;

    /// <summary>The list item this object shows, while it is a list's child; -1 otherwise.</summary>
    internal int ListItemIndex = -1;

    public GObject()
    {
        Id = "n" + (++_nextId);
    }

    /// <summary>Unique within the process, for debugging.</summary>
    public string Id { get; }

    public string Name { get; set; } = "";

    /// <summary>Free for the game's own use.</summary>
    public object? Data { get; set; }

    public GComponent? Parent { get; internal set; }

    /// <summary>The loader that shows this component as its content (content has no parent).</summary>
    internal GObject? ContentOwner { get; set; }

    /// <summary>Where events go after this object: the parent, or the loader that shows it.</summary>
    internal GObject? BubbleParent => (GObject?)Parent ?? ContentOwner;

    /// <summary>The item this object was built from; null for objects made in code.</summary>
    public PackageItem? PackageItem { get; internal set; }

    public string? ResourceURL => PackageItem?.Url;

    public bool IsDisposed { get; private set; }

    /// <summary>True while the object is under the stage's root.</summary>
    public bool OnStage { get; private set; }

    public GGroup? Group { get; set; }

    public Relations Relations => _relations ??= new Relations(this);

    // ---- placement ----

    public float X { get => _x; set => SetXY(value, _y); }

    public float Y { get => _y; set => SetXY(_x, value); }

    public Vector2 XY { get => new(_x, _y); set => SetXY(value.X, value.Y); }

    public void SetXY(float x, float y)
    {
        if (_x == x && _y == y) return;
        _x = x;
        _y = y;
        if (!ApplyingGear) GearXY?.UpdateState();
        Parent?.OnChildPlacementChanged(this);
    }

    public float Width { get => _width; set => SetSize(value, _height); }

    public float Height { get => _height; set => SetSize(_width, value); }

    public Vector2 Size { get => new(_width, _height); set => SetSize(value.X, value.Y); }

    /// <summary>The design size of the item, or the first size given.</summary>
    public Vector2 InitSize { get; internal set; }

    public void SetSize(float width, float height)
    {
        width = MathF.Max(0f, width);
        height = MathF.Max(0f, height);
        if (_width == width && _height == height) return;
        float dw = width - _width, dh = height - _height;
        _width = width;
        _height = height;
        HandleSizeChanged(dw, dh);
        Parent?.OnChildPlacementChanged(this);
        _onSizeChanged?.Call();
    }

    /// <summary>Sizes the object to the stage's root and puts it at the origin.</summary>
    public void MakeFullScreen()
    {
        var root = GRoot.Inst;
        SetSize(root.Width, root.Height);
        SetXY(0f, 0f);
    }

    /// <summary>Centres the object in its parent (or the root).</summary>
    public void Center()
    {
        var p = (GObject?)Parent ?? GRoot.Inst;
        SetXY(MathF.Round((p.Width - _width) / 2f), MathF.Round((p.Height - _height) / 2f));
    }

    public float PivotX => _pivotX;

    public float PivotY => _pivotY;

    public bool PivotAsAnchor => _pivotAsAnchor;

    /// <summary>The pivot in fractions of the size; rotation and scale turn about it.</summary>
    public void SetPivot(float x, float y, bool asAnchor = false)
    {
        _pivotX = x;
        _pivotY = y;
        _pivotAsAnchor = asAnchor;
    }

    public float ScaleX { get => _scaleX; set => SetScale(value, _scaleY); }

    public float ScaleY { get => _scaleY; set => SetScale(_scaleX, value); }

    public void SetScale(float x, float y)
    {
        _scaleX = x;
        _scaleY = y;
    }

    /// <summary>Degrees, clockwise on screen.</summary>
    public float Rotation
    {
        get => _rotation;
        set
        {
            _rotation = value;
            if (!ApplyingGear) GearLook?.UpdateState();
        }
    }

    public float Alpha
    {
        get => _alpha;
        set
        {
            _alpha = Math.Clamp(value, 0f, 1f);
            if (!ApplyingGear) GearLook?.UpdateState();
        }
    }

    public bool Visible
    {
        get => _visible;
        set
        {
            if (_visible == value) return;
            _visible = value;
            Parent?.OnChildVisibilityChanged(this);
        }
    }

    /// <summary>Visible by its own flag, its display gear and its group.</summary>
    public bool InternalVisible => _visible && (GearDisplay?.Connected ?? true) && (Group?.InternalVisible ?? true);

    /// <summary>Shown on screen: on the stage and visible up to the root.</summary>
    public bool VisibleOnStage
    {
        get
        {
            if (!OnStage) return false;
            for (GObject? o = this; o is not null; o = o.BubbleParent)
            {
                if (!o.InternalVisible) return false;
            }
            return true;
        }
    }

    public bool Touchable
    {
        get => _touchable;
        set
        {
            _touchable = value;
            if (!ApplyingGear) GearLook?.UpdateState();
        }
    }

    /// <summary>Drawn in grey; it says nothing about touch.</summary>
    public bool Grayed
    {
        get => _grayed;
        set
        {
            _grayed = value;
            if (!ApplyingGear) GearLook?.UpdateState();
        }
    }

    /// <summary>Enabled objects are in colour and take touches; disabled ones neither.</summary>
    public bool Enabled
    {
        get => !_grayed && _touchable;
        set
        {
            Grayed = !value;
            Touchable = value;
        }
    }

    // ---- coordinates ----

    /// <summary>This object's coordinates into its parent's content coordinates.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            var pivot = new Vector2(_pivotX * _width, _pivotY * _height);
            var position = new Vector2(_x, _y);
            if (!_pivotAsAnchor) position += pivot;
            if (_rotation == 0f && _scaleX == 1f && _scaleY == 1f) return Matrix3x2.CreateTranslation(position - pivot);
            return Matrix3x2.CreateTranslation(-pivot)
                 * Matrix3x2.CreateScale(_scaleX, _scaleY)
                 * Matrix3x2.CreateRotation(_rotation * MathF.PI / 180f)
                 * Matrix3x2.CreateTranslation(position);
        }
    }

    /// <summary>This object's coordinates into stage (screen) pixels.</summary>
    public Matrix3x2 GlobalMatrix
    {
        get
        {
            var m = LocalMatrix;
            var current = this;
            while (true)
            {
                if (current.Parent is { } p)
                {
                    m = m * Matrix3x2.CreateTranslation(-p.ScrollOffset) * p.LocalMatrix;
                    current = p;
                }
                else if (current.ContentOwner is { } owner)
                {
                    m *= owner.LocalMatrix;
                    current = owner;
                }
                else
                {
                    return m;
                }
            }
        }
    }

    public Vector2 LocalToGlobal(Vector2 point) => Vector2.Transform(point, GlobalMatrix);

    public Vector2 GlobalToLocal(Vector2 point) =>
        Matrix3x2.Invert(GlobalMatrix, out var inverse) ? Vector2.Transform(point, inverse) : point;

    /// <summary>A point of this object in the root's coordinates (the design size).</summary>
    public Vector2 LocalToRoot(Vector2 point) => GRoot.Inst.GlobalToLocal(LocalToGlobal(point));

    public Vector2 RootToLocal(Vector2 point) => GlobalToLocal(GRoot.Inst.LocalToGlobal(point));

    /// <summary>A point in the parent's content coordinates into this object's, for hit tests.</summary>
    internal Vector2 ParentToLocal(Vector2 point) =>
        Matrix3x2.Invert(LocalMatrix, out var inverse) ? Vector2.Transform(point, inverse) : point;

    // ---- life ----

    public void RemoveFromParent() => Parent?.RemoveChild(this);

    public virtual void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        RemoveFromParent();
        Stage.Inst.ForgetObject(this);
    }

    /// <summary>Marks this object and everything it holds as on or off the stage.</summary>
    internal virtual void SetTreeOnStage(bool value) => SetOnStage(value);

    private void SetOnStage(bool value)
    {
        if (OnStage == value) return;
        OnStage = value;
        if (value) OnAddedToStage();
        else OnRemovedFromStage();
    }

    protected virtual void OnAddedToStage() { }

    protected virtual void OnRemovedFromStage() { }

    protected virtual void HandleSizeChanged(float dw, float dh) { }

    /// <summary>A controller of the parent changed page: the gears bound to it apply.</summary>
    internal void HandleControllerChanged(Controller controller)
    {
        ApplyingGear = true;
        try
        {
            if (GearDisplay?.Controller == controller) GearDisplay.Apply();
            if (GearXY?.Controller == controller) GearXY.Apply();
            if (GearLook?.Controller == controller) GearLook.Apply();
        }
        finally
        {
            ApplyingGear = false;
        }
        Parent?.OnChildVisibilityChanged(this);
    }

    // ---- design ----

    /// <summary>Applies a design's placement and look; kinds read their own settings after the base.</summary>
    internal virtual void SetupBeforeAdd(ObjectData data)
    {
        Name = data.Name;
        SetXY(data.X, data.Y);
        float w = float.IsNaN(data.Width) ? _width : data.Width;
        float h = float.IsNaN(data.Height) ? _height : data.Height;
        SetSize(w, h);
        InitSize = new Vector2(w, h);
        SetPivot(data.Pivot.X, data.Pivot.Y, data.PivotAsAnchor);
        SetScale(data.Scale.X, data.Scale.Y);
        _rotation = data.Rotation;
        _alpha = data.Alpha;
        _visible = data.Visible;
        _touchable = data.Touchable;
        _grayed = data.Grayed;
    }

    /// <summary>Runs once every sibling exists: gears, relations and the group.</summary>
    internal virtual void SetupAfterAdd(ObjectData data, GComponent parent)
    {
        if (data.Group >= 0) Group = parent.GetChildAt(data.Group) as GGroup;
        foreach (var r in data.Relations) Relations.Add(r);
        foreach (var g in data.Gears)
        {
            var controller = parent.GetControllerAt(g.Controller);
            switch (g.Type)
            {
                case GearType.Display: GearDisplay = new GearDisplay(this, controller, g); break;
                case GearType.XY: GearXY = new GearXY(this, controller, g); break;
                case GearType.Look: GearLook = new GearLook(this, controller, g); break;
            }
        }
        HandleControllerChangedAll();
    }

    private void HandleControllerChangedAll()
    {
        ApplyingGear = true;
        try
        {
            GearDisplay?.Apply();
            GearXY?.Apply();
            GearLook?.Apply();
        }
        finally
        {
            ApplyingGear = false;
        }
    }

    // ---- touch and drawing ----

    /// <summary>The top-most touchable object at a point given in the parent's content coordinates.</summary>
    internal virtual GObject? HitTest(Vector2 parentPoint)
    {
        if (!InternalVisible || !_touchable || _width <= 0f || _height <= 0f) return null;
        var p = ParentToLocal(parentPoint);
        return p.X >= 0f && p.Y >= 0f && p.X < _width && p.Y < _height ? this : null;
    }

    /// <summary>Draws this object and what it holds.</summary>
    internal void DrawTree(UIPainter painter)
    {
        if (!InternalVisible || _alpha <= 0f || painter.Stopped) return;
        painter.Push(LocalMatrix, _alpha, _grayed);
        try { Draw(painter); }
        finally { painter.Pop(); }
    }

    /// <summary>Draws the object in its own coordinates (origin top-left, its size).</summary>
    protected internal virtual void Draw(UIPainter painter) { }

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
