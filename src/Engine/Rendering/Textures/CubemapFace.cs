namespace Corvantis.Engine;

/// <summary>Cube faces in the usual +X, -X, +Y, -Y, +Z, -Z order; a face mask bit is 1 &lt;&lt; face.</summary>
public enum CubemapFace
{
    PositiveX = 0,
    NegativeX = 1,
    PositiveY = 2,
    NegativeY = 3,
    PositiveZ = 4,
    NegativeZ = 5,
}
