namespace Engine.UI;

/// <summary>A scroll bar: its "grip" child shows how much of the content is in view and where.</summary>
public class GScrollBar : GComponent
{
    private GObject? _grip, _bar;

    internal override void ConstructExtension(ComponentData design)
    {
        _grip = GetChild("grip");
        _bar = GetChild("bar");
    }

    /// <summary>Fraction of the content in view (grip size) and how far it is scrolled (grip place).</summary>
    public void SetDisplay(float viewFraction, float scrollFraction)
    {
        if (_grip is null) return;
        float track = _bar?.Height ?? Height;
        float top = _bar?.Y ?? 0f;
        float size = MathF.Max(16f, track * Math.Clamp(viewFraction, 0f, 1f));
        _grip.Height = size;
        _grip.Y = top + (track - size) * Math.Clamp(scrollFraction, 0f, 1f);
    }
}
