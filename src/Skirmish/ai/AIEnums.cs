// Stored in level data as numbers or names: never renumber a member.

namespace Skirmish.AI;

/// <summary>Which kind of unit a template spawns.</summary>
public enum AIType
{
    None = 0,
    Person = 1,
    Tank = 2,
    Zombie = 3,
}

/// <summary>The behaviour a unit starts with when it spawns.</summary>
public enum AIActionType
{
    Idle = 0,
    Chase = 1,
    GoArea = 2,
    Patrol = 3,
    Defend = 4,
    Cover = 5,
}

/// <summary>The sides a unit or the player may hit; used as bit numbers of a mask, -1 meaning all.</summary>
public enum AIDamageTarget
{
    T = 0,
    CT = 1,
    Player = 2,
}

public enum AIMovementSpeed
{
    Idle = 0,
    Walking = 1,
    Running = 2,
    Sprinting = 3,
}

/// <summary>When a soldier strafes in combat.</summary>
public enum AIStrafeType
{
    None = 0,
    EnterCombat = 1,
    GetDamage = 2,
    FireEnd = 3,
}

/// <summary>A combatant's side: T the enemies, CT the player's allies.</summary>
public enum AIAlliance
{
    T = 0,
    CT = 1,
    Dead = 2,
}

public enum AIFSMType
{
    None = 0,
    Shooter = 1,
    Companion = 2,
    Defend = 3,
    Cover = 4,
}

/// <summary>Spawn areas of a level; level data selects them by bit masks (bit n for the value n).</summary>
public enum AISpecialAreaType
{
    Area01 = 0,
    Area02 = 1,
    Area03 = 2,
    Area04 = 3,
    Area05 = 4,
    Area06 = 5,
    Area07 = 6,
    Area08 = 7,
    Area09 = 8,
    Area10 = 9,
    Area11 = 10,
    Area12 = 11,
    Area13 = 12,
    Area14 = 13,
    Area15 = 14,
    Area16 = 15,
    Area17 = 16,
    Area18 = 17,
    Area19 = 18,
    Area20 = 19,
}

/// <summary>Waypoint routes of a level; from ten on the names have three digits.</summary>
public enum AIWayPoint
{
    None = 0,
    WayPoint01 = 1,
    WayPoint02 = 2,
    WayPoint03 = 3,
    WayPoint04 = 4,
    WayPoint05 = 5,
    WayPoint06 = 6,
    WayPoint07 = 7,
    WayPoint08 = 8,
    WayPoint09 = 9,
    WayPoint010 = 10,
    WayPoint011 = 11,
    WayPoint012 = 12,
    WayPoint013 = 13,
    WayPoint014 = 14,
    WayPoint015 = 15,
    WayPoint016 = 16,
    WayPoint017 = 17,
    WayPoint018 = 18,
    WayPoint019 = 19,
    WayPoint020 = 20,
}
