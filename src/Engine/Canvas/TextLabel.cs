using Engine.Core;

namespace Engine.Canvas;

/// <summary>
/// A plain text element on a game object, for behaviour that designers place beside it. With
/// <see cref="SupportRichText"/> its text may carry colour tags.
/// </summary>
public sealed class TextLabel : Component
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public bool SupportRichText { get; set; } = true;
}
