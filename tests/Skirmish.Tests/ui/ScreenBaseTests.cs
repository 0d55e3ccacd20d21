/*
 * Drives the screen base class directly, with no root controller, through a probe that logs its
 * hooks. One test walks through enter, exit, pause and resume, including a delayed exit; the other
 * checks which sound clips entering and leaving play on each layer.
 */
using Engine.UI;
using Skirmish.Framework;
using Skirmish.UI;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.UI;

[Collection(GameStateCollection.Name)]
public sealed class ScreenBaseTests
{
    private sealed class Probe : Component_NoDispose_SubController
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// A settable field behind the layer property lets one probe class cover the different
        /// layers.
        /// </summary>
        public UILayer Layer = UILayer.Noraml;
        public override UILayer layer => Layer;
        public override void OnEnter() { base.OnEnter(); Calls.Add("enter"); }
        public override void OnExit() { base.OnExit(); Calls.Add("exit"); }
        public override void OnDestroy() { base.OnDestroy(); Calls.Add("destroy"); }
        public override void OnPause() => Calls.Add("pause");
        public override void OnResume() => Calls.Add("resume");
    }

    [Fact]
    public void View_states_run_each_hook_once_and_a_delayed_exit_is_cancelled_by_entering_again()
    {
        using var game = new TestGame();
        var probe = new Probe();
        probe.Init(new GComponent(), Tag.MapFrame);
        probe.Enter();
        probe.Enter();
        // A zero delay runs exit and destroy at once. The repeated calls add nothing, because the
        // probe is already in that state.
        probe.Exit(0f);
        probe.Exit(0f);
        Assert.Equal(new[] { "enter", "exit", "destroy" }, probe.Calls);

        probe.Calls.Clear();
        probe.Enter();
        // The exit hook runs immediately and only the destroy waits for the half second. Entering
        // again cancels it, and stepping a full second proves that it doesn't come late.
        probe.Exit(0.5f);
        probe.Enter();
        game.Host.StepSeconds(1f);
        Assert.Equal(new[] { "enter", "exit", "enter" }, probe.Calls);
        Assert.Equal(ViewState.Play, probe.viewState);

        probe.Calls.Clear();
        probe.Pause();
        probe.Pause();
        probe.Resume();
        // A negative delay exits without destroying, so no "destroy" follows.
        probe.Exit(-1f);
        Assert.Equal(new[] { "pause", "resume", "exit" }, probe.Calls);
    }

    [Theory]
    [InlineData(UILayer.Noraml, "btn_tap")]
    [InlineData(UILayer.Tip, "btn_tap")]
    [InlineData(UILayer.Popup, "ui_popup")]
    [InlineData(UILayer.Overlay, "ui_popup")]
    public void Entering_plays_the_layers_cue_and_exiting_plays_the_close_cue(UILayer layer, string enterClip)
    {
        using var game = new TestGame();
        // Asset data is static, so it is reset before and after. The catalogue has to be
        // registered and built before the audio managers are set up.
        AssetsData.ResetForTests();
        PreCreatedCatalog.Register();
        AssetsData.Init(PreCreatedCatalog.Build());
        AudioManager.Instance.InitAudioSound();
        AudioManager.Instance.ApplySavedVolumes(1f, 1f);
        FPSAudioControl.Instance.InitData();
        try
        {
            var probe = new Probe { Layer = layer };
            probe.Init(new GComponent(), Tag.MapFrame);
            probe.Enter();
            // Leaving without destroy is enough for the close cue.
            probe.Exit(-1f);
            Assert.Equal(new[] { enterClip, "ui_close" }, game.Host.Audio.Plays.Select(p => p.Clip));
        }
        finally
        {
            AssetsData.ResetForTests();
        }
    }
}
