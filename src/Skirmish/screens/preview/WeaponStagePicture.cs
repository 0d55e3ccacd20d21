using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Skirmish.Framework;

namespace Skirmish.Screens.Preview;

/// <summary>
/// The stage's picture in the menus: the background panel and, over it, what the stage camera draws,
/// laid over the model area of the screen that shows the stage. Under the pop-ups it sits in that
/// screen just above the area, so the screen's own parts still draw over it; over the pop-ups it
/// sits on the root just above the pop-up layer. Its parts have no names: a finger on the picture
/// is not on the UI, and turns the model.
/// </summary>
internal sealed class WeaponStagePicture : IDisposable
{
    private const float PanelRadius = 8f;

    private static readonly UIColor s_panelColour = new(0x1E, 0x24, 0x30, 0xE6);

    private readonly List<GObject> s_areas = new();
    private GComponent s_view = null!;
    private GGraph s_panel = null!;
    private GCameraView s_image = null!;
    private bool s_panelShown = true;
    private Vector2 s_panelOffsetMax;

    public WeaponStagePicture() => Build();

    public RenderTarget Target { get; } = new(64, 64);

    public GComponent View => s_view;

    /// <summary>The area the picture lies over now, or null when it is not on screen.</summary>
    public GObject? Area { get; private set; }

    public bool PanelShown
    {
        get => s_panelShown;
        set
        {
            s_panelShown = value;
            s_panel.Visible = value;
        }
    }

    /// <summary>The panel's upper-right corner, offset from the picture's: a negative x narrows it; the picture's edge bounds it.</summary>
    public Vector2 PanelOffsetMax
    {
        get => s_panelOffsetMax;
        set
        {
            s_panelOffsetMax = value;
            FitPanel();
        }
    }

    /// <summary>Shows the stage over this area while it is on screen; the area added last wins.</summary>
    public void AddArea(GObject area)
    {
        s_areas.Remove(area);
        s_areas.Add(area);
    }

    /// <summary>Stops using the area; the picture leaves it at once, before its screen may dispose it.</summary>
    public void RemoveArea(GObject area)
    {
        s_areas.Remove(area);
        if (Area == area || (area.Parent is { } parent && s_view.Parent == parent)) Detach();
    }

    /// <summary>Lays the picture over the top-most area on screen; false when there is none.</summary>
    public bool Place(bool overPopups, GComponent? popupLayer)
    {
        if (s_view.IsDisposed) Build();
        var area = TopArea();
        if (area is null)
        {
            Detach();
            return false;
        }
        Area = area;
        if (overPopups) Attach(GRoot.Inst, popupLayer is { Parent: GRoot } ? popupLayer : null);
        else Attach(area.Parent!, area);
        Fit(area);
        return true;
    }

    private GObject? TopArea()
    {
        for (int i = s_areas.Count - 1; i >= 0; i--)
        {
            var area = s_areas[i];
            if (area.IsDisposed)
            {
                s_areas.RemoveAt(i);
                continue;
            }
            if (area.Parent is not null && area.VisibleOnStage) return area;
        }
        return null;
    }

    /// <summary>Puts the picture right after <paramref name="after"/> in <paramref name="parent"/>, or on top when it is null.</summary>
    private void Attach(GComponent parent, GObject? after)
    {
        if (s_view.Parent != parent)
        {
            s_view.RemoveFromParent();
            int at = after is null ? parent.NumChildren : parent.GetChildIndex(after) + 1;
            parent.AddChildAt(s_view, Math.Clamp(at, 0, parent.NumChildren));
            return;
        }
        int current = parent.GetChildIndex(s_view);
        int target = after is null ? parent.NumChildren - 1 : parent.GetChildIndex(after) + (current < parent.GetChildIndex(after) ? 0 : 1);
        if (current != target) parent.SetChildIndex(s_view, target);
    }

    private void Fit(GObject area)
    {
        var parent = s_view.Parent!;
        var topLeft = parent.GlobalToLocal(area.LocalToGlobal(Vector2.Zero));
        var bottomRight = parent.GlobalToLocal(area.LocalToGlobal(area.Size));
        var size = bottomRight - topLeft;
        if (s_view.X != topLeft.X || s_view.Y != topLeft.Y) s_view.SetXY(topLeft.X, topLeft.Y);
        if (s_view.Width != size.X || s_view.Height != size.Y)
        {
            s_view.SetSize(size.X, size.Y);
            s_image.SetSize(size.X, size.Y);
            FitPanel();
        }
        // The picture has as many pixels as the area covers on screen.
        var pixels = area.LocalToGlobal(area.Size) - area.LocalToGlobal(Vector2.Zero);
        int width = Math.Max(16, (int)MathF.Round(MathF.Abs(pixels.X))), height = Math.Max(16, (int)MathF.Round(MathF.Abs(pixels.Y)));
        if (Target.Width != width || Target.Height != height) Target.Resize(width, height);
        // Cut from a view the size of the screen, the picture shows a model as large whatever the area's size.
        Target.ViewHeight = GRoot.Inst.Height * GRoot.Inst.ScaleY;
    }

    private void FitPanel() => s_panel.SetSize(MathF.Max(0f, s_view.Width + MathF.Min(0f, s_panelOffsetMax.X)), s_view.Height);

    private void Detach()
    {
        Area = null;
        s_view.RemoveFromParent();
    }

    private void Build()
    {
        s_view = new GComponent();
        s_panel = new GGraph { Shape = GraphShape.Rect, FillColor = s_panelColour, CornerRadius = PanelRadius, Visible = s_panelShown };
        s_image = new GCameraView { Target = Target };
        s_view.AddChild(s_panel);
        s_view.AddChild(s_image);
    }

    public void Dispose()
    {
        s_view.RemoveFromParent();
        s_view.Dispose();
        Target.Dispose();
    }
}
