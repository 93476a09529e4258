/*
 * Works on squared distances: Start squares the two limits and notes the starting scale, and
 * Update turns the current squared distance into a fraction that blends the minimum with the
 * gliding maximum. Other code changes the maximum through ILightIntensityByDistance, and
 * AdaptiveMaximum carries the value in use toward it over several frames. The minimum is read
 * directly and takes effect at once.
 */
namespace Corvantis.Effects.Distance;

/// <summary>
/// Fades the own light with the distance between two objects: full within one distance, the minimum at and beyond another,
/// optionally measured in the units of the object's scale at start. A rewritten maximum glides.
/// </summary>
public class AdjustLightIntensityByDistance : Behaviour, ILightIntensityByDistance
{
    public Transform? distanceBetweenObjectA;
    public Transform? distanceBetweenObjectB;
    public float distanceForMaxIntensity = 100f;
    public float maxIntensity = 1f;
    public float distanceForMinIntensity = 1000f;
    public float minIntensity = 0.25f;
    public bool useSmoothStep = true;
    public bool showDebugInfo;
    public float adaptiveMaxIntensitySmoothTime = 5f;
    public bool useManagedTime = true;
    public bool accountForScaleChanges = true;

    float ILightIntensityByDistance.MaxIntensity { get => maxIntensity; set => maxIntensity = value; }

    private float sqrDistanceForMaxIntensity;
    private float sqrDistanceForMinIntensity;
    private float sqrDistanceRange;
    private float currentMaxIntensity = 1f;
    private float currentMaxIntensityVelocity;
    private float initialScaleX = 1f;
    private Light? lightToUpdate;

    protected override void Start()
    {
        // Squared once here, so changing either distance field after Start has no effect on the
        // fade.
        sqrDistanceForMaxIntensity = distanceForMaxIntensity * distanceForMaxIntensity;
        sqrDistanceForMinIntensity = distanceForMinIntensity * distanceForMinIntensity;
        sqrDistanceRange = MathF.Abs(sqrDistanceForMaxIntensity - sqrDistanceForMinIntensity);
        // Starting at the set maximum means that only later rewrites glide.
        currentMaxIntensity = maxIntensity;
        initialScaleX = ScaleMeasure.Of(Transform);
        lightToUpdate = GetComponent<Light>();
    }

    protected override void Update()
    {
        if (!lightToUpdate.Exists() || !distanceBetweenObjectA.Exists() || !distanceBetweenObjectB.Exists()) return;
        AdaptiveMaximum.Step(ref currentMaxIntensity, ref currentMaxIntensityVelocity, maxIntensity, adaptiveMaxIntensitySmoothTime, useManagedTime);
        var between = distanceBetweenObjectA.Position - distanceBetweenObjectB.Position;
        float s;
        if (accountForScaleChanges)
        {
            var m = ScaleMeasure.Of(Transform);
            // Growth of the object shrinks the measured distance: if its scale goes from 1 to 2, a
            // gap of 200 counts as 100. A scale of 0 cannot be divided by, so the squared distance
            // becomes 1, which gives full light with the default limits.
            s = m > 0f ? (between * initialScaleX / m).LengthSquared() : 1f;
        }
        else
        {
            s = between.LengthSquared();
        }
        // Here b is 0 at full light and 1 at the minimum, hence the 1 - b below. With the
        // defaults, a distance of 550 gives (302500 - 10000) / 990000, about 0.3, so the light is
        // still well over half at the midpoint. If the minimum's distance is not the larger one,
        // the ramp is never reached and the light switches at that distance.
        var b = s > sqrDistanceForMinIntensity ? 1f : s > sqrDistanceForMaxIntensity && sqrDistanceRange > 0f ? (s - sqrDistanceForMaxIntensity) / sqrDistanceRange : 0f;
        var intensity = useSmoothStep ? Mathx.SmoothStep(minIntensity, currentMaxIntensity, 1f - b) : Mathx.Lerp(minIntensity, currentMaxIntensity, 1f - b);
        lightToUpdate.Intensity = intensity;
        if (showDebugInfo)
            Log.Info("intensity: " + Format.Float(intensity) + ", current distance: " + Format.Float(MathF.Sqrt(s)) + ", max intensity: " + Format.Float(currentMaxIntensity));
    }
}
