using System.Collections;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Skirmish.AI.Helicopter;

/// <summary>
/// The insertion cutscene: the helicopter flies in, opens its door and drops a rope; the figure jumps on
/// and slides down until a ground check under the slide point finds the floor; the rope comes in, the door
/// shuts, the helicopter leaves, and the cutscene hands the battle over to the player and removes itself.
/// Each step is started by the end event of the clip before it.
/// </summary>
public sealed class ApacheAni : Component, IUpdate
{
    public const string ApacheFlyIn = "ApacheAni";
    public const string ApacheExit = "ApacheExitAni";
    public const string DoorOpen = "ApacheDoorOpenAni";
    public const string DoorClose = "ApacheDoorCloseAni";
    public const string RopeDrop = "RopeAni";
    public const string RopeCollect = "RopeCollAni";
    public const string CameraStart = "ApacheCameraStartAni";
    public const string CameraSlide = "ApacheCameraAni";
    public const string CameraExit = "ApacheCameraExitAni";
    public const string JumpTrigger = "TriggerJump";
    public const string GroundTrigger = "TriggerGround";

    /// <summary>The beats of the closing routine: the figure and camera go after this, the object after <see cref="DestroyDelay"/> more.</summary>
    public const float HandOverDelay = 0.8f;
    public const float DestroyDelay = 1f;

    public Animator? playerAnimator;
    public LegacyAnimation? apacheAni;
    public LegacyAnimation? doorAni;
    public LegacyAnimation? ropeAni;
    public LegacyAnimation? cameraAni;
    public Transform? sliderRoot;
    public Transform? playerTrans;
    public Transform? playerGroundRoot;
    public Camera? apacheCamera;

    /// <summary>Metres per second down the rope.</summary>
    public float sliderSpeed = 1f;

    public Transform? weaponObj;
    public Transform? weaponHandle;
    public int groundLayer;

    /// <summary>How far below the slide point the ground counts as reached.</summary>
    public float checkGroundY = 1f;

    /// <summary>Seconds between two ground checks.</summary>
    public float checkGroundDuration = 0.1f;

    private bool s_checkGroundAble;
    private float s_checkGroundDt;

    // The ray and its one-entry buffer exist from the start, so a slide begun before the cutscene has a
    // ray to cast rather than none.
    private RaycastHit[] s_groundCast = new RaycastHit[1];
    private Ray s_groundRay = new(System.Numerics.Vector3.Zero, -System.Numerics.Vector3.UnitY);
    private readonly int s_jumpTrigger = Animator.StringToHash(JumpTrigger);
    private readonly int s_groundTrigger = Animator.StringToHash(GroundTrigger);

    /// <summary>The cutscene hands over to the player.</summary>
    public Action? onPlayerReady;

    /// <summary>The figure is sliding and the ground is being looked for.</summary>
    public bool checkGroundAble => s_checkGroundAble;

    /// <summary>A copy casts into a buffer of its own.</summary>
    protected override void OnCloned() => s_groundCast = new RaycastHit[1];

    public void InitApache()
    {
        s_groundRay = new Ray(sliderRoot is not null ? sliderRoot.Position : Transform.Position, -System.Numerics.Vector3.UnitY);
        s_groundCast = new RaycastHit[1];
        Play(apacheAni, ApacheFlyIn);
        Play(cameraAni, CameraStart);
    }

    public void PlayApacheEnd() => Play(doorAni, DoorOpen);

    public void PlayDoorEnd() => Play(ropeAni, RopeDrop);

    public void PlayRopeEnd()
    {
        if (playerAnimator is not null) playerAnimator.SetTrigger(s_jumpTrigger);
    }

    public void PlaySlide()
    {
        s_checkGroundAble = true;
        Play(cameraAni, CameraSlide);
    }

    public void PlayToGroundEnd() => Play(ropeAni, RopeCollect);

    public void PlayCollectRopeAniEnd()
    {
        Play(doorAni, DoorClose);
        if (playerTrans is not null && playerGroundRoot is not null) playerTrans.SetParent(playerGroundRoot, worldPositionStays: true);
    }

    public void PlayDoorCloseAniEnd()
    {
        Play(apacheAni, ApacheExit);
        Play(cameraAni, CameraExit);
    }

    public void PlayEnterAniEnd() => AniEndEvent();

    /// <summary>Starts the closing routine: hand over, then remove the cutscene.</summary>
    public void AniEndEvent() => StartCoroutine(EndRoutine());

    /// <summary>The figure takes its weapon into its hand.</summary>
    public void PlayAimingStart()
    {
        if (weaponObj is null || weaponHandle is null) return;
        weaponObj.SetParent(weaponHandle, worldPositionStays: false);
        weaponObj.SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
    }

    public void Update()
    {
        if (!s_checkGroundAble || sliderRoot is null) return;
        float dt = Time.DeltaTime;
        sliderRoot.Position -= sliderRoot.Up * (sliderSpeed * dt);
        s_groundRay = new Ray(sliderRoot.Position, s_groundRay.Direction);
        s_checkGroundDt -= dt;
        if (s_checkGroundDt >= 0f) return;
        s_checkGroundDt = checkGroundDuration;
        if (Physics.RaycastNonAlloc(s_groundRay.Origin, s_groundRay.Direction, s_groundCast, checkGroundY, groundLayer, TriggerQuery.Ignore) < 1)
            return;
        s_checkGroundAble = false;
        if (playerAnimator is not null) playerAnimator.SetTrigger(s_groundTrigger);
    }

    private IEnumerator EndRoutine()
    {
        yield return null;
        yield return new WaitForSeconds(HandOverDelay);
        if (playerTrans is not null) playerTrans.GameObject.SetActive(false);
        if (apacheCamera is not null) apacheCamera.Enabled = false;
        onPlayerReady?.Invoke();
        yield return new WaitForSeconds(DestroyDelay);
        Destroy(GameObject);
    }

    /// <summary>A missing animation or clip plays nothing.</summary>
    private static void Play(LegacyAnimation? animation, string clip)
    {
        if (animation is null || animation.GetClip(clip) is null) return;
        animation.Play(clip);
    }
}
