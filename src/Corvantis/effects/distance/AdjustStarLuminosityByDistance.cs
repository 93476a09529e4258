/*
 * Each frame the squared distance between this star and a chosen object is turned into a surface
 * luminosity by DistanceRamp. Start prepares what the ramp needs, the squared limits, their span
 * and the direction, so changes to the two distances after Start have no effect. The brightness
 * limits and the smoothing switch are read every frame and can change at any time.
 */
namespace Corvantis.Effects.Distance;

/// <summary>Sets a star's surface luminosity from the squared distance to an object; the direction is taken at start.</summary>
public class AdjustStarLuminosityByDistance : Behaviour
{
    public Transform? distanceToObject;
    public float distanceForMaxBrightness = 100f;
    public float maxBrightness = 1f;
    public float distanceForMinBrightness = 50f;
    public float minBrightness = 0.25f;
    public bool useSmoothStep = true;
    public bool showDebugInfo;

    private bool brighterWhenFarther = true;
    private Dorv_Star? starObject;
    private float sqrDistanceForMaxBrightness;
    private float sqrDistanceForMinBrightness;
    private float sqrDistanceRange;

    protected override void Start()
    {
        // Equal distances count as falling with a span of 0: the ramp then becomes a step, maximum
        // nearer than that distance and minimum from it outward.
        brighterWhenFarther = distanceForMaxBrightness > distanceForMinBrightness;
        starObject = GetComponent<Dorv_Star>();
        sqrDistanceForMaxBrightness = distanceForMaxBrightness * distanceForMaxBrightness;
        sqrDistanceForMinBrightness = distanceForMinBrightness * distanceForMinBrightness;
        sqrDistanceRange = MathF.Abs(sqrDistanceForMaxBrightness - sqrDistanceForMinBrightness);
    }

    protected override void Update()
    {
        if (!distanceToObject.Exists() || !starObject.Exists()) return;
        var s = (distanceToObject.Position - Transform.Position).LengthSquared();
        // The ramp is linear in the squared distance, so the middle lies beyond the mean distance.
        // With the defaults, s = 6250 (about 79 units) gives (6250 - 2500) / 7500 = 0.5 and a
        // brightness of 0.625, smoothed or not.
        var value = DistanceRamp.Value(s, brighterWhenFarther, sqrDistanceForMaxBrightness, sqrDistanceForMinBrightness, sqrDistanceRange,
            minBrightness, maxBrightness, useSmoothStep);
        starObject.SurfaceLuminosity = value;
        if (showDebugInfo) Log.Info("brightness: " + Format.Float(value) + ", current distance: " + Format.Float(MathF.Sqrt(s)));
    }
}
