/*
 * Drives the advertisement cover through broadcast messages. A play request may pause the game;
 * its outcome returns as a result message, which must arrive only after the cover has closed and
 * the time scale is back. The second test taps the open cover and reads the toast it raises.
 */
using Engine.Core;
using Engine.Platform;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Services;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Screens;

/// <summary>The advertisement cover over the menus, with the stand-in SDK's advertisements loaded.</summary>
[Collection(GameStateCollection.Name)]
public sealed class AdCoverTests
{
    /// <summary>
    /// The last two values are sampled while the result message is being delivered, so comparing
    /// one record checks the outcome and the order together.
    /// </summary>
    private sealed record Result(AdType Type, LogAdType Placement, bool Success, bool CoverShown, float TimeScale);

    /// <summary>
    /// A rewarded request succeeds only on Complete; Skipped and NoFill both report false.
    /// </summary>
    [Theory]
    [InlineData(AdType.Inter, true, RewardedAdOutcome.Complete, true)]
    [InlineData(AdType.Reward, true, RewardedAdOutcome.Complete, true)]
    [InlineData(AdType.Reward, true, RewardedAdOutcome.Skipped, false)]
    [InlineData(AdType.Reward, false, RewardedAdOutcome.NoFill, false)]
    [InlineData(AdType.Inter, false, RewardedAdOutcome.Complete, true)]
    public void A_request_ends_with_the_game_resumed_the_cover_closed_and_then_the_result(AdType type, bool pause, RewardedAdOutcome rewarded, bool success)
    {
        using var w = new MenuWorld(ads: true, rewarded: rewarded).Enter();
        // A game slowed by something else is left as it is by a request that does not pause.
        const float Slowed = 0.5f;
        if (!pause) Time.TimeScale = Slowed;
        w.Root.OpenController(Tag.CommonAd, false);
        w.Game.Step();
        var results = new List<Result>();
        Messenger.AddListener<AdType, LogAdType, bool>(MessageName.AdResultEvent,
            (t, p, s) => results.Add(new Result(t, p, s, w.IsShown(Tag.CommonAd), Time.TimeScale)));

        Messenger.Broadcast(MessageName.AdPlayEvent, type, LogAdType.GetGold, pause);
        // No frame has run since the broadcast, so the pause must take effect within it: 0 when
        // asked for, otherwise the 0.5 stays.
        Assert.Equal(pause ? 0f : Slowed, Time.TimeScale);
        Assert.True(w.Game.Host.StepUntil(() => results.Count > 0, 900), "the request ends");
        // The extra second lets a duplicate result arrive, which would fail the Single below.
        w.Seconds(1f);

        var result = Assert.Single(results);
        Assert.Equal(new Result(type, LogAdType.GetGold, success, false, pause ? 1f : Slowed), result);
        Assert.False(w.IsShown(Tag.CommonAd));
        Assert.Equal(pause ? 1f : Slowed, Time.TimeScale);

        // Closed, the cover hears no more requests.
        Messenger.Broadcast(MessageName.AdPlayEvent, type, LogAdType.GetGold, pause);
        w.Seconds(1f);
        Assert.Single(results);
    }

    [Fact]
    public void A_tap_on_the_cover_says_the_advertisement_is_loading()
    {
        using var w = new MenuWorld().Enter();
        w.Root.OpenController(Tag.CommonAd, false);
        w.Game.Step();
        var toasts = w.Toasts();

        // Anywhere on the cover, away from the spinner.
        w.TapAt(new System.Numerics.Vector2(200f, 600f));

        Assert.Equal([LanguageData.GetLanguage(LanguageConst.AdLoading)], toasts);
        Assert.True(w.IsShown(Tag.CommonAd));
    }
}
