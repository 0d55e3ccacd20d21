using System.Numerics;
using Engine.Core;
using Skirmish.Battle;
using Skirmish.Framework;
using Skirmish.Player;

namespace Skirmish.AI.Helicopter;

/// <summary>
/// Opens a battle on a level with custom waypoints: the rig carries the player from the first waypoint
/// through the others, then the player is taken off the seat, the rig goes back to its pool and the
/// insertion sets the player down at the level's player area; the battle goes on once the player is ready.
/// </summary>
public sealed class ApacheStarter
{
    /// <summary>A ride needs somewhere to start and somewhere to go.</summary>
    public const int MinWaypoints = 2;

    private readonly Action<CustomWaypointData> s_onMoveEnd;
    private readonly Action s_onPlayerReady;
    private IReadOnlyList<CustomWaypointData> s_ways = [];
    private ApacheBattleCtrl? s_rig;
    private ApacheAni? s_insertion;
    private Transform? s_player;
    private Transform? s_playerParent;
    private Vector3 s_landPosition;
    private Quaternion s_landRotation = Quaternion.Identity;
    private Action? s_onReady;
    private FPSController? s_walker;

    public ApacheStarter()
    {
        s_onMoveEnd = OnMoveEnd;
        s_onPlayerReady = OnPlayerReady;
    }

    /// <summary>The rig or the insertion is under way.</summary>
    public bool isRunning => s_rig is not null || s_insertion is not null;

    public ApacheBattleCtrl? rig => s_rig;

    public ApacheAni? insertion => s_insertion;

    /// <summary>
    /// Starts the ride for a battle that has not had it yet, when the level has waypoints enough and there is a
    /// player to carry; <paramref name="onReady"/> follows when the player has landed. False when there is no ride.
    /// </summary>
    public bool TryStart(IReadOnlyList<CustomWaypointData> ways, Transform? player, Vector3 landPosition, Quaternion landRotation, Action onReady)
    {
        if (isRunning || ways.Count < MinWaypoints || player is null || BattleData.Mode is not { ApacheMoveIndex: 0 } mode) return false;
        var template = World.Current.Templates.Load(ApacheTemplates.RigPath);
        var rig = template is null ? null : PoolManager.SpawnObject(template).GetComponent<ApacheBattleCtrl>();
        if (rig is null)
        {
            Log.Error($"{mode.Describe()}: no helicopter rig at {ApacheTemplates.RigPath}; the battle opens without the ride");
            return false;
        }
        s_ways = ways;
        s_player = player;
        s_playerParent = player.Parent;
        s_landPosition = landPosition;
        s_landRotation = landRotation;
        s_onReady = onReady;
        s_rig = rig;
        // Seated, the player neither walks nor falls: the body's own step would drop it off the seat.
        s_walker = player.GameObject.GetComponent<FPSController>();
        if (s_walker is not null) s_walker.Enabled = false;
        rig.onMoveEnd = s_onMoveEnd;
        rig.Init(ways[0]);
        return true;
    }

    /// <summary>Ends a ride cut short (the battle left): the player off the seat and shown, the rig pooled, the cutscene gone.</summary>
    public void Stop()
    {
        if (s_rig is not null) UnloadRig();
        if (s_insertion is not null)
        {
            s_insertion.onPlayerReady = null;
            EngineObject.Destroy(s_insertion.GameObject);
            s_insertion = null;
        }
        if (s_player is not null && EngineObject.IsAlive(s_player)) s_player.GameObject.SetActive(true);
        FreeWalker();
        s_player = null;
        s_onReady = null;
    }

    private void FreeWalker()
    {
        if (s_walker is not null && EngineObject.IsAlive(s_walker)) s_walker.Enabled = true;
        s_walker = null;
    }

    private void OnMoveEnd(CustomWaypointData reached)
    {
        var mode = BattleData.Mode;
        mode.ApacheMoveIndex++;
        if (mode.ApacheMoveIndex < s_ways.Count)
        {
            s_rig!.MoveTo(s_ways[mode.ApacheMoveIndex]);
            return;
        }
        UnloadRig();
        Land();
    }

    // The pooled rig must not carry the player away with it to its next user.
    private void UnloadRig()
    {
        var rig = s_rig!;
        s_rig = null;
        if (s_player is not null && EngineObject.IsAlive(s_player)) s_player.SetParent(s_playerParent, worldPositionStays: true);
        rig.Unload();
    }

    /// <summary>The player waits out of sight at the landing point while the insertion plays.</summary>
    private void Land()
    {
        var player = s_player!;
        player.SetPositionAndRotation(s_landPosition, s_landRotation);
        player.GameObject.SetActive(false);
        var template = World.Current.Templates.Load(ApacheTemplates.InsertionPath);
        if (template is null)
        {
            Log.Error($"{BattleData.Mode.Describe()}: no helicopter insertion at {ApacheTemplates.InsertionPath}; the player is set down at once");
            OnPlayerReady();
            return;
        }
        var go = EngineObject.Instantiate(template);
        go.Transform.SetPositionAndRotation(s_landPosition, s_landRotation);
        s_insertion = go.GetComponent<ApacheAni>()!;
        s_insertion.onPlayerReady = s_onPlayerReady;
        s_insertion.InitApache();
    }

    private void OnPlayerReady()
    {
        s_insertion = null;
        var player = s_player;
        s_player = null;
        if (player is not null && EngineObject.IsAlive(player))
        {
            player.SetPositionAndRotation(s_landPosition, s_landRotation);
            player.GameObject.SetActive(true);
        }
        FreeWalker();
        var ready = s_onReady;
        s_onReady = null;
        ready?.Invoke();
    }
}
