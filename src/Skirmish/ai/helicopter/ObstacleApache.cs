using Skirmish.AI.Framework;

namespace Skirmish.AI.Helicopter;

/// <summary>The helicopter's hit points: a health component of its own kind with the defaults.</summary>
public sealed class ObstacleApache : HealthComponent
{
}
