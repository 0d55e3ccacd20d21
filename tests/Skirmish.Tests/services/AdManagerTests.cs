/*
 * Checks how AdManager answers advertisement requests, using a simulated SDK that records the
 * bridge calls it receives. A test creates an SdkWorld, chooses device or outcome, starts the SDK
 * and then steps frames by hand, counting close callbacks as it goes. The rule behind most cases
 * is that a request closes exactly once, whether it is shown, refused, timed out or replaced. The
 * manager, the clock, the device code and the editor switch are static, so the class joins the
 * game state collection, whose tests do not run in parallel with each other.
 */
using Engine.Core;
using Engine.Platform;
using Skirmish.Services;
using Xunit;

namespace Skirmish.Tests.Services;

[Collection(GameStateCollection.Name)]
public sealed class AdManagerTests
{
    /// <summary>
    /// FIJI2 and XFIJI would slip through a match on the beginning or the end of the code, and the
    /// empty code would match a careless search for a part of the text.
    /// </summary>
    [Theory]
    [InlineData("FIJI", true)]
    [InlineData("fiji", true)]
    [InlineData("HWMRD-M1", true)]
    [InlineData("P932F50", true)]
    [InlineData("FIJI2", false)]
    [InlineData("XFIJI", false)]
    [InlineData("", false)]
    [InlineData(Build.DesktopDevice, false)]
    public void The_blacklist_matches_whole_device_codes_in_any_case(string device, bool listed)
    {
        using var world = new SdkWorld();
        Build.DEVICE = device;
        Assert.Equal(listed, Blacklist.Has());
    }

    [Fact]
    public void On_a_blacklisted_device_nothing_reaches_the_sdk_and_requests_close_at_once()
    {
        using var world = new SdkWorld();
        // Set before the SDK starts, because the provider is expected to know from then on that
        // the device is listed.
        Build.DEVICE = "fiji";
        world.StartSdk();
        world.Headless.Step(60);
        var ads = AdManager.Instance!;
        // Calls made during start-up are dropped, so the empty list at the end speaks for the two
        // requests alone.
        world.ClearCalls();

        int closes = 0;
        ads.LoadAndShowRewardedAd(() => closes++, (_, _) => Assert.Fail("no reward"), 3f, LogAdType.KillReviveRewardAd);
        ads.ShowInterstitialAd(LogAdType.RifleStageEndAd, () => closes++);

        Assert.False(ads.adEnable);
        Assert.True(ads.adProvider!.IsInBlackList);
        // No frame has been stepped since the requests, so both callbacks must have run inside the
        // calls themselves.
        Assert.Equal(2, closes);
        Assert.False(ads.HasLoadedRewardedAd);
        Assert.Equal(0, ads.interstitialAdState);
        Assert.Empty(world.Calls);
    }

    [Fact]
    public void Each_kind_is_enabled_once_and_the_banner_switch_waits_for_the_network()
    {
        using var world = new SdkWorld();
        world.StartSdk();
        // One frame is enough for the provider to exist, but the network is not yet initialised,
        // and that gap is what the next request falls into.
        world.Headless.Step(1);
        Assert.NotNull(AdManager.Instance!.adProvider);

        AdManager.SetBannerAdVisibled(true);
        Assert.DoesNotContain("showBanner", world.CallNames);

        Assert.True(world.Headless.StepUntil(() => AdManager.IsInitialized, 60));
        Assert.Contains("hideBanner", world.CallNames);
        // A second provider is built on purpose: the three counts below must stay at one, so
        // enabling may not be repeated for each provider.
        _ = new KelvAdsProvider();
        Assert.Equal(1, world.CallNames.Count(n => n == "setBannerEnable"));
        Assert.Equal(1, world.CallNames.Count(n => n == "setInterstitialAdEnable"));
        Assert.Equal(1, world.CallNames.Count(n => n == "setRewardedAdEnable"));

        AdManager.SetBannerAdVisibled(true);
        // Showing waits for the banner to load and takes some frames, whereas hiding below takes
        // effect without a single one.
        Assert.True(world.Headless.StepUntil(() => world.Sdk.IsBannerShown, 120), "the banner shows once loaded");
        AdManager.SetBannerAdVisibled(false);
        Assert.False(world.Sdk.IsBannerShown);
    }

    [Fact]
    public void A_ready_rewarded_advertisement_is_shown_on_the_next_frame()
    {
        using var world = new SdkWorld();
        world.StartSdkAndLoad();
        world.ClearCalls();

        AdManager.Instance!.LoadAndShowRewardedAd(null, null, 30f, LogAdType.BoxRewardAd);
        // The request only arranges the show; even with an advertisement ready, the SDK hears of
        // it when the next frame runs.
        Assert.DoesNotContain("showRewardedAd", world.CallNames);
        world.Headless.Step(1);
        Assert.Contains("showRewardedAd", world.CallNames);
    }

    [Fact]
    public void Without_an_advertisement_the_close_runs_after_three_seconds_of_real_time_even_when_paused()
    {
        using var world = new SdkWorld();
        // Nothing becomes ready within the wait, so only the time limit can end the request.
        world.Sdk.Settings.RewardedOutcome = RewardedAdOutcome.SlowToLoad;
        world.StartSdk();
        Assert.True(world.Headless.StepUntil(() => AdManager.IsInitialized, 60));
        // Scaled time stands still from here, so a wait measured with it would never finish.
        Time.TimeScale = 0f;
        float start = Time.UnscaledTime;
        float closedAt = -1f;
        int closes = 0;

        AdManager.Instance!.LoadAndShowRewardedAd(() => { closes++; closedAt = Time.UnscaledTime; }, (_, _) => Assert.Fail("no reward"), 3f, LogAdType.BoxRewardAd);
        Assert.True(world.Headless.StepUntil(() => closes > 0, 400));

        // The close may not come early, and may be late by at most two and a half frames because
        // time advances in whole frames. With frames of 1/60 second that is about 0.04 seconds.
        Assert.InRange(closedAt - start, 3f, 3f + 2.5f * world.Headless.FrameTime);
        Assert.DoesNotContain("showRewardedAd", world.CallNames);

        // A stray reward or a second dismissal after the request has ended changes nothing.
        EventAgent.TriggerRewardedAdEarnedReward(LocalSdk.Network, LocalSdk.RewardedPlacement, "coin", 1);
        EventAgent.TriggerRewardedAdDismissed(LocalSdk.Network, LocalSdk.RewardedPlacement);
        // A few frames give events that are queued rather than handled at once the chance to do
        // harm before the count is checked.
        world.Headless.Step(3);
        Assert.Equal(1, closes);
    }

    [Fact]
    public void A_new_rewarded_request_first_closes_the_one_still_waiting()
    {
        using var world = new SdkWorld();
        world.Sdk.Settings.RewardedOutcome = RewardedAdOutcome.SlowToLoad;
        world.StartSdk();
        Assert.True(world.Headless.StepUntil(() => AdManager.IsInitialized, 60));
        var ads = AdManager.Instance!;
        int firstCloses = 0, secondCloses = 0;

        ads.LoadAndShowRewardedAd(() => firstCloses++, null, 3f, LogAdType.BoxRewardAd);
        world.Headless.Step(10);
        ads.LoadAndShowRewardedAd(() => secondCloses++, null, 1f, LogAdType.GetGold);

        // Checked before any further frame, so the second request itself must have closed the
        // first.
        Assert.Equal(1, firstCloses);
        Assert.Equal(0, secondCloses);
        Assert.True(world.Headless.StepUntil(() => secondCloses > 0, 200));
        // Together with the time already passed this exceeds the first request's own limit of
        // three seconds; a timer left running would close it a second time.
        world.Headless.StepSeconds(3f);
        Assert.Equal((1, 1), (firstCloses, secondCloses));
    }

    [Fact]
    public void A_new_interstitial_request_first_closes_the_one_still_showing()
    {
        using var world = new SdkWorld();
        world.StartSdkAndLoad();
        var ads = AdManager.Instance!;
        int firstCloses = 0, secondCloses = 0;

        ads.ShowInterstitialAd(LogAdType.RifleStageEndAd, () => firstCloses++);
        world.Headless.Step(5);
        Assert.Equal(SdkAdShowing.Interstitial, world.Sdk.Showing);
        ads.ShowInterstitialAd(LogAdType.TeamStageEndAd, () => secondCloses++);
        Assert.Equal(1, firstCloses);

        // Long enough for the interstitial on screen to end by itself, which must not close the
        // replaced request again.
        world.Headless.StepSeconds(3f);
        Assert.Equal((1, 1), (firstCloses, secondCloses));
    }

    [Fact]
    public void Without_a_provider_every_request_closes_at_once_and_nothing_reaches_the_bridge()
    {
        using var world = new SdkWorld();
        // Initialising as in the editor leaves the manager without a provider. The switch is
        // static, so the finally block resets it for the tests that follow.
        Application.IsEditor = true;
        try
        {
            AdManager.Init();
            world.Headless.Step(3);
            var ads = AdManager.Instance!;
            int closes = 0;

            ads.LoadAndShowRewardedAd(() => closes++, null, 3f, LogAdType.BoxRewardAd);
            ads.ShowInterstitialAd(LogAdType.OpenUIAd, () => closes++);
            AdManager.SetBannerAdVisibled(true);

            Assert.Null(ads.adProvider);
            Assert.Equal(2, closes);
            // Nothing was played, so the time of the last advertisement is still zero.
            Assert.Equal(0f, AdManager.GetLastPlayAdTime());
            Assert.Empty(world.Calls);
        }
        finally
        {
            Application.IsEditor = false;
        }
    }
}
