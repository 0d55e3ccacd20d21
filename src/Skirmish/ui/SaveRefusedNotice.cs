using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.UI;

/// <summary>
/// Tells the player that progress cannot be saved. A refusal during start-up (the save folder could
/// not be made, or the disk refused a write) puts up a notice, on top of every screen, saying where
/// progress would be saved; a tap puts it away. A refusal once the game is running shows a toast,
/// once per spell of refusals: the store tells again only after a write has succeeded since. The
/// game goes on either way.
/// </summary>
public static class SaveRefusedNotice
{
    public const float Width = 960f;
    public const float Top = 92f;
    public const float Padding = 16f;
    public const float TextSize = 24f;

    private static SaveStore? s_store;
    private static bool s_refused;
    private static bool s_told;

    /// <summary>The notice while it is on screen.</summary>
    public static GComponent? Shown { get; private set; }

    /// <summary>Listens to the store for its first refused write; a store that could not make its folder counts at once.</summary>
    public static void Watch(SaveStore store)
    {
        if (s_store is not null) s_store.WritesRefused -= OnRefused;
        s_store = store;
        s_refused = store.WriteRefusal is not null;
        s_told = false;
        Shown = null;
        store.WritesRefused += OnRefused;
    }

    /// <summary>Puts the notice up when writes were refused, once the screens can show it; called when the game is entered.</summary>
    public static void ShowIfRefused()
    {
        if (!s_refused || s_told || s_store is null) return;
        var root = UIBaseController<GComponent>.Instance;
        if (root == null || Global.tableData is null) return;
        s_told = true;
        Shown = Build(s_store.Root);
        root.GetLayerTransform(UILayer.Tip).AddChild(Shown);
        Log.Warning($"Told the player that progress cannot be saved in {s_store.Root}");
    }

    private static void OnRefused(SaveStore store)
    {
        // One during start-up waits for the screens.
        if (!GameHasStarted() || !FPSGameControl.HasInstance)
        {
            s_refused = true;
            return;
        }
        Log.Warning($"Told the player that progress cannot be saved right now in {store.Root}");
        FPSGameControl.Instance.ShowTipsUI(LanguageData.GetLanguage(LanguageConst.SaveRefusedNow));
    }

    private static bool GameHasStarted() => Global.instance?.loadingConfig?.isEnterGame == true;

    private static GComponent Build(string folder)
    {
        var text = new GTextField
        {
            AutoSize = AutoSizeType.Height,
            FontSize = TextSize,
            Color = ToUI(GamePalette.Text),
            Align = AlignType.Center,
        };
        text.SetSize(Width - 2 * Padding, TextSize);
        text.Text = LanguageData.GetLanguage(LanguageConst.SaveRefused).Replace("{0}", folder, StringComparison.Ordinal);
        text.SetXY(Padding, Padding);

        var panel = new GGraph { FillColor = ToUI(GamePalette.Panel), LineColor = ToUI(GamePalette.Danger), LineSize = 2f, CornerRadius = 8f, Shape = GraphShape.Rect };
        panel.SetSize(Width, text.Height + 2 * Padding);

        var notice = new GComponent { Name = "SaveRefusedNotice" };
        notice.SetSize(Width, panel.Height);
        notice.AddChild(panel);
        notice.AddChild(text);
        notice.SetXY((Engine.Platform.Screen.DesignWidth - Width) / 2f, Top);
        notice.OnClick.Set(Dismiss);
        return notice;
    }

    private static void Dismiss()
    {
        Shown?.Dispose();
        Shown = null;
    }

    private static UIColor ToUI(Colour c) => new(c.R8, c.G8, c.B8, c.A8);
}
