/*
 * Opens the chapter map through MapWorld with chosen tables, save and clock, then checks the
 * chapter strip by tapping its items and reading their controls. The tests cover the mode buttons,
 * the guide step that points at one of them, the prop-shop entry with its daily count-down, and
 * what happens on changing chapter or leaving the map. Selection is read back from the DataCentre
 * singleton, and the count-down from the strip's channel in TimerSystemManager. Because this state
 * and the Messenger are static, the class sits in one xUnit collection, whose tests do not run in
 * parallel.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Screens.Map;
using Skirmish.Screens.Tutorial;
using Skirmish.UI;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Screens;

/// <summary>
/// The chapter strip of the chapter map on the shipped tables: two chapters, each with a kill,
/// team, sniper, tank and zombie button and a prop-shop entry. A returning player has cleared kill
/// levels 1 to 3 of chapter 1; the other modes open once their records say so.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ChapterListTests
{
    /// <summary>
    /// A fixed UTC time, so that the seconds left until the reset can be worked out by hand.
    /// </summary>
    private static readonly DateTime s_utcAfternoon = new(2031, 5, 6, 14, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Returns the one timer working on the strip's channel. Assert.Single fails on none and on
    /// two, so each call also checks that no earlier count-down was left running.
    /// </summary>
    private static CallBackCountDown CountDown()
    {
        var timers = TimerSystemManager.Instance.Channels[ChapterList.TimerChannel].Timers;
        return Assert.IsType<CallBackCountDown>(Assert.Single(timers, t => t is { IsNormalWork: true }));
    }

    /// <summary>
    /// The bar is the best level as a percentage of the table's length: 3 of 6 gives 50. In these
    /// rows the completion page is 2 only when best equals length, and 0 otherwise.
    /// </summary>
    [Theory]
    [InlineData(20, 0, 0, 0.0)]
    [InlineData(20, 20, 2, 100.0)]
    [InlineData(6, 3, 0, 50.0)]
    public void A_mode_button_shows_its_progress_as_a_bar_and_its_completion_as_a_page(int length, int best, int page, double bar)
    {
        using var w = MapWorld.Open(tables: t => MapWorld.KillLength(t, length), save: s =>
        {
            MenuWorld.SetKillBest(s, best);
            MapWorld.NoGuides(s);
        });
        var kill = w.Item(1).m_LevelUsage;
        Assert.Equal(page, kill.m_c2.SelectedIndex);
        Assert.Equal(bar, kill.m_MapPrimaryBar.Value, 3);
        // Page 0 is what a mode button shows; the prop-shop entry has its own m_c3 on page 1.
        Assert.Equal(0, kill.m_c3.SelectedIndex);
        Assert.Equal(UITool.GetModelNameByType(LevelType.Kill), kill.m_Main.Text);
    }

    [Fact]
    public void Only_open_modes_show_a_button_and_the_selected_one_is_highlighted()
    {
        using var w = MapWorld.Open(save: s =>
        {
            // Only sniper is opened by hand, since kill is already open in this save.
            s.SetLevelIsUnlock(LevelType.Sniper, true);
            MapWorld.NoGuides(s);
        });
        var item = w.Item(1);
        Assert.Equal((true, true, false, false, false),
            (item.m_LevelUsage.Visible, item.m_LevelUsage1.Visible, item.m_LevelUsage3.Visible, item.m_LevelUsage2.Visible, item.m_LevelUsage4.Visible));
        Assert.Same(item.m_LevelUsage, w.Map().Chapters.SelectedModeButton);
        Assert.Equal((1, 1.1f), (item.m_LevelUsage.m_c1.SelectedIndex, item.m_LevelUsage.ScaleX));
        Assert.Equal((0, 0.8f), (item.m_LevelUsage1.m_c1.SelectedIndex, item.m_LevelUsage1.ScaleX));

        w.TapCard(item.m_LevelUsage1);

        Assert.Equal(LevelType.Sniper, DataCentre.Instance.modeLevelType);
        // A button that has lost the selection rests at 0.9, not at the 0.8 of one that has not
        // been selected yet, so the two idle sizes must not be merged.
        Assert.Equal((0, 0.9f), (item.m_LevelUsage.m_c1.SelectedIndex, item.m_LevelUsage.ScaleX));
        Assert.Equal((1, 1.1f), (item.m_LevelUsage1.m_c1.SelectedIndex, item.m_LevelUsage1.ScaleX));
        Assert.Equal(UITool.GetModelNameByType(LevelType.Sniper), w.Map().Information.m_TextMainLevel.Text);
        Assert.Equal("1/6", w.Map().Information.m_WhiteImageIcon.m_Text430.Text);
    }

    [Fact]
    public void A_due_mode_step_points_at_chapter_1s_button_only_and_pressing_it_ends_the_step_before_selecting_the_mode()
    {
        // Registered through beforeOpen, because the guide step is announced while the map opens
        // and settles; a listener added afterwards would miss it.
        var pointed = new List<(GuideType Type, GObject Target, int Variant)>();
        using var w = MapWorld.Open(save: s =>
        {
            s.SetLevelIsUnlock(LevelType.Sniper, true);
            // Ending these two steps leaves the sniper step as the one that is due.
            MapWorld.Ended(s, GuideType.TipBuyWeapon, GuideType.UnlockFreeGold);
        }, beforeOpen: _ => Messenger.AddListener<GuideType, GObject, int>(MessageName.GuideButton, (t, g, v) => pointed.Add((t, g, v)))).Settle();
        var sniper = w.Item(1).m_LevelUsage1;
        // Chapter 2 shows its sniper button as well, but the mode steps point only at chapter 1's.
        Assert.True(w.Item(2).m_LevelUsage1.Visible);
        Assert.Equal([(GuideType.SniperStage, (GObject)sniper, 3)], pointed);
        var guide = w.Screen<GuideButton_Control>(Tag.GuideButton);
        // The 3 sent with the message is the page that the guide's frame must show.
        Assert.Equal((GuideType.SniperStage, 3), (guide.GuideType, guide.Frame.m_c1.SelectedIndex));
        // The frame is placed and sized in whole pixels.
        Assert.InRange(Vector2.Distance(sniper.LocalToGlobal(Vector2.Zero), MenuWorld.Centre(guide.Frame)), 0f, 1f);
        // Both listeners write to one list, so the comparison below checks the order across the
        // two messages and not just that each was sent.
        var heard = new List<string>();
        Messenger.AddListener<GuideType>(MessageName.CloseGuideButton, t => heard.Add("close " + t));
        Messenger.AddListener<int, LevelType>(MessageName.SelectModel, (c, m) => heard.Add($"select {c} {m}"));

        w.TapCard(sniper);

        Assert.Equal(["close SniperStage", "select 1 Sniper"], heard);
        Assert.False(w.Guide.IsContainsGuideType(GuideType.SniperStage));
        Assert.False(w.IsShown(Tag.GuideButton));
        Assert.Equal((1, LevelType.Sniper), (DataCentre.Instance.chapterId, DataCentre.Instance.modeLevelType));
    }

    [Fact]
    public void The_prop_shop_entry_opens_the_shop_on_its_prop_page_over_the_map()
    {
        using var w = MapWorld.Open(save: MapWorld.NoGuides);
        var pages = new List<StoreType>();
        Messenger.AddListener<StoreType>(MessageName.ShowShopUI, pages.Add);
        var entry = w.Item(1).m_LevelUsage5;
        Assert.Equal((1, LanguageData.GetLanguage(LanguageConst.StoreProp)), (entry.m_c3.SelectedIndex, entry.m_Main.Text));

        w.TapCard(entry);

        Assert.True(w.IsShown(Tag.ShopUI));
        // The map still heads the controller stack, so the shop has opened over it without
        // replacing it.
        Assert.Equal(Tag.MapFrame, w.Root.ControllerStack.First());
        Assert.Equal([StoreType.Prop], pages);
    }

    [Fact]
    public void The_selected_chapters_entry_counts_down_to_midnight_in_utc_plus_8_and_then_starts_the_next_day()
    {
        // 14:00 UTC is 22:00 at UTC+8: two hours to the reset.
        using var w = MapWorld.Open(save: MapWorld.NoGuides, beforeOpen: _ => Clock.SetNow(s_utcAfternoon));
        var time = w.Item(1).m_LevelUsage5.m_time;
        var first = CountDown();
        Assert.Equal(7200f, first.timeLength);
        Assert.True(time.Visible);

        // Subtracting passTime allows for the frames already run while opening. This leaves 3599.7
        // seconds, and the text drops the fraction: 3599 is 00:59:59.
        first.Update(first.timeLength - first.passTime - 3599.7f);
        Assert.Equal("00:59:59", time.Text);

        // The reset passes ten seconds before the count-down ends.
        Clock.SetNow(s_utcAfternoon.AddSeconds(7210));
        // With 0.4 seconds left the whole seconds are 0, which is shown as 24:00:00 and not as
        // 00:00:00.
        first.Update(first.timeLength - first.passTime - 0.4f);
        Assert.Equal("24:00:00", time.Text);
        // Runs past the end, which finishes this timer and makes the strip start the next one.
        first.Update(1f);

        Assert.False(first.IsNormalWork);
        var next = CountDown();
        Assert.NotSame(first, next);
        // The clock stands ten seconds past midnight at UTC+8, so 86400 - 10 = 86390 seconds
        // remain.
        Assert.Equal(86390f, next.timeLength);
        Assert.Same(next, w.Map().Chapters.CountDown);
        next.Update(1f);
        Assert.Equal("23:59:49", time.Text);
    }

    [Fact]
    public void Selecting_another_chapter_moves_the_count_down_to_its_entry_and_the_old_entry_keeps_its_text()
    {
        // Unlocking chapter 2 makes the map open on it, so the count-down begins on the second
        // entry.
        using var w = MapWorld.Open(tables: t => MapWorld.Chapters(t, 3), save: s =>
        {
            MapWorld.Unlock(s, 2);
            MapWorld.NoGuides(s);
        }, beforeOpen: _ => Clock.SetNow(s_utcAfternoon));
        var second = w.Item(2).m_LevelUsage5.m_time;
        var first = w.Item(1).m_LevelUsage5.m_time;
        w.Seconds(1.1f);
        string shown = second.Text;
        // Two hours less about a second is 01:59:58; the last digit is left open because the exact
        // frame count is not the point.
        Assert.StartsWith("01:59:5", shown);

        w.Tap(w.Map().LeftArrow.m_Mask);
        w.Seconds(1.1f);

        // Another 1.1 seconds have passed, so unchanged text proves that the old entry is no
        // longer written to.
        Assert.Equal(shown, second.Text);
        Assert.StartsWith("01:59:5", first.Text);
        Assert.Single(TimerSystemManager.Instance.Channels[ChapterList.TimerChannel].Timers, t => t is { IsNormalWork: true });
    }

    [Fact]
    public void The_strip_stays_on_the_selected_chapter_when_dragged()
    {
        using var w = MapWorld.Open(save: MapWorld.NoGuides);
        var list = w.Map().View.m_MissionArea;
        var from = list.LocalToGlobal(new Vector2(600, 360));
        w.Game.Host.Touches.Down(0, from);
        w.Game.Step();
        // Ten moves of 50 pixels make a 500-pixel swipe to the left, enough to show up in PosX if
        // the strip followed the finger.
        for (int i = 1; i <= 10; i++)
        {
            w.Game.Host.Touches.Move(0, from - new Vector2(50 * i, 0));
            w.Game.Step();
        }
        w.Game.Host.Touches.Up(0);
        w.Game.Step(2);

        Assert.Equal(0f, list.ScrollPane!.PosX);
        Assert.Equal(0, w.Map().Chapters.selectIndex);
        Assert.Equal(1, DataCentre.Instance.chapterId);
    }

    [Fact]
    public void Leaving_the_map_stops_its_count_down_and_its_listening_and_coming_back_selects_the_start_chapter_again()
    {
        using var w = MapWorld.Open(save: s =>
        {
            MapWorld.Unlock(s, 2);
            MapWorld.NoGuides(s);
        });
        var map = w.Map();
        w.Tap(map.LeftArrow.m_Mask);
        Assert.Equal(1, DataCentre.Instance.chapterId);

        w.Root.BackController(Tag.MainUI);
        Assert.False(w.IsShown(Tag.MapFrame));
        Assert.DoesNotContain(TimerSystemManager.Instance.Channels[ChapterList.TimerChannel].Timers, t => t is { IsNormalWork: true });
        // A map that still listened would move to chapter 2 here, and the assertion on chapter 1
        // below would fail.
        Messenger.Broadcast(MessageName.SelectModel, 2, LevelType.Kill);
        // The click is raised directly because the hidden button cannot be tapped.
        map.Information.m_ButtonPlay.OnClick.Call();
        Assert.Equal(1, DataCentre.Instance.chapterId);
        Assert.False(DataCentre.Instance.ClickedStartGame);

        w.Root.OpenController(Tag.MapFrame, true);
        // The same controller instance comes back, so whatever it kept from the first visit must
        // be reset on opening.
        Assert.Same(map, w.Map());
        // The index counts from 0 and the chapter id from 1, so (1, 2) is one and the same
        // chapter.
        Assert.Equal((1, 2), (map.Chapters.selectIndex, DataCentre.Instance.chapterId));
        Assert.Same(map.Chapters.CountDown, CountDown());
    }
}
