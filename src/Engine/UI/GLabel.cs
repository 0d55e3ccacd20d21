/*
 * Forwards a component's title and icon to two of its children. ConstructExtension has to find
 * them before SetupBeforeAdd or a caller sets either value, because an icon written earlier is
 * dropped.
 */
namespace Engine.UI;

/// <summary>A component with a "title" text and an "icon" loader.</summary>
public class GLabel : GComponent
{
    private GObject? _titleObject;
    private GObject? _iconObject;

    public string? Title
    {
        get => GButton.TitleOf(_titleObject);
        set => GButton.SetTitleOf(_titleObject, value);
    }

    public string? Text { get => Title; set => Title = value; }

    /// <summary>
    /// Works only when the child is a GLoader; otherwise it reads null and ignores writes.
    /// </summary>
    public string? Icon
    {
        get => _iconObject is GLoader l ? l.Url : null;
        set
        {
            if (_iconObject is GLoader l) l.Url = value;
        }
    }

    internal override void ConstructExtension(ComponentData design)
    {
        _titleObject = GetChild("title");
        _iconObject = GetChild("icon");
    }

    internal override void SetupBeforeAdd(ObjectData data)
    {
        base.SetupBeforeAdd(data);
        if (data.Title is not null) Title = data.Title;
        if (data.Icon is not null) Icon = data.Icon;
    }
}
