namespace Skirmish.Battle;

/// <summary>The explosive part of a <see cref="ObstacleType.Bomb"/> obstacle, beside its handle.</summary>
public interface IObstacleBomb
{
    /// <summary>Arms the bomb: health 0 or below cannot be shot down; damage is the blast at its centre.</summary>
    void Init(int health, int damage);

    /// <summary>Sets the bomb off; a bomb goes off once.</summary>
    void Explode();
}
