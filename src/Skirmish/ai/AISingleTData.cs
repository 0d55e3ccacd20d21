using Engine.Storage;
using System.Text.Json.Serialization;

namespace Skirmish.AI;

/// <summary>One roster entry of a level: which template enters the battle, where, when, and how often it is drawn.</summary>
public sealed class AISingleTData
{
    public AISingleBaseData? mouldData;
    public int weight = 1;
    public int triggerRound = -1;
    public int battleRound = -1;

    /// <summary>Spawn areas, as a bit mask.</summary>
    [JsonConverter(typeof(IntegerEnumConverter<AISpecialAreaType>))]
    public AISpecialAreaType area;

    public float rotateY;

    /// <summary>Waypoint routes for Patrol, Defend and Cover, as a bit mask.</summary>
    [JsonConverter(typeof(IntegerEnumConverter<AIWayPoint>))]
    public AIWayPoint waypoint;

    /// <summary>Target areas of GoArea, as a bit mask.</summary>
    [JsonConverter(typeof(IntegerEnumConverter<AISpecialAreaType>))]
    public AISpecialAreaType specialArea;
}
