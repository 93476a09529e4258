namespace Corvantis.Activities;

/// <summary>
/// A body the free-flight craft keeps its distance from: the body record (<c>CelestialBody</c>) answers with its radius in
/// scene units. The flight model finds these below its body root and slows its thrust near their surfaces.
/// </summary>
public interface IBodyRadius
{
    /// <summary>The body's radius in scene units.</summary>
    float RadiusInSceneUnits { get; }
}
