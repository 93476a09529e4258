namespace Corvantis.Effects.Distance;

/// <summary>
/// The shared rule of the sky's distance dimmers: a brightness between <see cref="minBrightness"/> and
/// <see cref="maxBrightness"/> from the squared distance between two objects, written to the body on the same object.
/// </summary>
public abstract class BrightnessByDistanceBetweenObjects : Behaviour
{
    public Transform? distanceBetweenObjectA;
    public Transform? distanceBetweenObjectB;
    public float distanceForMaxBrightness = 100f;
    public float maxBrightness = 1f;
    public float distanceForMinBrightness = 50f;
    public float minBrightness = 0.25f;
    public bool useSmoothStep = true;
    public bool showDebugInfo;

    private float sqrDistanceForMaxBrightness;
    private float sqrDistanceForMinBrightness;
    private float sqrDistanceRange;

    /// <summary>Takes the body on the same object (at start).</summary>
    protected abstract void FindTarget();

    /// <summary>Whether the body taken at start is there.</summary>
    protected abstract bool HasTarget { get; }

    /// <summary>The target's brightness.</summary>
    protected abstract float TargetBrightness { get; set; }

    protected override void Start()
    {
        FindTarget();
        sqrDistanceForMaxBrightness = distanceForMaxBrightness * distanceForMaxBrightness;
        sqrDistanceForMinBrightness = distanceForMinBrightness * distanceForMinBrightness;
        sqrDistanceRange = sqrDistanceForMaxBrightness - sqrDistanceForMinBrightness;
    }

    protected override void Update()
    {
        if (!distanceBetweenObjectA.Exists() || !distanceBetweenObjectB.Exists() || !HasTarget) return;
        var s = (distanceBetweenObjectA.Position - distanceBetweenObjectB.Position).LengthSquared();
        var h = DistanceRamp.Rising(s, sqrDistanceForMaxBrightness, sqrDistanceForMinBrightness, sqrDistanceRange);
        TargetBrightness = DistanceRamp.Ease(minBrightness, maxBrightness, h, useSmoothStep);
        if (showDebugInfo) Log.Info("brightness: " + Format.Float(TargetBrightness) + ", current distance: " + Format.Float(MathF.Sqrt(s)));
    }
}
