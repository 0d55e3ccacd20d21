using Engine.Storage;
using System.Text.Json.Serialization;
using Skirmish.AI;
using Skirmish.Data;

namespace Skirmish.Battle;

/// <summary>
/// One level of the design data. The level assets keep theirs untouched; a battle reads and may
/// change only its own deep copy (<see cref="LevelInfo.CopyData"/>).
/// </summary>
public sealed partial class LevelSingleData
{
    public LevelType mode;
    public SceneType scene;

    /// <summary>What the player's weapons may hit, as an <see cref="AIDamageTarget"/> bit mask.</summary>
    [JsonConverter(typeof(IntegerEnumConverter<AIDamageTarget>))]
    public AIDamageTarget playerTarget;

    /// <summary>Where the player is placed, as an area bit mask.</summary>
    [JsonConverter(typeof(IntegerEnumConverter<AISpecialAreaType>))]
    public AISpecialAreaType playerArea;

    public float rotatePlayer;
    /// <summary>Retries in one battle; negative is unlimited.</summary>
    public int replayMax;
    /// <summary>Kills that end the level; 0 or below is no kill goal.</summary>
    public int killCount;
    /// <summary>Count-down in seconds; 0 or below is no time limit.</summary>
    public int gameTime = -1;
    /// <summary>Enemies spawned in the whole battle; negative is unlimited.</summary>
    public int tCount = -1;
    public int ctCount;
    public int tCountMax = 1;
    public int ctCountMax = 1;
    public float tSpawnDuration;
    public float ctSpawnDuration;
    public bool isApplyWeightRandom;
    public List<AISingleTData> t = new();
    public List<AISingleTData> ct = new();
    public List<LevelAreaData> areas = new();
    public List<LevelObstacleData> obstacles = new();
    public List<LevelWaypointData> waypoints = new();
    public List<CustomWaypointData> customWays = new();
    public List<LevelTriggerData> triggers = new();
    public List<LevelCoverData> covers = new();
    public List<LevelCameraData> cameras = new();
}
