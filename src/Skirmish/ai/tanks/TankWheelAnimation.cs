using System.Numerics;
using Engine.Core;

namespace Skirmish.AI.Tanks;

/// <summary>Turns the road wheels instead of scrolling a texture.</summary>
public class TankWheelAnimation : TankTrackAnimation
{
    public List<Transform> wheels = [];

    private float s_angleX;

    /// <summary>The last turn step, in degrees.</summary>
    public float AngleX => s_angleX;

    public override void MoveTrack(Vector2 v)
    {
        s_angleX = Time.DeltaTime * v.X * UVDirection.X;
        for (int i = 0; i < wheels.Count; i++) wheels[i].Rotate(new Vector3(s_angleX, 0f, 0f));
    }
}
