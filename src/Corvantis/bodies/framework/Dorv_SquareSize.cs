namespace Corvantis.Bodies.Framework;

/// <summary>Side of a square lookup texture in texels.</summary>
public enum Dorv_SquareSize
{
    Square32 = 32,
    Square64 = 64,
    Square128 = 128,
    Square256 = 256,
    Square512 = 512,
}
