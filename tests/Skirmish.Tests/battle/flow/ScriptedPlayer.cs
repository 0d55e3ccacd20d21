using System.Numerics;
using Engine.Core;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Framework;
using Skirmish.UI;
using UITag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Battle.Flow;

/// <summary>
/// Plays a battle through the input record as a thumb would: when <see cref="Aiming"/>, it turns to
/// the nearest living enemy's head (one in plain sight first) and holds fire while the view is on it
/// and nothing stands between; otherwise it stands still.
/// It answers the revive offer and the result screen as their screens do (closing them, then sending
/// the answer), when it has been given an answer. Make it after the UI has started, so each frame it
/// writes the input record after the HUD's touch controls.
/// </summary>
internal sealed class ScriptedPlayer : Component, IUpdate
{
    /// <summary>Largest turn per frame, degrees.</summary>
    public const float TurnStep = 6f;

    /// <summary>How far off the chest the view may be and still fire, degrees.</summary>
    public const float FireCone = 1.5f;

    /// <summary>Where on an enemy it aims: the head.</summary>
    public const float AimHeight = 1.72f;

    public bool Aiming { get; set; }

    /// <summary>A zombie's way: walk up to the target and strike it only within <see cref="StrikeReach"/>.</summary>
    public bool Closing { get; set; }

    /// <summary>How near a closing player comes before it strikes, metres along the ground.</summary>
    public const float StrikeReach = 1.3f;

    /// <summary>How far off the target a closing player's view may be and still strike, degrees.</summary>
    public const float StrikeCone = 12f;

    /// <summary>The answers to the revive offers, in turn; with none left an offer stays open.</summary>
    public Queue<bool> ReviveAnswers { get; } = new();

    /// <summary>The frame of each answer given.</summary>
    public List<int> AnswerFrames { get; } = new();

    /// <summary>The choice on the result screen; none leaves it open.</summary>
    public BattleEndBehave? ResultChoice { get; set; }

    /// <summary>Revive offers answered so far.</summary>
    public int RevivesOffered { get; private set; }

    public int ResultsShown { get; private set; }

    public static ScriptedPlayer Create()
    {
        var go = new GameObject("ScriptedPlayer");
        DontDestroyOnLoad(go);
        return go.AddComponent<ScriptedPlayer>();
    }

    public void Update()
    {
        FPSInputData.ButtonAutoFireDown = false;
        FPSInputData.ButtonAutoLockDown = false;
        FPSInputData.MovementX = 0f;
        FPSInputData.MovementY = 0f;
        FPSInputData.RotationXY = Vector2.Zero;
        FPSInputData.ButtonFireDown = false;
        AnswerScreens();
        var battle = FPSBattleControl.Instance;
        if (Aiming && !battle.isGameOver && battle.playerTankObj is { } rig && rig)
        {
            DriveTank(rig.tank);
            return;
        }
        if (!Aiming || battle.isGameOver || battle.playerMgr is not { } controller || battle.playerCameraTrans is not { } camera) return;
        if (FlowAim.NearestEnemy(camera.Position, AimHeight) is not { } target) return;

        var direction = target - camera.Position;
        float wantYaw = MathF.Atan2(direction.X, direction.Z) * MathUtil.Rad2Deg;
        float wantPitch = -MathF.Atan2(direction.Y, new Vector2(direction.X, direction.Z).Length()) * MathUtil.Rad2Deg;
        // Steer the look's own target, which the view eases toward, so the turn never overshoots.
        var look = controller.mouseLook;
        float yaw = YawOf(look.m_CharacterTargetRot);
        float pitch = PitchOf(look.m_CameraTargetRot);
        float turnYaw = Math.Clamp(FlowAim.Wrap(wantYaw - yaw), -TurnStep, TurnStep);
        float turnPitch = Math.Clamp(wantPitch - pitch, -TurnStep, TurnStep);
        FPSInputData.RotationXY = new Vector2(turnYaw / look.XSensitivity, -turnPitch / look.YSensitivity);

        float off = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(direction), camera.Forward), -1f, 1f)) * MathUtil.Rad2Deg;
        if (!Closing)
        {
            FPSInputData.ButtonFireDown = off < FireCone && DrillSoldier.CanSee(camera.Position, target);
            return;
        }
        float ground = new Vector2(direction.X, direction.Z).Length();
        if (ground > StrikeReach && off < 30f) FPSInputData.MovementY = 1f;
        FPSInputData.ButtonFireDown = off < StrikeCone && ground <= StrikeReach + 0.4f;
    }

    /// <summary>In a tank: the turret onto the nearest enemy tank, driving at it until close, firing once the gun is on it.</summary>
    private static void DriveTank(Skirmish.AI.Tanks.Tank tank)
    {
        var enemies = FPSLevelControl.Instance.activeTObjs;
        var at = tank.Transform.Position;
        GameObject? nearest = null;
        float best = float.MaxValue;
        for (int i = 0; i < enemies.Count; i++)
        {
            float d = Vector3.Distance(enemies[i].Transform.Position, at);
            if (d >= best) continue;
            best = d;
            nearest = enemies[i];
        }
        if (nearest is null) return;
        var to = nearest.Transform.Position - at;
        float off = Utils.AngleSigned(tank.TurretFacing with { Y = 0f }, to with { Y = 0f }, Vector3.UnitY);
        FPSInputData.RotationXY = new Vector2(Math.Clamp(off / 10f, -1f, 1f), 0f);
        FPSInputData.MovementY = best > TankCloseIn ? 1f : 0f;
        FPSInputData.ButtonFireDown = MathF.Abs(off) < TankFireCone;
    }

    /// <summary>How near a tank drives to its target, and how far off its turret may be and still fire, degrees.</summary>
    private const float TankCloseIn = 14f;
    private const float TankFireCone = 4f;

    private void AnswerScreens()
    {
        var root = UIBaseController<GComponent>.Instance;
        if (root is null) return;
        if (IsShown(root, UITag.BattleAdReplay) && ReviveAnswers.TryDequeue(out bool revive))
        {
            RevivesOffered++;
            AnswerFrames.Add(Time.FrameCount);
            root.CloseController(UITag.BattleAdReplay);
            Messenger.Broadcast(MessageName.AdReplayResultEvent, revive);
        }
        var result = IsShown(root, UITag.BattleSettlement) ? UITag.BattleSettlement
            : IsShown(root, UITag.BattleSettlementControl) ? UITag.BattleSettlementControl : (UITag?)null;
        if (result is { } screen && ResultChoice is { } choice)
        {
            ResultsShown++;
            root.CloseController(UITag.Main_Title);
            root.CloseController(screen);
            Messenger.Broadcast(MessageName.OnBattleSettlementRes, choice);
        }
    }

    /// <summary>The head of the nearest enemy still standing, one in plain sight before any behind cover.</summary>

    private static bool IsShown(UIBaseController<GComponent> root, UITag tag)
    {
        var shown = root.ActiveControllers;
        for (int i = 0; i < shown.Count; i++)
        {
            if (shown[i].uITag == tag) return true;
        }
        return false;
    }

    private static float YawOf(Quaternion q)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
    }

    private static float PitchOf(Quaternion q)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        return -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * MathUtil.Rad2Deg;
    }
}
