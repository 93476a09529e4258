/*
 * Drives the Brightness of the Dorv_Starfield on the same object from how far apart two transforms
 * are. The limits are squared once in Start, so changing the distance fields afterwards has no
 * effect, while the brightness fields and useSmoothStep are read again on each Update.
 */
namespace Corvantis;

/// <summary>Dims or brightens the starfield with the squared distance between two objects.</summary>
public class AdjustStarfieldBrightnessByDistance : Behaviour
{
    public Transform? distanceBetweenObjectA;
    public Transform? distanceBetweenObjectB;
    public float distanceForMaxBrightness = 100f;
    public float maxBrightness = 1f;
    public float distanceForMinBrightness = 50f;
    public float minBrightness = 0.25f;
    public bool useSmoothStep = true;
    public bool showDebugInfo;

    private Dorv_Starfield? starfield;
    private float sqrDistanceForMaxBrightness;
    private float sqrDistanceForMinBrightness;
    private float sqrDistanceRange;

    protected override void Start()
    {
        starfield = GetComponent<Dorv_Starfield>();
        sqrDistanceForMaxBrightness = distanceForMaxBrightness * distanceForMaxBrightness;
        sqrDistanceForMinBrightness = distanceForMinBrightness * distanceForMinBrightness;
        // Being linear in squared distance, this range is not halved at the middle distance: by
        // default 75 squared is 5625, which is 3125 above the lower limit, or about 42% of 7500.
        sqrDistanceRange = sqrDistanceForMaxBrightness - sqrDistanceForMinBrightness;
    }

    protected override void Update()
    {
        if (!distanceBetweenObjectA.Exists() || !distanceBetweenObjectB.Exists() || !starfield.Exists()) return;
        // Stays squared to be in the same unit as the limits from Start.
        var s = (distanceBetweenObjectA.Position - distanceBetweenObjectB.Position).LengthSquared();
        var h = DistanceRamp.Rising(s, sqrDistanceForMaxBrightness, sqrDistanceForMinBrightness, sqrDistanceRange);
        starfield.Brightness = DistanceRamp.Ease(minBrightness, maxBrightness, h, useSmoothStep);
        if (showDebugInfo) Log.Info("brightness: " + Format.Float(starfield.Brightness) + ", current distance: " + Format.Float(MathF.Sqrt(s)));
    }
}
