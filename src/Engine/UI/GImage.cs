namespace Engine.UI;

/// <summary>An image item: a picture file or flat shapes, stretched to the object's size and tinted.</summary>
public sealed class GImage : GObject, IColorGear
{
    public PackageItem? Item { get; private set; }

    /// <summary>Multiplied into the image; white leaves it as designed.</summary>
    public UIColor Color { get; set; } = UIColor.White;

    internal void SetImage(PackageItem item) => Item = item;

    internal override void SetupBeforeAdd(ObjectData data)
    {
        base.SetupBeforeAdd(data);
        if (data.Color is { } c) Color = c;
    }

    protected internal override void Draw(UIPainter painter)
    {
        if (Item?.Image is { } image) painter.DrawImage(Item, image, 0f, 0f, Width, Height, Color);
    }
}
