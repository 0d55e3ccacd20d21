/*
 * Covers two separate duties of Global: keeping the ordered list of overlay cameras, and finding
 * the level data for a mode and chapter. The camera cases work on a Global whose object is
 * inactive, and compare its list with the render camera's stack. The level cases call a static
 * lookup and compare its answer with the shipped assets read directly.
 */
using Engine.Core;
using Engine.Rendering;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Tests.Data;
using Xunit;

namespace Skirmish.Tests.Framework;

[Collection(GameStateCollection.Name)]
public sealed class GlobalTests
{
    /// <summary>
    /// The render camera is set by hand because the overlay operations copy their order into its
    /// stack, which the test reads.
    /// </summary>
    private static (Global Global, Camera A, Camera B, Camera C) MakeGlobal()
    {
        var go = new GameObject("Global");
        go.SetActive(false); // no start-up sequence: only the camera operations are under test
        var global = go.AddComponent<Global>();
        global.RenderCamera = new GameObject("render").AddComponent<Camera>();
        Camera Cam(string n) => new GameObject(n).AddComponent<Camera>();
        return (global, Cam("a"), Cam("b"), Cam("c"));
    }

    [Fact]
    public void The_overlay_stack_never_puts_an_insert_after_the_last_camera_nor_holds_a_camera_twice()
    {
        using var game = new TestGame();
        var (global, a, b, c) = MakeGlobal();
        // Index 5 is past the end, so a lands in the empty list. After b is pushed, c at index 5
        // is held back to just before the last camera, giving a, c, b. The repeated push of b and
        // insert of a change nothing.
        global.InsertOverlayCamera(a, 5);
        global.PushOverlayCamera(b);
        global.PushOverlayCamera(b);
        global.InsertOverlayCamera(c, 5);
        global.InsertOverlayCamera(a, 0);
        Assert.Equal(new[] { a, c, b }, global.cameraConfig);
        Assert.Equal(new[] { a, c, b }, global.RenderCamera!.Stack);

        // The first and last cameras trade places while the middle one stays, so calling it twice
        // restores the order.
        global.ChangeCameraOrder();
        Assert.Equal(new[] { b, c, a }, global.cameraConfig);
        global.ChangeCameraOrder();
        Assert.Equal(new[] { a, c, b }, global.cameraConfig);

        global.RemoveOverlayCamera(c);
        // Removing a camera that has already gone is accepted and leaves the others in place.
        global.RemoveOverlayCamera(c);
        Assert.Equal(new[] { a, b }, global.RenderCamera.Stack);
    }

    // Challenge and boss chapters 1 and 2 are the kill asset's third to sixth chapters.
    [Theory]
    [InlineData(LevelType.Kill, false, LevelAssets.RifleLevelBaseName, ChapterType.Chapter1, ChapterType.Chapter1)]
    [InlineData(LevelType.Kill, true, LevelAssets.RifleLevelCtrlName, ChapterType.Chapter2, ChapterType.Chapter2)]
    [InlineData(LevelType.Challenge, true, LevelAssets.RifleLevelBaseName, ChapterType.Chapter1, ChapterType.Chapter3)]
    [InlineData(LevelType.Challenge, false, LevelAssets.RifleLevelBaseName, ChapterType.Chapter2, ChapterType.Chapter4)]
    [InlineData(LevelType.Boss, true, LevelAssets.RifleLevelBaseName, ChapterType.Chapter1, ChapterType.Chapter5)]
    [InlineData(LevelType.Boss, false, LevelAssets.RifleLevelBaseName, ChapterType.Chapter2, ChapterType.Chapter6)]
    [InlineData(LevelType.Team, true, LevelAssets.TeamLevelName, ChapterType.Chapter1, ChapterType.Chapter1)]
    [InlineData(LevelType.Sniper, false, LevelAssets.SniperLevelName, ChapterType.Chapter2, ChapterType.Chapter2)]
    [InlineData(LevelType.None, false, LevelAssets.RifleLevelBaseName, ChapterType.Chapter1, ChapterType.Chapter1)]
    public void Levels_come_from_the_modes_asset_and_the_control_group_only_changes_kill(LevelType mode, bool control, string asset,
        ChapterType chapter, ChapterType held)
    {
        using var game = new TestGame();
        Global.tableData = ConfigExt.Parse(TableFiles.Shipped);
        var shipped = LevelAssets.Shipped;
        // IsControlGrounp is static, so the finally block puts it back even when an assertion
        // fails.
        bool saved = GameData.IsControlGrounp;
        try
        {
            GameData.IsControlGrounp = control;
            var level = Global.GetLevelInfo(mode, chapter, 2);
            var expected = shipped[asset].GetLevelData(held, 2);
            // The levels are compared as written JSON, so equal content passes even if they are
            // different objects.
            Assert.Equal(LevelJson.Write(expected), LevelJson.Write(level));
            // A mode of None is served as Kill, and the returned level says so.
            Assert.Equal(mode == LevelType.None ? LevelType.Kill : mode, level.mode);
        }
        finally
        {
            GameData.IsControlGrounp = saved;
        }
    }
}
