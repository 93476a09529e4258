namespace Corvantis.Bodies.Framework;

/// <summary>The six faces of a cube surface; cube surfaces, cube textures and cube coordinates use this order.</summary>
public enum CubeFace
{
    PositiveX = 0,
    NegativeX = 1,
    PositiveY = 2,
    NegativeY = 3,
    PositiveZ = 4,
    NegativeZ = 5,
}
