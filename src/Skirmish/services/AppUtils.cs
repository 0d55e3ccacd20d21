using Engine.Platform;

namespace Skirmish.Services;

/// <summary>The two Android facilities the game uses beside the SDK: the store page and the installed-apps check.</summary>
public static class AppUtils
{
    public const string StoreDetailsLink = "market://details?id=";

    /// <summary>The maker's page on the social network, and that network's app; settings of the build.</summary>
    public const string FaceBookPageId = "orlenta.games";
    public const string SocialAppPackage = "com.social.network.app";
    public const string SocialAppPageLink = "social://page/";
    public const string SocialWebPageLink = "https://social.example/";

    public static void JumpToGrade() => OpenAPPinMarket();

    public static void OpenAPPinMarket() => Application.OpenURL(StoreDetailsLink + GameInfo.Identifier);

    public static bool JudgeHaveApp(string pageName)
    {
        using var activity = Activity.Current;
        var packageManager = activity.Call<JavaObject>("getPackageManager");
        var packages = packageManager.Call<JavaObject>("getInstalledPackages", 0);
        int count = packages.Call<int>("size");
        for (int i = 0; i < count; i++)
        {
            var info = packages.Call<JavaObject>("get", i);
            if (info.Get<string>("packageName") == pageName) return true;
        }
        return false;
    }

    public static void OpenFacebook(string appID)
    {
        if (JudgeHaveApp(SocialAppPackage)) Application.OpenURL(SocialAppPageLink + appID);
        else Application.OpenURL(SocialWebPageLink + appID);
    }

    public static void JumpToFaceBookPage() => OpenFacebook(FaceBookPageId);
}
