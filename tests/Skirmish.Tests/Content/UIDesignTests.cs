/*
 * Runs the bar and button checks of UIDesignChecks over the shipped UI packages, and proves those
 * checks on small packages written as JSON. The first two tests build each matching design,
 * collect what is wrong and expect nothing. The two theories feed in designs with a known answer,
 * so a check that goes blind or too strict is noticed. Packages, stage and root are shared static
 * state, so each test creates its GameUIPackages before it touches any of them and disposes it at
 * the end.
 */
using Engine.UI;
using Skirmish.Tests.UI;
using Xunit;

namespace Skirmish.Tests.Content;

/// <summary>The game's UI designs as a player reads them, built from the packages as the game builds them.</summary>
[Collection(GameStateCollection.Name)]
public sealed class UIDesignTests
{
    /// <summary>
    /// The packages both shipped-design tests cover; a name added here must be one that
    /// GameUIPackages loads.
    /// </summary>
    private static readonly string[] Designed = { "Common_Qx", "Main_Qx" };

    /// <summary>
    /// Evaluated lazily, so it must be enumerated while the packages are loaded.
    /// </summary>
    private static IEnumerable<PackageItem> ItemsOf(params PackageItemType[] types) =>
        Designed.SelectMany(p => UIPackage.GetByName(p)!.Items).Where(i => types.Contains(i.Type));

    [Fact]
    public void Every_bar_is_as_full_as_the_percentage_or_fraction_written_on_or_beside_it()
    {
        using var ui = new GameUIPackages();
        var found = new List<string>();
        foreach (var item in ItemsOf(PackageItemType.Component, PackageItemType.Button, PackageItemType.ProgressBar))
        {
            var obj = UIPackage.CreateObjectFromURL(item.Url)!;
            found.AddRange(UIDesignChecks.BarDisagreements(obj));
            obj.Dispose();
        }
        // A bar nested in several designs is reported once through each of them in the same words,
        // so repeats are dropped.
        Assert.Empty(found.Distinct());
        Assert.Empty(ui.Errors);
    }

    [Fact]
    public void Every_button_shows_a_press_at_its_centre()
    {
        using var ui = new GameUIPackages();
        var found = new List<string>();
        foreach (var item in ItemsOf(PackageItemType.Button))
        {
            var button = (GButton)UIPackage.CreateObjectFromURL(item.Url)!;
            // The check hit-tests the stage at the button's centre, so the button must be on it
            // first.
            GRoot.Inst.AddChild(button);
            if (UIDesignChecks.PressLookFault(button) is { } fault) found.Add($"{item.Owner.Name}/{item.Name}: {fault}");
            // Removed before the next button arrives, so that only one lies under the tested
            // point.
            button.Dispose();
        }
        Assert.Empty(found);
        Assert.Empty(ui.Errors);
    }

    private const string Track = """{ "kind": "graph", "name": "track", "width": 200, "height": 16, "fill": "#12151C" }""";
    private const string Fill = """{ "kind": "graph", "name": "bar", "width": 200, "height": 16, "fill": "#3BB273" }""";

    /// <summary>
    /// With two dollar signs only double braces insert values; the single ones are literal JSON.
    /// </summary>
    private static string Text(string text, int x = 0, int y = 0) => $$"""{ "kind": "text", "name": "reading", "x": {{x}}, "y": {{y}}, "text": "{{text}}" }""";

    /// <summary>
    /// No case sets a value, so the bar stands at one half: 200 / 400 agrees and 0/400 does not.
    /// The bar is 16 high, so a text at y 20 is 4 pixels away and within the reach of 48, while one
    /// at y 300 is 284 away and ignored. The plain 100 is near enough but has neither a percent
    /// sign nor a slash.
    /// </summary>
    public static TheoryData<string, string?, string?, bool> Bars => new()
    {
        { "a percentage on the bar, at the default half", Text("0%"), null, false },
        { "the same percentage as the fill", Text("50%"), null, true },
        { "a fraction beside it", null, Text("200 / 400", y: 20), true },
        { "a fraction beside it that the fill does not show", null, Text("0/400", y: 20), false },
        { "a fraction far away", null, Text("0 / 400", y: 300), true },
        { "a number that is no reading", null, Text("100", x: 210), true },
    };

    [Theory]
    [MemberData(nameof(Bars))]
    public void A_bar_and_its_reading_are_compared_where_a_player_sees_them_together(string why, string? onTheBar, string? beside, bool agrees)
    {
        using var ui = new GameUIPackages(bind: false);
        // A reading goes either inside the bar or next to it in the box, which exercises both ways
        // the check gathers texts. A null one is left out together with its comma, to keep the
        // JSON valid.
        AddPackage("Bars", $$"""
            { "id": "bars0001", "name": "Bars", "items": [
              { "id": "bar1", "name": "Bar", "type": "progress", "width": 200, "height": 16,
                "children": [ {{Track}}, {{Fill}}{{(onTheBar is null ? "" : ", " + onTheBar)}} ] },
              { "id": "box1", "name": "Box", "type": "component", "width": 400, "height": 400,
                "children": [ { "kind": "progress", "name": "level", "src": "Bar" }{{(beside is null ? "" : ", " + beside)}} ] }
            ] }
            """);
        var found = UIDesignChecks.BarDisagreements(UIPackage.CreateObject("Bars", "Box")!);
        Assert.True(agrees == (found.Count == 0), $"{why}: {string.Join(" | ", found)}");
    }

    private const string Background = """{ "kind": "graph", "name": "bg", "width": 100, "height": 50, "fill": "#2A3242" }""";
    private const string PressPart = """{ "kind": "button", "name": "down", "src": "Press" }""";
    /// <summary>
    /// Left without its closing brace so that a case can add further properties before closing it.
    /// </summary>
    private const string Label = """{ "kind": "text", "name": "label", "width": 100, "height": 50, "autoSize": "none", "text": "SHOP" """;

    /// <summary>
    /// The last value is a part of the expected fault message, or null for no fault. The centre is
    /// at (50, 25): the label covers it and hides the press part unless it is untouchable, while
    /// the graph that starts at x 80 misses it.
    /// </summary>
    public static TheoryData<string, bool, string, string?> Buttons => new()
    {
        { "designed without a down page, it shrinks", false, Background, null },
        { "a down page that changes nothing", true, Background, "changes nothing" },
        { "a pressed look under a label that takes the touch", false, $"{PressPart}, {Label}}}", "lies under" },
        { "a pressed look under a label that lets the touch through", false, $$"""{{PressPart}}, {{Label}}, "touchable": false }""", null },
        { "nothing at its centre takes a touch", false, """{ "kind": "graph", "name": "bg", "x": 80, "width": 20, "height": 50 }""", "does not reach" },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_button_without_a_pressed_look_is_found(string why, bool downPage, string children, string? fault)
    {
        using var ui = new GameUIPackages(bind: false);
        // Carries its own trailing comma, so the JSON stays valid with or without the controller.
        string controllers = downPage ? """ "controllers": [ { "name": "button", "pages": ["up", "down"] } ], """ : "";
        // The tested button is not opaque, so a touch reaches it only through its children. Press
        // is a part that does have a working down page, for the cases that cover it up.
        AddPackage("Buttons", $$"""
            { "id": "btns0001", "name": "Buttons", "items": [
              { "id": "press1", "name": "Press", "type": "button", "width": 100, "height": 50,
                "controllers": [ { "name": "button", "pages": ["up", "down"] } ],
                "children": [ { "kind": "graph", "name": "dark", "width": 100, "height": 50, "fill": "#0000005A",
                  "gears": [ { "type": "display", "controller": "button", "pages": ["down"] } ] } ] },
              { "id": "btn1", "name": "Button", "type": "button", "width": 100, "height": 50, "opaque": false, {{controllers}}
                "children": [ {{children}} ] }
            ] }
            """);
        var button = (GButton)UIPackage.CreateObject("Buttons", "Button")!;
        GRoot.Inst.AddChild(button);
        var found = UIDesignChecks.PressLookFault(button);
        if (fault is null) Assert.True(found is null, $"{why}: {found}");
        else Assert.True(found?.Contains(fault) == true, $"{why}: {found ?? "no fault"}");
    }

    /// <summary>Adds a small package given as JSON, written to a temporary folder for the reader.</summary>
    private static void AddPackage(string name, string json)
    {
        var folder = Directory.CreateTempSubdirectory("ui-design-");
        // The content root is shared by everything that loads packages, so it is put back in the
        // finally block even when loading fails. The folder goes at the same time, so nothing may
        // read the package's files after this method returns.
        var root = UIPackage.ContentRoot;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder.FullName, "ui"));
            File.WriteAllText(Path.Combine(folder.FullName, "ui", name + ".json"), json);
            UIPackage.ContentRoot = folder.FullName;
            Assert.NotNull(UIPackage.AddPackage(name));
        }
        finally
        {
            UIPackage.ContentRoot = root;
            folder.Delete(recursive: true);
        }
    }
}
