using Engine.Core;
using Engine.Rendering;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Framework;

[Collection(GameStateCollection.Name)]
public sealed class GlobalTests
{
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
        global.InsertOverlayCamera(a, 5);
        global.PushOverlayCamera(b);
        global.PushOverlayCamera(b);
        global.InsertOverlayCamera(c, 5);
        global.InsertOverlayCamera(a, 0);
        Assert.Equal(new[] { a, c, b }, global.cameraConfig);
        Assert.Equal(new[] { a, c, b }, global.RenderCamera!.Stack);

        global.ChangeCameraOrder();
        Assert.Equal(new[] { b, c, a }, global.cameraConfig);
        global.ChangeCameraOrder();
        Assert.Equal(new[] { a, c, b }, global.cameraConfig);

        global.RemoveOverlayCamera(c);
        global.RemoveOverlayCamera(c);
        Assert.Equal(new[] { a, b }, global.RenderCamera.Stack);
    }

    [Theory]
    [InlineData(LevelType.Kill, false, LevelAssets.RifleLevelBaseName)]
    [InlineData(LevelType.Kill, true, LevelAssets.RifleLevelCtrlName)]
    [InlineData(LevelType.Challenge, true, LevelAssets.RifleLevelBaseName)]
    [InlineData(LevelType.Boss, true, LevelAssets.RifleLevelBaseName)]
    [InlineData(LevelType.Team, true, LevelAssets.TeamLevelName)]
    [InlineData(LevelType.Sniper, false, LevelAssets.SniperLevelName)]
    [InlineData(LevelType.None, false, LevelAssets.RifleLevelBaseName)]
    public void Levels_come_from_the_modes_asset_and_the_control_group_only_changes_kill(LevelType mode, bool control, string asset)
    {
        using var game = new TestGame();
        var (global, _, _, _) = MakeGlobal();
        var shipped = LevelAssets.Shipped;
        var chapter = shipped[asset].chapterLevels[0].type;
        bool saved = GameData.IsControlGrounp;
        try
        {
            GameData.IsControlGrounp = control;
            var level = global.GetLevelInfo(mode, chapter, 1);
            var expected = shipped[asset].GetLevelData(chapter, 1);
            Assert.Equal(expected.scene, level.scene);
            Assert.Equal(expected.mode, level.mode);
            Assert.Equal(expected.killCount, level.killCount);
            Assert.Equal(expected.t.Count, level.t.Count);
        }
        finally
        {
            GameData.IsControlGrounp = saved;
        }
    }
}
