/*
 * Sets the brightness of the Dorv_Skysphere on the same object each frame from the distance
 * between two transforms. Start squares the two distance limits, and Update passes them with the
 * squared distance to DistanceRamp, whose result picks a value between the two brightness
 * settings. While a transform or the sky sphere is missing, the brightness is left as it was.
 */
namespace Corvantis;

/// <summary>Dims or brightens the sky sphere with the squared distance between two objects.</summary>
public class AdjustSkysphereBrightnessByDistance : Behaviour
{
    public Transform? distanceBetweenObjectA;
    public Transform? distanceBetweenObjectB;
    public float distanceForMaxBrightness = 100f;
    public float maxBrightness = 1f;
    public float distanceForMinBrightness = 50f;
    public float minBrightness = 0.25f;
    public bool useSmoothStep = true;
    public bool showDebugInfo;

    private Dorv_Skysphere? skysphere;
    private float sqrDistanceForMaxBrightness;
    private float sqrDistanceForMinBrightness;
    private float sqrDistanceRange;

    protected override void Start()
    {
        skysphere = GetComponent<Dorv_Skysphere>();
        sqrDistanceForMaxBrightness = distanceForMaxBrightness * distanceForMaxBrightness;
        sqrDistanceForMinBrightness = distanceForMinBrightness * distanceForMinBrightness;
        // With the defaults this is 10000 - 2500 = 7500; it turns negative when the minimum
        // brightness belongs to the larger distance.
        sqrDistanceRange = sqrDistanceForMaxBrightness - sqrDistanceForMinBrightness;
    }

    protected override void Update()
    {
        if (!distanceBetweenObjectA.Exists() || !distanceBetweenObjectB.Exists() || !skysphere.Exists()) return;
        var s = (distanceBetweenObjectA.Position - distanceBetweenObjectB.Position).LengthSquared();
        var h = DistanceRamp.Rising(s, sqrDistanceForMaxBrightness, sqrDistanceForMinBrightness, sqrDistanceRange);
        skysphere.SkysphereBrightness = DistanceRamp.Ease(minBrightness, maxBrightness, h, useSmoothStep);
        // The square root is needed only here, to log a plain distance.
        if (showDebugInfo) Log.Info("brightness: " + Format.Float(skysphere.SkysphereBrightness) + ", current distance: " + Format.Float(MathF.Sqrt(s)));
    }
}
