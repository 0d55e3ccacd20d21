/*
 * Draws the game's screens, pictures and icons in a real window and judges the result by counting
 * pixels in saved screenshots. Each test creates a Screens fixture, which swaps in its own tables
 * and save data, starts the UI and later puts the old globals back. Tests then open screens or add
 * objects, run some frames so they are laid out and drawn, and save a picture. The first three
 * tests probe the pixels themselves, while the other two leave drawing and judging to
 * ContactSheet. Without a display the tests are skipped.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Skirmish.Data;
using Skirmish.Tests.Data;
using Engine.UI;
using Skirmish.Framework;
using Skirmish.UI;
using Xunit;
using Color = Raylib_cs.Color;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.UI;

[Collection(WindowCollection.Name)]
public sealed class UIScreenWindowTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A window with the game's UI started as at launch; disposed with the window.</summary>
    private sealed class Screens : IDisposable
    {
        /// <summary>
        /// The process-wide data as found on entry, put back at the end of Dispose.
        /// </summary>
        private readonly (Config, GameDefaultDefine, LocalData) _previousData;
        private readonly string _saveFolder;

        /// <summary>
        /// Order matters here: data globals are replaced and static registries emptied first, then
        /// the window is created, and InitUI comes last because it builds on all of them.
        /// </summary>
        public Screens(string title)
        {
            // The screens' models read the tables and a save: their own, whatever an earlier test left behind.
            _previousData = (Global.tableData, Global.constData, Global.localData);
            var tables = ModelWorld.ShippedTables();
            (Global.tableData, Global.constData) = (tables, tables.GameDefault[0]);
            // A fresh temporary folder, so ReadAll finds no earlier save and no real one is
            // touched.
            _saveFolder = Directory.CreateTempSubdirectory("skirmish-screens-").FullName;
            Global.localData = new LocalData(new SaveStore(_saveFolder));
            Global.localData.ReadAll();
            DataCentre.Destroy();
            Messenger.ResetForTests();
            ScreenTable.ClearForTests();
            UIPackage.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
            UIPackage.RemoveAllPackages();
            UIObjectFactory.Clear();
            // A boot earlier in the process leaves its data load hooked to the UI's start; these screens start without one.
            UITool.StartLoadData = null;
            Host = new WindowHost(title);
            UITool.InitUI();
        }

        public WindowHost Host { get; }

        /// <summary>
        /// Valid only between InitUI and Dispose; the null check is waived on that ground.
        /// </summary>
        public UIBaseController<GComponent> Root => UIBaseController<GComponent>.Instance!;

        public void Run(int frames)
        {
            for (int i = 0; i < frames; i++) Host.RunFrame(Frame);
        }

        /// <summary>
        /// Takes things down in the reverse direction: the UI root while the window still exists,
        /// then the window, then the static registries, and the previous data last.
        /// </summary>
        public void Dispose()
        {
            // Read without the waiver used by Root, since the instance may already be gone by now.
            var root = UIBaseController<GComponent>.Instance;
            if (root != null) EngineObject.DestroyImmediate(root.GameObject);
            Host.Dispose();
            ScreenTable.ClearForTests();
            UIObjectFactory.Clear();
            UIPackage.RemoveAllPackages();
            DataCentre.Destroy();
            (Global.tableData, Global.constData, Global.localData) = _previousData;
            // An I/O error while deleting the folder is ignored, so leftover temporary files can't
            // fail a test.
            try { Directory.Delete(_saveFolder, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void The_loading_screen_shows_its_bar_at_forty_percent()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        var path = Path.Combine(ArtifactPaths.Screenshots, "loading.png");
        // The block closes the window before the picture is examined; the probes need only the
        // saved file.
        using (var ui = new Screens("Skirmish loading screen"))
        {
            ui.Root.OpenController(Tag.Loading, false);
            Messenger.Broadcast(MessageName.LoadingProgressChange, 0.5f, 0f, 0.8f);
            ui.Run(3);
            var view = ((CommonLoading_Control)ui.Root.GetController(Tag.Loading)!).View!;
            // 40% fits half of the way from 0 to 0.8, so the value shown is the scaled one and not
            // the raw 0.5.
            Assert.Equal("40%", view.m_66.Text);
            ui.Host.SaveScreenshot(path);
        }
        // The bar runs from x 280 to 1000 at y 576..600: filled (orange) up to 40 %, dark beyond.
        Assert.True(ScreenshotProbe.Load(path).Count(290, 582, 550, 594, ScreenshotProbe.IsOrange) > 2500, "the filled part of the bar is orange");
        // The bar is 720 wide, so 40% ends at 280 + 288 = 568. The orange probe stops at 550 and
        // this one starts at 600, which keeps both clear of the edge.
        Assert.Equal(0, ScreenshotProbe.Load(path).Count(600, 582, 990, 594, ScreenshotProbe.IsOrange));
        Assert.True(ScreenshotProbe.Load(path).Count(580, 604, 700, 644, ScreenshotProbe.IsLight) > 150, "the percentage is written under the bar");
    }

    [Fact]
    public void A_toast_shows_its_text_in_a_box_over_the_screen_below()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        var path = Path.Combine(ArtifactPaths.Screenshots, "toast.png");
        using (var ui = new Screens("Skirmish toast"))
        {
            // The menu's design alone: its screen class needs the data models, which this window has not built.
            ScreenTable.Register(Tag.MainUI, () => ScreenTable.CreatePlain(Tag.MainUI)!);
            ui.Root.OpenController(Tag.MainUI, false);
            ui.Root.OpenController(Tag.CommonTips, false);
            Messenger.Broadcast(MessageName.CommonTipEvent, "Not enough gold: finish chapter 3 to unlock");
            // Twenty frames are a third of a second, less than the half second a text is shown.
            ui.Run(20);
            ui.Host.SaveScreenshot(path);
        }
        // The box is centred low on the screen (x 320..960, y 496..584): dark slate with light text.
        Assert.True(ScreenshotProbe.Load(path).Count(330, 500, 950, 580, IsPanel) > 30000, "the toast box is drawn");
        Assert.True(ScreenshotProbe.Load(path).Count(400, 510, 880, 570, ScreenshotProbe.IsLight) > 400, "the toast text is drawn");
        // This area lies well above the toast box, so its orange can only come from the screen
        // below.
        Assert.True(ScreenshotProbe.Load(path).Count(400, 150, 880, 260, ScreenshotProbe.IsOrange) > 1000, "the main menu is drawn under the toast");
    }

    [Fact]
    public void Every_screen_of_the_main_package_is_drawn_on_a_contact_sheet()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        var folder = Path.Combine(ArtifactPaths.Screenshots, "main_qx");
        // Several tags may lead to the same resource, so names are made distinct to draw each
        // screen once.
        var resources = Enum.GetValues<Tag>().Select(GlobalConstans.GetLoadDataByUITag)
            .Where(d => d.pkgName == GlobalConstans.Main_QXPkg).Select(d => d.resName).Distinct().ToList();
        // A fixed count makes a lost or added screen show up here, before the drawing starts.
        Assert.Equal(33, resources.Count);
        // Collects names instead of failing at once, so one run reports all the screens with fewer
        // than 2000 bright pixels.
        var blank = new List<string>();
        using (var ui = new Screens("Skirmish contact sheet"))
        {
            foreach (var res in resources)
            {
                var root = (GComponent)UIPackage.CreateObject(GlobalConstans.Main_QXPkg, res)!;
                ContactSheet.FillLists(root);
                GRoot.Inst.AddChild(root);
                ui.Run(30);
                var path = Path.Combine(folder, res + ".png");
                ui.Host.SaveScreenshot(path);
                // Removed before the next screen is added; otherwise the pictures would pile up on
                // each other.
                root.Dispose();
                // The flying-icon screen is only a start marker; every other screen draws something.
                if (res != "ItemGetTween" && ScreenshotProbe.Load(path).Count(0, 0, 1280, 720, c => c.R > 0x40 || c.G > 0x40 || c.B > 0x50) < 2000) blank.Add(res);
            }
        }
        Assert.Empty(blank);
    }

    [Fact]
    public void Every_item_of_the_common_package_is_drawn_at_its_design_size_on_contact_sheets()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        var folder = Path.Combine(ArtifactPaths.Screenshots, "common_qx");
        using var ui = new Screens("Skirmish common parts");
        var items = UIPackage.GetByName(GlobalConstans.Common_QX)!.Items;
        // The sheet gets the fixture's Run as its way to advance frames.
        var sheet = new ContactSheet(ui.Host, ui.Run);
        var (pictures, brokenPictures) = sheet.Draw(items.Where(i => !i.IsComponent).ToList(), folder, "pictures");
        var (components, brokenComponents) = sheet.Draw(items.Where(i => i.IsComponent).ToList(), folder, "components");
        Assert.Empty(brokenPictures.Concat(brokenComponents));
        // An empty item list would also have no broken items, so these checks keep the test from
        // passing on nothing.
        Assert.NotEmpty(pictures);
        Assert.NotEmpty(components);
    }

    [Fact]
    public void Every_icon_is_drawn_on_a_contact_sheet()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        var folder = Path.Combine(ArtifactPaths.Screenshots, "icons");
        using var ui = new Screens("Skirmish icons");
        // The icon package is added here by the test itself, unlike the common package, which is
        // already there once the UI has started.
        var icons = UIPackage.AddPackage(GlobalConstans.Icons)!.Items;
        var (pages, broken) = new ContactSheet(ui.Host, ui.Run).Draw(icons, folder, "icons");
        Assert.Empty(broken);
        Assert.NotEmpty(pages);
    }

    /// <summary>
    /// Accepts a narrow band around dark slate, red 24 to 42, green 30 to 48 and blue 40 to 60, so
    /// slight blending still counts.
    /// </summary>
    private static bool IsPanel(Color c) => c.R is >= 0x18 and <= 0x2A && c.G is >= 0x1E and <= 0x30 && c.B is >= 0x28 and <= 0x3C;
}
