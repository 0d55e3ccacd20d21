/*
 * Runs the game's start-up on a test host and checks how loading reports progress, how it copes
 * with a screen that cannot be built, and how it stops without tables. The constructor swaps in
 * plain test screens and records each loading progress message with its frame number. Each test
 * starts the boot, then steps frames with short sleeps until the game is entered, start-up fails
 * or a deadline passes. Screens, assets and the asset root are static, so Dispose puts them back.
 */
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Tests.UI;
using Skirmish.UI;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Framework;

[Collection(GameStateCollection.Name)]
public sealed class BootSequenceTests : IDisposable
{
    private readonly ScreenTestPackages _packages = new();
    private readonly TestGame _game = new();
    private readonly List<(int Frame, float Progress, float Start, float End)> _progress = new();
    private readonly string _previousAssets = StreamingAssets.Root;

    public BootSequenceTests()
    {
        ScreenTable.ClearForTests();
        ScreenTestPackages.UsePlainScreens();
        AssetsData.ResetForTests();
        // The frame number is stored with each message so that a test can tell one step per frame
        // from several steps in one frame.
        Messenger.AddListener<float, float, float>(MessageName.LoadingProgressChange,
            (p, s, e) => _progress.Add((Time.FrameCount, p, s, e)));
    }

    public void Dispose()
    {
        // Static state is restored first, and the UI root is destroyed while the game it lives in
        // still exists. The game and its packages go last.
        StreamingAssets.Root = _previousAssets;
        ScreenTable.ClearForTests();
        AssetsData.ResetForTests();
        var root = UIBaseController<GComponent>.Instance;
        if (root != null) EngineObject.DestroyImmediate(root.GameObject);
        _game.Dispose();
        _packages.Dispose();
    }

    /// <summary>
    /// HasInstance is tested first, so merely asking whether the game was entered does not touch
    /// Instance before there is one.
    /// </summary>
    private bool Entered => FPSGameControl.HasInstance && FPSGameControl.Instance.EnterCount > 0;

    private void Boot()
    {
        Skirmish.Boot.Start(_game.Host);
        // The tables are read off the main thread: let real time pass between frames.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        // Ends early on a logged error, so a broken boot fails at once with its message instead of
        // waiting out the twenty seconds.
        while (!Entered && DateTime.UtcNow < deadline && !_game.Errors.Any())
        {
            _game.Step();
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void Loading_fills_the_last_fifth_one_screen_per_frame_and_enters_the_game_once()
    {
        // A returning player: the first launch goes into a battle instead of the menus.
        Skirmish.Tests.Battle.Flow.BattleFlowWorld.PrepareSave(firstLaunch: false, save: null);
        Boot();
        Assert.True(Entered, string.Join("\n", _game.Errors));
        // Eight screens give the fractions 1/8 to 8/8 of the stretch from 0.8 to 1. The fourth
        // message, for example, is 0.5 of that stretch, which is 0.9 on the whole bar.
        Assert.Equal(Enumerable.Range(1, 8).Select(k => (k / 8f, 0.8f, 1f)), _progress.Select(p => (p.Progress, p.Start, p.End)));
        var frames = _progress.Select(p => p.Frame).ToArray();
        // Consecutive frame numbers prove that one screen is warmed per frame, with no frame
        // skipped and none doing two.
        Assert.Equal(Enumerable.Range(frames[0], 8), frames);

        var root = UIBaseController<GComponent>.Instance!;
        Assert.Equal(new[] { Tag.MainUI, Tag.Main_Title }, root.ActiveControllers.Select(c => c.uITag));
        foreach (var tag in new GlobalConfig().preloadUITags) Assert.NotNull(root.GetController(tag));

        // Six more seconds give a repeated entry or a late progress message the chance to show up.
        _game.Host.StepSeconds(6f);
        Assert.Equal(1, FPSGameControl.Instance.EnterCount);
        Assert.Equal(8, _progress.Count);
    }

    /// <summary>
    /// Stands in for a screen whose construction fails: Init throws as soon as the screen is built.
    /// </summary>
    private sealed class Broken : Component_SubController
    {
        public override UILayer layer => UILayer.Noraml;
        public override void Init(GComponent root, Tag uITag) => throw new InvalidOperationException("screen could not be built");
    }

    [Fact]
    public void A_screen_that_fails_to_warm_is_logged_and_the_game_is_still_entered()
    {
        // The failure is deliberate and gets logged, so the game is told to expect errors. For the
        // same reason the loop below does not stop on them, unlike Boot.
        _game.ErrorsExpected = true;
        ScreenTable.Register<Broken>(Tag.MapFrame);
        Skirmish.Boot.Start(_game.Host);
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!Entered && DateTime.UtcNow < deadline)
        {
            _game.Step();
            Thread.Sleep(1);
        }
        Assert.True(Entered);
        // The failed screen still counts as a step, so the bar reaches its end with eight
        // messages. Only its controller is missing afterwards.
        Assert.Equal(8, _progress.Count);
        Assert.Contains(_game.Errors, e => e.Contains("MapFrame"));
        Assert.Null(UIBaseController<GComponent>.Instance!.GetController(Tag.MapFrame));
    }

    [Fact]
    public void Without_usable_tables_start_up_stops_with_a_message_and_leaves_the_save_alone()
    {
        _game.ErrorsExpected = true;
        StreamingAssets.Root = Path.Combine(_packages.Folder, "nothing-here");
        Skirmish.Boot.Start(_game.Host);
        var deadline = DateTime.UtcNow.AddSeconds(20);
        // Nothing will be entered here, so the wait is for the failure reason, with the deadline
        // as a fallback.
        while (GlobalConfig.FailureReason is null && DateTime.UtcNow < deadline)
        {
            _game.Step();
            Thread.Sleep(1);
        }
        Assert.Contains("could not be loaded", GlobalConfig.FailureReason);
        Assert.False(Entered);
        // No player or guide file may appear: a boot that stops before its tables are loaded must
        // not write default progress to the save folder.
        Assert.Empty(Directory.GetFiles(_game.SaveFolder, "QxAction_Player*"));
        Assert.Empty(Directory.GetFiles(_game.SaveFolder, "QxAction_Guide*"));
    }
}
