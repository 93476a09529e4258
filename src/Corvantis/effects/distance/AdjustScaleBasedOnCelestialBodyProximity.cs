/*
 * Each frame the object's local scale is set from its proximity to the closest of a fixed set of
 * bodies. Start gathers that set once and squares the two limits; Update searches for the smallest
 * squared proximity and maps it to a uniform scale. Bodies added below the root after Start take
 * no part, and destroyed ones are skipped.
 */
using System.Numerics;

namespace Corvantis.Effects.Distance;

/// <summary>Shrinks its object as it comes near any body below a root (the nearest body's surface counts).</summary>
public class AdjustScaleBasedOnCelestialBodyProximity : Behaviour
{
    public bool showDebugInfo;
    public Transform? celestialBodyRoot;
    public float maxScale = 1f;
    public float minScale = 0.01f;
    public float maxScaleAtDistance = 50f;
    public float minScaleAtDistance = 1f;

    private CelestialBody[] celestialBodies = [];
    private float sqrMaxScaleAtDistance;
    private float sqrMinScaleAtDistance;

    protected override void Start()
    {
        sqrMaxScaleAtDistance = maxScaleAtDistance * maxScaleAtDistance;
        sqrMinScaleAtDistance = minScaleAtDistance * minScaleAtDistance;
        // Without an assigned root the search covers this object's own hierarchy.
        if (!celestialBodyRoot.Exists()) celestialBodyRoot = Transform;
        celestialBodies = celestialBodyRoot.GetComponentsInChildren<CelestialBody>(includeInactive: true);
    }

    protected override void Update()
    {
        var own = Transform.Position;
        var c = float.MaxValue;
        foreach (var body in celestialBodies)
        {
            if (!body.Exists()) continue;
            // This is the squared length of a tangent to the body's sphere: radius 3 at centre
            // distance 5 gives 25 - 9 = 16, which the root below reads as 4. Inside the sphere it
            // is negative and lands in the minScale branch, before any root is taken.
            var candidate = (body.Transform.Position - own).LengthSquared() - body.radius * body.radius;
            if (candidate < c) c = candidate;
        }
        // With no body left there is nothing to measure, so the object keeps its last scale.
        if (c == float.MaxValue) return;
        float scale;
        // With the defaults, a root of 25.5 gives (25.5 - 1) / 49 = 0.5 and a scale of 0.505.
        if (c >= sqrMaxScaleAtDistance) scale = maxScale;
        else if (c <= sqrMinScaleAtDistance) scale = minScale;
        else scale = Mathx.Lerp(minScale, maxScale, (MathF.Sqrt(c) - minScaleAtDistance) / (maxScaleAtDistance - minScaleAtDistance));
        Transform.LocalScale = new Vector3(scale);
        if (showDebugInfo) Log.Info("new far scale: " + Format.Float(scale, "0.0000"));
    }
}
