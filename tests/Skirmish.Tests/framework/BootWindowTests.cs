using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Engine.UI;
using Raylib_cs;
using Skirmish.UI;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Framework;

[Collection(WindowCollection.Name)]
public sealed class BootWindowTests
{
    [Fact]
    public void From_an_empty_save_the_window_shows_the_loading_bar_then_the_main_screen()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        var saveFolder = Directory.CreateTempSubdirectory("skirmish-boot-").FullName;
        var loadingShot = Path.Combine(ArtifactPaths.Screenshots, "boot_loading.png");
        var mainShot = Path.Combine(ArtifactPaths.Screenshots, "boot_main.png");
        var errors = new List<string>();
        void OnLog(LogLevel level, string message) { if (level == LogLevel.Error) errors.Add(message); }
        Log.Written += OnLog;
        SaveStore.Default = new SaveStore(saveFolder);
        try
        {
            using (var host = new WindowHost(GameInfo.Title))
            {
                Boot.Start(host);
                bool loadingSeen = false;
                var deadline = DateTime.UtcNow.AddSeconds(30);
                while (DateTime.UtcNow < deadline)
                {
                    host.RunFrame(1f / 60f);
                    var root = UIBaseController<GComponent>.Instance;
                    if (root is null) continue;
                    var shown = root.ActiveControllers.Select(c => c.uITag).ToList();
                    if (!loadingSeen && shown.Contains(Tag.Loading))
                    {
                        host.SaveScreenshot(loadingShot);
                        loadingSeen = true;
                    }
                    if (shown.Contains(Tag.MainUI))
                    {
                        for (int i = 0; i < 10; i++) host.RunFrame(1f / 60f);
                        host.SaveScreenshot(mainShot);
                        break;
                    }
                }
                Assert.True(loadingSeen, "the loading screen was shown");
            }
            Assert.Empty(errors);
            Assert.True(File.Exists(mainShot), "the main screen was shown");
            foreach (var key in new[] { "QxAction_PlayerBaseState", "QxAction_PlayerModeState", "QxAction_PlayerWeaponState",
                         "QxAction_PlayerDailyStoreState", "QxAction_PlayerGiftStoreState", "QxAction_GuideState", "QxAction_GiftPackState" })
                Assert.True(SaveStore.Default.KeyExists(key), key);
            AssertNotBlank(loadingShot);
            AssertNotBlank(mainShot);
        }
        finally
        {
            Log.Written -= OnLog;
            SaveStore.ResetDefault();
            Directory.Delete(saveFolder, recursive: true);
        }
    }

    private static void AssertNotBlank(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            var colours = new HashSet<(byte, byte, byte)>();
            for (int y = 0; y < image.Height; y += 8)
            for (int x = 0; x < image.Width; x += 8)
            {
                var c = Raylib.GetImageColor(image, x, y);
                colours.Add((c.R, c.G, c.B));
            }
            Assert.True(colours.Count > 8, $"{Path.GetFileName(path)} shows more than a plain fill");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
