/*
 * Turns a URL into either an image or a live component. Setting Url clears the old content, then
 * LoadContent looks up the item and fills _image or Component, at most one of them. Place computes
 * the content's box for both: Draw uses it for images, while UpdateLayout turns it into scale and
 * position for a component. The component is not a child, so stage changes, hit tests, drawing and
 * disposal are passed on to it here.
 */
namespace Engine.UI;

/// <summary>
/// Shows the item a "ui://" URL names: an image drawn into its box, or a component built and
/// held as its content. A URL that names nothing logs and leaves the loader empty.
/// </summary>
public sealed class GLoader : GObject, IColorGear
{
    private string? _url;
    private PackageItem? _image;

    public string? Url
    {
        get => _url;
        set
        {
            // An unchanged URL does nothing, so one that failed is not tried again until a
            // different value has been set.
            if (_url == value) return;
            _url = value;
            LoadContent();
        }
    }

    /// <summary>The same as <see cref="Url"/>, as buttons call their icons.</summary>
    public string? Icon { get => Url; set => Url = value; }

    private FillType _fill;
    private AlignType _align = AlignType.Center;
    private VertAlignType _verticalAlign = VertAlignType.Middle;

    public FillType Fill { get => _fill; set { _fill = value; UpdateLayout(); } }

    public AlignType Align { get => _align; set { _align = value; UpdateLayout(); } }

    public VertAlignType VerticalAlign { get => _verticalAlign; set { _verticalAlign = value; UpdateLayout(); } }

    public UIColor Color { get; set; } = UIColor.White;

    /// <summary>The component shown, when the URL names one.</summary>
    public GComponent? Component { get; private set; }

    internal override void SetupBeforeAdd(ObjectData data)
    {
        base.SetupBeforeAdd(data);
        Fill = data.FillMode;
        // Left from the design becomes Center when a URL is given, and Top below becomes Middle;
        // setting the properties in code takes any value as it is.
        Align = data.Align == AlignType.Left && data.Url is not null ? AlignType.Center : data.Align;
        VerticalAlign = data.VAlign == VertAlignType.Top ? VertAlignType.Middle : data.VAlign;
        if (data.Color is { } c) Color = c;
        // Set last so that the content is built with the size, fill and alignment already in
        // place.
        Url = data.Url;
    }

    private void LoadContent()
    {
        // Comes before the lookup, so an empty or unknown URL leaves nothing of the old content.
        ClearContent();
        if (string.IsNullOrEmpty(_url)) return;
        var item = UIPackage.GetItemByURL(_url);
        if (item is null)
        {
            Engine.Core.Log.Error($"UIPackage: loader '{Name}' cannot show {_url}: {UIPackage.DescribeMiss(_url)}");
            return;
        }
        if (item.Type == PackageItemType.Image)
        {
            // No layout is needed, because Draw places the image each time.
            _image = item;
            return;
        }
        Component = UIObjectFactory.Build(item) as GComponent;
        // Stands in for the missing parent: events bubble and coordinates convert through the
        // loader.
        if (Component is not null) Component.ContentOwner = this;
        UpdateLayout();
    }

    private void ClearContent()
    {
        _image = null;
        if (Component is not null)
        {
            // Taken off the stage before disposal, while the component is still intact.
            if (Component.OnStage) Component.SetTreeOnStage(false);
            Component.Dispose();
            Component = null;
        }
    }

    protected override void HandleSizeChanged(float dw, float dh) => UpdateLayout();

    protected override void OnAddedToStage() => Component?.SetTreeOnStage(true);

    protected override void OnRemovedFromStage() => Component?.SetTreeOnStage(false);

    private void UpdateLayout()
    {
        if (Component is null) return;
        var (x, y, w, h) = Place(Component.InitSize.X, Component.InitSize.Y);
        // The component is scaled from its design size, not resized, so its inner layout stays.
        // The floor of 1 avoids dividing by zero.
        Component.SetScale(w / MathF.Max(1f, Component.InitSize.X), h / MathF.Max(1f, Component.InitSize.Y));
        Component.SetXY(x, y);
        // Content loaded while the loader is already on stage gets no OnAddedToStage call, so it
        // is marked here.
        if (OnStage) Component.SetTreeOnStage(true);
    }

    /// <summary>The box the content takes inside the loader, by the fill and alignment settings.</summary>
    private (float X, float Y, float W, float H) Place(float cw, float ch)
    {
        // Other fill values and empty content keep the natural size. Under Scale, 100 x 50 content
        // in a 200 x 200 loader takes the factor min(2, 4) = 2, becomes 200 x 100 and, centred,
        // sits at y = 50.
        float w = cw, h = ch;
        if (cw > 0 && ch > 0)
        {
            float sx = Width / cw, sy = Height / ch;
            switch (Fill)
            {
                case FillType.Scale: { float s = MathF.Min(sx, sy); w = cw * s; h = ch * s; break; }
                case FillType.ScaleMatchHeight: w = cw * sy; h = Height; break;
                case FillType.ScaleMatchWidth: w = Width; h = ch * sx; break;
                case FillType.ScaleFree: w = Width; h = Height; break;
            }
        }
        float x = Align switch { AlignType.Center => (Width - w) / 2f, AlignType.Right => Width - w, _ => 0f };
        float y = VerticalAlign switch { VertAlignType.Middle => (Height - h) / 2f, VertAlignType.Bottom => Height - h, _ => 0f };
        return (x, y, w, h);
    }

    internal override GObject? HitTest(System.Numerics.Vector2 parentPoint)
    {
        if (Component is not null && InternalVisible && Touchable)
        {
            // The content is asked first, in the loader's own coordinates; a miss falls back to
            // the loader's box.
            var hit = Component.HitTest(ParentToLocal(parentPoint));
            if (hit is not null) return hit;
        }
        return base.HitTest(parentPoint);
    }

    protected internal override void Draw(UIPainter painter)
    {
        if (_image?.Image is { } image)
        {
            var (x, y, w, h) = Place(_image.Width, _image.Height);
            painter.DrawImage(_image, image, x, y, w, h, Color);
        }
        else
        {
            // Color tints only images; a component draws in its own colours.
            Component?.DrawTree(painter);
        }
    }

    public override void Dispose()
    {
        // The content has no Parent through which it could be disposed, so the loader does it.
        ClearContent();
        base.Dispose();
    }
}
