namespace Corvantis.Engine;

/// <summary>How a <see cref="Gradient"/> fills between its keys.</summary>
public enum GradientMode
{
    /// <summary>Linear blend between neighbouring keys.</summary>
    Blend = 0,

    /// <summary>Each key's value holds up to and including its position.</summary>
    Fixed = 1,
}
