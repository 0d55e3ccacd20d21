using System.Numerics;
using Engine.Core;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.HUD;
using Skirmish.Tests.Screens;
using Skirmish.UI;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.HUD;

/// <summary>
/// The battle HUD on the shipped designs and tables, headless, over fake battle records: a mode and
/// level of the test's choosing, a player record, a player body for the minimap and enemies that are
/// plain objects in the level's live list. <see cref="Open"/> shows the HUD as the battle core does;
/// fingers and keys go in through the host.
/// </summary>
internal sealed class HudWorld : IDisposable
{
    private readonly BattleMode? _previousMode;
    private readonly BattlePlayer? _previousPlayer;

    public HudWorld(LevelType mode = LevelType.Kill, int killGoal = 10, int countdown = 0, Action<LocalData>? save = null)
    {
        Menu = new MenuWorld(save: save);
        _previousMode = BattleData.Mode;
        _previousPlayer = BattleData.Player;
        BattleData.Mode = new BattleMode
        {
            PlayMode = mode,
            PlayChapter = ChapterType.Chapter1,
            PlayLevel = 1,
            LevelData = new LevelSingleData { mode = mode, killCount = killGoal },
            Countdown = countdown,
        };
        BattleData.Player = new BattlePlayer
        {
            WeaponType = mode == LevelType.Sniper ? FPSWeaponType.Sniper : FPSWeaponType.Rifle,
            EquipedWeaponType = mode == LevelType.Sniper ? KillWeaponType.AWP : KillWeaponType.AK47,
        };
        Player = new GameObject("Player").Transform;
        FPSBattleControl.Instance.playerTrans = Player;
        FPSLevelControl.Instance.activeTObjs.Clear();
        FPSInputData.ResetForTests();
    }

    public MenuWorld Menu { get; }

    public TestGame Game => Menu.Game;

    public Engine.Input.TouchInjector Touches => Game.Host.Touches;

    public Transform Player { get; }

    public UIBaseController<GComponent> Root => Menu.Root;

    public BattleUI_Control Hud => Assert.IsType<BattleUI_Control>(Root.GetController(Tag.BattleUI));

    public Main_Qx.BattleFrame View => Hud.View;

    public static BattleMode Mode => BattleData.Mode;

    public HudWorld Open()
    {
        Root.OpenController(Tag.BattleUI, false);
        Game.Step();
        return this;
    }

    public void Close()
    {
        Root.CloseController(Tag.BattleUI);
        Game.Step();
    }

    public void Step(int frames = 1) => Game.Step(frames);

    public void Seconds(float seconds) => Game.Host.StepSeconds(seconds);

    /// <summary>An enemy at a world position, counted among the level's living enemies.</summary>
    public GameObject Enemy(Vector3 at)
    {
        var enemy = new GameObject("Enemy");
        enemy.Transform.Position = at;
        FPSLevelControl.Instance.activeTObjs.Add(enemy);
        return enemy;
    }

    public static Vector2 Centre(GObject target) => MenuWorld.Centre(target);

    /// <summary>A finger down at a point, one frame.</summary>
    public void Down(int finger, Vector2 at)
    {
        Touches.Down(finger, at);
        Step();
    }

    public void Move(int finger, Vector2 to)
    {
        Touches.Move(finger, to);
        Step();
    }

    public void Up(int finger)
    {
        Touches.Up(finger);
        Step();
    }

    public void Dispose()
    {
        FPSLevelControl.Instance.activeTObjs.Clear();
        FPSBattleControl.Instance.playerTrans = null;
        Menu.Dispose();
        BattleData.Mode = _previousMode!;
        BattleData.Player = _previousPlayer!;
        FPSInputData.ResetForTests();
    }
}
