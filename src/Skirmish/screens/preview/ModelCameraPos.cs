using System.Numerics;

namespace Skirmish.Screens.Preview;

/// <summary>One camera preset of the stage: where the camera sits, in its parent's space.</summary>
public sealed class ModelCameraPos
{
    public ModelCameraEnum posEnum;
    public Vector3 cameraPos;

    public ModelCameraPos(ModelCameraEnum posEnum, Vector3 cameraPos)
    {
        this.posEnum = posEnum;
        this.cameraPos = cameraPos;
    }
}
