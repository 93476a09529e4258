namespace Corvantis.Effects.Lighting;

/// <summary>
/// Dims the sky's materials (and optionally the starfield) while the observer looks toward a bright body such as the Sun:
/// looking straight at the nearest counting viewable gives the current minimum, looking away by more than
/// <see cref="viewingAngleForMaxBrightness"/> the current maximum, and both limits move with that body's distance. All
/// distance bands are compared squared. A viewable counts while it is active and either has a positive x scale or is named
/// "Sun".
/// </summary>
public class ReduceBrightnessWhenViewed : Behaviour
{
    public Material?[] materialsToAdjust = Array.Empty<Material?>();
    public string? materialBrightnessPropertyName;
    public CameraBase? viewer;
    public Transform?[]? viewables = Array.Empty<Transform?>();
    public float viewingAngleForMinBrightness = 90f;
    public float viewingAngleForMaxBrightness = 90f;
    public float minMinBrightness = 0.25f;
    public float maxMinBrightness = 0.25f;
    public float minMaxBrightness = 1f;
    public float maxMaxBrightness = 1f;
    public float distanceForMinMaxBrightness = 100f;
    public float distanceForMaxMaxBrightness = 100f;
    public float distanceForMinMinBrightness = 50f;
    public float distanceForMaxMinBrightness = 50f;
    public bool useSmoothStep = true;
    public bool showDebugInfo;
    public Dorv_Starfield? optionalStarfield;

    private float sqrDistanceForMinMaxBrightness;
    private float sqrDistanceForMaxMaxBrightness;
    private float sqrDistanceForMinMinBrightness;
    private float sqrDistanceForMaxMinBrightness;
    private float sqrDistanceRangeForMaxBrightness;
    private float sqrDistanceRangeForMinBrightness;
    private float currentMaxBrightness = 1f;
    private float currentMinBrightness = 1f;

    /// <summary>The brightness written in the last frame that wrote one.</summary>
    public float CurrentBrightness { get; private set; } = 1f;

    protected override void Start()
    {
        if (!viewer.Exists()) viewer = CameraBase.activeCameraBase;
        sqrDistanceForMinMaxBrightness = distanceForMinMaxBrightness * distanceForMinMaxBrightness;
        sqrDistanceForMaxMaxBrightness = distanceForMaxMaxBrightness * distanceForMaxMaxBrightness;
        sqrDistanceForMinMinBrightness = distanceForMinMinBrightness * distanceForMinMinBrightness;
        sqrDistanceForMaxMinBrightness = distanceForMaxMinBrightness * distanceForMaxMinBrightness;
        sqrDistanceRangeForMaxBrightness = sqrDistanceForMaxMaxBrightness - sqrDistanceForMinMaxBrightness;
        sqrDistanceRangeForMinBrightness = sqrDistanceForMaxMinBrightness - sqrDistanceForMinMinBrightness;
    }

    protected override void Update()
    {
        if (materialsToAdjust is not { Length: > 0 } || !viewer.Exists() || viewables is not { Length: > 0 }) return;
        var eye = viewer.GetEffectivePosition(true);
        var forward = viewer.GetEffectiveForwardVectorInWorldSpace(false, true);
        var (angle, sqrDistance) = ViewedBrightness.Nearest(viewables, eye, forward);

        var maxFactor = DistanceFactor(sqrDistance, sqrDistanceForMinMaxBrightness, sqrDistanceForMaxMaxBrightness, sqrDistanceRangeForMaxBrightness);
        var minFactor = DistanceFactor(sqrDistance, sqrDistanceForMinMinBrightness, sqrDistanceForMaxMinBrightness, sqrDistanceRangeForMinBrightness);
        currentMaxBrightness = ViewedBrightness.Interpolate(minMaxBrightness, maxMaxBrightness, maxFactor, useSmoothStep);
        currentMinBrightness = ViewedBrightness.Interpolate(minMinBrightness, maxMinBrightness, minFactor, useSmoothStep);
        var angleFactor = ViewedBrightness.AngleFactor(angle, viewingAngleForMinBrightness, viewingAngleForMaxBrightness);
        var brightness = ViewedBrightness.Interpolate(currentMinBrightness, currentMaxBrightness, angleFactor, useSmoothStep);
        CurrentBrightness = brightness;

        if (!string.IsNullOrEmpty(materialBrightnessPropertyName))
            foreach (var material in materialsToAdjust)
                if (material.Exists()) material.SetFloat(materialBrightnessPropertyName, brightness);
        if (optionalStarfield.Exists()) optionalStarfield.Brightness = brightness;
        if (showDebugInfo)
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "distance: {0:0.000}, current brightness range: {1:0.000}-{2:0.000}, viewing angle: {3:0.0}, brightness value: {4:0.000}",
                MathF.Sqrt(sqrDistance), currentMinBrightness, currentMaxBrightness, angle, brightness));
    }

    // Equal near and far bounds leave the middle band empty, so the range is never divided by when it is 0.
    private static float DistanceFactor(float s, float near, float far, float range) =>
        s > far ? 1f : s > near ? (s - near) / range : 0f;
}
