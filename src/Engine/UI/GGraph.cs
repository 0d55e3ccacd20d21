/*
 * Paints one vector shape over the object's whole box. Design data or DrawRect supplies the shape,
 * colours and sizes, and Draw reads them afresh each time the object is drawn, so the setters only
 * store values.
 */
namespace Engine.UI;

/// <summary>A rectangle (optionally rounded) or an ellipse, filled and outlined.</summary>
public sealed class GGraph : GObject, IColorGear
{
    public GraphShape Shape { get; set; }

    public UIColor FillColor { get; set; } = UIColor.White;

    public UIColor LineColor { get; set; } = UIColor.Black;

    public float LineSize { get; set; }

    public float CornerRadius { get; set; }

    /// <summary>The fill colour, so transitions can animate it.</summary>
    public UIColor Color { get => FillColor; set => FillColor = value; }

    /// <summary>
    /// CornerRadius is left as it was, so a radius set earlier still rounds the new rectangle.
    /// </summary>
    public void DrawRect(float width, float height, float lineSize, UIColor lineColor, UIColor fillColor)
    {
        SetSize(width, height);
        Shape = GraphShape.Rect;
        LineSize = lineSize;
        LineColor = lineColor;
        FillColor = fillColor;
    }

    internal override void SetupBeforeAdd(ObjectData data)
    {
        base.SetupBeforeAdd(data);
        Shape = data.Shape;
        FillColor = data.Fill ?? UIColor.Clear;
        LineColor = data.LineColor ?? UIColor.Black;
        LineSize = data.LineSize;
        CornerRadius = data.Radius;
    }

    protected internal override void Draw(UIPainter painter)
    {
        if (Shape == GraphShape.Ellipse)
        {
            if (FillColor.A > 0) painter.FillEllipse(0f, 0f, Width, Height, FillColor);
            if (LineSize > 0f && LineColor.A > 0) painter.StrokeEllipse(0f, 0f, Width, Height, LineSize, LineColor);
            return;
        }
        // Every shape other than Ellipse ends up here. The fill goes down first so that it cannot
        // cover the outline.
        if (FillColor.A > 0) painter.FillRect(0f, 0f, Width, Height, CornerRadius, FillColor);
        if (LineSize > 0f && LineColor.A > 0) painter.StrokeRect(0f, 0f, Width, Height, CornerRadius, LineSize, LineColor);
    }
}
