/*
 * Loads a package file in two passes: first it creates an entry for each item, then it fills in
 * the images and component designs, so a reference can point forward in the file. Key access goes
 * through JsonFields, whose record of read keys is checked by Done after an object has been read.
 * ComponentReader turns names into indices as it goes, so controllers and child names must be
 * gathered before children, gears and transitions. Once the designs are in place, a depth-first
 * walk looks for components that contain themselves. Format errors surface as
 * PackageFormatException and no package is returned.
 */
using Engine.Core;
using System.Numerics;
using System.Text.Json;

namespace Engine.UI;

/// <summary>
/// Turns a package file into immutable items, checking every reference inside the package and
/// refusing nesting cycles (a component that contains itself would build for ever).
/// The format is described in src/Engine/UI/PACKAGES.md.
/// </summary>
internal static class PackageReader
{
    /// <summary>
    /// Runs the passes in a fixed order: header, item shells, item contents, cycle check. Errors
    /// from reading the file itself, such as a missing path, are not converted and reach the caller
    /// as they are.
    /// </summary>
    public static UIPackage Read(string path, string expectedName)
    {
        string file = Path.GetFileName(path);
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are accepted because package files are edited by
            // hand-style JSON rules; other syntax errors become a format error that names the
            // file.
            doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new PackageFormatException($"{file}: not valid JSON ({e.Message})");
        }
        // JsonElement values are views into the document and stop working once it is disposed. The
        // JsonFields kept for the second pass therefore have to be finished inside this block; the
        // built items keep strings and numbers, not elements.
        using (doc)
        {
            var root = new JsonFields(doc.RootElement, file);
            string id = root.RequiredString("id");
            string name = root.RequiredString("name");
            if (!IsId(id) || id.Length != 8) throw root.Fail($"package id '{id}' must be 8 lower-case letters and digits");
            // The comparison is exact, including case, so 'Main' does not match an expected
            // 'main'.
            if (name != expectedName) throw root.Fail($"package name '{name}' does not match the file name '{expectedName}'");
            var package = new UIPackage(id, name, path);

            // Items first, so children can refer to items defined later in the file.
            var raw = new List<(PackageItem Item, JsonFields Fields)>();
            foreach (var e in root.Array("items"))
            {
                // The name is read through a temporary reader so that later messages can quote it.
                // The second reader starts with an empty record of read keys, so 'name' is marked
                // again through Raw; without that, Done would report it as unknown.
                var f = new JsonFields(e, $"{file}: item");
                string itemName = f.RequiredString("name");
                f = new JsonFields(e, $"{file}: item '{itemName}'");
                f.Raw("name");
                string itemId = f.RequiredString("id");
                if (!IsId(itemId)) throw f.Fail($"item id '{itemId}' must be lower-case letters and digits");
                string typeName = f.RequiredString("type");
                // Two cases are refused here: a name UIKinds does not know, and a known kind that
                // has no item type and so cannot stand as a package item.
                if (!UIKinds.TryFind(typeName, out var typeKind) || typeKind.ItemType is not { } type)
                    throw f.Fail($"unknown item type '{typeName}' (one of {string.Join(", ", UIKinds.ItemTypeKeys)})");
                var item = new PackageItem(package, itemId, itemName, type, f.Number("width", 0f), f.Number("height", 0f));
                // A missing size reads as 0 and passes; a value below zero is refused.
                if (item.Width < 0 || item.Height < 0) throw f.Fail("width and height cannot be negative");
                item.Exported = f.Bool("exported", true);
                package.AddItem(item, f.Where);
                // The same reader is kept for the second pass, so the keys read here still count
                // when Done finally runs for the item.
                raw.Add((item, f));
            }
            // Leaves 'id', 'name' and 'items' as the accepted top-level keys. It has to follow the
            // loop, because Array is an iterator and marks its key as read when enumeration
            // starts.
            root.Done();

            // Second pass: the package now knows its items, so CheckRef can find a target whether
            // it stands before or after the item that uses it.
            foreach (var (item, f) in raw)
            {
                if (item.Type == PackageItemType.Image) item.Image = ReadImage(f, Path.GetDirectoryName(path)!);
                else item.Component = new ComponentReader(package, item, f).Read();
                // Runs after both passes have read their keys. A key that belongs to the other
                // sort of item, such as 'children' on an image, was not read and is refused here.
                f.Done();
            }
            // Needs the Component of each component item, which is null until the loop above has
            // set it.
            RefuseCycles(package, file);
            return package;
        }
    }

    /// <summary>
    /// Accepts ASCII a to z and 0 to 9; an empty string, capitals, dashes and accented letters
    /// fail.
    /// </summary>
    private static bool IsId(string s)
    {
        if (s.Length == 0) return false;
        foreach (char c in s)
        {
            if (!(c is >= 'a' and <= 'z' || c is >= '0' and <= '9')) return false;
        }
        return true;
    }

    /// <summary>
    /// Reads the look of an image item. The picture path is taken relative to the package file's
    /// folder and its existence is checked at load, so a missing picture stops the load instead of
    /// showing up when the image is drawn.
    /// </summary>
    private static ImageData ReadImage(JsonFields f, string folder)
    {
        string? file = f.String("file");
        if (file is not null && !File.Exists(Path.Combine(folder, file))) throw f.Fail($"picture file '{file}' not found");
        var shapes = new List<ShapeData>();
        // Shapes have no names, so error messages identify them by their position, counted from 0.
        int n = 0;
        foreach (var e in f.Array("shapes"))
        {
            var s = new JsonFields(e, $"{f.Where} shape {n++}");
            var kind = s.Enum("shape", ShapeKind.Rect);
            var points = new List<Vector2>();
            foreach (var p in s.Array("points"))
            {
                var (x, y) = s.PairOf(p, "each of 'points'");
                points.Add(new Vector2(x, y));
            }
            // Corner counts depend on the kind: a polygon takes three or more points, a line
            // exactly two. The counts are not checked for rectangles and ellipses, which take
            // their box from x, y, width and height.
            if (kind == ShapeKind.Polygon && points.Count < 3) throw s.Fail("a polygon needs at least 3 points");
            if (kind == ShapeKind.Line && points.Count != 2) throw s.Fail("a line needs 2 points");
            // The initializer also marks keys as read, so it must come before Done. A line without
            // 'outlineSize' gets 2, while other shapes get 0; a missing 'fill' becomes white and a
            // missing 'outline' stays null.
            shapes.Add(new ShapeData
            {
                Kind = kind,
                X = s.Number("x", 0f),
                Y = s.Number("y", 0f),
                Width = s.Number("width", 0f),
                Height = s.Number("height", 0f),
                Radius = s.Number("radius", 0f),
                Fill = s.Colour("fill") ?? UIColor.White,
                Outline = s.Colour("outline"),
                OutlineSize = s.Number("outlineSize", kind == ShapeKind.Line ? 2f : 0f),
                Points = points,
            });
            s.Done();
        }
        // A file and shapes may be given together; having neither is the error.
        if (file is null && shapes.Count == 0) throw f.Fail("an image needs a 'file' or 'shapes'");
        return new ImageData { File = file, Shapes = shapes };
    }

    /// <summary>Depth-first walk over the items each component builds from its own package.</summary>
    private static void RefuseCycles(UIPackage package, string file)
    {
        // Progress of the walk: an absent item has not been visited, 1 means it is on the current
        // path, 2 means it and what it uses are finished.
        var state = new Dictionary<PackageItem, int>();
        // The chain of items from the walk's starting point to the current one, kept to name the
        // loop in the error message.
        var path = new List<PackageItem>();
        foreach (var item in package.Items) Visit(item);

        void Visit(PackageItem item)
        {
            if (state.TryGetValue(item, out int s))
            {
                // Meeting an item that is still on the path closes a loop. If Menu uses A, A uses
                // B and B uses A, the path is [Menu, A, B]; start is 1, so the message reads 'A >
                // B > A' and leaves out Menu, which merely leads there.
                if (s == 1)
                {
                    int start = path.IndexOf(item);
                    var names = path.Skip(start).Select(i => i.Name).Append(item.Name);
                    throw new PackageFormatException($"{file}: item '{item.Name}' contains itself ({string.Join(" > ", names)})");
                }
                // A finished item is not walked again. Two components may share a button without
                // that counting as a cycle, and shared parts cost one walk.
                return;
            }
            // Marked before the recursion, so that a way back to this item is seen as a loop
            // instead of recursing without end.
            state[item] = 1;
            path.Add(item);
            foreach (var used in UsedItems(package, item)) Visit(used);
            path.RemoveAt(path.Count - 1);
            state[item] = 2;
        }
    }

    /// <summary>
    /// Lists the component items of this package that an item's design refers to. A new field that
    /// names an item to be built must be added to this list, or loops through it would go
    /// unnoticed.
    /// </summary>
    private static IEnumerable<PackageItem> UsedItems(UIPackage package, PackageItem item)
    {
        if (item.Component is null) yield break;
        var urls = new List<string?> { item.Component.Dropdown };
        foreach (var c in item.Component.Children)
        {
            urls.Add(c.Src);
            urls.Add(c.Url);
            urls.Add(c.DefaultItem);
            urls.Add(c.ScrollBar);
            foreach (var li in c.Items) urls.Add(li.Url);
        }
        foreach (var url in urls)
        {
            // Images are skipped because they contain no other items, so they cannot be part of a
            // loop. The same item may be returned more than once; Visit copes with repeats.
            if (url is not null && package.FindOwnItem(url) is { IsComponent: true } used) yield return used;
        }
    }

    /// <summary>Reads one component item: controllers, children, gears, transitions.</summary>
    private sealed class ComponentReader(UIPackage package, PackageItem item, JsonFields f)
    {
        /// <summary>
        /// Filled before anything that refers to a controller is read. Gears and transition items
        /// store positions in this list, so its order must match the finished ComponentData.
        /// </summary>
        private readonly List<ControllerData> _controllers = new();
        /// <summary>
        /// Child names by position, parallel to the children list. Looking up a repeated name gives
        /// the first child that has it.
        /// </summary>
        private readonly List<string> _childNames = new();

        /// <summary>
        /// Call once per reader, since the lists are filled and then handed to the result. The
        /// caller runs Done on the item's fields afterwards, so keys read here must go through f.
        /// </summary>
        public ComponentData Read()
        {
            foreach (var e in f.Array("controllers"))
            {
                var c = new JsonFields(e, $"{f.Where} controller");
                string name = c.RequiredString("name");
                c = new JsonFields(e, $"{f.Where} controller '{name}'");
                c.Raw("name");
                var pages = c.Strings("pages");
                if (pages.Count == 0) throw c.Fail("a controller needs at least one page");
                // Pages are found by name with the first match winning, so the second of two equal
                // names could not be reached by name.
                if (pages.Distinct().Count() != pages.Count) throw c.Fail("page names repeat");
                int selected = c.Int("selected", 0);
                // With three pages the valid values are 0 to 2. The default of 0 fits because an
                // empty page list has already been refused.
                if (selected < 0 || selected >= pages.Count) throw c.Fail($"selected page {selected} is out of range");
                if (_controllers.Any(x => x.Name == name)) throw c.Fail("controller names repeat");
                _controllers.Add(new ControllerData { Name = name, Pages = pages, Selected = selected });
                c.Done();
            }

            // Collects the names before reading any child, so a child can name a group that comes
            // later in the list. The probe is thrown away and a fresh reader is stored, leaving
            // 'name' to be read, and required, by ReadChild.
            var childFields = new List<JsonFields>();
            foreach (var e in f.Array("children"))
            {
                var probe = new JsonFields(e, $"{f.Where} child {childFields.Count}");
                string childName = probe.String("name") ?? "";
                childFields.Add(new JsonFields(e, $"{f.Where} child '{childName}'"));
                _childNames.Add(childName);
            }
            var children = new List<ObjectData>();
            foreach (var c in childFields) children.Add(ReadChild(c));
            // Waits until the children are read, because a group's Kind is unknown while an
            // earlier member is being read. A Group of -1 means no group and is skipped.
            for (int i = 0; i < children.Count; i++)
            {
                if (children[i].Group >= 0 && children[children[i].Group].Kind != ObjectKind.Group)
                    throw childFields[i].Fail($"group '{_childNames[children[i].Group]}' is not a group");
            }

            var transitions = new List<TransitionData>();
            foreach (var e in f.Array("transitions")) transitions.Add(ReadTransition(e));

            string? dropdown = f.String("dropdown");
            // The reference is replaced by the item's id-based URL, and the target must be a plain
            // component item when it lies in this package.
            if (dropdown is not null) dropdown = CheckRef(f, dropdown, PackageItemType.Component, "dropdown");
            if (item.Type == PackageItemType.ComboBox && dropdown is null) throw f.Fail("a combo box needs a 'dropdown' component with a list named 'list'");
            string? barName = f.String("bar");
            // A written 'bar' must name a child. When the key is missing, the default 'bar' is
            // filled in below without this check, so components that have no bar need no such
            // child.
            if (barName is not null && !_childNames.Contains(barName)) throw f.Fail($"'bar' names no child '{barName}'");
            // The extension keys are read for every component type, so 'mode' on a plain component
            // passes Done and is simply stored.
            return new ComponentData
            {
                Controllers = _controllers,
                Children = children,
                Transitions = transitions,
                Opaque = f.Bool("opaque", true),
                Overflow = f.Enum("overflow", OverflowType.Visible),
                Scroll = f.Enum("scroll", ScrollType.Vertical),
                Mode = f.Enum("mode", ButtonMode.Common),
                TitleType = f.Enum("titleType", ProgressTitleType.Percent),
                BarName = barName ?? "bar",
                WholeNumbers = f.Bool("wholeNumbers", false),
                Dropdown = dropdown,
                VisibleItemCount = f.Int("visibleItemCount", 8),
            };
        }

        /// <summary>
        /// Reads one child and resolves its names to indices or URLs. It relies on the controllers
        /// and child names gathered by Read, and ends with Done, so each key allowed on a child has
        /// to be read on the way.
        /// </summary>
        private ObjectData ReadChild(JsonFields c)
        {
            string kindName = c.RequiredString("kind");
            if (!UIKinds.TryFind(kindName, out var kindRow)) throw c.Fail($"unknown kind '{kindName}' (one of {string.Join(", ", UIKinds.All)})");
            var kind = kindRow.Kind;
            string name = c.RequiredString("name");
            string? src = c.String("src");
            // Kinds backed by an item type must have 'src' of that type; kinds without one must
            // leave it out, so a misplaced reference is an error and not ignored.
            if (kindRow.ItemType is { } t)
            {
                if (src is null) throw c.Fail($"{kindRow.Label} children need 'src', the item they show");
                src = CheckRef(c, src, t, "src");
            }
            else if (src is not null) throw c.Fail($"{kindRow.Label} children take no 'src'");

            string groupName = c.String("group") ?? "";
            // A missing or empty group name gives -1; a name that matches no child is refused.
            // Whether the match really is a group is checked by Read.
            int group = groupName.Length == 0 ? -1 : _childNames.IndexOf(groupName);
            if (groupName.Length > 0 && group < 0) throw c.Fail($"no group child named '{groupName}'");

            // Pair takes a single number for both axes: 'scale' 2 becomes (2, 2), while [2, 1]
            // stays as written. Without the keys the pivot is (0, 0) and the scale (1, 1).
            var pivot = c.Pair("pivot") ?? (0f, 0f);
            var scale = c.Pair("scale") ?? (1f, 1f);
            var gears = new List<GearData>();
            foreach (var g in c.Array("gears")) gears.Add(ReadGear(new JsonFields(g, $"{c.Where} gear")));
            var relations = new List<RelationType>();
            foreach (var r in c.Strings("relations")) relations.Add(ParseRelation(c, r));

            // The key 'items' has two forms: strings for a combo box, objects for a list. For
            // other kinds it is not read, so Done reports it as unknown.
            bool isCombo = kind == ObjectKind.ComboBox;
            var listItems = new List<ListItemData>();
            IReadOnlyList<string> comboItems = Array.Empty<string>();
            if (isCombo) comboItems = c.Strings("items");
            else if (kind == ObjectKind.List)
            {
                foreach (var e in c.Array("items"))
                {
                    var li = new JsonFields(e, $"{c.Where} list item");
                    string? url = li.String("url");
                    // With no expected type, a list entry may refer to any item of the package,
                    // but the item must exist. Without a 'url' the entry keeps null.
                    if (url is not null) url = CheckRef(li, url, null, "url");
                    listItems.Add(new ListItemData { Url = url, Title = li.String("title"), Icon = li.String("icon"), Name = li.String("name"), Set = ReadSet(li) });
                    li.Done();
                }
            }
            string? loaderUrl = c.String("url");
            if (loaderUrl is not null && kind != ObjectKind.Loader) throw c.Fail("only a loader takes 'url'");
            // An empty 'url' is kept as it is; passing it to CheckRef would turn it into a package
            // path with no item name.
            if (loaderUrl is { Length: > 0 }) loaderUrl = CheckRef(c, loaderUrl, null, "url");
            string? defaultItem = c.String("defaultItem");
            if (defaultItem is not null) defaultItem = CheckRef(c, defaultItem, null, "defaultItem");
            string? scrollBar = c.String("scrollBar");
            if (scrollBar is not null) scrollBar = CheckRef(c, scrollBar, PackageItemType.ScrollBar, "scrollBar");

            // Absent keys get their defaults here, some of which carry meaning: width and height
            // become NaN for a natural size, min, max and value stay null so they differ from a
            // written 0, and a list overflows by scrolling where other kinds stay visible.
            var data = new ObjectData
            {
                Kind = kind,
                Name = name,
                X = c.Number("x", 0f),
                Y = c.Number("y", 0f),
                Width = c.Number("width", float.NaN),
                Height = c.Number("height", float.NaN),
                Pivot = new Vector2(pivot.A, pivot.B),
                PivotAsAnchor = c.Bool("anchor", false),
                Scale = new Vector2(scale.A, scale.B),
                Rotation = c.Number("rotation", 0f),
                Alpha = c.Number("alpha", 1f),
                Visible = c.Bool("visible", true),
                Touchable = c.Bool("touchable", true),
                Grayed = c.Bool("grayed", false),
                Group = group,
                Src = src,
                Gears = gears,
                Relations = relations,
                Shape = c.Enum("shape", GraphShape.Rect),
                Fill = c.Colour("fill"),
                LineColor = c.Colour("lineColor"),
                LineSize = c.Number("lineSize", 0f),
                Radius = c.Number("radius", 0f),
                Text = c.String("text"),
                Font = c.String("font"),
                FontSize = c.Number("fontSize", 24f),
                Color = c.Colour("color"),
                Align = c.Enum("align", AlignType.Left),
                VAlign = c.Enum("valign", VertAlignType.Top),
                AutoSize = c.Enum("autoSize", AutoSizeType.Both),
                SingleLine = c.Bool("singleLine", false),
                Leading = c.Number("leading", 0f),
                LetterSpacing = c.Number("letterSpacing", 0f),
                MaxLength = c.Int("maxLength", 0),
                Prompt = c.String("prompt"),
                Url = loaderUrl,
                FillMode = c.Enum("fillMode", FillType.None),
                Layout = ParseLayout(c),
                LineGap = c.Number("lineGap", 0f),
                ColumnGap = c.Number("columnGap", 0f),
                LineCount = c.Int("lineCount", 0),
                ColumnCount = c.Int("columnCount", 0),
                DefaultItem = defaultItem,
                Overflow = c.Enum("overflow", kind == ObjectKind.List ? OverflowType.Scroll : OverflowType.Visible),
                Scroll = c.Enum("scroll", ScrollType.Vertical),
                ScrollBar = scrollBar,
                SelectionMode = c.Enum("selectionMode", ListSelectionMode.Single),
                Items = listItems,
                Set = ReadSet(c),
                Title = c.String("title"),
                Icon = c.String("icon"),
                Selected = c.Bool("selected", false),
                Min = c.OptionalNumber("min"),
                Max = c.OptionalNumber("max"),
                Value = c.OptionalNumber("value"),
                ComboItems = comboItems,
                ComboValues = isCombo ? c.Strings("values") : Array.Empty<string>(),
                SelectedIndex = c.Int("selectedIndex", 0),
            };
            // Zero is refused as well as negative sizes.
            if (data.FontSize <= 0) throw c.Fail("fontSize must be positive");
            if (data.Alpha is < 0 or > 1) throw c.Fail("alpha must be from 0 to 1");
            c.Done();
            return data;
        }

        /// <summary>"set": what parts inside the placed item are given (texts, pictures, titles, values), by their path of child names.</summary>
        private static IReadOnlyDictionary<string, string> ReadSet(JsonFields c)
        {
            // A missing 'set' returns the shared empty dictionary. The paths are checked for form
            // alone, not for whether such a child exists in the placed item.
            var raw = c.Raw("set");
            if (raw is null) return ObjectData.NoSettings;
            if (raw.Value.ValueKind != JsonValueKind.Object) throw c.Fail("'set' must map child paths to values");
            var set = new Dictionary<string, string>();
            foreach (var p in raw.Value.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String) throw c.Fail($"'set' value of '{p.Name}' must be a string");
                // 'panel.title' is accepted; 'panel..title' splits into 'panel', '' and 'title'
                // and is refused, as are a leading or trailing dot.
                if (p.Name.Length == 0 || p.Name.Split('.').Any(n => n.Length == 0)) throw c.Fail($"'set' path '{p.Name}' must be child names joined by '.'");
                // Assignment through the indexer lets the last of two equal paths win instead of
                // throwing.
                set[p.Name] = p.Value.GetString()!;
            }
            return set;
        }

        /// <summary>
        /// Matched by hand because the file's words differ from the enum's names: 'column' stands
        /// for SingleColumn. Unlike JsonFields.Enum, the match is case-sensitive.
        /// </summary>
        private static ListLayoutType ParseLayout(JsonFields c) => c.String("layout") switch
        {
            null or "column" => ListLayoutType.SingleColumn,
            "row" => ListLayoutType.SingleRow,
            "flowHorizontal" => ListLayoutType.FlowHorizontal,
            "flowVertical" => ListLayoutType.FlowVertical,
            var other => throw c.Fail($"unknown layout '{other}' (column, row, flowHorizontal, flowVertical)"),
        };

        /// <summary>
        /// The text must match exactly, including case and the hyphen, and the pairs listed here
        /// are the complete set.
        /// </summary>
        private static RelationType ParseRelation(JsonFields c, string text) => text switch
        {
            "left-left" => RelationType.LeftLeft,
            "right-right" => RelationType.RightRight,
            "center-center" => RelationType.CenterCenter,
            "top-top" => RelationType.TopTop,
            "bottom-bottom" => RelationType.BottomBottom,
            "middle-middle" => RelationType.MiddleMiddle,
            "width-width" => RelationType.WidthWidth,
            "height-height" => RelationType.HeightHeight,
            "rightext-right" => RelationType.RightExtRight,
            "bottomext-bottom" => RelationType.BottomExtBottom,
            _ => throw c.Fail($"unknown relation '{text}'"),
        };

        /// <summary>
        /// Reads a gear, taking 'pages' for a display gear and 'values' for the others. The key of
        /// the other form is left unread and so refused by Done. An empty 'pages' list is valid and
        /// means the object shows on no page.
        /// </summary>
        private GearData ReadGear(JsonFields g)
        {
            var type = g.Enum("type", GearType.Display);
            int controller = ControllerIndex(g, g.RequiredString("controller"));
            var pages = new List<int>();
            var values = new Dictionary<int, GearValue>();
            if (type == GearType.Display)
            {
                var raw = g.Raw("pages");
                if (raw is null || raw.Value.ValueKind != JsonValueKind.Array) throw g.Fail("a display gear needs 'pages'");
                foreach (var p in raw.Value.EnumerateArray()) pages.Add(PageIndex(g, controller, p));
            }
            else
            {
                var raw = g.Raw("values");
                if (raw is null || raw.Value.ValueKind != JsonValueKind.Object) throw g.Fail($"a {type} gear needs 'values' by page");
                foreach (var p in raw.Value.EnumerateObject())
                {
                    int page = PageIndex(g, controller, p.Name);
                    // A page can be written by name or by index, so two keys may mean the same
                    // page; the later one then replaces the earlier.
                    values[page] = type == GearType.XY ? ReadXY(g, p.Value) : ReadLook(new JsonFields(p.Value, $"{g.Where} page '{p.Name}'"));
                }
            }
            g.Done();
            return new GearData { Type = type, Controller = controller, Pages = pages, Values = values };
        }

        private static GearValue ReadXY(JsonFields g, JsonElement v)
        {
            var (x, y) = g.PairOf(v, "an xy value");
            // GearXY applies X and Y alone; the remaining fields get neutral values: opaque,
            // unrotated, not grey, touchable.
            return new GearValue(x, y, 1f, 0f, false, true);
        }

        private static GearValue ReadLook(JsonFields l)
        {
            // Keys left out take these defaults, not the child's designed look. GearLook sets all
            // four properties, so a page with just 'grayed' shows a child designed at alpha 0.5
            // with alpha 1.
            var value = new GearValue(0f, 0f, l.Number("alpha", 1f), l.Number("rotation", 0f), l.Bool("grayed", false), l.Bool("touchable", true));
            l.Done();
            return value;
        }

        /// <summary>
        /// The parameter f hides the component's own f, so the message names the gear or transition
        /// item that made the reference.
        /// </summary>
        private int ControllerIndex(JsonFields f, string name)
        {
            int i = _controllers.FindIndex(c => c.Name == name);
            return i >= 0 ? i : throw f.Fail($"no controller named '{name}'");
        }

        /// <summary>
        /// A JSON number must be a whole index within range; a string goes to the overload below,
        /// which tries names first.
        /// </summary>
        private int PageIndex(JsonFields f, int controller, JsonElement page) => page.ValueKind switch
        {
            JsonValueKind.Number => CheckPage(f, controller, f.WholeNumberOf(page, "a page index")),
            JsonValueKind.String => PageIndex(f, controller, page.GetString()!),
            _ => throw f.Fail("a page is a name or an index"),
        };

        /// <summary>
        /// Names win over numbers. With pages ['1', '2'], the text '1' is the name of page 0; with
        /// pages ['off', 'on'] no name matches, so '1' is parsed as index 1.
        /// </summary>
        private int PageIndex(JsonFields f, int controller, string page)
        {
            var pages = _controllers[controller].Pages;
            for (int i = 0; i < pages.Count; i++)
            {
                if (pages[i] == page) return i;
            }
            if (int.TryParse(page, out int index)) return CheckPage(f, controller, index);
            throw f.Fail($"controller '{_controllers[controller].Name}' has no page '{page}'");
        }

        private int CheckPage(JsonFields f, int controller, int index) =>
            index >= 0 && index < _controllers[controller].Pages.Count ? index : throw f.Fail($"page {index} is out of range");

        /// <summary>
        /// Reads a transition and its tracks. It uses the controller and child lists, so Read calls
        /// it after both are filled.
        /// </summary>
        private TransitionData ReadTransition(JsonElement e)
        {
            var t = new JsonFields(e, $"{f.Where} transition");
            string name = t.RequiredString("name");
            t = new JsonFields(e, $"{f.Where} transition '{name}'");
            t.Raw("name");
            var items = new List<TransitionItemData>();
            foreach (var ie in t.Array("items"))
            {
                var i = new JsonFields(ie, $"{t.Where} item {items.Count}");
                var type = i.Enum("type", TransitionActionType.XY);
                string target = i.String("target") ?? "";
                // No target, or an empty one, gives -1, which stands for the component itself.
                int targetIndex = target.Length == 0 ? -1 : _childNames.IndexOf(target);
                if (target.Length > 0 && targetIndex < 0) throw i.Fail($"no child named '{target}'");
                float duration = i.Number("duration", 0f);
                if (duration < 0) throw i.Fail("duration cannot be negative");
                int controller = -1, page = 0;
                // Page items switch a controller and carry no tween values, so From and To stay at
                // zero. For other types 'controller' and 'page' are not read, and Done refuses
                // them.
                if (type == TransitionActionType.Page)
                {
                    controller = ControllerIndex(i, i.RequiredString("controller"));
                    var p = i.Raw("page") ?? throw i.Fail("a page item needs 'page'");
                    page = PageIndex(i, controller, p);
                }
                TweenValue from = default, to = default;
                if (type != TransitionActionType.Page)
                {
                    // A track with a duration needs 'from' and 'to'; one with duration 0 needs
                    // 'value'. Mixing the forms fails in Done: 'value' beside a duration of 0.5 is
                    // an unknown key.
                    if (duration > 0)
                    {
                        from = ReadValue(i, "from", type);
                        to = ReadValue(i, "to", type);
                    }
                    else
                    {
                        to = ReadValue(i, "value", type);
                        // An instant change has one value, so both ends are set to it.
                        from = to;
                    }
                }
                items.Add(new TransitionItemData
                {
                    Target = targetIndex,
                    Type = type,
                    Time = i.Number("time", 0f),
                    Duration = duration,
                    Ease = i.Enum("ease", EaseType.QuadOut),
                    From = from,
                    To = to,
                    Controller = controller,
                    Page = page,
                });
                i.Done();
            }
            var data = new TransitionData
            {
                Name = name,
                AutoPlay = t.Bool("autoPlay", false),
                AutoPlayTimes = t.Int("autoPlayTimes", 1),
                AutoPlayDelay = t.Number("autoPlayDelay", 0f),
                Items = items,
            };
            t.Done();
            return data;
        }

        /// <summary>
        /// Packs a value into up to four numbers according to the item type, so the same key
        /// accepts different JSON: a flag, a colour string, a number or a pair.
        /// </summary>
        private static TweenValue ReadValue(JsonFields i, string key, TransitionActionType type)
        {
            var v = i.Raw(key) ?? throw i.Fail($"'{key}' is required for a {type} item");
            switch (type)
            {
                case TransitionActionType.Visible:
                    if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw i.Fail($"'{key}' must be true or false");
                    return new TweenValue(v.ValueKind == JsonValueKind.True ? 1f : 0f);
                case TransitionActionType.Color:
                    if (v.ValueKind != JsonValueKind.String || !UIColor.TryParse(v.GetString(), out var c)) throw i.Fail($"'{key}' must be a colour");
                    // The channels keep their 0 to 255 range: '#FF000080' becomes (255, 0, 0,
                    // 128).
                    return new TweenValue(c.R, c.G, c.B, c.A);
                case TransitionActionType.Alpha:
                case TransitionActionType.Rotation:
                    return new TweenValue(i.NumberOf(v, $"'{key}'"));
                default:
                    // The remaining types use two numbers, and a single number fills both: 1.5
                    // becomes (1.5, 1.5).
                    if (v.ValueKind == JsonValueKind.Number)
                    {
                        float n = i.NumberOf(v, $"'{key}'");
                        return new TweenValue(n, n);
                    }
                    var (a, b) = i.PairOf(v, $"'{key}'");
                    return new TweenValue(a, b);
            }
        }

        /// <summary>Own-package references are checked now; other packages' are resolved when built.</summary>
        private string CheckRef(JsonFields f, string reference, PackageItemType? expected, string key)
        {
            // A reference without the URL prefix is taken as an item name in this package: 'ok' in
            // package Main becomes the prefix followed by 'Main/ok'.
            string url = reference.StartsWith(UIPackage.UrlPrefix, StringComparison.Ordinal) ? reference : UIPackage.UrlPrefix + package.Name + "/" + reference;
            // A URL of another package is returned before the existence and type checks, so
            // 'expected' has no effect on it.
            if (!package.IsOwnUrl(url)) return url;
            var target = package.FindOwnItem(url) ?? throw f.Fail($"'{key}' names no item of this package: '{reference}'");
            // The type must be equal, not merely a component: a button item is refused where a
            // plain component is expected.
            if (expected is { } t && target.Type != t) throw f.Fail($"'{key}' item '{target.Name}' is a {target.Type}, not a {t}");
            // Returns the id-based URL, so a name and an id that mean the same item end up stored
            // in one form.
            return target.Url;
        }
    }
}
