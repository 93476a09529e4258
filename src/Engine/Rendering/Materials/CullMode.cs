namespace Corvantis.Engine;

/// <summary>Which faces a shader culls; front faces are clockwise seen from the camera (left-handed space).</summary>
public enum CullMode
{
    Off = 0,
    Front = 1,
    Back = 2,
}
