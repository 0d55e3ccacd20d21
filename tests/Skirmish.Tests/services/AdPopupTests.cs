/*
 * Tests the two pop-ups that stand between the game and AdManager: one for rewarded
 * advertisements, one for interstitials. A pop-up is spawned from a pool, given a callback and a
 * request, and then pauses the game if asked, reports one result and goes back to the pool. The
 * tests step frames until that result arrives and usually run on for some seconds to catch a
 * second one. Time scale is the main shared state: a pausing request sets it to 0 and, once the
 * last such request has ended, it is 1.
 */
using Engine.Core;
using Engine.Platform;
using Skirmish.Services;
using Xunit;

namespace Skirmish.Tests.Services;

[Collection(GameStateCollection.Name)]
public sealed class AdPopupTests
{
    /// <summary>
    /// The last two rows enclose the time allowed for a reward that follows the close: one after
    /// 0.5 seconds still counts, one after 1.5 seconds is too late.
    /// </summary>
    [Theory]
    [InlineData(RewardedAdOutcome.Complete, 0f, true)]
    [InlineData(RewardedAdOutcome.Skipped, 0f, false)]
    [InlineData(RewardedAdOutcome.FailedToShow, 0f, false)]
    [InlineData(RewardedAdOutcome.NoFill, 0f, false)]
    [InlineData(RewardedAdOutcome.RewardAfterClose, 0.5f, true)]
    [InlineData(RewardedAdOutcome.RewardAfterClose, 1.5f, false)]
    public void A_pausing_rewarded_request_reports_its_outcome_once_and_leaves_the_game_running_at_full_speed(
        RewardedAdOutcome outcome, float rewardAfterClose, bool rewarded)
    {
        using var world = new SdkWorld();
        world.Sdk.Settings.RewardedOutcome = outcome;
        world.Sdk.Settings.RewardAfterCloseSeconds = rewardAfterClose;
        world.StartSdk();
        // Waiting for a loaded rewarded advertisement would not work here, since the NoFill case
        // does not provide one.
        Assert.True(world.Headless.StepUntil(() => AdManager.IsInitialized && AdManager.Instance!.interstitialAdState == 1, 120));
        // Neither 0 nor 1, so the final check can tell resuming at full speed from restoring the
        // earlier scale.
        Time.TimeScale = 0.5f;

        var popup = AdRewardPopupUI.Spawn();
        var results = new List<bool>();
        // The result comes through this field, so it is set after spawning and before the request
        // is made.
        popup.onPlayAdResult = results.Add;
        popup.LoadAndPlayAd(LogAdType.KillReviveRewardAd, showLoading: true, pauseGame: true);
        world.Headless.Step(1);
        // With nothing to play the request is already over after one frame and the game runs
        // again; the other outcomes are still paused.
        Assert.Equal(outcome == RewardedAdOutcome.NoFill ? 1f : 0f, Time.TimeScale);

        Assert.True(world.Headless.StepUntil(() => results.Count > 0, 600), "the request ends");
        // Two seconds outlast even the reward that comes 1.5 seconds after the close, so a late
        // change of mind would add a second result.
        world.Headless.StepSeconds(2f);

        Assert.Equal([rewarded], results);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(popup.IsSpawned);
        Assert.False(popup.IsLoadingPlaying);
        // The pop-up has gone back by itself; no caller returns it to the pool.
        Assert.Equal(1, AdRewardPopupUI.PooledCount);
        var adLine = Assert.Single(world.AnalyticsLines(), l => l.Name == GAM.REWARD_AD_COUNT);
        // The result is logged as the text of a bool, so it reads True or False with a capital,
        // for example "result":"True".
        Assert.Equal($"{{\"type\":\"KillReviveRewardAd\",\"result\":\"{rewarded}\",\"group\":\"0\"}}", adLine.Params);
    }

    [Fact]
    public void While_paused_the_overlay_turns_in_real_time_and_the_advertisement_is_on_screen()
    {
        using var world = new SdkWorld();
        world.StartSdkAndLoad();
        var popup = AdRewardPopupUI.Spawn();
        popup.LoadAndPlayAd(LogAdType.BoxRewardAd, showLoading: true, pauseGame: true);

        Assert.True(world.Headless.StepUntil(() => world.Sdk.Showing == SdkAdShowing.Rewarded, 10));
        world.Headless.StepSeconds(0.5f);

        Assert.Equal(0f, Time.TimeScale);
        Assert.True(popup.loadingImgVisible);
        Assert.True(popup.IsLoadingPlaying);
        // About half a second was counted although the time scale is 0, so the overlay runs on
        // unscaled time.
        Assert.InRange(popup.LoadingTime, 0.4f, 0.6f);
    }

    [Fact]
    public void A_request_without_loading_or_pause_shows_no_circle_and_keeps_the_time_scale()
    {
        using var world = new SdkWorld();
        world.StartSdkAndLoad();
        Time.TimeScale = 0.75f;
        var popup = AdRewardPopupUI.Spawn();
        // Null stands for no answer yet, which keeps a refused reward apart from a request that is
        // still running.
        bool? result = null;
        popup.onPlayAdResult = r => result = r;
        popup.LoadAndPlayAd(LogAdType.BoxRewardAd, showLoading: false, pauseGame: false);

        world.Headless.Step(2);
        Assert.False(popup.loadingImgVisible);
        Assert.False(popup.IsLoadingPlaying);
        Assert.True(world.Headless.StepUntil(() => result is not null, 600));
        Assert.True(result);
        // A request that does not pause leaves the scale alone, where a pausing one would have
        // ended at 1.
        Assert.Equal(0.75f, Time.TimeScale);
    }

    [Fact]
    public void Overlapping_rewarded_requests_both_end_and_the_game_stays_paused_until_the_last_one()
    {
        using var world = new SdkWorld();
        world.StartSdkAndLoad();
        var first = AdRewardPopupUI.Spawn();
        var second = AdRewardPopupUI.Spawn();
        // The first pop-up is still in use, so the pool may not hand it out again.
        Assert.NotSame(first, second);
        var results = new List<(string Who, bool Rewarded)>();
        first.onPlayAdResult = r => results.Add(("first", r));
        second.onPlayAdResult = r => results.Add(("second", r));

        first.LoadAndPlayAd(LogAdType.BoxRewardAd, true, true);
        // The second request replaces the first in the manager, which is why the first ends
        // without a reward and the second gets the advertisement.
        second.LoadAndPlayAd(LogAdType.GetGold, true, true);
        Assert.True(world.Headless.StepUntil(() => results.Count == 1, 600));
        // One of the two has ended but the other still needs the pause, so the first may not set
        // the game running.
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(world.Headless.StepUntil(() => results.Count == 2, 600));
        world.Headless.StepSeconds(3f);

        Assert.Equal([("first", false), ("second", true)], results);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(2, AdRewardPopupUI.PooledCount);
    }

    [Fact]
    public void A_pooled_pop_up_is_reused_and_each_request_starts_clean()
    {
        using var world = new SdkWorld();
        world.StartSdkAndLoad();
        var results = new List<bool>();
        var popup = AdRewardPopupUI.Spawn();
        popup.onPlayAdResult = results.Add;
        popup.LoadAndPlayAd(LogAdType.BoxRewardAd, true, true);
        Assert.True(world.Headless.StepUntil(() => results.Count == 1, 600));

        // Changed only after the first request is over, so the two results differ and a leftover
        // reward from the first would show in the second.
        world.Sdk.Settings.RewardedOutcome = RewardedAdOutcome.Skipped;
        Assert.True(world.Headless.StepUntil(() => AdManager.Instance!.HasLoadedRewardedAd, 120));
        var again = AdRewardPopupUI.Spawn();
        // The pool holds just this one pop-up, so spawning returns the same object instead of
        // making another.
        Assert.Same(popup, again);
        again.onPlayAdResult = results.Add;
        again.LoadAndPlayAd(LogAdType.BoxRewardAd, true, true);
        Assert.True(world.Headless.StepUntil(() => results.Count == 2, 600));

        Assert.Equal([true, false], results);
        // The request has ended and the pop-up is back in the pool. Using it without spawning it
        // again is an error and throws.
        Assert.Throws<InvalidOperationException>(() => again.LoadAndPlayAd(LogAdType.BoxRewardAd, true, true));
    }

    [Fact]
    public void An_interstitial_request_logs_before_the_show_and_always_reports_success()
    {
        using var world = new SdkWorld();
        world.StartSdkAndLoad();
        Time.TimeScale = 0.5f;
        var popup = AdInterstitialPopupUI.Spawn();
        var results = new List<bool>();
        popup.PlayAd(LogAdType.RifleStageEndAd, results.Add, pauseGame: true);

        world.Headless.Step(2);
        Assert.True(popup.uiRootVisible);
        Assert.Equal(0f, Time.TimeScale);
        // The log line is already there at this point, while the show is only awaited on the next
        // line.
        Assert.Single(world.AnalyticsLines(), l => l.Name == GAM.INTERSTITIAL_AD_COUNT);
        Assert.True(world.Headless.StepUntil(() => world.Sdk.Showing == SdkAdShowing.Interstitial, 10));
        Assert.True(world.Headless.StepUntil(() => results.Count > 0, 300));

        // An interstitial has no reward to lose, so its result says merely that the game may go
        // on.
        Assert.Equal([true], results);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(popup.uiRootVisible);
        Assert.Equal(1, AdInterstitialPopupUI.PooledCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_interstitial_that_cannot_play_ends_with_success_in_the_next_frame_and_logs_nothing(bool blacklisted)
    {
        using var world = new SdkWorld();
        if (blacklisted) Build.DEVICE = "BALI";
        world.StartSdk();
        // One frame after the start nothing has loaded yet, so the case that is not blacklisted
        // has no advertisement to play either.
        world.Headless.Step(1);
        var results = new List<bool>();
        AdInterstitialPopupUI.Spawn().PlayAd(LogAdType.OpenUIAd, results.Add, pauseGame: true);
        var rewardedResults = new List<bool>();
        var rewarded = AdRewardPopupUI.Spawn();
        rewarded.onPlayAdResult = rewardedResults.Add;
        rewarded.LoadAndPlayAd(LogAdType.GetGold, true, true);

        world.Headless.Step(1);

        Assert.Equal([true], results);
        Assert.Equal([false], rewardedResults);
        // Both requests asked for a pause, yet neither may leave the game standing once it has
        // ended.
        Assert.Equal(1f, Time.TimeScale);
        Assert.DoesNotContain(world.AnalyticsLines(), l => l.Name == GAM.INTERSTITIAL_AD_COUNT);
    }

    [Fact]
    public void Overlapping_interstitial_requests_both_end()
    {
        using var world = new SdkWorld();
        world.StartSdkAndLoad();
        var results = new List<string>();
        AdInterstitialPopupUI.Spawn().PlayAd(LogAdType.RifleStageEndAd, _ => results.Add("first"), true);
        AdInterstitialPopupUI.Spawn().PlayAd(LogAdType.TeamStageEndAd, _ => results.Add("second"), true);

        Assert.True(world.Headless.StepUntil(() => results.Count == 2, 600));
        // The extra time would reveal a callback that runs twice, as the list is compared as a
        // whole.
        world.Headless.StepSeconds(2f);

        // The first takes the only loaded interstitial, so the second finds none and ends at once.
        Assert.Equal(["second", "first"], results);
        // The second request ended while the first was still on screen; the scale is 1 only
        // because the first has finished too.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_tap_on_the_overlay_asks_for_the_loading_tip()
    {
        var tips = new List<int>();
        // This hook is static and outlives the world, so it is cleared in the finally block even
        // if the test fails.
        AdRewardPopupUI.onShowTip = tips.Add;
        try
        {
            using var world = new SdkWorld();
            // The tap needs no running request; a pop-up that has only been spawned already
            // answers it.
            AdRewardPopupUI.Spawn().OnClickRoot();
        }
        finally
        {
            AdRewardPopupUI.onShowTip = null;
        }
        Assert.Equal([AdRewardPopupUI.AdLoadingTextId], tips);
    }
}
