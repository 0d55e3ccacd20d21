using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;

namespace Skirmish.Player;

/// <summary>
/// Sways and shakes the first-person arms on two springs, one on the arms' local position and one on
/// their local angles: turning swings them against the look, walking and strafing slide them, falling
/// tucks them in, and a slow random shake keeps them alive at rest. The weapon manager switches it on
/// once a weapon is aligned.
/// </summary>
public class FPSArmSwaying : Component, IUpdate
{
    /// <summary>The look and velocity inputs are scaled to a 30-frames-a-second feel.</summary>
    private const float ReferenceFrameRate = 30f;

    public FPSController fpsController = null!;
    public CharacterController Controller = null!;

    public Vector3 PositionWalkSlide = new(0.5f, 0.75f, 0.5f);
    public float PositionInputVelocityScale = 1f;
    public float PositionMaxInputVelocity = 25f;
    public float PositionSpringStiffness = 0.01f;
    public float PositionSpringDamping = 0.25f;
    public float PositionFallRetract = 1f;

    public Vector3 RotationLookSway = new(1f, 0.7f, 0f);
    public Vector3 RotationStrafeSway = new(0.3f, 1f, 1.5f);
    public Vector3 RotationFallSway = new(1f, -0.5f, -3f);
    public float RotationInputVelocityScale = 1f;
    public float RotationMaxInputVelocity = 15f;
    public float RotationSlopeSway = 0.5f;
    public float RotationSpringStiffness = 0.01f;
    public float RotationSpringDamping = 0.25f;

    /// <summary>Speed of the idle shake; 0 turns it off.</summary>
    public float ShakeSpeed = 0.05f;
    public Vector3 ShakeAmplitude = new(0.25f, 0f, 2f);

    public Vector3 m_Shake;
    public Vector2 m_LookInput;
    public Vector3 m_FallSway;
    public Vector3 m_SwayVel;
    public Spring m_PositionSpring = null!;
    public Spring m_RotationSpring = null!;

    /// <summary>Rest pose: local position and local Euler angles.</summary>
    public Vector3 PositionOffset;
    public Vector3 RotationOffset;
    public bool updateAble;

    protected override void Awake()
    {
        m_PositionSpring = new Spring(Transform, SpringTarget.LocalPosition);
        m_RotationSpring = new Spring(Transform, SpringTarget.LocalEulerAngles);
    }

    public void SetActive(bool able)
    {
        updateAble = able;
        PositionOffset = Transform.LocalPosition;
        RotationOffset = Transform.LocalEulerAngles;
        m_PositionSpring.RestState = PositionOffset;
        m_RotationSpring.RestState = RotationOffset;
        if (!able) return;
        SnapSprings();
        Refresh();
    }

    public void Update()
    {
        // With the game paused there is no frame time to scale the input by: the arms hold still.
        if (!updateAble || !(Time.DeltaTime > 0f)) return;
        UpdateInput();
        UpdateSwaying();
        UpdateShakes();
        UpdateSprings();
    }

    public virtual void UpdateSprings()
    {
        m_PositionSpring.Step();
        m_RotationSpring.Step();
    }

    public virtual void UpdateShakes()
    {
        if (ShakeSpeed == 0f) return;
        m_Shake = SmoothRandom.GetVector3Centered(ShakeSpeed) * ShakeAmplitude;
        m_RotationSpring.AddForce(m_Shake * Time.TimeScale);
    }

    public virtual void UpdateInput()
    {
        float s = Time.TimeScale;
        var look = fpsController.mouseLook.LookAxis / (Time.DeltaTime * ReferenceFrameRate) * (s * s) * RotationInputVelocityScale;
        m_LookInput = Vector2.Clamp(look, new Vector2(-RotationMaxInputVelocity), new Vector2(RotationMaxInputVelocity));
    }

    public virtual void UpdateSwaying()
    {
        float s = Time.TimeScale;
        var velocity = Controller.Velocity * PositionInputVelocityScale;
        m_SwayVel = Vector3.Clamp(velocity, new Vector3(-PositionMaxInputVelocity), new Vector3(PositionMaxInputVelocity)) * s;
        var local = Transform.InverseTransformDirection(m_SwayVel / ReferenceFrameRate);

        m_RotationSpring.AddForce(new Vector3(
            m_LookInput.Y * RotationLookSway.X * 0.025f,
            m_LookInput.X * RotationLookSway.Y * -0.025f,
            m_LookInput.X * RotationLookSway.Z * -0.025f));

        m_FallSway = RotationFallSway * (m_SwayVel.Y * 0.005f);
        if (Controller.IsGrounded) m_FallSway *= RotationSlopeSway;
        m_FallSway.Z = MathF.Max(0f, m_FallSway.Z);
        m_RotationSpring.AddForce(m_FallSway);

        m_PositionSpring.AddForce(Vector3.UnitZ * -MathF.Abs(m_SwayVel.Y * PositionFallRetract * 0.000025f));

        m_PositionSpring.AddForce(new Vector3(
            local.X * PositionWalkSlide.X * 0.0016f,
            -MathF.Abs(local.X * PositionWalkSlide.Y * 0.0016f),
            -local.Z * PositionWalkSlide.Z * 0.0016f));

        m_RotationSpring.AddForce(new Vector3(
            -MathF.Abs(local.X * RotationStrafeSway.X * 0.16f),
            -local.X * RotationStrafeSway.Y * 0.16f,
            local.X * RotationStrafeSway.Z * 0.16f));
    }

    /// <summary>Both springs at their rest pose, still, with nothing queued.</summary>
    public virtual void SnapSprings()
    {
        m_PositionSpring.RestState = PositionOffset;
        m_PositionSpring.State = PositionOffset;
        m_PositionSpring.Stop(true);
        m_RotationSpring.RestState = RotationOffset;
        m_RotationSpring.State = RotationOffset;
        m_RotationSpring.Stop(true);
    }

    public virtual void StopSprings()
    {
        m_PositionSpring.Stop();
        m_RotationSpring.Stop();
    }

    /// <summary>Takes the stiffness and damping settings into the springs.</summary>
    public virtual void Refresh()
    {
        m_PositionSpring.Stiffness = new Vector3(PositionSpringStiffness);
        m_PositionSpring.Damping = new Vector3(1f - PositionSpringDamping);
        m_PositionSpring.RestState = PositionOffset;
        m_RotationSpring.Stiffness = new Vector3(RotationSpringStiffness);
        m_RotationSpring.Damping = new Vector3(1f - RotationSpringDamping);
        m_RotationSpring.RestState = RotationOffset;
    }
}
