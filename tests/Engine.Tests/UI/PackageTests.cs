/*
 * Tests how UI packages are read from JSON, checked, looked up by URL and turned into objects,
 * including classes registered for an item and texts set by path. Bad input is expected to give
 * null and a line in w.Errors, while a registered class of the wrong kind throws. Tests that need
 * a faulty file write it to a temporary folder and point the static UIPackage.ContentRoot there
 * until they end. The class registrations and added packages are reached through static members
 * too, so the order inside a test matters: register first, then create.
 */
using Engine.Core;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

[Collection(WorldCollection.Name)]
public sealed class PackageTests
{
    /// <summary>
    /// This form joins the package id, tstqx001, and the item id with no separator; the other form
    /// uses the package name, a slash and the item name.
    /// </summary>
    private const string CardUrl = "ui://tstqx001card01";
    private const string RowUrl = "ui://Test_Qx/Row";

    private sealed class Card : GComponent
    {
        /// <summary>
        /// Static, so it counts over all instances until a test resets it.
        /// </summary>
        public static int Built;
        /// <summary>
        /// A snapshot of what the component held when its construction hook ran, kept so that a
        /// test can check it afterwards.
        /// </summary>
        public (int Children, int Controllers, int Transitions, bool StarReady) AtHook;

        public override void ConstructFromXML(ComponentData xml)
        {
            // The counts are read after the base call and show what the hook can rely on. If a
            // child were missing by then, GetChildAt(1) could not find the star image.
            base.ConstructFromXML(xml);
            AtHook = (NumChildren, Controllers.Count, Transitions.Count, GetChildAt(1) is GImage);
            Built++;
        }
    }

    private sealed class Row : GButton;

    /// <summary>
    /// Registered for a button item to provoke the cast failure: it is a component but not a
    /// GButton.
    /// </summary>
    private sealed class NotAButton : GComponent;

    [Fact]
    public void A_registered_class_is_built_wherever_its_item_appears_with_its_hook_after_its_children()
    {
        using var w = new UITestWorld();
        // One class is registered by the id form of the URL and the other by the name form, so
        // both have to lead to their item.
        UIObjectFactory.SetPackageItemExtension<Card>(CardUrl);
        UIObjectFactory.SetPackageItemExtension<Row>(RowUrl);
        Card.Built = 0;

        var byName = w.Create<GObject>("Card");
        var panel = w.Show<GComponent>("Panel");
        var asChild = panel.GetChild("card");
        var list = (GList)panel.GetChild("list")!;
        // Setting the count makes the three rows now, after Row was registered, so they come out
        // as that class.
        list.NumItems = 3;
        var loader = (GLoader)panel.GetChild("loader")!;
        loader.Url = "ui://Test_Qx/Card";

        var card = Assert.IsType<Card>(byName);
        Assert.IsType<Card>(asChild);
        Assert.All(Enumerable.Range(0, 3), i => Assert.IsType<Row>(list.GetChildAt(i)));
        Assert.IsType<Card>(loader.Component);
        // The three are the one created by name, the one placed in the panel and the one the
        // loader made from its URL. Each must run the hook exactly once.
        Assert.Equal(3, Card.Built);
        // Four children, one controller and one transition are in place, and the second child is
        // an image.
        Assert.Equal((4, 1, 1, true), card.AtHook);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_registered_class_of_the_wrong_kind_raises_an_invalid_cast()
    {
        using var w = new UITestWorld();
        UIObjectFactory.SetPackageItemExtension<NotAButton>("ui://Test_Qx/Button");
        // The exception reaches the caller here, unlike a missing item, which gives null and a log
        // line.
        Assert.Throws<InvalidCastException>(() => UIPackage.CreateObject(UITestWorld.Package, "Button"));
        // The panel holds two of those buttons: it fails too, leaving nothing on the stage.
        Assert.Throws<InvalidCastException>(() => UIPackage.CreateObject(UITestWorld.Package, "Panel"));
        Assert.Equal(0, w.Root.NumChildren);
    }

    [Fact]
    public void Items_are_found_by_either_url_form_and_a_miss_gives_none_and_a_log_line()
    {
        using var w = new UITestWorld();
        Assert.Equal("Card", UIPackage.CreateObjectFromURL(CardUrl)!.Name);
        Assert.Equal("Card", UIPackage.CreateObjectFromURL("ui://Test_Qx/Card")!.Name);
        // Both URL forms end at one shared PackageItem, not at equal copies.
        Assert.Same(UIPackage.GetItemByURL(CardUrl), UIPackage.GetItemByURL("ui://Test_Qx/Card"));
        // Checked before the misses below, so that the lines found later must come from them.
        Assert.Empty(w.Errors);

        Assert.Null(UIPackage.CreateObject(UITestWorld.Package, "Nothing"));
        Assert.Contains(w.Errors, e => e.Contains("Test_Qx") && e.Contains("Nothing"));
        // The package id is a known one and only the item part matches nothing, so the log line
        // has to quote that part.
        Assert.Null(UIPackage.CreateObjectFromURL("ui://tstqx001zzzzz"));
        Assert.Contains(w.Errors, e => e.Contains("zzzzz"));
        // A different failure from a missing item: the whole package is unknown, and the message
        // says it was not added.
        Assert.Null(UIPackage.CreateObject("Main_Qx", "Main"));
        Assert.Contains(w.Errors, e => e.Contains("Main_Qx") && e.Contains("not added"));
    }

    [Fact]
    public void A_package_is_read_once_and_its_items_are_shared()
    {
        using var w = new UITestWorld();
        var first = UIPackage.AddPackage(UITestWorld.Package);
        // A repeated call returns the package object already held instead of reading the file
        // again.
        Assert.Same(first, UIPackage.AddPackage(UITestWorld.Package));
        var a = w.Create<GComponent>("Card");
        var b = w.Create<GComponent>("Card");
        Assert.NotSame(a, b);
        // The objects are separate instances, but both point at the one item they were built from.
        Assert.Same(a.PackageItem, b.PackageItem);
        Assert.Equal("tstqx001", first!.Id);
    }

    [Fact]
    public void A_placed_item_or_list_item_gets_the_texts_pictures_and_titles_its_design_sets_by_path()
    {
        using var w = new UITestWorld();
        // In this design "set" maps a path to a string, and the kind of child at the path decides
        // what the string becomes: a text's content, a loader's URL, a button's title, an image's
        // item or a bar's number. Dots step into nested components, so "row.tag.title" goes from
        // Box to Row to Tag to its title. The child "bad" holds three entries that cannot be
        // applied.
        w.AddPackage("Sets", """
        { "id": "sets0001", "name": "Sets", "items": [
          { "id": "dot1", "name": "Dot", "type": "image", "width": 8, "height": 8, "shapes": [ { "shape": "ellipse", "width": 8, "height": 8 } ] },
          { "id": "sq1", "name": "Square", "type": "image", "width": 8, "height": 8, "shapes": [ { "shape": "rect", "width": 8, "height": 8 } ] },
          { "id": "bar1", "name": "Bar", "type": "progress", "width": 100, "height": 8, "children": [ { "kind": "image", "name": "bar", "src": "Square", "width": 100, "height": 8 } ] },
          { "id": "tag1", "name": "Tag", "type": "button", "width": 40, "height": 20, "children": [ { "kind": "text", "name": "title", "text": "TAG" } ] },
          { "id": "row1", "name": "Row", "type": "component", "width": 200, "height": 40,
            "children": [
              { "kind": "text", "name": "name", "text": "ROW" },
              { "kind": "loader", "name": "pic", "width": 8, "height": 8 },
              { "kind": "image", "name": "mark", "src": "Dot" },
              { "kind": "progress", "name": "level", "src": "Bar" },
              { "kind": "button", "name": "tag", "src": "Tag" } ] },
          { "id": "box1", "name": "Box", "type": "component", "width": 200, "height": 40,
            "children": [ { "kind": "component", "name": "row", "src": "Row" } ] },
          { "id": "panel1", "name": "Panel", "type": "component", "width": 400, "height": 400,
            "children": [
              { "kind": "component", "name": "first", "src": "Row", "set": { "name": "FIRST", "pic": "ui://Sets/Dot", "tag": "NEW", "mark": "ui://Sets/Square", "level": "25" } },
              { "kind": "component", "name": "deep", "src": "Box", "set": { "row.name": "DEEP", "row.tag.title": "OLD" } },
              { "kind": "list", "name": "list", "y": 100, "width": 200, "height": 200, "defaultItem": "Row",
                "items": [ { "set": { "name": "ONE" } }, { "set": { "name": "TWO" } }, {} ] },
              { "kind": "component", "name": "bad", "src": "Row", "set": { "name.nothing": "x", "level": "full", "mark": "ui://Sets/Bar" } } ] }
        ] }
        """);
        var panel = (GComponent)UIPackage.CreateObject("Sets", "Panel")!;
        var first = (GComponent)panel.GetChild("first")!;
        Assert.Equal("FIRST", ((GTextField)first.GetChild("name")!).Text);
        Assert.Equal("ui://Sets/Dot", ((GLoader)first.GetChild("pic")!).Url);
        // The path stops at the button itself, so the string becomes its title. The "deep" child
        // reaches the same text by naming the title child.
        Assert.Equal("NEW", ((GButton)first.GetChild("tag")!).Title);
        Assert.Equal("Square", ((GImage)first.GetChild("mark")!).Item!.Name);
        Assert.Equal(25, ((GProgressBar)first.GetChild("level")!).Value);
        var deep = (GComponent)((GComponent)panel.GetChild("deep")!).GetChild("row")!;
        Assert.Equal(("DEEP", "OLD"), (((GTextField)deep.GetChild("name")!).Text, ((GButton)deep.GetChild("tag")!).Title));
        var list = (GList)panel.GetChild("list")!;
        // The third list entry is empty, so it keeps the text that the Row item itself has.
        Assert.Equal(new[] { "ONE", "TWO", "ROW" }, Enumerable.Range(0, 3).Select(i => ((GTextField)((GComponent)list.GetChildAt(i)).GetChild("name")!).Text));
        // A path that names nothing, a bar given a word and an image given a component are each
        // reported, and the rest of the design still builds.
        var bad = (GComponent)panel.GetChild("bad")!;
        // An entry that fails changes nothing: the text is still ROW and the image still shows
        // Dot.
        Assert.Equal(("ROW", "Dot"), (((GTextField)bad.GetChild("name")!).Text, ((GImage)bad.GetChild("mark")!).Item!.Name));
        // Each message must give the path, the name of the placed child and the item it was made
        // from, which together locate the entry in a large design.
        foreach (var path in new[] { "name.nothing", "level", "mark" })
            Assert.Contains(w.Errors, e => e.Contains($"at '{path}'") && e.Contains("'bad'") && e.Contains("Sets/Row"));
    }

    [Fact]
    public void Every_kind_has_one_row_and_the_factory_builds_its_class()
    {
        // Looping over the enum means that a new kind without a row, or with a class the factory
        // does not build, fails here without any change to the test.
        foreach (var kind in Enum.GetValues<ObjectKind>())
        {
            var row = UIKinds.Of(kind);
            Assert.Equal(kind, row.Kind);
            // The key is looked up in upper case, so the search must ignore case and still end at
            // the same row.
            Assert.True(UIKinds.TryFind(row.Key.ToUpperInvariant(), out var found) && found == row, $"{row.Key} is not found by its key");
            var made = UIObjectFactory.NewObject(kind);
            // Compares the exact type, so a subclass or a base class of the listed one does not
            // pass.
            Assert.Equal(row.Class, made.GetType());
            made.Dispose();
        }
        foreach (var type in Enum.GetValues<PackageItemType>()) Assert.Equal(type, UIKinds.Of(type).ItemType);
        // Two kinds sharing a key would leave fewer distinct keys than kinds, and one of them
        // could not be found by name.
        Assert.Equal(Enum.GetValues<ObjectKind>().Length, UIKinds.All.Select(k => k.Key).Distinct().Count());
    }

    /// <summary>
    /// Each row holds a label used only in the failure message, the file's text, and a piece of the
    /// expected log line. The faults range from broken JSON to wrong keys, references and value
    /// types. In "cycle", A places B and B's list has A as its default item, so the reason spells
    /// the loop as A &gt; B &gt; A. A loader's URL counts as containment as well. The width 1e999
    /// is valid JSON syntax but beyond the range of a double, and is refused like a value that is
    /// no number.
    /// </summary>
    public static TheoryData<string, string, string> BrokenPackages => new()
    {
        { "not JSON", "{ \"id\": ", "not valid JSON" },
        { "misspelt key", Package("""{ "id": "a1", "name": "A", "type": "component", "widht": 10 }"""), "unknown key 'widht'" },
        { "dangling child", Package("""{ "id": "a1", "name": "A", "type": "component", "children": [ { "kind": "component", "name": "x", "src": "Nope" } ] }"""), "'Nope'" },
        { "wrong kind", Package("""{ "id": "a1", "name": "A", "type": "component" }, { "id": "b1", "name": "B", "type": "component", "children": [ { "kind": "button", "name": "x", "src": "A" } ] }"""), "not a Button" },
        { "unknown item type", Package("""{ "id": "a1", "name": "A", "type": "tree" }"""), "unknown item type 'tree'" },
        { "unknown kind", Package("""{ "id": "a1", "name": "A", "type": "component", "children": [ { "kind": "movieclip", "name": "m" } ] }"""), "unknown kind 'movieclip'" },
        { "part without src", Package("""{ "id": "a1", "name": "A", "type": "component", "children": [ { "kind": "progress", "name": "p" } ] }"""), "progress bar children need 'src'" },
        { "bar naming no child", Package("""{ "id": "a1", "name": "A", "type": "progress", "bar": "fill", "children": [ { "kind": "graph", "name": "track" } ] }"""), "'bar' names no child 'fill'" },
        { "src on a graph", Package("""{ "id": "a1", "name": "A", "type": "component", "children": [ { "kind": "graph", "name": "g", "src": "A" } ] }"""), "graph children take no 'src'" },
        { "set of a number", Package("""{ "id": "a1", "name": "A", "type": "component", "children": [ { "kind": "component", "name": "b", "src": "A", "set": { "title": 3 } } ] }"""), "'set' value of 'title' must be a string" },
        { "bad colour", Package("""{ "id": "a1", "name": "A", "type": "component", "children": [ { "kind": "graph", "name": "g", "fill": "orange" } ] }"""), "not a colour" },
        { "unknown page", Package("""{ "id": "a1", "name": "A", "type": "component", "controllers": [ { "name": "c1", "pages": ["a"] } ], "children": [ { "kind": "graph", "name": "g", "gears": [ { "type": "display", "controller": "c1", "pages": ["b"] } ] } ] }"""), "no page 'b'" },
        { "cycle", Package("""{ "id": "a1", "name": "A", "type": "component", "children": [ { "kind": "component", "name": "b", "src": "B" } ] }, { "id": "b1", "name": "B", "type": "component", "children": [ { "kind": "list", "name": "l", "defaultItem": "A" } ] }"""), "contains itself (A > B > A)" },
        { "self in a loader", Package("""{ "id": "a1", "name": "A", "type": "component", "children": [ { "kind": "loader", "name": "l", "url": "ui://Broken/A" } ] }"""), "contains itself" },
        { "text in a point", Package("""{ "id": "a1", "name": "A", "type": "image", "shapes": [ { "shape": "polygon", "points": [[0, 0], ["x", 1], [2, 2]] } ] }"""), "each of 'points' must be a number" },
        { "point of one number", Package("""{ "id": "a1", "name": "A", "type": "image", "shapes": [ { "shape": "line", "points": [[0, 0], 5] } ] }"""), "each of 'points' must be [a, b]" },
        { "number too large for a size", Package("""{ "id": "a1", "name": "A", "type": "component", "width": 1e999 }"""), "'width' must be a number" },
        { "text in a gear value", Package("""{ "id": "a1", "name": "A", "type": "component", "controllers": [ { "name": "c1", "pages": ["a"] } ], "children": [ { "kind": "graph", "name": "g", "gears": [ { "type": "xy", "controller": "c1", "values": { "a": [0, "up"] } } ] } ] }"""), "an xy value must be a number" },
        { "fraction as a page", Package("""{ "id": "a1", "name": "A", "type": "component", "controllers": [ { "name": "c1", "pages": ["a"] } ], "children": [ { "kind": "graph", "name": "g", "gears": [ { "type": "display", "controller": "c1", "pages": [0.5] } ] } ] }"""), "a page index must be a whole number" },
        { "text in a transition pair", Package("""{ "id": "a1", "name": "A", "type": "component", "children": [ { "kind": "graph", "name": "g" } ], "transitions": [ { "name": "t", "items": [ { "type": "scale", "target": "g", "duration": 1, "from": [1, "big"], "to": [1, 1] } ] } ] }"""), "'from' must be a number" },
        { "text as an alpha", Package("""{ "id": "a1", "name": "A", "type": "component", "children": [ { "kind": "graph", "name": "g" } ], "transitions": [ { "name": "t", "items": [ { "type": "alpha", "target": "g", "duration": 1, "from": 0, "to": "full" } ] } ] }"""), "'to' must be a number" },
    };

    private static string Package(string items) => $$"""{ "id": "brok0001", "name": "Broken", "items": [ {{items}} ] }""";

    [Theory]
    [MemberData(nameof(BrokenPackages))]
    public void A_broken_package_is_refused_with_a_log_line_naming_the_file_and_the_reason(string why, string json, string reason)
    {
        using var w = new UITestWorld();
        var folder = Directory.CreateTempSubdirectory("ui-pkg-");
        // Saved before the try, so the finally block can put it back whichever assertion fails.
        var root = UIPackage.ContentRoot;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder.FullName, "ui"));
            // A package is read from the "ui" folder under the content root, in a file called
            // after the package.
            File.WriteAllText(Path.Combine(folder.FullName, "ui", "Broken.json"), json);
            UIPackage.ContentRoot = folder.FullName;
            Assert.Null(UIPackage.AddPackage("Broken"));
            // A refused package must not stay registered half read, so creating an item from it
            // gives null too.
            Assert.Null(UIPackage.CreateObject("Broken", "A"));
            // A single log line must hold both the file name and the reason; two lines with one
            // each do not pass. On failure the label and all logged errors are shown.
            Assert.True(w.Errors.Exists(e => e.Contains("Broken.json") && e.Contains(reason)), $"{why}: {string.Join(" | ", w.Errors)}");
        }
        finally
        {
            // The window tests read the shipped packages from the content root; it must not point at a deleted folder.
            UIPackage.ContentRoot = root;
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_missing_package_file_logs_its_path_and_gives_none()
    {
        using var w = new UITestWorld();
        Assert.Null(UIPackage.AddPackage("Absent_Qx"));
        // The line must name the file that was looked for and say that it was not found, not
        // report a parse error.
        Assert.Contains(w.Errors, e => e.Contains("Absent_Qx.json") && e.Contains("not found"));
    }

    [Fact]
    public void A_dangling_reference_into_another_package_gives_none_and_leaves_nothing_built()
    {
        using var w = new UITestWorld();
        var folder = Directory.CreateTempSubdirectory("ui-pkg-");
        var root = UIPackage.ContentRoot;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder.FullName, "ui"));
            // The child "card" points at an item that exists in Test_Qx and "gone" at one that
            // does not, so the failure comes after a child that can be built.
            File.WriteAllText(Path.Combine(folder.FullName, "ui", "Other.json"), """
                { "id": "other001", "name": "Other", "items": [
                  { "id": "a1", "name": "A", "type": "component", "children": [
                    { "kind": "component", "name": "card", "src": "ui://Test_Qx/Card" },
                    { "kind": "component", "name": "gone", "src": "ui://Test_Qx/Gone" } ] } ] }
                """);
            UIPackage.ContentRoot = folder.FullName;
            // Adding succeeds because a reference into another package is not checked at this
            // point, whereas one to a missing item of the same package is refused here. The fault
            // only shows when the object is created.
            Assert.NotNull(UIPackage.AddPackage("Other"));
            // One missing child makes the whole creation give null; the caller never gets a
            // component with a part left out.
            Assert.Null(UIPackage.CreateObject("Other", "A"));
            // Contains compares case exactly, so "gone" must match the child's name and "Gone" the
            // missing item, each on its own.
            Assert.Contains(w.Errors, e => e.Contains("gone") && e.Contains("Other.json") && e.Contains("Gone"));
        }
        finally
        {
            // The window tests read the shipped packages from the content root; it must not point at a deleted folder.
            UIPackage.ContentRoot = root;
            folder.Delete(recursive: true);
        }
    }
}
