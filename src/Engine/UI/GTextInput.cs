namespace Engine.UI;

/// <summary>
/// A text the player types into: tapping it focuses it, typed characters are added (up to
/// <see cref="MaxLength"/>, 0 for no limit), and <see cref="OnChanged"/> is raised for each change.
/// </summary>
public sealed class GTextInput : GTextField
{
    private EventListener? _onChanged;

    public int MaxLength { get; set; }

    /// <summary>Shown in the muted colour while the text is empty.</summary>
    public string? PromptText { get; set; }

    public bool Focused => Stage.Inst.Focus == this;

    public EventListener OnChanged => _onChanged ??= new EventListener(this, "onChanged");

    public override string Text
    {
        get => base.Text;
        set => base.Text = Clamp(value ?? "");
    }

    protected override ReadOnlySpan<char> DisplayText => ShowsOtherText ? PromptText : base.DisplayText;

    protected override bool ShowsOtherText => base.Text.Length == 0 && PromptText is not null;

    protected override UIColor DisplayColor => ShowsOtherText ? new UIColor(0x9A, 0xA3, 0xB2) : Color;

    internal override void SetupBeforeAdd(ObjectData data)
    {
        MaxLength = data.MaxLength;
        PromptText = data.Prompt;
        base.SetupBeforeAdd(data);
    }

    /// <summary>Types characters as the keyboard would (a backspace character deletes one).</summary>
    public void ReplaceSelection(string typed)
    {
        string text = base.Text;
        foreach (char c in typed)
        {
            if (c == '\b')
            {
                if (text.Length > 0) text = text[..^1];
            }
            else if (!char.IsControl(c))
            {
                text += c;
            }
        }
        text = Clamp(text);
        if (text == base.Text) return;
        base.Text = text;
        _onChanged?.Call();
    }

    internal override void HandleClick(EventContext context) => Stage.Inst.Focus = this;

    private string Clamp(string text) => MaxLength > 0 && text.Length > MaxLength ? text[..MaxLength] : text;
}
