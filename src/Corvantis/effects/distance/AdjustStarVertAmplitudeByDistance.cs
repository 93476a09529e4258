/*
 * A star's vertex turbulence follows its distance to a chosen object through DistanceRamp. Start
 * finds the star and derives the squared limits, span and direction from the two distances, which
 * therefore have to be set before it runs. Update compares squared distances with them and takes a
 * square root only for the debug line.
 */
namespace Corvantis.Effects.Distance;

/// <summary>Sets a star's vertex-turbulence amplitude from the squared distance to an object; the direction is taken at start.</summary>
public class AdjustStarVertAmplitudeByDistance : Behaviour
{
    public Transform? distanceToObject;
    public float distanceForMaxValue = 100f;
    public float maxValue = 1f;
    public float distanceForMinValue = 50f;
    public float minValue = 0.25f;
    public bool useSmoothStep = true;
    public bool showDebugInfo;

    private bool higherValueWhenFarther = true;
    private Dorv_Star? starObject;
    private float sqrDistanceForMaxValue;
    private float sqrDistanceForMinValue;
    private float sqrDistanceRange;

    protected override void Start()
    {
        higherValueWhenFarther = distanceForMaxValue > distanceForMinValue;
        starObject = GetComponent<Dorv_Star>();
        sqrDistanceForMaxValue = distanceForMaxValue * distanceForMaxValue;
        sqrDistanceForMinValue = distanceForMinValue * distanceForMinValue;
        // The absolute value keeps the span positive in both directions, as the ramp divides by
        // it.
        sqrDistanceRange = MathF.Abs(sqrDistanceForMaxValue - sqrDistanceForMinValue);
    }

    protected override void Update()
    {
        if (!distanceToObject.Exists() || !starObject.Exists()) return;
        var s = (distanceToObject.Position - Transform.Position).LengthSquared();
        // For a falling case take the maximum at 50 and the minimum at 100: at 70 units h is (4900
        // - 2500) / 7500 = 0.32, so without smoothing the default values give 1 - 0.32 * 0.75 =
        // 0.76.
        var value = DistanceRamp.Value(s, higherValueWhenFarther, sqrDistanceForMaxValue, sqrDistanceForMinValue, sqrDistanceRange,
            minValue, maxValue, useSmoothStep);
        starObject.VertTurbulenceAmplitude = value;
        if (showDebugInfo) Log.Info("vert amplitude: " + Format.Float(value) + ", current distance: " + Format.Float(MathF.Sqrt(s)));
    }
}
