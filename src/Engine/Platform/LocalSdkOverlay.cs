/*
 * Paints the SDK's current state over the game in design-size coordinates. Draw asks LocalSdk what
 * is showing and changes nothing there; the sole state kept here is the cached countdown text.
 * LocalSdk adds the pass to the host in Initialise and removes it in Reset.
 */
using Engine.Hosting;
using Raylib_cs;

namespace Engine.Platform;

/// <summary>
/// What the stand-in SDK puts on the desktop's screen: a small "AD" strip while the banner shows,
/// and a full-screen advertisement with its running time while an interstitial or rewarded one plays.
/// </summary>
internal sealed class LocalSdkOverlay : IDrawPass
{
    private static readonly Color Backdrop = new(0x12, 0x15, 0x1C, 0xFF);
    private static readonly Color Panel = new(0x1E, 0x24, 0x30, 0xE6);
    private static readonly Color Orange = new(0xF2, 0x9F, 0x05, 0xFF);
    private static readonly Color Gold = new(0xF2, 0xC9, 0x4C, 0xFF);
    private static readonly Color Text = new(0xED, 0xEF, 0xF2, 0xFF);
    private static readonly Color Muted = new(0x9A, 0xA3, 0xB2, 0xFF);

    private readonly LocalSdk _sdk;
    /// <summary>
    /// Starts at -1 so that the first countdown, which is 0 or more, differs from it and builds the
    /// text.
    /// </summary>
    private int _secondsShown = -1;
    private string _secondsText = "";

    public LocalSdkOverlay(LocalSdk sdk) => _sdk = sdk;

    /// <summary>Above every screen of the game, as the phone's advertisement window is.</summary>
    public int Order => 100_000;

    public void Draw()
    {
        if (_sdk.IsBannerShown) DrawBanner();
        // Drawn after the banner, so the opaque backdrop covers the strip while a full-screen
        // advertisement plays.
        if (_sdk.Showing != SdkAdShowing.None) DrawFullScreen();
    }

    private static void DrawBanner()
    {
        // Centred on the bottom edge: (1280 - 468) / 2 = 406 across and 720 - 60 = 660 down.
        int x = (Screen.DesignWidth - LocalSdk.BannerWidth) / 2;
        int y = Screen.DesignHeight - LocalSdk.BannerHeight;
        var strip = new Rectangle(x, y, LocalSdk.BannerWidth, LocalSdk.BannerHeight);
        Raylib.DrawRectangleRounded(strip, 0.2f, 6, Panel);
        Raylib.DrawRectangleRoundedLinesEx(strip, 0.2f, 6, 2f, Muted);
        DrawBadge(x + 12, y + 14);
        Raylib.DrawText("Your advertisement here", x + 80, y + 20, 20, Text);
    }

    private void DrawFullScreen()
    {
        Raylib.DrawRectangle(0, 0, Screen.DesignWidth, Screen.DesignHeight, Backdrop);
        DrawBadge(32, 32);
        bool rewarded = _sdk.Showing == SdkAdShowing.Rewarded;
        DrawCentred("ADVERTISEMENT", 250, 80, Orange);
        DrawCentred(rewarded ? "Watch to the end to earn your reward" : "The game resumes when it ends", 350, 28, Text);

        const int barWidth = 640, barHeight = 16;
        int barX = (Screen.DesignWidth - barWidth) / 2, barY = 430;
        var bar = new Rectangle(barX, barY, barWidth, barHeight);
        Raylib.DrawRectangleRounded(bar, 0.5f, 6, Panel);
        float progress = _sdk.ShowProgress;
        // Only the width changes, so the fill grows from the bar's left edge. At zero progress
        // nothing is drawn over the empty bar.
        if (progress > 0f) Raylib.DrawRectangleRounded(bar with { Width = barWidth * progress }, 0.5f, 6, Orange);
        // Rounded up so that a part of a second still counts. A 1.5 second show starts at "2 s",
        // reads "1 s" at half way (0.75 left) and "closing" when progress reaches 1.
        int left = (int)MathF.Ceiling((_sdk.ShowEnd - _sdk.ShowStart) * (1f - progress));
        // The string is rebuilt only when the whole number changes, not on every frame.
        if (left != _secondsShown)
        {
            _secondsShown = left;
            _secondsText = left > 0 ? left + " s" : "closing";
        }
        DrawCentred(_secondsText, 470, 24, Muted);
    }

    private static void DrawBadge(int x, int y)
    {
        Raylib.DrawRectangleRounded(new Rectangle(x, y, 52, 32), 0.3f, 6, Gold);
        Raylib.DrawText("AD", x + 12, y + 6, 22, Backdrop);
    }

    /// <summary>
    /// The width depends on the font size, so it is measured at the size drawn: a text 400 wide
    /// starts at (1280 - 400) / 2 = 440.
    /// </summary>
    private static void DrawCentred(string text, int y, int size, Color colour)
    {
        int w = Raylib.MeasureText(text, size);
        Raylib.DrawText(text, (Screen.DesignWidth - w) / 2, y, size, colour);
    }
}
