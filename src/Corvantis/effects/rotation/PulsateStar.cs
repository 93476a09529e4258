namespace Corvantis.Effects.Rotation;

/// <summary>
/// Pulses the surface luminosity of the star on its object around its value at start; one pulse lasts 2π ×
/// <see cref="pulsationPeriod"/> seconds of the engine's running time. A period of 0 or less means no pulse.
/// </summary>
public class PulsateStar : Behaviour
{
    public float pulsationPeriod = 5f;
    public float pulsationAmount = 0.5f;

    private float baseLuminosity = 1f;
    private Dorv_Star? starObject;

    protected override void Start()
    {
        starObject = GetComponent<Dorv_Star>();
        if (starObject.Exists()) baseLuminosity = starObject.SurfaceLuminosity;
    }

    protected override void Update()
    {
        if (!starObject.Exists()) return;
        starObject.SurfaceLuminosity = Value(Time.Elapsed);
    }

    /// <summary>The luminosity at running time <paramref name="time"/> (no lower bound).</summary>
    public float Value(float time) =>
        pulsationPeriod > 0f ? MathF.Sin(time / pulsationPeriod) * pulsationAmount + baseLuminosity : baseLuminosity;
}
