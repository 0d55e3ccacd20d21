/*
 * Exercises the pause pop-up that opens over the battle HUD: the stopped clock, the logged event,
 * the texts, the touch blocking and the choice handed back to the battle. Most tests use
 * PauseWorld, which opens a HUD, registers the pop-up with its own callback and notes the state at
 * each choice before closing it. The test of the shipped pause leaves the registration alone and
 * goes through a plain HudWorld. Time scale, analytics context and message bus are static and
 * shared, hence the common test collection.
 */
using Engine.Core;
using Engine.UI;
using Main_Qx;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.HUD;
using Skirmish.Services;
using Skirmish.Tests.Screens;
using Skirmish.UI;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.HUD;

/// <summary>The pause pop-up over the battle HUD, with a battle controller that notes each choice and closes the pop-up as the real one does.</summary>
[Collection(GameStateCollection.Name)]
public sealed class BattlePauseTests
{
    /// <summary>
    /// Supplies a Kill battle on level 3, the level that appears in the event name PauseEvents
    /// counts.
    /// </summary>
    private sealed class KillLevel3 : IAnalyticsContext
    {
        public int GetPickedId() => 0;

        public LevelType BattleMode => LevelType.Kill;

        public int BattleChapter => 1;

        public int BattleLevel => 3;
    }

    /// <summary>The battle HUD shown, its setting button opening the pause, with the stand-in battle controller.</summary>
    private sealed class PauseWorld : IDisposable
    {
        public readonly HudWorld Battle = new HudWorld().Open();
        public readonly List<(SettingCloseType Type, float Scale, bool Shown)> Choices = new();
        public int Jumps;

        /// <summary>
        /// Runs after the field initialisers, so the HUD is already open. The callback must be
        /// registered before the first tap on the setting button, because that tap is what opens
        /// the pop-up.
        /// </summary>
        public PauseWorld()
        {
            GAM.Context = new KillLevel3();
            ScreenTable.Register(Tag.BattlePause, () => new BattlePause_Control(OnSettingClose));
            Messenger.AddListener(MessageName.OnClickJump, () => Jumps++);
        }

        public MenuWorld World => Battle.Menu;

        public BattleFrame Hud => Battle.View;

        public BattlePause_Control Pause => World.Screen<BattlePause_Control>(Tag.BattlePause);

        public bool Paused => World.IsShown(Tag.BattlePause);

        /// <summary>A tap on the HUD's setting button.</summary>
        public void Open() => World.Tap(Hud.m_setting);

        /// <summary>
        /// Counts by the full event name, so a pause logged with another level would not be
        /// included.
        /// </summary>
        public int PauseEvents => World.Models.AnalyticsLines().Count(l => l.Name == "BattleUIPause_LV3");

        private void OnSettingClose(SettingCloseType type)
        {
            // Noted before the pop-up is closed. The other way round, the entry would no longer
            // show the stopped clock and the open pop-up that the battle sees when it receives the
            // choice.
            Choices.Add((type, Time.TimeScale, Paused));
            World.Root.CloseController(Tag.BattlePause);
        }

        public void Dispose()
        {
            // The context is static, so it is taken away here and does not reach the next test.
            GAM.Context = null!;
            Battle.Dispose();
        }
    }

    [Fact]
    public void Opening_stops_time_logs_one_pause_shows_the_four_texts_and_keeps_touches_off_the_hud()
    {
        using var w = new PauseWorld();
        w.Open();

        Assert.True(w.Paused);
        Assert.True(w.World.IsShown(Tag.BattleUI));
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1, w.PauseEvents);
        var panel = w.Pause.Panel;
        string[] expected = [.. new[] { LanguageConst.SettingTitle, LanguageConst.SettingHome, LanguageConst.SettingReplay, LanguageConst.Continue }
            .Select(LanguageData.GetLanguage)];
        // Checked first, because missing texts could otherwise match empty labels and let the
        // comparison below pass.
        Assert.All(expected, text => Assert.False(string.IsNullOrEmpty(text)));
        Assert.Equal(expected, new[] { panel.m_SETTING.Text, panel.m_QUIT.m_QUIT.Text, panel.m_RESTART.m_QUIT.Text, panel.m_CONTINU.m_QUIT.Text });

        // The opening plays on real time while the battle's clock stands still.
        float before = Time.TimeSinceStart;
        // Half a second of frames must finish the opening, with scale and alpha near 1, although
        // game time does not advance at all.
        w.World.Seconds(0.5f);
        Assert.Equal(before, Time.TimeSinceStart);
        Assert.Equal(1f, panel.ScaleX, 0.01f);
        Assert.Equal(1f, panel.Alpha, 0.01f);

        // The jump button lies under the pop-up, so a tap there must neither reach the HUD nor
        // count as a choice.
        w.World.Tap(w.Hud.m_jump);
        Assert.Equal(0, w.Jumps);
        Assert.Empty(w.Choices);
    }

    /// <summary>
    /// Continue and the close button are two ways to the same choice, Close.
    /// </summary>
    public static TheoryData<string, SettingCloseType> Buttons => new()
    {
        { "home", SettingCloseType.Home },
        { "replay", SettingCloseType.Replay },
        { "continue", SettingCloseType.Close },
        { "close", SettingCloseType.Close },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Each_button_hands_its_choice_to_the_battle_while_time_is_stopped_then_the_pop_up_closes_and_time_runs(string button, SettingCloseType type)
    {
        using var w = new PauseWorld();
        w.Open();
        var panel = w.Pause.Panel;
        GObject target = button switch
        {
            "home" => panel.m_QUIT,
            "replay" => panel.m_RESTART,
            "continue" => panel.m_CONTINU,
            _ => panel.m_n8,
        };
        w.World.Tap(target);

        // One entry with scale 0 and the pop-up still shown: the battle is told first, and only
        // then does the pop-up close and time run again.
        Assert.Equal([(type, 0f, true)], w.Choices);
        Assert.False(w.Paused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(w.World.IsShown(Tag.BattleUI));

        // With the pop-up gone the HUD takes touches again.
        w.World.Tap(w.Hud.m_jump);
        Assert.Equal(1, w.Jumps);
    }

    [Fact]
    public void Time_runs_at_full_speed_after_the_pause_whatever_it_ran_at_before_and_each_opening_logs_once()
    {
        using var w = new PauseWorld();
        // Half speed before the pause must not come back: the scale goes from 0.5 to 0 and then to
        // 1.
        Time.TimeScale = 0.5f;
        w.Open();
        Assert.Equal(0f, Time.TimeScale);
        w.World.Tap(w.Pause.Panel.m_CONTINU);
        Assert.Equal(1f, Time.TimeScale);

        // The kept screen is entered again: one more event, and its buttons still answer once each.
        w.Open();
        w.World.Tap(w.Pause.Panel.m_n8);
        // Two openings give two events and two choices. Handlers attached a second time on
        // re-entry would answer the second tap twice and make three choices.
        Assert.Equal(2, w.PauseEvents);
        Assert.Equal(2, w.Choices.Count);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_shipped_pause_hands_its_choice_to_the_battle_controller_which_closes_it()
    {
        using var w = new HudWorld().Open();
        w.Menu.Tap(w.View.m_setting);
        var pause = w.Menu.Screen<BattlePause_Control>(Tag.BattlePause);
        Assert.Equal(0f, Time.TimeScale);
        w.Menu.Tap(pause.Panel.m_CONTINU);
        Assert.False(w.Menu.IsShown(Tag.BattlePause));
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The screen has no panel, so opening and closing must both work without one.
    /// </summary>
    [Fact]
    public void The_older_input_screen_opens_empty_on_the_overlay_layer()
    {
        using var w = new MenuWorld();
        w.Root.OpenController(Tag.BattleInput, false);
        var screen = w.Screen<BattleInput_Control>(Tag.BattleInput);
        Assert.Equal(UILayer.Overlay, screen.layer);
        Assert.Null(screen.Panel);
        w.Root.CloseController(Tag.BattleInput);
        Assert.False(w.IsShown(Tag.BattleInput));
    }
}
