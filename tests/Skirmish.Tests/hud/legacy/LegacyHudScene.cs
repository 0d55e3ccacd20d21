using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Skirmish.AI;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.HUD.Legacy;

namespace Skirmish.Tests.HUD.Legacy;

/// <summary>
/// A test-only battle with the legacy HUD over it, as an owner would run it: every piece switched on,
/// the battle controller's two handlers stood in for by records, and each frame the radar turned with
/// the player's heading and the markers placed. Nothing in the game opens this HUD.
/// </summary>
internal sealed class LegacyHudScene : IDisposable
{
    private readonly BattleMode? _previousMode;
    private readonly BattlePlayer? _previousPlayer;
    private readonly (Config, GameDefaultDefine, LocalData) _previousData;
    private readonly string _saveFolder;

    public LegacyHudScene()
    {
        _previousMode = BattleData.Mode;
        _previousPlayer = BattleData.Player;
        _previousData = (Global.tableData, Global.constData, Global.localData);
        var tables = Skirmish.Tests.Data.ModelWorld.ShippedTables();
        (Global.tableData, Global.constData) = (tables, tables.GameDefault[0]);
        _saveFolder = Directory.CreateTempSubdirectory("skirmish-legacy-hud-").FullName;
        Global.localData = new LocalData(new SaveStore(_saveFolder));
        Global.localData.ReadAll();
        Global.localData.playerBaseState.autoFire = false;
        BattleData.Mode = new BattleMode { PlayMode = LevelType.Kill, LevelData = new LevelSingleData { mode = LevelType.Kill } };
        BattleData.Player = new BattlePlayer { WeaponType = FPSWeaponType.Rifle, EquipedWeaponType = KillWeaponType.AK47 };
        FPSInputData.ResetForTests();
    }

    public LegacyHud Hud { get; private set; } = null!;

    public Transform Player { get; private set; } = null!;

    public Camera Camera { get; private set; } = null!;

    public List<AIDropWeaponData> PickedUp { get; } = new();

    public List<bool> SkillCalls { get; } = new();

    /// <summary>The player at <paramref name="at"/> with its camera, enemies at the points, and the HUD switched on and fed once.</summary>
    public void Start(Vector3 at, IEnumerable<Vector3> enemies)
    {
        Player = new GameObject("Player").Transform;
        Player.Position = at - new Vector3(0f, 1.7f, 0f);
        Camera = new GameObject("Player camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Camera.Transform.Position = at;
        FPSBattleControl.Instance.playerTrans = Player;
        FPSBattleControl.Instance.playerCameraTrans = Camera.Transform;
        var roster = FPSLevelControl.Instance.activeTObjs;
        roster.Clear();
        foreach (var p in enemies) roster.Add(HealthBarWorld.Soldier(p, body: true).Health.GameObject);

        Hud = LegacyHudLayout.Build();
        var input = Hud.Input!;
        // Stand-ins for the battle controller's pick-up and zombie skill handlers.
        input.onPickUpWeapon = PickedUp.Add;
        input.zombieSkillAction = SkillCalls.Add;
        Hud.Battle!.SetActive(true);
        Hud.Battle.ResetData();
        Hud.Battle.levelInfo!.ResetData(LevelType.Kill);
        input.SetActive(true, true);
        input.ResetData();
        input.UpdateBtnState();
        input.UpdateAttackBtnAble(Skirmish.Player.FPSFireInputMode.Touch, canAutoFire: false);
        input.UpdateAttackBtnIcon(isShotWeapon: true);
        input.UpdatePropUI();
        input.UpdateAmmo(24, 90);
        Hud.MiniMap!.SetActive(true);
        Hud.KillFeed!.SetActive(true);
        // One marker of each kind is made before the frames are counted.
        Hud.MiniMap.WarmVisiblePool(Hud.MiniMap.tListvisiblePool, 4, Hud.MiniMap.tVisibleObj);
        Hud.MiniMap.WarmVisiblePool(Hud.MiniMap.tListInvisiblePool, 4, Hud.MiniMap.tInVisibleObj);
    }

    /// <summary>What an owner does every frame: the radar with the heading and both kinds of marker.</summary>
    public void Drive()
    {
        var map = Hud.MiniMap!;
        var roster = FPSLevelControl.Instance.activeTObjs;
        map.UpdateMiniMap(Camera.Transform.EulerAngles.Y);
        map.UpdateVisibleObjs(roster, map.tListvisible, true);
        map.UpdateVisibleObjs(roster, map.tListInvisible, false);
    }

    /// <summary>A moment of a fight: hit from the right, kills in the feed, numbers floating, a gun on offer.</summary>
    public void Fight()
    {
        var battle = Hud.Battle!;
        battle.UpdatePlayerHealth(64f, 100);
        battle.UpdateDamageDir(Player.Position, Player.Position + new Vector3(6f, 0f, 2f), Camera.Transform.Forward);
        battle.EnableDamageSprite();
        var feed = Hud.KillFeed!;
        feed.ShowKillInfo(true, "Player", "Raider", true, KillWeaponType.AWP);
        feed.ShowKillInfo(true, "Player", "Scout", false, KillWeaponType.AK47);
        feed.ShowKillInfo(false, "Gunner", "Rook", false, KillWeaponType.Grenade);
        var input = Hud.Input!;
        input.ShowDamageValue(36, false);
        input.ShowDamageValue(120, true);
        input.UpdateDropWeaponAble(true, new AIDropWeaponData { dropID = 1, shotWeapon = KillWeaponType.M4, currentAmmo = 30, totalAmmo = 60 });
    }

    public void Dispose()
    {
        FPSLevelControl.Instance.activeTObjs.Clear();
        FPSBattleControl.Instance.playerTrans = null;
        FPSBattleControl.Instance.playerCameraTrans = null;
        BattleData.Mode = _previousMode!;
        BattleData.Player = _previousPlayer!;
        (Global.tableData, Global.constData, Global.localData) = _previousData;
        FPSInputData.ResetForTests();
        try
        {
            Directory.Delete(_saveFolder, true);
        }
        catch (IOException)
        {
        }
    }
}
