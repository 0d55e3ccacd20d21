namespace Skirmish.Battle;

/// <summary>A moving part in the subtree of an <see cref="ObstacleType.Animator"/> obstacle.</summary>
public interface IObstacleDoor
{
    /// <summary>Moves or turns the door by that fraction of its full travel; the sign gives the direction.</summary>
    void PlayAnimation(float targetData);
}
