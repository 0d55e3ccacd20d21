using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Skirmish.Framework;

/// <summary>
/// A test bench for spring kicks: from the pose it starts in, a push moves its own object on a
/// position spring and a rotation spring, and both settle back frame by frame.
/// </summary>
public sealed class TestSprite : Component, IUpdate
{
    public Vector3 angleOffset;
    public Vector3 positionOffset;

    /// <summary>Frames a soft push is spread over.</summary>
    public int frame;
    public Vector3 RotationOffset;
    public Vector3 RotationPosition;
    public Spring? testSpriteAngle;
    public Spring? testSpritePosition;

    protected override void Start()
    {
        RotationOffset = Transform.LocalEulerAngles;
        RotationPosition = Transform.LocalPosition;
        testSpriteAngle = new Spring(Transform, SpringTarget.LocalEulerAngles) { RestState = RotationOffset };
        testSpritePosition = new Spring(Transform, SpringTarget.LocalPosition) { RestState = RotationPosition };
    }

    public void Update()
    {
        testSpritePosition?.Step();
        testSpriteAngle?.Step();
    }

    public void TestAddForce() => AddForce(positionOffset, angleOffset);

    public void TestAddSoftForce() => AddSoftForce(positionOffset, angleOffset, frame);

    public void AddForce(Vector3 position, Vector3 angular)
    {
        testSpritePosition?.AddForce(position);
        testSpriteAngle?.AddForce(angular);
    }

    public void AddSoftForce(Vector3 position, Vector3 angular, int frames)
    {
        testSpritePosition?.AddSoftForce(position, frames);
        testSpriteAngle?.AddSoftForce(angular, frames);
    }
}
