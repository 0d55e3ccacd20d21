/*
 * Checks the layer that turns C# calls into calls on the SDK's Java class, by comparing the text
 * of the recorded calls. One table covers the plain forwarding methods, and separate tests cover
 * initialisation, Java failures, the device code and the links that open outside the game. An
 * SdkWorld provides the simulated Java side, so no device is needed.
 */
using Engine.Platform;
using Skirmish.Services;
using Xunit;

namespace Skirmish.Tests.Services;

[Collection(GameStateCollection.Name)]
public sealed class BridgeTests
{
    /// <summary>
    /// Each row holds a label, the call and the exact text it must leave behind, or null if nothing
    /// may reach the SDK. Numbers must arrive boxed in the Java type that fits: 5 as Integer, 1.5f
    /// as Float, 2.25 as Double. Bytes travel as Base64, so 1, 2, 3 becomes AQID. A map with mixed
    /// values is sent with a second map that names the type of each value.
    /// </summary>
    public static TheoryData<string, Action, string?> Calls => new()
    {
        { "banner enable", OrlentaProxy.SetBannerEnable, "setBannerEnable()" },
        { "anchored rectangle", () => OrlentaProxy.ShowMediumRectangleWithAnchors(1, 2, 3, 4),
            "showMediumRectangleWithAnchors(java.lang.Integer(1), java.lang.Integer(2), java.lang.Integer(3), java.lang.Integer(4))" },
        { "level", () => OrlentaProxy.LogLevel(7), "logLevel(java.lang.Integer(7))" },
        { "text event", () => OrlentaProxy.LogEvent("e", "k", "v"), "logEvent(\"e\", \"k\", \"v\")" },
        { "int event", () => OrlentaProxy.LogEvent("e", "k", 5), "logEvent(\"e\", \"k\", java.lang.Integer(5))" },
        { "float event", () => OrlentaProxy.LogEvent("e", "k", 1.5f), "logEvent(\"e\", \"k\", java.lang.Float(1.5))" },
        { "double event", () => OrlentaProxy.LogEvent("e", "k", 2.25), "logEvent(\"e\", \"k\", java.lang.Double(2.25))" },
        { "map event keeps the map's order", () => OrlentaProxy.LogEvent("e", new Dictionary<string, string> { ["b"] = "2", ["a"] = "1" }),
            "logEvent(\"e\", {b=2, a=1})" },
        { "typed map event", () => OrlentaProxy.LogEvent("e", new Dictionary<string, object> { ["n"] = 3, ["f"] = 0.5f, ["s"] = "x" }),
            "logEventWithTypes(\"e\", {n=3, f=0.5, s=x}, {n=Int32, f=Single, s=String})" },
        { "mission failed", () => OrlentaProxy.LogMissionFailed("m", "c"), "logMissionFailed(\"m\", \"c\")" },
        { "upload of bytes", () => OrlentaProxy.UploadFile("r.bin", [1, 2, 3]), "uploadFile(\"r.bin\", \"AQID\")" },
        { "upload of a path", () => OrlentaProxy.UploadFile("/tmp/r.bin"), "uploadFile(\"/tmp/r.bin\")" },
        { "debugger", OrlentaProxy.DebugAds, "debugAds(activity)" },
        { "rewarded readiness", () => OrlentaProxy.IsRewardedAdReady(), "isRewardedAdReady()" },
        { "non-rewarded switch is empty", OrlentaProxy.SetNonRewardedAdsDisabled, null },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_call_reaches_the_sdk_class_with_its_arguments_in_order(string name, Action call, string? expected)
    {
        using var world = new SdkWorld();
        call();
        var calls = world.Calls;
        if (expected is null)
        {
            Assert.Empty(calls);
            return;
        }
        // Exactly one call is allowed, so a method that forwards twice fails even if both calls
        // are right.
        var only = Assert.Single(calls);
        Assert.Equal(LocalSdk.InvokerClass, only.ClassName);
        Assert.Equal(expected, only.ToString());
        // The label serves to tell the cases apart in the test results; nothing else depends on
        // it.
        Assert.NotNull(name);
    }

    [Fact]
    public void Init_starts_the_dispatcher_first_hands_the_sdk_its_callback_proxy_and_keeps_the_screen_on()
    {
        using var world = new SdkWorld();
        bool initialised = false;
        // Subscribed before Init, so the report cannot be missed however early it comes.
        EventAgent.onNetworkInitialized += () => initialised = true;

        OrlentaProxy.Init();

        Assert.NotNull(Daemon.Instance);
        // The order is part of the check: the engine player is read from the activity first
        // because the second call passes it on.
        Assert.Equal(
            ["getFieldValue(activity, \"mEnginePlayer\")", "initOrlenta(activity, engine player, com.orlenta.IAppProxy proxy)"],
            world.Calls.Select(c => c.ToString()));
        Assert.IsType<AppProxy>(world.Calls[1].Args[2]);
        Assert.Equal(Screen.NeverSleep, Screen.SleepTimeout);
        // The report does not come from Init itself but during later frames, which therefore have
        // to be stepped.
        Assert.True(world.Headless.StepUntil(() => initialised, 60), "the network reports itself initialised");
    }

    [Fact]
    public void A_failing_java_call_fails_the_caller()
    {
        using var world = new SdkWorld();
        // A missing method, a missing class and a constructor argument that is not a number must
        // each throw, so a caller never goes on with an empty result.
        Assert.Throws<JavaException>(() => new JavaClass(Invoker.InvokerClassName).CallStatic("noSuchMethod"));
        Assert.Throws<JavaException>(() => new JavaClass("com.orlenta.Missing"));
        Assert.Throws<JavaException>(() => new JavaObject("java.lang.Integer", "not a number"));
    }

    [Fact]
    public void The_device_code_comes_from_the_build_information()
    {
        using var world = new SdkWorld();
        Assert.Equal(Build.DesktopDevice, new Invoker().GetDevice());
        // The new code is seen without restarting anything, so the value is not kept from the
        // first query.
        Build.DEVICE = "P731F30";
        Assert.Equal("P731F30", new Invoker().GetDevice());
    }

    /// <summary>
    /// The second row is a package whose name merely resembles the right one, and it must still
    /// lead to the web page. The third shows that other installed packages do not get in the way.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "https://social.example/orlenta.games")]
    [InlineData(new[] { "com.social.network.app.lite" }, "https://social.example/orlenta.games")]
    [InlineData(new[] { "com.other", AppUtils.SocialAppPackage }, "social://page/orlenta.games")]
    public void The_social_page_opens_in_its_app_only_when_that_exact_package_is_installed(string[] installed, string expectedUrl)
    {
        using var world = new SdkWorld();
        Activity.SetInstalledPackages(installed);
        var opened = new List<string>();
        Application.UrlOpened += opened.Add;
        try
        {
            AppUtils.JumpToFaceBookPage();
            // The rating link is opened in each case to show that it does not depend on the
            // installed packages.
            AppUtils.JumpToGrade();
        }
        finally
        {
            // Delegates made from the same list and method are equal, so this removes the handler
            // added above. The event is static and would otherwise keep filling the list in later
            // tests.
            Application.UrlOpened -= opened.Add;
        }
        Assert.Equal([expectedUrl, "market://details?id=" + GameInfo.Identifier], opened);
    }
}
