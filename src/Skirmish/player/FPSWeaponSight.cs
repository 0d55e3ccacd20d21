using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Skirmish.Battle;

namespace Skirmish.Player;

/// <summary>
/// The four-bar crosshair. Its bars spread while the player walks, jumps or shoots and close again at
/// rest; the spread is published as the player's aim accuracy. It turns red while the weapon's aiming
/// ray rests on a target.
/// </summary>
public sealed class FPSWeaponSight : Component, ILateUpdate
{
    public GameObject root = null!;
    public Transform left = null!;
    public Transform right = null!;
    public Transform top = null!;
    public Transform bottom = null!;
    public SpriteRenderer leftRender = null!;
    public SpriteRenderer rightRender = null!;
    public SpriteRenderer topRender = null!;
    public SpriteRenderer bottomRender = null!;

    /// <summary>The normal and the on-target look of the bars.</summary>
    public Texture? greenIcon;
    public Texture? redIcon;

    public float accuracy;
    public Vector3 tempV3;

    /// <summary>Bar offset from the centre at rest and at full spread.</summary>
    public float distanceMin;
    public float distanceMax;
    public float leftMin, rightMin, topMin, bottomMin, leftMax, rightMax, topMax, bottomMax;
    public bool isActive;

    /// <summary>Spread from 0 to 1.</summary>
    public float currentProgress;

    /// <summary>The spread as the accuracy counts it.</summary>
    public float currentAccuracy;
    public bool sightIsAim;

    /// <summary>The widest spread walking alone reaches.</summary>
    public float moveShakeFac = 0.5f;

    /// <summary>The narrowest spread standing still and upright.</summary>
    public float crouchShakeFac = 0.2f;
    public float restoreSpeed = 2f;
    public float moveShakeSpeed = 10f;
    public float jumpShakeSpeed = 20f;
    public float weaponShakeSpeed = 30f;

    protected override void Awake()
    {
        tempV3 = Vector3.Zero;
        ResetData(0.15f, 0.6f, 30f, 2f);
    }

    public void ResetData(float min, float max, float speed, float restoreSpeed)
    {
        currentProgress = currentAccuracy = 0f;
        UpdateParam(min, max, speed, restoreSpeed);
        PlaceBars();
        if (BattleData.Player is { } player) player.AimAccuracy = 0f;
        if (sightIsAim)
        {
            sightIsAim = false;
            SetIcon(greenIcon);
        }
    }

    /// <summary>The same settings as <see cref="ResetData"/>, keeping the current spread.</summary>
    public void UpdateParam(float min, float max, float speed, float restoreSpeed)
    {
        distanceMin = min;
        distanceMax = max;
        weaponShakeSpeed = speed;
        this.restoreSpeed = restoreSpeed;
        rightMin = topMin = min;
        rightMax = topMax = max;
        leftMin = bottomMin = -min;
        leftMax = bottomMax = -max;
    }

    public void SetActive(bool able)
    {
        isActive = able;
        root.SetActive(able);
    }

    public void LateUpdate()
    {
        if (!isActive) return;
        var player = BattleData.Player;
        float dt = Time.DeltaTime;
        bool moving = FPSInputData.MovementX != 0f || FPSInputData.MovementY != 0f;
        bool crouching = FPSInputData.ButtonCrouchDown;
        bool inAir = !player.PlayerOnGround;
        bool shooting = player.IsShooting;

        float progress = currentProgress;
        if (moving || inAir || shooting)
        {
            if (moving)
            {
                progress += crouching ? -dt * restoreSpeed : dt * moveShakeSpeed;
                progress = Math.Clamp(progress, 0f, moveShakeFac);
            }
            if (inAir) progress += dt * jumpShakeSpeed;
            if (shooting) progress += dt * weaponShakeSpeed;
            currentProgress = currentAccuracy = Math.Clamp(progress, 0f, 1f);
        }
        else
        {
            progress -= dt * restoreSpeed;
            if (crouching)
            {
                currentProgress = currentAccuracy = Math.Clamp(progress, 0f, 1f);
            }
            else
            {
                currentProgress = Math.Clamp(progress, crouchShakeFac, 1f);
                currentAccuracy = (currentProgress - crouchShakeFac) / (1f - crouchShakeFac);
            }
        }
        accuracy = player.AimAccuracy = 1f - currentAccuracy;
        PlaceBars();

        if (player.IsAimTarget != sightIsAim)
        {
            sightIsAim = player.IsAimTarget;
            SetIcon(sightIsAim ? redIcon : greenIcon);
        }
    }

    private void PlaceBars()
    {
        float p = currentProgress;
        left.LocalPosition = new Vector3(LerpUnclamped(leftMin, leftMax, p), 0f, 0f);
        right.LocalPosition = new Vector3(LerpUnclamped(rightMin, rightMax, p), 0f, 0f);
        top.LocalPosition = new Vector3(0f, LerpUnclamped(topMin, topMax, p), 0f);
        bottom.LocalPosition = new Vector3(0f, LerpUnclamped(bottomMin, bottomMax, p), 0f);
    }

    private void SetIcon(Texture? icon)
    {
        leftRender.Texture = icon;
        rightRender.Texture = icon;
        topRender.Texture = icon;
        bottomRender.Texture = icon;
    }

    private static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
}
