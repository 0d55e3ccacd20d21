/*
 * Copies a shot record into a scene marker: position and facing go to its transform, timing to its
 * fields, and the end point to a separate target transform.
 */
using Engine.Core;
using Engine.Rendering;

namespace Skirmish.Battle;

/// <summary>The level editor's marker of one preview shot, placed from the shot's record.</summary>
public sealed class PreviewCameraPoint : Component
{
    public const string PreviewCameraRoot = "PreviewCameraRoot";

    public PreviewCameraType animType = PreviewCameraType.Rotate;
    public int priority = 1;
    public float switchDelay = 5f;
    /// <summary>
    /// Share of the path covered per second when PreviewCamera plays a shot: 0.1 takes ten seconds
    /// one way.
    /// </summary>
    public float animSpeed = 0.1f;
    public float animDelay;
    public Transform? targetPoint;
    public Camera? pointCamera;

    public void Init(LevelCameraData data)
    {
        Transform.Position = data.animStart;
        // A zero vector gives no direction, so the marker keeps its present facing.
        if (data.forward != System.Numerics.Vector3.Zero) Transform.Forward = data.forward;
        animType = data.animType;
        priority = data.priority;
        switchDelay = data.switchNextDelay;
        animSpeed = data.animSpeed;
        animDelay = data.animDelay;
        // The end is a slide's far point or the point a sweep turns toward; without a target it is
        // not kept.
        if (targetPoint is not null) targetPoint.Position = data.animEnd;
    }
}
