using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine.UI;

namespace Skirmish.Tests.Content;

/// <summary>
/// Checks of built designs as a player reads them: a bar against the percentage or fraction
/// written on or beside it, and a button against what a press at its centre shows.
/// </summary>
internal static partial class UIDesignChecks
{
    /// <summary>How far from a bar a written reading still belongs to it, in design pixels.</summary>
    private const float Reach = 48f;

    [GeneratedRegex(@"^\s*(\d[\d,]*(?:\.\d+)?)\s*%\s*$")]
    private static partial Regex Percent();

    [GeneratedRegex(@"^\s*(\d[\d,]*(?:\.\d+)?)\s*/\s*(\d[\d,]*(?:\.\d+)?)\s*$")]
    private static partial Regex Fraction();

    /// <summary>Every bar in the tree whose fill disagrees with a reading of it: its own texts, or its parent's near it.</summary>
    public static List<string> BarDisagreements(GObject root)
    {
        var found = new List<string>();
        Walk(root, found);
        return found;
    }

    private static void Walk(GObject obj, List<string> found)
    {
        if (obj is GProgressBar own) CheckReadings(own, own, ReadingsInside(own), found);
        if (obj is not GComponent component) return;
        for (int i = 0; i < component.NumChildren; i++)
        {
            if (component.GetChildAt(i) is not GProgressBar bar) continue;
            var beside = new List<GTextField>();
            for (int j = 0; j < component.NumChildren; j++)
            {
                if (component.GetChildAt(j) is GTextField text && text.Visible && Distance(text, bar) <= Reach) beside.Add(text);
            }
            CheckReadings(bar, component, beside, found);
        }
        for (int i = 0; i < component.NumChildren; i++) Walk(component.GetChildAt(i), found);
    }

    private static IEnumerable<GTextField> ReadingsInside(GProgressBar bar)
    {
        for (int i = 0; i < bar.NumChildren; i++)
        {
            if (bar.GetChildAt(i) is GTextField { Visible: true } text) yield return text;
        }
    }

    private static void CheckReadings(GProgressBar bar, GComponent where, IEnumerable<GTextField> texts, List<string> found)
    {
        double fill = bar.Max > bar.Min ? Math.Clamp((bar.Value - bar.Min) / (bar.Max - bar.Min), 0, 1) : 0;
        foreach (var text in texts)
        {
            if (Reading(text.Text) is not { } read || Math.Abs(read - fill) <= 0.01) continue;
            found.Add($"{where.PackageItem?.Name ?? where.Name}: bar '{bar.Name}' is {fill:P0} full but '{text.Name}' reads '{text.Text}'");
        }
    }

    /// <summary>The share of a whole a text states ("40%", "3 / 5"), or null for any other text.</summary>
    public static double? Reading(string text)
    {
        var p = Percent().Match(text);
        if (p.Success) return Number(p.Groups[1].Value) / 100;
        var f = Fraction().Match(text);
        if (f.Success && Number(f.Groups[2].Value) is > 0 and var whole) return Number(f.Groups[1].Value) / whole;
        return null;
    }

    private static double Number(string digits) => double.Parse(digits.Replace(",", ""), CultureInfo.InvariantCulture);

    private static float Distance(GObject a, GObject b)
    {
        float dx = MathF.Max(0f, MathF.Max(a.X - (b.X + b.Width), b.X - (a.X + a.Width)));
        float dy = MathF.Max(0f, MathF.Max(a.Y - (b.Y + b.Height), b.Y - (a.Y + a.Height)));
        return MathF.Max(dx, dy);
    }

    /// <summary>
    /// What is wrong with the pressed look of a button on the stage, or null: a press at its
    /// centre must reach it; the innermost button it reaches shows the press by its design's
    /// "down" page or, designed without one, by shrinking; and a part inside designed to show the
    /// press must not lie under another part that takes the touch.
    /// </summary>
    public static string? PressLookFault(GButton button)
    {
        var centre = button.LocalToGlobal(new Vector2(button.Width / 2f, button.Height / 2f));
        var hit = Stage.Inst.HitTest(centre);
        var chain = new List<GObject>();
        for (var o = hit; o is not null; o = o.Parent)
        {
            chain.Add(o);
            if (o == button) break;
        }
        if (chain.Count == 0 || chain[^1] != button) return "a press at its centre does not reach it";
        for (int i = 0; i < button.NumChildren; i++)
        {
            if (button.GetChildAt(i) is GButton part && HasDownPage(part) && DownChangesSomething(part) && Contains(part, centre) && !chain.Contains(part))
                return $"the pressed look of '{part.Name}' lies under another part that takes the touch";
        }
        var innermost = (GButton)chain.First(o => o is GButton);
        if (HasDownPage(innermost) && !DownChangesSomething(innermost))
            return $"the down page of '{innermost.PackageItem?.Name ?? innermost.Name}' changes nothing";
        return null;
    }

    private static bool Contains(GObject obj, Vector2 stagePoint)
    {
        var topLeft = obj.LocalToGlobal(Vector2.Zero);
        var bottomRight = obj.LocalToGlobal(new Vector2(obj.Width, obj.Height));
        return stagePoint.X >= topLeft.X && stagePoint.Y >= topLeft.Y && stagePoint.X < bottomRight.X && stagePoint.Y < bottomRight.Y;
    }

    private static bool HasDownPage(GButton b) => b.GetController("button")?.HasPage(GButton.Down) == true;

    /// <summary>Whether some part of the design looks different on the "down" page than on "up".</summary>
    private static bool DownChangesSomething(GButton b)
    {
        var design = b.PackageItem?.Component;
        if (design is null) return false;
        int controller = -1;
        for (int i = 0; i < design.Controllers.Count; i++)
        {
            if (design.Controllers[i].Name == "button") controller = i;
        }
        if (controller < 0) return false;
        var pages = design.Controllers[controller].Pages;
        int up = IndexOf(pages, GButton.Up), down = IndexOf(pages, GButton.Down);
        foreach (var child in design.Children)
        {
            foreach (var gear in child.Gears)
            {
                if (gear.Controller != controller) continue;
                if (gear.Type == GearType.Display ? gear.Pages.Contains(up) != gear.Pages.Contains(down) : gear.Values.ContainsKey(down)) return true;
            }
        }
        return false;
    }

    private static int IndexOf(IReadOnlyList<string> pages, string page)
    {
        for (int i = 0; i < pages.Count; i++)
        {
            if (pages[i] == page) return i;
        }
        return -1;
    }
}
