/*
 * Turns the frame's input record into motion of the player's body. LateUpdate runs the steps in a
 * fixed order while the body is active: MoveController, RotationControl, then CameraEffect. The
 * move therefore uses the facing left by the previous look, and it sets the grounded flag and
 * camera height that CameraEffect reads afterwards.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.Battle;
using Skirmish.Framework;

namespace Skirmish.Player;

/// <summary>The three parts of the body's late step: movement, look and camera height.</summary>
public sealed partial class FPSController
{
    private const float DiagonalFactor = 0.7071f;

    private void MoveController()
    {
        var player = BattleData.Player;
        float dt = Time.DeltaTime;
        inputX = FPSInputData.MovementX;
        inputY = FPSInputData.MovementY;
        // With both axes at full, (1, 1) has length 1.414, and the factor brings it back to about
        // 1 so diagonals are no faster.
        inputModifyFactor = MathF.Abs(inputX * inputY) >= 1f ? DiagonalFactor : 1f;
        player.IsMoveing = inputX != 0f || inputY != 0f;

        crouch = FPSInputData.ButtonCrouchDown;
        if (crouch)
        {
            SetBodyHeights(CrouchHeight, CrouchHeight);
            cameraHeight = CrouchCameraHeight;
            // grounded still holds the last frame's result here; crouching in mid-air keeps the
            // current speed until landing.
            if (grounded) speed = crouchSpeed;
        }
        else
        {
            SetBodyHeights(StandControllerHeight, StandColliderHeight);
            cameraHeight = StandCameraHeight;
            speed = walkSpeed;
        }
        cameraHeightDt = 0f;

        float f = inputModifyFactor;
        if (grounded)
        {
            // The downward push is multiplied by speed as well: 0.75 at speed 6 presses down at
            // 4.5.
            cacheV3 = new Vector3(inputX * f, -antiBumpFactor, inputY * f);
            moveDirection = myTransform.TransformDirection(cacheV3) * speed;
            // A jump asked for too soon after the last one waits while the grounded frames are counted.
            if (canJump && jumpTimer >= antiBunnyHopFactor)
            {
                canJump = false;
                jumpTimer = 0;
                moveDirection.Y = jumpSpeed;
                AudioManager.Instance.PlayClip(jumpClip, AudioManager.AUDIO_FX_MUSK, false, 1f);
            }
            else
            {
                jumpTimer++;
            }
        }
        else
        {
            // In the air only the horizontal part follows the input; Y carries over unscaled, so
            // the jump or fall continues.
            cacheV3 = new Vector3(inputX * speed * f, moveDirection.Y, inputY * speed * f);
            moveDirection = myTransform.TransformDirection(cacheV3);
        }

        moveDirection.Y -= gravity * dt;
        var flags = controller.Move(moveDirection * dt);
        grounded = (flags & CollisionFlags.Below) != 0;
        player.PlayerOnGround = grounded;

        if (crouch || stepClips.Count == 0) return;
        if (MathF.Abs(inputX) > 0.5f || MathF.Abs(inputY) > 0.5f)
        {
            stepClipDt -= dt;
            if (stepClipDt < 0f)
            {
                stepClipDt = walkClipDuration;
                // The index only grows and the modulo wraps it: three clips play as 1, 2, 0.
                stepClipIndex++;
                AudioManager.Instance.PlayClip(stepClips[stepClipIndex % stepClips.Count], AudioManager.AUDIO_FX_MUSK, false, 1f);
            }
        }
    }

    private void RotationControl()
    {
        var player = BattleData.Player;
        mouseLook.LookAxis = FPSInputData.RotationXY;
        mouseLook.gunOffset = new Vector2(gunOffset.X, gunOffset.Y);
        player.IsRotateing = mouseLook.LookAxis != Vector2.Zero;
        mouseLook.LookRotation(myTransform, cameraTrans);
        // Both offsets are cleared once used, so a shot's recoil is not handed to the next look
        // again.
        gunOffset = Vector3.Zero;
        mouseLook.gunOffset = Vector2.Zero;
        player.PlayerRotate = myTransform.EulerAngles.Y;
    }

    /// <summary>Eases the pivot toward the standing or crouching height while the body stands on the ground.</summary>
    private void CameraEffect()
    {
        if (!grounded || canJump) return;
        // MoveController zeroes this each frame, so the factor covers one frame only: 0.02 s at 10
        // closes 0.2 of the gap, taking 1.5 to 1.39 on the way to 0.95.
        cameraHeightDt += Time.DeltaTime * crouchAnimSpeed;
        var current = cameraPivot.LocalPosition;
        var target = new Vector3(current.X, cameraHeight, current.Z);
        cameraPivot.LocalPosition = Vector3.Lerp(current, target, Math.Clamp(cameraHeightDt, 0f, 1f));
    }

    // Resizing a collider rebuilds its shape, so only a change of stance touches them.
    private void SetBodyHeights(float controllerHeight, float colliderHeight)
    {
        if (controller.Height != controllerHeight)
        {
            controller.Height = controllerHeight;
            // Centring at half the height keeps the bottom at local zero: 1.7 centres at 0.85, 1
            // at 0.5.
            controller.Center = new Vector3(0f, controllerHeight / 2f, 0f);
        }
        if (charaCollider.Height != colliderHeight)
        {
            charaCollider.Height = colliderHeight;
            charaCollider.Center = new Vector3(0f, colliderHeight / 2f, 0f);
        }
    }
}
