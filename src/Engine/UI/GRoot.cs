using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The root of everything on the stage. Its size is the design size fitted to the screen, and its
/// scale turns those units into screen pixels. Pop-ups (a combo box's list) live on top of it.
/// </summary>
public sealed class GRoot : GComponent
{
    private GObject? _popup;

    internal GRoot()
    {
        Name = "GRoot";
        SetTreeOnStage(true);
    }

    public static GRoot Inst => Stage.Inst.Root;

    public float ContentScaleFactor => ScaleX;

    public GObject? ShownPopup => _popup is { OnStage: true } ? _popup : null;

    /// <summary>Shows a pop-up below the target (or centred), closed by a touch outside it.</summary>
    public void ShowPopup(GObject popup, GObject? target = null)
    {
        HidePopup();
        _popup = popup;
        AddChild(popup);
        if (target is null)
        {
            popup.Center();
            return;
        }
        var below = target.LocalToRoot(new Vector2(0f, target.Height));
        if (below.Y + popup.Height > Height) below.Y = target.LocalToRoot(Vector2.Zero).Y - popup.Height;
        popup.SetXY(MathF.Round(below.X), MathF.Round(below.Y));
    }

    public void HidePopup()
    {
        if (_popup is null) return;
        var p = _popup;
        _popup = null;
        p.RemoveFromParent();
    }

    /// <summary>Closes the pop-up when a touch begins outside it.</summary>
    internal void CheckPopups(GObject? touched)
    {
        if (_popup is null) return;
        for (var o = touched; o is not null; o = o.BubbleParent)
        {
            if (o == _popup) return;
        }
        HidePopup();
    }
}
