using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Skirmish.Framework;

namespace Skirmish.Battle;

public enum DoorAnimType
{
    Movement = 0,
    Rotate = 1,
}

/// <summary>
/// A leaf of a gate or door: it slides along its axis or turns about it when its obstacle's round ends.
/// The animation is counted in frames, a fixed step of progress each, so it takes as many frames at any frame rate.
/// </summary>
public sealed class ObstacleDoor : Component, IObstacleDoor
{
    public DoorAnimType type = DoorAnimType.Rotate;

    /// <summary>Progress added each frame; the animation ends once it reaches 1.</summary>
    public float speed = 0.03f;

    /// <summary>The slide or turn axis, in the door's local space.</summary>
    public Vector3 axis = Vector3.UnitY;

    /// <summary>Multiplies the slide distance or the turn angle; -1 opens the other way.</summary>
    public int direction = 1;
    public AudioClip? switchClip;

    /// <summary>The full slide, metres.</summary>
    public float moveDistance = 2f;
    public TaskHandle? animCor;
    public Transform cacheTrans = null!;
    public Vector3 originPosition;
    public Quaternion originRotate = Quaternion.Identity;
    public Vector3 targetPosition;
    public Quaternion targetRotate = Quaternion.Identity;

    /// <summary>
    /// Starts the door towards that share of its full travel from where it stands now: the sign is the
    /// direction, the size (up to 1) how far. A turn is set absolutely, about the axis from no turn at all.
    /// </summary>
    public void PlayAnimation(float targetData)
    {
        cacheTrans = Transform;
        originPosition = cacheTrans.LocalPosition;
        originRotate = cacheTrans.LocalRotation;
        float sign = targetData > 0f ? 1f : -1f;
        float t = MathF.Abs(targetData);
        if (type == DoorAnimType.Movement)
        {
            float travel = MathUtil.Lerp(0f, sign * moveDistance, t) * direction;
            targetPosition = originPosition + axis * travel;
        }
        else
        {
            float angle = MathUtil.Lerp(0f, sign * 180f, t);
            targetRotate = MathUtil.AngleAxis(angle * direction, axis);
        }
        if (animCor is not null) StopCoroutine(animCor);
        animCor = StartCoroutine(TargetAnimation());
    }

    protected override void OnDestroy()
    {
        if (animCor is not null) StopCoroutine(animCor);
        animCor = null;
    }

    private IEnumerator TargetAnimation()
    {
        if (switchClip is not null) AudioManager.Instance.PlayClip(switchClip, AudioManager.AUDIO_FX_MUSK, false, 1f);
        float progress = 0f;
        while (progress < 1f)
        {
            progress += speed;
            float p = MathF.Min(progress, 1f);
            if (type == DoorAnimType.Movement) cacheTrans.LocalPosition = Vector3.Lerp(originPosition, targetPosition, p);
            else cacheTrans.LocalRotation = Quaternion.Slerp(originRotate, targetRotate, p);
            yield return null;
        }
    }
}
