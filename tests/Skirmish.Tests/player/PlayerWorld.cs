using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.Battle;
using Skirmish.Player;

namespace Skirmish.Tests.Player;

/// <summary>
/// A flat floor and the shipped player template spawned on it, with a fresh player record; the body is
/// switched on as the battle controller does at a spawn and has settled on the floor.
/// </summary>
internal sealed class PlayerWorld : IDisposable
{
    private readonly BattlePlayer? _previousRecord;

    public PlayerWorld(float frameTime = 1f / 60f, bool activate = true)
    {
        Game = new TestGame(frameTime);
        _previousRecord = BattleData.Player;
        BattleData.Player = new BattlePlayer();
        Floor = Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
        PlayerTemplate.Register();
        Player = World.Current.Templates.Spawn(PlayerTemplate.Path)!;
        Controller = Player.GetComponent<FPSController>()!;
        Sight = Player.GetComponentInChildren<FPSWeaponSight>()!;
        Sway = Player.GetComponentInChildren<FPSArmSwaying>()!;
        FPSBattleControl.Instance.playerTrans = Player.Transform;
        FPSBattleControl.Instance.playerCameraTrans = Controller.worldCamera.Transform;
        if (!activate) return;
        Controller.ResetData();
        Controller.SetActive(true);
        Controller.UpdateSpeed(240f);
        Game.Step(10);
    }

    public TestGame Game { get; }

    public GameObject Floor { get; }

    public GameObject Player { get; }

    public FPSController Controller { get; }

    public FPSWeaponSight Sight { get; }

    public FPSArmSwaying Sway { get; }

    public static BattlePlayer Record => BattleData.Player;

    public Transform Body => Player.Transform;

    public Transform Camera => Controller.worldCamera.Transform;

    public Vector3 Position => Body.Position;

    public void Step(int frames = 1) => Game.Step(frames);

    /// <summary>Runs frames until the body stands on the ground again; the frame count, or −1 after two seconds.</summary>
    public int StepUntilLanded()
    {
        for (int i = 1; i <= 120; i++)
        {
            Step();
            if (Controller.grounded) return i;
        }
        return -1;
    }

    public static GameObject Box(string name, Vector3 position, Vector3 size, int layer = GameLayers.Default)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>Pitch in degrees within ±180 (positive looks down).</summary>
    public static float Pitch(Transform t) => Signed(t.LocalEulerAngles.X);

    public static float Yaw(Transform t) => Signed(t.EulerAngles.Y);

    public static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    public void Dispose()
    {
        BattleData.Player = _previousRecord!;
        Game.Dispose();
    }
}
