using Skirmish.AI;

namespace Skirmish.Battle;

// Records of the level editor that the game carries in its data model but never reads.

public sealed class LevelPVPData
{
    public SceneType mapType;
    public LevelItem? levelData;
    public float ctRotateY;
    public AISpecialAreaType ctArea;
    public AIWayPoint ctWaypoint;
    public AISpecialAreaType ctSpecialArea;
    public float tRotateY;
    public AISpecialAreaType tArea;
    public AIWayPoint tWaypoint;
    public AISpecialAreaType tSpecialArea;
    public float zombieRotateY;
    public AISpecialAreaType zombieArea;
    public AIWayPoint zombieWaypoint;
    public AISpecialAreaType zombieSpecialArea;
}

public sealed class EscorModeData
{
    public AISpecialAreaType area;
    public int triggerRound = -1;
    public float nextDelay;
    public bool isCrouch;
    public AIMovementType moveType = AIMovementType.Run;
    public AIRadio audio;
}

/// <summary>A named AI template of the editor's library.</summary>
public sealed class LevelAIMoudleItem
{
    public string moudleName = "";
    public AISingleBaseData data = new();
}
