/*
 * Checks the on-screen log viewer: how it sorts messages, what it draws, and how its buttons and
 * scrolling answer touches. Each test creates its own game, starts the viewer, writes to the log
 * and steps frames so that the overlay is drawn again. Results are read from the viewer's three
 * lists and from the text commands in its overlay. Touches go through the host, so they take the
 * path of real input.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Framework;

[Collection(GameStateCollection.Name)]
public sealed class DebugDisplayLogTests
{
    /// <summary>
    /// Buttons and log lines are both drawn as text, and the buttons come first. That is why the
    /// tests skip or take the leading entries to tell them apart.
    /// </summary>
    private static IEnumerable<OverlayCommand> Texts(DebugDisplayLog viewer) =>
        viewer.Overlay.Commands.Where(c => c.Kind == OverlayCommandKind.Text);

    private static void Tap(TestGame game, float x, float y)
    {
        // A frame is stepped after the press and another after the release, so the viewer sees
        // them as two separate states of the touch.
        game.Host.Touches.Down(0, new Vector2(x, y));
        game.Step();
        game.Host.Touches.Up(0);
        game.Step();
    }

    [Fact]
    public async Task Lines_from_any_thread_are_sorted_by_kind_and_only_errors_are_shown_at_first()
    {
        using var game = new TestGame { ErrorsExpected = true };
        DebugTool.ShowLogDisplay();
        var viewer = DebugDisplayLog.Instance;
        Log.Info("plain");
        Log.Warning("careful");
        Log.Error("broken");
        // Awaited, so the message has been logged before the frame is stepped and comes after
        // "broken" in the list.
        await Task.Run(() => Log.Error("from another thread"), TestContext.Current.CancellationToken);
        game.Step();

        Assert.Equal(new[] { "plain" }, viewer.logDatas.Select(d => d.output));
        Assert.Equal(new[] { "careful" }, viewer.warningDatas.Select(d => d.output));
        Assert.Equal(new[] { "broken", "from another thread" }, viewer.errorDatas.Select(d => d.output));
        Assert.All(viewer.errorDatas, d => Assert.Equal((34, DebugDisplayLog.ErrorColor), (d.style.fontSize, d.style.textColor)));
        Assert.Equal(DebugDisplayLog.WarningColor, viewer.warningDatas[0].style.textColor);
        Assert.Equal(Colour.White, viewer.logDatas[0].style.textColor);

        // The closed viewer draws a single button, "Debug", followed by the errors. The plain line
        // and the warning are collected but not drawn.
        Assert.Equal(new[] { "Debug", "broken", "from another thread" }, Texts(viewer).Select(c => c.Text));
        Assert.All(Texts(viewer).Skip(1), c => Assert.Equal(DebugDisplayLog.ErrorColor, c.Colour));
        // Log lines must start below the button row, or they would be drawn over the buttons.
        Assert.All(Texts(viewer).Skip(1), c => Assert.True(c.Y >= DebugDisplayLog.ButtonRowHeight));
    }

    [Fact]
    public void The_button_row_opens_the_settings_switches_lists_and_clears()
    {
        using var game = new TestGame { ErrorsExpected = true };
        DebugDisplayLog.Init();
        var viewer = DebugDisplayLog.Instance;
        Log.Info("plain");
        Log.Error("broken");

        // While the viewer is closed, a tap where "Log" will later appear must do nothing. The tap
        // at x = 75 then opens the row.
        Tap(game, 400f, 50f);
        Assert.False(viewer.showLog);
        Tap(game, 75f, 50f);
        Assert.True(viewer.open);
        Assert.Equal(new[] { "Close", "Clear", "Log", "Error", "Warning" }, Texts(viewer).Take(5).Select(c => c.Text));

        // The same spot now hits "Log" and turns that list on, while x = 600 hits "Error" and
        // turns off the list that was shown at first.
        Tap(game, 400f, 50f);
        Tap(game, 600f, 50f);
        Assert.True(viewer.showLog);
        Assert.False(viewer.showError);
        var plain = Assert.Single(Texts(viewer), c => c.Text == "plain");
        Assert.Equal(Colour.White, plain.Colour);
        Assert.DoesNotContain(Texts(viewer), c => c.Text == "broken");

        // "Clear" empties the hidden error list as well as the visible one, which leaves just the
        // five button labels drawn.
        Tap(game, 225f, 50f);
        Assert.Empty(viewer.logDatas);
        Assert.Empty(viewer.errorDatas);
        Assert.Equal(5, Texts(viewer).Count());
    }

    [Fact]
    public void A_drag_scrolls_a_long_list_no_further_than_its_end()
    {
        using var game = new TestGame { ErrorsExpected = true };
        DebugDisplayLog.Init();
        var viewer = DebugDisplayLog.Instance;
        for (int i = 0; i < 40; i++) Log.Error("line " + i);
        game.Step();
        Assert.Contains(Texts(viewer), c => c.Text == "line 0");

        // Moving the finger up from 700 to 400 scrolls the list by the same 300 units, which takes
        // the first line out of view.
        game.Host.Touches.Down(0, new Vector2(600f, 700f));
        game.Step();
        game.Host.Touches.Move(0, new Vector2(600f, 400f));
        game.Step();
        Assert.Equal(300f, viewer.uiError.Y);
        Assert.DoesNotContain(Texts(viewer), c => c.Text == "line 0");

        game.Host.Touches.Up(0);
        game.Step();
        // Each of these drags asks for 590 more, or 2360 on top of the first 300, to push the list
        // past its end.
        for (int i = 0; i < 4; i++)
        {
            game.Host.Touches.Down(0, new Vector2(600f, 700f));
            game.Step();
            game.Host.Touches.Move(0, new Vector2(600f, 110f));
            game.Step();
            game.Host.Touches.Up(0);
            game.Step();
        }
        // The furthest scroll is the content height less the visible height. Each of the 40 lines
        // takes its font size of 34 plus 2 and a gap, with one more gap at the end, and the view
        // is the 720 high screen without the button row.
        float end = 40 * (34f + 2f + DebugDisplayLog.LineGap) + DebugDisplayLog.LineGap - (720f - DebugDisplayLog.ButtonRowHeight);
        Assert.Equal(end, viewer.uiError.Y, 0.01f);
        Assert.Contains(Texts(viewer), c => c.Text == "line 39");
    }

    [Fact]
    public void A_disabled_viewer_stops_listening()
    {
        using var game = new TestGame { ErrorsExpected = true };
        DebugDisplayLog.Init();
        var viewer = DebugDisplayLog.Instance;
        viewer.Enabled = false;
        Log.Error("unheard");
        Assert.Empty(viewer.errorDatas);
        // Calling Init again turns the same viewer back on: the reference taken earlier receives
        // the next error, and the one logged while it was disabled is not recovered.
        DebugDisplayLog.Init();
        Log.Error("heard");
        Assert.Equal(new[] { "heard" }, viewer.errorDatas.Select(d => d.output));
    }
}
