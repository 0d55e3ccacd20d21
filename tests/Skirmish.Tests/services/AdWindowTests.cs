/*
 * Plays a banner and a rewarded advertisement in a real window and checks the pixels drawn as well
 * as the result. The screenshots are saved while the advertisements are visible and examined only
 * at the end, after the request has finished. RunUntil advances the window by fixed steps, so
 * waiting is limited by frames and not by the clock.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Color = Raylib_cs.Color;
using Skirmish.Services;
using Xunit;

namespace Skirmish.Tests.Services;

[Collection(WindowCollection.Name)]
public sealed class AdWindowTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_rewarded_advertisement_pauses_the_game_shows_its_overlay_and_grants_its_reward()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        var bannerPath = Path.Combine(ArtifactPaths.Screenshots, "ad_banner.png");
        var rewardedPath = Path.Combine(ArtifactPaths.Screenshots, "ad_rewarded.png");
        var host = new WindowHost("Skirmish advertisement test");
        using var world = new SdkWorld(host);
        world.StartSdk();
        Assert.True(RunUntil(host, () => AdManager.IsInitialized && AdManager.Instance!.HasLoadedRewardedAd, 300), "the advertisements load");

        AdManager.SetBannerAdVisibled(true);
        Assert.True(RunUntil(host, () => world.Sdk.IsBannerShown, 60));
        // One more frame is run so that the banner just reported as shown is also drawn in the
        // screenshot.
        host.RunFrame(Frame);
        host.SaveScreenshot(bannerPath);
        AdManager.SetBannerAdVisibled(false);

        var popup = AdRewardPopupUI.Spawn();
        bool? rewarded = null;
        popup.onPlayAdResult = r => rewarded = r;
        popup.LoadAndPlayAd(LogAdType.KillReviveRewardAd, showLoading: true, pauseGame: true);
        // Waiting for 40 percent makes sure that a good part of the progress is drawn when the
        // picture is taken.
        Assert.True(RunUntil(host, () => world.Sdk.Showing == SdkAdShowing.Rewarded && world.Sdk.ShowProgress >= 0.4f, 300), "the advertisement plays");
        Assert.Equal(0f, Time.TimeScale);
        host.SaveScreenshot(rewardedPath);

        Assert.True(RunUntil(host, () => rewarded is not null, 600), "the request ends");
        Assert.True(rewarded);
        Assert.Equal(1f, Time.TimeScale);

        Assert.True(ScreenshotProbe.Load(rewardedPath).Count(200, 230, 1080, 450, ScreenshotProbe.IsOrange) > 2000, "the overlay's title and progress are drawn");
        Assert.True(ScreenshotProbe.Load(bannerPath).Count(406, 660, 874, 720, IsGold) > 300, "the banner's AD badge is drawn");
    }

    private static bool RunUntil(WindowHost host, Func<bool> condition, int maxFrames)
    {
        // The condition is tested before each frame and once more after the loop, so one that
        // comes true in the very last frame still counts. It is called repeatedly and must not
        // change anything.
        for (int i = 0; i < maxFrames && !condition(); i++) host.RunFrame(Frame);
        return condition();
    }

    /// <summary>
    /// The limits are exclusive: red 255, green 200, blue 80 counts as gold, while the same colour
    /// with blue 120 does not.
    /// </summary>
    private static bool IsGold(Color c) => c.R > 220 && c.G > 180 && c.B is > 40 and < 120;
}
