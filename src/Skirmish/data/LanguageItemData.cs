using Engine.Core;

namespace Skirmish.Data;

/// <summary>A text element that a <see cref="LanguageItemData"/> can fill.</summary>
public interface ITextElement
{
    string text { get; set; }
}

/// <summary>Shows one localised text on the text element of its object, optionally following language changes.</summary>
public sealed class LanguageItemData : Component
{
    /// <summary>The text ID to show; 0 shows nothing.</summary>
    public int langKeyID;

    /// <summary>Follow language changes while enabled.</summary>
    public bool register;

    #pragma warning disable IDE1006 // the design's names for these fields
    private ITextElement? text;
    #pragma warning restore IDE1006

    protected override void Start()
    {
        text = GetComponent<ITextElement>();
        UpdateTxt();
    }

    protected override void OnEnable()
    {
        if (register) LanguageData.Instance.AddListener(UpdateTxt);
    }

    protected override void OnDisable()
    {
        if (register) LanguageData.Instance.RemoveListener(UpdateTxt);
    }

    public void UpdateTxt()
    {
        if (text is not null && langKeyID != 0) text.text = LanguageData.GetLanguage(langKeyID);
    }
}
