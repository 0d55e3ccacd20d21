using Engine.Core;

namespace Skirmish.Battle;

/// <summary>
/// On every obstacle template: the level record's settings, and the kind that says what the obstacle
/// does with them. A bomb is armed by <see cref="Init"/>; doors play when the level mode ends the round.
/// </summary>
public sealed class ObstacleHandle : Component
{
    public const string LevelObstacleRoot = "LevelObstacleRoot";

    /// <summary>The editor's folder of obstacle templates; nothing reads it at run time.</summary>
    public const string LevelObstaclePath = "/Game/Resources/DynamicObstacle/";

    public ObstacleType type = ObstacleType.Normal;

    /// <summary>Only groups above 0 are merged into one drawn mesh.</summary>
    public int mergeGroup = -1;

    /// <summary>A bomb's health; 0 or below makes it indestructible by damage.</summary>
    public int health = 10;

    /// <summary>A bomb's damage at its centre.</summary>
    public int damage;

    /// <summary>A door's travel as a fraction of its full movement or turn; the sign is the direction.</summary>
    public float progress = 0.5f;

    /// <summary>The trigger round whose end plays the doors; negative for none.</summary>
    public int round = -1;

    private readonly List<IObstacleDoor> s_doors = new();

    /// <summary>
    /// Arms a bomb with the handle's health and damage; other kinds have nothing to set up. False for a bomb
    /// without its bomb part, which then stands as a plain prop.
    /// </summary>
    public bool Init()
    {
        if (type != ObstacleType.Bomb) return true;
        var bomb = GetComponent<IObstacleBomb>();
        if (bomb is null) return false;
        bomb.Init(health, damage);
        return true;
    }

    /// <summary>Arms a bomb and sets it off at once; other kinds do nothing.</summary>
    public void TriggerBomb()
    {
        if (type != ObstacleType.Bomb || GetComponent<IObstacleBomb>() is not { } bomb) return;
        bomb.Init(health, damage);
        bomb.Explode();
    }

    /// <summary>Plays every active door of an animated obstacle to <see cref="progress"/>.</summary>
    public void TriggerAnim()
    {
        if (type != ObstacleType.Animator) return;
        s_doors.Clear();
        GameObject.GetComponentsInChildren(s_doors);
        foreach (var door in s_doors) door.PlayAnimation(progress);
        s_doors.Clear();
    }
}
