// Stored in level data by name: never rename or renumber a member.

namespace Skirmish.Battle;

/// <summary>What an obstacle does: stands, opens on a round, explodes, or moves by physics.</summary>
public enum ObstacleType
{
    Normal = 0,
    Animator = 1,
    Bomb = 2,
    Physics = 3,
}

/// <summary>What an AI action trigger makes an AI do.</summary>
public enum TriggerActionType
{
    Jump = 0,
    Roll = 1,
}

/// <summary>A preview shot: sweep the view, or slide the camera.</summary>
public enum PreviewCameraType
{
    Rotate = 0,
    Movement = 1,
}

public enum AIMovementType
{
    Idel = 0,
    Walk = 1,
    Run = 2,
}

public enum AIRadio
{
    None = 0,
    FollowMe = 1,
    HitAssist = 2,
    NeedHelp = 3,
    NeedAssist = 4,
}
