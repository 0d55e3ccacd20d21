using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>What a <see cref="Spring"/> drives on its transform.</summary>
public enum SpringTarget
{
    LocalPosition,

    /// <summary>Local Euler angles in degrees.</summary>
    LocalEulerAngles,
}

/// <summary>
/// A damped spring on three axes, bound to a transform's local position or local Euler angles, for
/// first-person sway and kicks. It moves by steps, not by time: each <see cref="Step"/> adds the
/// pull toward <see cref="RestState"/> to the velocity, keeps <see cref="Damping"/> of it, and moves
/// the state by it. A force adds to the velocity at once; a soft force is shared out over frames.
/// </summary>
public sealed class Spring
{
    /// <summary>The longest spread of a soft force, in steps.</summary>
    public const int MaxSoftForceFrames = 120;

    private readonly Vector3[] _softForces = new Vector3[MaxSoftForceFrames];
    private int _softHead;
    private int _softQueued;
    private bool _refusalLogged;

    public Spring(Transform transform, SpringTarget target)
    {
        Transform = transform;
        Target = target;
        State = RestState = Read();
    }

    public Transform Transform { get; }

    public SpringTarget Target { get; }

    public Vector3 State { get; set; }

    public Vector3 RestState { get; set; }

    public Vector3 Velocity { get; private set; }

    /// <summary>Share of the distance to the rest state added to the velocity each step, per axis.</summary>
    public Vector3 Stiffness { get; set; } = new(0.1f);

    /// <summary>Share of the velocity kept each step, per axis: 1 never slows, 0 stops at once.</summary>
    public Vector3 Damping { get; set; } = new(0.75f);

    /// <summary>Steps still to come of the soft forces queued so far.</summary>
    public int PendingSoftForceFrames => _softQueued;

    /// <summary>Adds to the velocity at once. A force that is not a finite number is refused.</summary>
    public void AddForce(Vector3 force)
    {
        if (!Accept(force)) return;
        Velocity += force;
    }

    /// <summary>Adds <paramref name="force"/> in equal shares over the next <paramref name="frames"/> steps (1 to <see cref="MaxSoftForceFrames"/>).</summary>
    public void AddSoftForce(Vector3 force, int frames)
    {
        if (!Accept(force)) return;
        frames = Math.Clamp(frames, 1, MaxSoftForceFrames);
        var share = force / frames;
        for (int i = 0; i < frames; i++) _softForces[(_softHead + i) % MaxSoftForceFrames] += share;
        _softQueued = Math.Max(_softQueued, frames);
    }

    /// <summary>One step: this step's share of the soft forces, the pull to rest, the damping, then the move.</summary>
    public void Step()
    {
        if (_softQueued > 0)
        {
            Velocity += _softForces[_softHead];
            _softForces[_softHead] = Vector3.Zero;
            _softHead = (_softHead + 1) % MaxSoftForceFrames;
            _softQueued--;
        }
        Velocity += (RestState - State) * Stiffness;
        Velocity *= Damping;
        State += Velocity;
        Write();
    }

    /// <summary>Drops the velocity, and with <paramref name="includeSoftForces"/> the soft forces still queued.</summary>
    public void Stop(bool includeSoftForces = false)
    {
        Velocity = Vector3.Zero;
        if (!includeSoftForces) return;
        Array.Clear(_softForces);
        _softHead = 0;
        _softQueued = 0;
    }

    private bool Accept(Vector3 force)
    {
        if (float.IsFinite(force.X) && float.IsFinite(force.Y) && float.IsFinite(force.Z)) return true;
        // One line is enough: a broken input tends to arrive every frame.
        if (!_refusalLogged)
        {
            _refusalLogged = true;
            Log.Error($"Spring on {Transform.Name}: refused a force that is not a number ({force}); the spring keeps its state");
        }
        return false;
    }

    private Vector3 Read() => Target == SpringTarget.LocalPosition ? Transform.LocalPosition : Transform.LocalEulerAngles;

    private void Write()
    {
        if (Target == SpringTarget.LocalPosition) Transform.LocalPosition = State;
        else Transform.LocalEulerAngles = State;
    }
}
