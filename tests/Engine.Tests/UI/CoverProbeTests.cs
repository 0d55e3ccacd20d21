/*
 * Tests CoverProbe.Covers, which tells from a UI tree and a target size whether the first thing
 * drawn hides all that lies beneath. One theory builds the same full-size screen for each row of a
 * table, makes the single change the row names, and compares the probe's answer with the row's
 * expected one. The tree is built by hand under a plain root and is never put on the stage.
 */
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

/// <summary>When a screen's first drawing hides everything under it, the world is not drawn under it.</summary>
[Collection(WorldCollection.Name)]
public sealed class CoverProbeTests
{
    // A backdrop picture as the screens have it: an opaque box over the whole picture, then shapes on it.
    private const string Covers = """
    { "id": "cover001", "name": "Covers", "items": [
      { "id": "back1", "name": "Backdrop", "type": "image", "width": 128, "height": 72,
        "shapes": [ { "shape": "rect", "x": 0, "y": 0, "width": 128, "height": 72, "fill": "#12151C" },
                    { "shape": "polygon", "fill": "#1A1F2A", "points": [[0, 72], [40, 30], [128, 72]] } ] },
      { "id": "back2", "name": "SeeThrough", "type": "image", "width": 128, "height": 72,
        "shapes": [ { "shape": "rect", "x": 0, "y": 0, "width": 128, "height": 72, "fill": "#12151CB8" } ] },
      { "id": "back3", "name": "Rounded", "type": "image", "width": 128, "height": 72,
        "shapes": [ { "shape": "rect", "x": 0, "y": 0, "width": 128, "height": 72, "fill": "#12151C", "radius": 8 } ] },
      { "id": "scr1", "name": "Screen", "type": "component", "width": 1280, "height": 720,
        "children": [ { "kind": "image", "name": "bg", "src": "Backdrop", "x": 0, "y": 0, "width": 1280, "height": 720 },
                      { "kind": "text", "name": "title", "x": 400, "y": 40, "width": 480, "height": 60, "text": "Title", "fontSize": 32 } ] }
    ] }
    """;

    /// <summary>
    /// The text is the key for the switch in the test. A name with no case there leaves the screen
    /// unchanged, as "backdrop" does on purpose, so a misspelt name would quietly test the plain
    /// backdrop.
    /// </summary>
    public static TheoryData<string, bool> Screens => new()
    {
        { "backdrop", true },
        { "faded in halfway", false },
        { "one pixel short", false },
        { "turned", false },
        { "see-through fill", false },
        { "rounded corners", false },
        { "hidden", false },
        { "a box drawn before it", false },
        { "scaled up past the edges", true },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Only_an_opaque_square_box_over_the_whole_target_drawn_first_hides_the_world(string screen, bool hides)
    {
        using var w = new UITestWorld();
        w.AddPackage("Covers", Covers);
        var root = new GComponent();
        root.SetSize(1280, 720);
        var shown = (GComponent)UIPackage.CreateObject("Covers", "Screen")!;
        var bg = (GImage)shown.GetChild("bg")!;
        switch (screen)
        {
            case "faded in halfway": shown.Alpha = 0.5f; break;
            // One column of the 1280 px target stays uncovered, which is enough for the answer to
            // be no.
            case "one pixel short": bg.SetSize(1279, 720); break;
            case "turned": bg.Rotation = 1f; break;
            case "see-through fill": bg.SetImage(UIPackage.GetItemByURL("ui://Covers/SeeThrough")!); break;
            case "rounded corners": bg.SetImage(UIPackage.GetItemByURL("ui://Covers/Rounded")!); break;
            case "hidden": bg.Visible = false; break;
            case "a box drawn before it":
                // The badge joins the root before the screen does, so it is drawn first and the
                // backdrop is no longer the first drawing.
                var badge = new GGraph();
                badge.DrawRect(40, 40, 0, UIColor.Black, new UIColor(255, 0, 0, 255));
                root.AddChild(badge);
                break;
            // The box grows to 1408 by 792, so moved 10 px left and up it still reaches past the
            // edges at 1280 and 720.
            case "scaled up past the edges": shown.SetXY(-10, -10); shown.SetScale(1.1f, 1.1f); break;
        }
        // Added only after the switch, because the order of children is the order of drawing and
        // the badge case depends on it.
        root.AddChild(shown);

        Assert.Equal(hides, new CoverProbe().Covers(root, 1280, 720));
        root.Dispose();
    }
}
