using System.Numerics;

namespace Skirmish.AI.Helicopter;

/// <summary>
/// The shape of the insertion cutscene, shared by its template and the clips written for it: the names of
/// its parts, where each animated part sits, and the figure's animator states. The cutscene stands at the
/// point the figure lands on, facing the way the figure will face; the helicopter hovers side-on with its
/// door toward that facing.
/// </summary>
public static class ApacheRig
{
    public const string Flight = "Flight";
    public const string Apache = "Apache";
    public const string Cabin = "Body/Cabin";
    public const string Door = "Door";
    public const string RopeMount = "RopeMount";
    public const string Slider = "Slider";
    public const string Figure = "Figure";
    public const string CameraRig = "CameraRig";
    public const string Camera = "Camera";
    public const string Ground = "Ground";

    /// <summary>The rope hangs in <see cref="RopeSegments"/> links of <see cref="RopeLinkLength"/> metres, each the child of the one above.</summary>
    public const int RopeSegments = 4;
    public const float RopeLinkLength = 1.8f;

    public const string FigureController = "ApacheFigure";
    public const string FigureSit = "ApacheFigure_Wait";
    public const string FigureJump = "ApacheFigure_Jump";
    public const string FigureSlide = "ApacheFigure_Slide";
    public const string FigureLand = "ApacheFigure_Land";
    public const string FigureAim = "ApacheFigure_Aim";

    /// <summary>The door's place on the cabin, shut and slid open.</summary>
    public static readonly Vector3 DoorShut = new(-0.86f, -0.05f, 0.1f);
    public static readonly Vector3 DoorOpen = new(-0.9f, -0.05f, -1.05f);

    /// <summary>The top of the rope and the slide point, on the cabin, in the doorway.</summary>
    public static readonly Vector3 RopeMountAt = new(-0.95f, 0.5f, 0.1f);
    public static readonly Vector3 SliderAt = new(-1f, -0.45f, 0.1f);

    /// <summary>The helicopter's hover over the landing point: the slide point 7 m up, the door facing +z.</summary>
    public static readonly Vector3 HoverPosition = new(-0.1f, 6.0f, -1f);
    public const float HoverYaw = 90f;

    /// <summary>The path of a link of the rope, 1 to <see cref="RopeSegments"/>, from the rope mount.</summary>
    public static string RopeLink(int index)
    {
        var path = "Rope1";
        for (int i = 2; i <= index; i++) path += "/Rope" + i;
        return path;
    }

    /// <summary>The path from the cutscene's root to the figure.</summary>
    public static string FigurePath => $"{Flight}/{Apache}/{Cabin}/{Slider}/{Figure}";
}
