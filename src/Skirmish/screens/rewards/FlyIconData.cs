using Engine.UI;

namespace Skirmish.Screens.Rewards;

/// <summary>One flying icon: its image, its target, its homing speed, and the speed and direction of its burst.</summary>
public sealed class FlyIconData
{
    public GImage ImgPrefab = null!;
    public float endX;
    public float endY;
    public float speed;
    public float ySpeed;
    public float xDir;
    public float yDir;
}
