/*
 * Update picks a target multiplier by distance, random when near and 1 when far, eases the current
 * multiplier toward it, and scales the size remembered at Start by the result.
 */
using System.Numerics;

namespace Corvantis.Effects.Lighting;

/// <summary>Makes a sun model shimmer in size while the observer is near, settling back to its own size farther away.</summary>
public class FlickeringSun : Behaviour
{
    public Transform? sunRoot;
    public float minScaleMultiplier = 0.9f;
    public float maxScaleMultiplier = 1.1f;
    /// <summary>
    /// Frames between new random targets; at 0 or less no new one is picked and the last target
    /// stays while the observer is near.
    /// </summary>
    public int newScaleMultiplierFrameInterval = 5;
    public float onlyWithinDistanceToPlayer = 10f;

    private Vector3 baseScale = Vector3.One;
    private float targetScaleMultiplier = 1f;
    private float currentScaleMultiplier = 1f;
    /// <summary>
    /// Carried from frame to frame by the damping call, so a change of target bends the motion
    /// instead of restarting it.
    /// </summary>
    private float currentScaleMultiplierVelocity;

    internal float CurrentScaleMultiplier => currentScaleMultiplier;

    protected override void Start() => baseScale = sunRoot.Exists() ? sunRoot.LocalScale : Vector3.One;

    protected override void Update()
    {
        var rig = CameraBase.activeCameraBase;
        if (!sunRoot.Exists() || !rig.Exists()) return;
        var d = Vector3.Distance(rig.GetEffectivePosition(true), sunRoot.Position);
        if (d <= onlyWithinDistanceToPlayer)
        {
            if (newScaleMultiplierFrameInterval > 0 && Time.FrameCount % newScaleMultiplierFrameInterval == 0)
                targetScaleMultiplier = SharedRandom.Range(minScaleMultiplier, maxScaleMultiplier);
        }
        else targetScaleMultiplier = 1f;
        if (!float.IsFinite(targetScaleMultiplier)) targetScaleMultiplier = 1f;
        currentScaleMultiplier = MoxHelper.SmoothDampEx(currentScaleMultiplier, targetScaleMultiplier, ref currentScaleMultiplierVelocity,
            0.1f, float.PositiveInfinity, Time.UnscaledDeltaTime, 0.01f);
        // Multiplies the remembered size, not the current one, so the factors do not pile up over
        // the frames.
        sunRoot.LocalScale = baseScale * currentScaleMultiplier;
    }
}
