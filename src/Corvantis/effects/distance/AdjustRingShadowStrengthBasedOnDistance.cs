/*
 * Each frame the distance from the active camera's transform to this object becomes a shadow
 * strength, written to the Dorv_GasGiant that Start finds beside it. The strength falls linearly
 * between the two thresholds and is held at an end value outside them. UpdateDistances swaps the
 * thresholds at run time; nothing derived from them is cached, so the next Update already follows
 * the new pair.
 */
namespace Corvantis.Effects.Distance;

/// <summary>Weakens a gas giant's ring shadow as the camera rig goes away: full near, the minimum far.</summary>
public class AdjustRingShadowStrengthBasedOnDistance : Behaviour
{
    public bool showDebugInfo;
    public float minShadowStrength;
    public float maxShadowStrength = 1f;
    public float minShadowStrengthAtDistance = 10000f;
    public float maxShadowStrengthAtDistance = 1000f;

    private Dorv_GasGiant? gasGiant;

    protected override void Start() => gasGiant = GetComponent<Dorv_GasGiant>();

    public void UpdateDistances(float newMinShadowStrengthAtDistance, float newMaxShadowStrengthAtDistance)
    {
        minShadowStrengthAtDistance = newMinShadowStrengthAtDistance;
        maxShadowStrengthAtDistance = newMaxShadowStrengthAtDistance;
    }

    protected override void Update()
    {
        if (!gasGiant.Exists() || !CameraBase.activeCameraBase.Exists()) return;
        var d = System.Numerics.Vector3.Distance(CameraBase.activeCameraBase.Transform.Position, Transform.Position);
        // With the defaults, 5500 units gives (5500 - 1000) / 9000 = 0.5 and a strength of 0.5.
        // Equal thresholds leave no distance for the last branch, so it cannot divide by zero.
        var strength = d >= minShadowStrengthAtDistance ? minShadowStrength
            : d <= maxShadowStrengthAtDistance ? maxShadowStrength
            : Mathx.Lerp(maxShadowStrength, minShadowStrength, (d - maxShadowStrengthAtDistance) / (minShadowStrengthAtDistance - maxShadowStrengthAtDistance));
        gasGiant.RingShadowStrength = strength;
        if (showDebugInfo) Log.Info("ring shadow strength: " + Format.Float(strength, "0.000") + ", distance: " + Format.Float(d));
    }
}
