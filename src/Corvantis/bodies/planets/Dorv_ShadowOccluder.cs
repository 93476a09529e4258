namespace Corvantis.Bodies.Planets;

/// <summary>What casts the shadow on a planet.</summary>
public enum Dorv_ShadowOccluder
{
    Ring = 0,
    Planet = 1,
}
