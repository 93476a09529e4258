namespace Corvantis.Bodies.Framework;

/// <summary>What casts the shadow on a planet or gas giant: its own ring, or another planet.</summary>
public enum Dorv_ShadowOccluder
{
    Ring = 0,
    Planet = 1,
}
