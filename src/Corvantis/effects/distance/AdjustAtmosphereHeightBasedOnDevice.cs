namespace Corvantis.Effects.Distance;

/// <summary>
/// Gives a star a tall, bright atmosphere while it is small (10 and 2.5 times at scale 0) that settles to the set values at
/// full scale, optionally with a pulsing luminosity. The values apply on every device; the tour rewrites them per stop.
/// </summary>
public class AdjustAtmosphereHeightBasedOnDevice : Behaviour, IAtmosphereHeightByDevice
{
    public float atmosphereHeightForMobile = 1f;
    public float luminosityForMobile = 1f;
    public float maxAtmosphereHeightMultiplierForMobile = 10f;
    public float maxLuminosityMultiplier = 2.5f;
    public bool pulsateLuminosity;
    public float pulsationPeriod = 5f;
    public float pulsationAmount = 0.5f;

    float IAtmosphereHeightByDevice.AtmosphereHeightForMobile { get => atmosphereHeightForMobile; set => atmosphereHeightForMobile = value; }

    float IAtmosphereHeightByDevice.LuminosityForMobile { get => luminosityForMobile; set => luminosityForMobile = value; }

    private Dorv_Star? starObject;

    protected override void Start() => starObject = GetComponent<Dorv_Star>();

    protected override void Update()
    {
        if (!starObject.Exists()) return;
        var k = Mathx.Clamp01(Transform.LocalScale.X);
        var luminosity = Mathx.SmoothStep(maxLuminosityMultiplier, 1f, k) * luminosityForMobile;
        // A period of 0 means no pulsation (the sine's argument would be infinite or 0/0).
        if (pulsateLuminosity && pulsationPeriod != 0f) luminosity += MathF.Sin(Time.Elapsed / pulsationPeriod) * pulsationAmount;
        var height = Mathx.Lerp(maxAtmosphereHeightMultiplierForMobile, 1f, k) * atmosphereHeightForMobile;
        starObject.AtmosphereHeight = height;
        starObject.SurfaceLuminosity = luminosity;
    }
}
