using System.Numerics;

namespace Corvantis.Views;

/// <summary>
/// The record of one presented body (planet, moon, dwarf planet or star): its identity, size in world units and the physical
/// figures the labels, the comparison and the probe launcher read. Nothing writes it at run time; the only work it does is to
/// cache the square of its radius when its object wakes.
/// </summary>
public class CelestialBody : Behaviour
{
    public int bodyID = -1;
    public Vector3 scaleAtFullSize = Vector3.One;
    public PlanetaryNameLabel? nameLabel;
    public PlanetarySizeLabel? sizeLabel;
    public float radius = 10f;
    public float diameterInKm = 100f;
    public float earthMasses = 1f;
    public bool isMoon;
    public float distanceFromParent = 1f;
    public float surfaceGravityInG = 1f;
    public float earthVolumes = 1f;
    public SceneObject?[]? ringObjects;
    public CelestialBody? parentBody;
    public int bodyNameTextID = -1;
    public float sqrRadius = 100f;

    /// <summary>The square of the radius as it was when the object woke (100 before that).</summary>
    public float SqrRadiusInWorldSpaceUnits => sqrRadius;

    protected override void Awake() => sqrRadius = radius * radius;
}
