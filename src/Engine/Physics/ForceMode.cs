namespace Engine.Physics;

/// <summary>How a force given to a rigid body changes its velocity.</summary>
public enum ForceMode
{
    /// <summary>Newtons over one fixed step: mass matters.</summary>
    Force,

    /// <summary>An instant change of momentum: mass matters.</summary>
    Impulse,

    /// <summary>An instant change of velocity: mass is ignored.</summary>
    VelocityChange,

    /// <summary>Metres per second squared over one fixed step: mass is ignored.</summary>
    Acceleration,
}
