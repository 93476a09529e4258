namespace Corvantis.Effects.Distance;

/// <summary>
/// Sets a float property of materials from the distance between two objects (the observer's by default): the minimum
/// within one distance, the maximum at and beyond another, eased between on the squared distance. A rewritten maximum glides.
/// </summary>
public class AdjustBrightnessByDistance : Behaviour, IBrightnessByDistance
{
    public Material?[] materialsToAdjust = [];
    public string? materialBrightnessPropertyName;
    public Transform? distanceBetweenObjectA;
    public Transform? distanceBetweenObjectB;
    public float distanceForMaxBrightness = 100f;
    public float maxBrightness = 1f;
    public float distanceForMinBrightness = 50f;
    public float minBrightness = 0.25f;
    public bool useSmoothStep = true;
    public bool showDebugInfo;
    public float adaptiveMaxBrightnessSmoothTime = 5f;
    public bool useManagedTime = true;

    private float sqrDistanceForMaxBrightness;
    private float sqrDistanceForMinBrightness;
    private float sqrDistanceRange;
    private float currentMaxBrightness = 1f;
    private float currentMaxBrightnessVelocity;
    private int propertyId = -1;

    /// <summary>The adaptive maximum of this frame.</summary>
    public float CurrentMaxBrightness => currentMaxBrightness;

    float IBrightnessByDistance.MaxBrightness { get => maxBrightness; set => maxBrightness = value; }

    protected override void Start()
    {
        sqrDistanceForMaxBrightness = distanceForMaxBrightness * distanceForMaxBrightness;
        sqrDistanceForMinBrightness = distanceForMinBrightness * distanceForMinBrightness;
        sqrDistanceRange = sqrDistanceForMaxBrightness - sqrDistanceForMinBrightness;
        currentMaxBrightness = maxBrightness;
        if (!distanceBetweenObjectA.Exists()) distanceBetweenObjectA = Transform;
        if (!distanceBetweenObjectB.Exists() && CameraBase.activeCameraBase.Exists()) distanceBetweenObjectB = CameraBase.activeCameraBase.Transform;
        propertyId = Shader.PropertyToID(materialBrightnessPropertyName ?? "");
    }

    protected override void Update()
    {
        if (!distanceBetweenObjectA.Exists() || !distanceBetweenObjectB.Exists() || materialsToAdjust.Length == 0) return;
        AdaptiveMaximum.Step(ref currentMaxBrightness, ref currentMaxBrightnessVelocity, maxBrightness, adaptiveMaxBrightnessSmoothTime, useManagedTime);
        var s = (distanceBetweenObjectA.Position - distanceBetweenObjectB.Position).LengthSquared();
        // Linear in the squared distance; the first test is strict, so exactly at the far distance the ramp formula gives 1.
        var h = s > sqrDistanceForMaxBrightness ? 1f : s > sqrDistanceForMinBrightness ? (s - sqrDistanceForMinBrightness) / sqrDistanceRange : 0f;
        var brightness = useSmoothStep ? Mathx.SmoothStep(minBrightness, currentMaxBrightness, h) : Mathx.Lerp(minBrightness, currentMaxBrightness, h);
        foreach (var m in materialsToAdjust) if (m.Exists()) m.SetFloat(propertyId, brightness);
        if (showDebugInfo)
            Log.Info("brightness: " + Format.Float(brightness) + ", current distance: " + Format.Float(MathF.Sqrt(s)) + ", max brightness: " + Format.Float(currentMaxBrightness));
    }
}
