using System.Numerics;

namespace Corvantis.Effects.Links;

/// <summary>After every frame, spins its object about the vertical with a planet's surface shell.</summary>
public class LinkToPlanetSurfaceRotation : Behaviour
{
    public Dorv_Planet? planet;

    protected override void LateUpdate()
    {
        if (planet.Exists()) Transform.LocalRotation = Rotation3.AngleAxis(planet.GetSurfaceRotation(), Vector3.UnitY);
    }
}
