namespace Corvantis.Engine;

/// <summary>How a force or torque given to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>Continuous force, scaled by mass and the step.</summary>
    Force = 0,
    /// <summary>Continuous acceleration, scaled by the step, mass ignored.</summary>
    Acceleration = 5,
    /// <summary>Instant change of momentum, scaled by mass.</summary>
    Impulse = 1,
    /// <summary>Instant change of velocity, mass ignored.</summary>
    VelocityChange = 2,
}
