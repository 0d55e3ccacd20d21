using Engine.Core;

namespace Engine.Canvas;

/// <summary>Where a text line lies across its element's rectangle.</summary>
public enum TextAlignment
{
    Left,
    Centre,
    Right,
}

/// <summary>
/// A plain text element on a game object: one line, <see cref="FontSize"/> metres tall, centred on its
/// rectangle's height. With <see cref="SupportRichText"/> its text may carry tags, which are not drawn.
/// </summary>
public sealed class TextLabel : CanvasElement
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public bool SupportRichText { get; set; } = true;

    public float FontSize { get; set; } = 0.1f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Centre;

    internal override void Paint(ref CanvasPainter painter)
    {
        if (_text.Length == 0 || FontSize <= 0f) return;
        painter.Text(Rect, _text, SupportRichText, FontSize, Alignment, Colour);
    }
}
