namespace Corvantis.Effects.Rotation;

/// <summary>Starts a planet's surface (and its clouds, aligned with it) at a random angle.</summary>
public class RandomPlanetRotation : Behaviour
{
    protected override void Start()
    {
        var planet = GetComponent<Dorv_Planet>();
        if (planet is null) return;
        var angle = SharedRandom.Range(0f, 360f);
        planet.InitialSurfaceRotationInDegrees = angle;
        if (planet.Clouds) planet.InitialCloudLayerRotationInDegrees = angle;
    }
}
