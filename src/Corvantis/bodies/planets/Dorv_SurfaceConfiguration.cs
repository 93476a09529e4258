namespace Corvantis.Bodies.Planets;

/// <summary>How a body surface is drawn and textured: one sphere map, or six cube faces in <see cref="CubeFace"/> order.</summary>
public enum Dorv_SurfaceConfiguration
{
    Sphere = 0,
    Cube = 1,
}
