using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.UI;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace BattleSaveWriter;

/// <summary>
/// Boots the game headless on a save folder and plays kill 1-1 over and over until it is killed: each
/// battle starts from the menus (the frame-spread save of every record first), is won at once, and its
/// settlement saves every record; the result screen goes back to the menus. The kill-during-saving test
/// kills it at random moments. Prints "menu" once the main menu is up after the boot, then "battle N"
/// after each battle. Error lines go to standard error.
/// </summary>
public static class Program
{
    private const float Frame = 1f / 60f;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: BattleSaveWriter <save folder>");
            return 2;
        }
        Log.ToConsole = false;
        Log.Written += (level, message) =>
        {
            if (level == LogLevel.Error) Console.Error.WriteLine(message);
        };
        SaveStore.Default = new SaveStore(args[0]);
        var host = new HeadlessHost(Frame);
        Skirmish.Boot.Start(host);
        // The tables are read off the main thread: let real time pass between frames.
        if (!Run(host, () => IsShown(Tag.MainUI) && IsShown(Tag.Main_Title), 30f, realTime: true)) return Fail("the main menu did not come up");
        Say("menu");
        for (int battle = 1; ; battle++)
        {
            FPSGameControl.Instance.StartBattleReady(LevelType.Kill, ChapterType.Chapter1, 1);
            if (!Run(host, Fighting, 30f)) return Fail("the battle did not start");
            FPSBattleControl.Instance.GameOver(GameOverState.CTWin);
            if (!Run(host, ResultShown, 30f)) return Fail("the result screen did not come up");
            var root = UIBaseController<GComponent>.Instance!;
            root.CloseController(Tag.Main_Title);
            root.CloseController(Tag.BattleSettlement);
            root.CloseController(Tag.BattleSettlementControl);
            Messenger.Broadcast(MessageName.OnBattleSettlementRes, BattleEndBehave.Return);
            if (!Run(host, () => FPSGameControl.Instance.currentScene == SceneType.None && IsShown(Tag.Main_Title) && !IsShown(Tag.Loading), 30f))
                return Fail("the menus did not come back");
            Say("battle " + battle.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    private static bool Fighting() =>
        FPSBattleControl.HasInstance && !FPSBattleControl.Instance.isGameOver && FPSBattleControl.Instance.playerPersonObj is not null && IsShown(Tag.BattleUI);

    private static bool ResultShown() => IsShown(Tag.BattleSettlement) || IsShown(Tag.BattleSettlementControl);

    private static bool IsShown(Tag tag) => UIBaseController<GComponent>.Instance?.ActiveControllers.Any(c => c.uITag == tag) ?? false;

    private static bool Run(HeadlessHost host, Func<bool> condition, float seconds, bool realTime = false)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        for (int frame = 0; frame < seconds / Frame || (realTime && DateTime.UtcNow < deadline); frame++)
        {
            if (condition()) return true;
            host.Step();
            if (realTime) Thread.Sleep(1);
        }
        return condition();
    }

    private static void Say(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }

    private static int Fail(string what)
    {
        Console.Error.WriteLine("BattleSaveWriter: " + what);
        return 1;
    }
}
