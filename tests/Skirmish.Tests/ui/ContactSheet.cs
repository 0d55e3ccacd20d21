using Engine.Hosting;
using Engine.UI;

namespace Skirmish.Tests.UI;

/// <summary>
/// Tiles designed items on 1280 x 720 pages, each at its design size over a grey card that shows
/// its bounds, its name beneath, and saves every page as a PNG for people to look at. An item as
/// big as a page has a page of its own, its name over its corner (shrunk, and saying so, only if
/// it is larger than the screen).
/// </summary>
internal sealed class ContactSheet(WindowHost host, Action<int> runFrames)
{
    private const float Page = 1280f, PageHeight = 720f, Margin = 12f, LabelHeight = 22f, LabelSize = 18f;
    private static readonly UIColor Card = UIColor.Parse("#2B2F38"), Bounds = UIColor.Parse("#5A6275"), Label = UIColor.Parse("#EDEFF2"), Chip = UIColor.Parse("#000000C0");

    /// <summary>Draws the items tallest first, so the pages fill up; returns the saved pages and the items that could not be built.</summary>
    public (List<string> Pages, List<string> Failed) Draw(IReadOnlyList<PackageItem> items, string folder, string prefix)
    {
        var pages = new List<string>();
        var failed = new List<string>();
        GComponent? page = null;
        float x = Margin, y = Margin, rowHeight = 0f;
        foreach (var item in items.OrderByDescending(i => i.Height))
        {
            var obj = UIPackage.CreateObjectFromURL(item.Url);
            if (obj is null)
            {
                failed.Add(item.Name);
                continue;
            }
            if (obj is GComponent component) FillLists(component);
            float labelWidth = GTextField.MeasureWidth(item.Name, null, LabelSize) + 8f;
            if (item.Width > Page - 2 * Margin || item.Height > PageHeight - 2 * Margin - LabelHeight)
            {
                // As big as a page: a page of its own, at its design size if it fits, the name over its corner.
                if (page is not null) pages.Add(Save(page, folder, prefix, pages.Count + 1));
                page = NewPage();
                float fit = MathF.Min(1f, MathF.Min(Page / item.Width, PageHeight / item.Height));
                Place(page, obj, item.Name, fit, 0f, 0f, item.Width * fit, item.Height * fit, labelInside: true);
                pages.Add(Save(page, folder, prefix, pages.Count + 1));
                page = null;
                continue;
            }
            float w = item.Width, h = item.Height;
            float cellWidth = MathF.Max(w, labelWidth), cellHeight = h + LabelHeight;
            if (page is not null && x + cellWidth > Page - Margin)
            {
                x = Margin;
                y += rowHeight + Margin;
                rowHeight = 0f;
            }
            if (page is not null && y + cellHeight > PageHeight - Margin)
            {
                pages.Add(Save(page, folder, prefix, pages.Count + 1));
                page = null;
            }
            if (page is null)
            {
                page = NewPage();
                x = Margin;
                y = Margin;
                rowHeight = 0f;
            }
            Place(page, obj, item.Name, 1f, x, y, w, h, labelInside: false);

            x += cellWidth + Margin;
            rowHeight = MathF.Max(rowHeight, cellHeight);
        }
        if (page is not null) pages.Add(Save(page, folder, prefix, pages.Count + 1));
        return (pages, failed);
    }

    private static GComponent NewPage()
    {
        var page = new GComponent();
        page.SetSize(Page, PageHeight);
        GRoot.Inst.AddChild(page);
        return page;
    }

    private static void Place(GComponent page, GObject obj, string name, float scale, float x, float y, float w, float h, bool labelInside)
    {
        var card = new GGraph();
        card.DrawRect(w + 2, h + 2, 1f, Bounds, Card);
        card.SetXY(x - 1, y - 1);
        page.AddChild(card);
        obj.SetScale(scale, scale);
        obj.SetXY(x, y);
        page.AddChild(obj);
        var label = new GTextField { Text = scale < 1f ? $"{name} (x{scale:0.##})" : name, FontSize = LabelSize, Color = Label };
        if (labelInside)
        {
            var chip = new GGraph();
            chip.DrawRect(label.Width + 12, LabelHeight + 4, 0f, Bounds, Chip);
            chip.SetXY(x + 4, y + h - LabelHeight - 8);
            page.AddChild(chip);
            label.SetXY(x + 10, y + h - LabelHeight - 6);
        }
        else
        {
            label.SetXY(x, y + h + 1);
        }
        page.AddChild(label);
    }

    private string Save(GComponent page, string folder, string prefix, int number)
    {
        runFrames(30);
        var path = Path.Combine(folder, $"{prefix}-{number:00}.png");
        host.SaveScreenshot(path);
        page.Dispose();
        return path;
    }

    /// <summary>Gives every list the design leaves empty a few of its default items, so a sheet shows what a filled screen looks like.</summary>
    public static void FillLists(GComponent component)
    {
        for (int i = 0; i < component.NumChildren; i++)
        {
            var child = component.GetChildAt(i);
            if (child is GList list && list.DefaultItem is not null && list.NumChildren == 0) list.NumItems = 6;
            else if (child is GComponent inner) FillLists(inner);
        }
    }
}
