using System.Numerics;

namespace Skirmish.Screens.Preview;

/// <summary>A viewpoint of a weapon: a camera position and its Euler angles in degrees.</summary>
public sealed class PositionAndRotation
{
    public Vector3 position;
    public Vector3 rotation;

    public PositionAndRotation(Vector3 position, Vector3 rotation)
    {
        this.position = position;
        this.rotation = rotation;
    }
}
