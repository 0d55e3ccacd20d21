using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.AI.Framework;
using Skirmish.Battle;

namespace Skirmish.Player;

/// <summary>
/// The player's first-person body outside the tank mode: it walks, crouches and jumps on a character
/// controller, turns through its <see cref="MouseLook"/>, eases the camera between standing and
/// crouching heights, plays step and jump sounds, and tilts the view when the player dies. The battle
/// controller switches it on and off; its frame runs in the late step, after the HUD has written the
/// input record.
/// </summary>
public sealed partial class FPSController : FrameworkComponent, ILateUpdate
{
    public const float StandControllerHeight = 1.7f;
    public const float StandColliderHeight = 1.9f;
    public const float StandCameraHeight = 1.5f;
    public const float CrouchHeight = 1f;
    public const float CrouchCameraHeight = 0.95f;

    /// <summary>The death tilt pitches the camera down a degree a frame to this pitch and no further.</summary>
    public const float DeathTiltMaxPitch = 35f;
    public const int DeathTiltFrames = 90;

    public float crouchSpeed = 3f;
    public float crouchAnimSpeed = 10f;
    public float walkSpeed = 6f;
    public float jumpSpeed = 8f;
    public float gravity = 20f;
    public float walkClipDuration = 0.4f;
    public Camera worldCamera = null!;
    public Camera weaponCamera = null!;
    public Transform cameraPivot = null!;
    public float cameraHeight = 1f;
    public MouseLook mouseLook = new();

    /// <summary>Where shots start.</summary>
    public Transform shootPoint = null!;
    public List<AudioClip> stepClips = new();
    public AudioClip? jumpClip;

    /// <summary>Downward push kept while grounded, so the body follows slopes down.</summary>
    public float antiBumpFactor = 0.75f;

    /// <summary>Grounded frames required between two jumps.</summary>
    public int antiBunnyHopFactor;

    /// <summary>This frame's velocity.</summary>
    public Vector3 moveDirection;

    /// <summary>The last move touched ground below.</summary>
    public bool grounded;
    public CharacterController controller = null!;
    public CapsuleCollider charaCollider = null!;
    public Transform myTransform = null!;
    public float speed;

    /// <summary>The crouch button was down this frame.</summary>
    public bool crouch;

    /// <summary>Grounded frames since the last jump.</summary>
    public int jumpTimer;

    /// <summary>A jump is asked for and not yet taken.</summary>
    public bool canJump;
    public float inputX;
    public float inputY;
    public Transform cameraTrans = null!;
    public float cameraHeightDt;
    public Vector3 cacheV3;
    public bool gameActive;
    public int stepClipIndex;
    public float stepClipDt;
    public TaskHandle? deathAnim;

    /// <summary>Recoil for the next look step, in degrees: x pitch, y yaw. Written by the shot, cleared by the look.</summary>
    public Vector3 gunOffset;

    /// <summary>0.7071 on a full diagonal, else 1.</summary>
    public float inputModifyFactor = 1f;

    protected override void Awake()
    {
        cameraTrans = worldCamera.Transform;
        myTransform = Transform;
        controller = GetComponent<CharacterController>()!;
        charaCollider = GetComponent<CapsuleCollider>()!;
        speed = walkSpeed;
        jumpTimer = antiBunnyHopFactor;
        stepClipIndex = 0;
        stepClipDt = walkClipDuration;
        cameraHeightDt = 0f;
    }

    protected override void OnCloned() => mouseLook = mouseLook.Copy();

    /// <summary>For a (re)spawn: ends a death tilt, clears the motion flags, levels the camera and shows the arms.</summary>
    public void ResetData()
    {
        if (deathAnim is not null)
        {
            StopCoroutine(deathAnim);
            deathAnim = null;
        }
        var player = BattleData.Player;
        player.IsMoveing = false;
        player.IsRotateing = false;
        cameraTrans.LocalEulerAngles = Vector3.Zero;
        weaponCamera.Enabled = true;
        weaponCamera.GameObject.SetActive(true);
    }

    public void SetActive(bool able)
    {
        gameActive = able;
        if (able) mouseLook.Init(myTransform, cameraTrans);
        else mouseLook.LookAxis = Vector2.Zero;
    }

    /// <summary>Walk and jump speeds for the equipped weapon's move speed: 240 walks at the default move speed.</summary>
    public void UpdateSpeed(float speed)
    {
        var player = BattleData.Player;
        walkSpeed = player.DefaultMoveSpeed * speed / 240f;
        jumpSpeed = player.DefaultJumpSpeed;
    }

    public void UpdateStepRate(float rate) => stepClipDt = walkClipDuration = rate;

    public void TriggerJump() => canJump = true;

    public void PlayDeathAnim()
    {
        weaponCamera.Enabled = false;
        weaponCamera.GameObject.SetActive(false);
        deathAnim = StartCoroutine(DeathAnim());
    }

    /// <summary>Turns the body by <paramref name="x"/> degrees of yaw and pitches the camera by −<paramref name="y"/>, down to the death tilt's limit.</summary>
    public void RotateCharacterAni(float x, float y)
    {
        var body = myTransform.LocalEulerAngles;
        myTransform.LocalEulerAngles = new Vector3(body.X, body.Y + x, body.Z);
        var e = cameraTrans.LocalEulerAngles;
        float pitch = e.X - y;
        if (pitch > 180f) pitch -= 360f;
        else if (pitch < -180f) pitch += 360f;
        pitch = Math.Clamp(pitch, mouseLook.MinimumX, DeathTiltMaxPitch);
        cameraTrans.LocalEulerAngles = new Vector3(pitch, e.Y, e.Z);
    }

    public void SetRotationBack(Vector3 temp)
    {
        mouseLook.LookAxis.X -= temp.Y;
        mouseLook.LookAxis.Y -= temp.X;
        mouseLook.LookRotation(myTransform, cameraTrans);
    }

    public void LateUpdate()
    {
        if (!gameActive) return;
        MoveController();
        RotationControl();
        CameraEffect();
    }

    private IEnumerator DeathAnim()
    {
        for (int i = 0; i < DeathTiltFrames; i++)
        {
            RotateCharacterAni(0f, -1f);
            yield return null;
        }
        deathAnim = null;
    }
}
