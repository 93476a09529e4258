namespace Corvantis.Engine;

/// <summary>Where a particle system's particles live: in its object's space (they move with it) or in the world.</summary>
public enum ParticleSimulationSpace
{
    Local = 0,
    World = 1,
}
