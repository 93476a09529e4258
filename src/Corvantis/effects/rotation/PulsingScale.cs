using System.Collections;
using System.Numerics;

namespace Corvantis.Effects.Rotation;

/// <summary>
/// Grows and shrinks its object in a loop between <see cref="minScale"/> and <see cref="maxScale"/> and, once after a delay,
/// moves the "_Opacity" of <see cref="opacityMaterial"/> along <see cref="opacityCurve"/>. Both run on the engine's frame
/// step, so they stand still while the app clock is paused. A duration of 0 or less writes its end value at once.
/// </summary>
public class PulsingScale : Behaviour
{
    private static readonly int OpacityId = Shader.PropertyToID("_Opacity");

    public float maxOpacity = 1f;
    public AnimationCurve? opacityCurve;
    public Material? opacityMaterial;
    public float opacityAdjustmentDuration = 10f;
    public float delayBeforeOpacityAdjustment = 5f;
    public float minScale = 1f;
    public float maxScale = 10f;
    public float enlargingGlowDuration = 0.5f;
    public float shrinkingGlowDuration = 1.5f;

    protected override void Start()
    {
        StartRoutine(Scale());
        StartRoutine(Opacity());
    }

    private IEnumerator Scale()
    {
        Transform.LocalScale = Vector3.One * minScale;
        while (true)
        {
            for (var elapsed = 0f; elapsed <= enlargingGlowDuration;)
            {
                elapsed += Time.DeltaTime;
                Transform.LocalScale = Vector3.One * Mathx.SmoothStep(minScale, maxScale, Progress(elapsed, enlargingGlowDuration));
                yield return null;
            }
            for (var elapsed = 0f; elapsed <= shrinkingGlowDuration;)
            {
                elapsed += Time.DeltaTime;
                Transform.LocalScale = Vector3.One * Mathx.SmoothStep(maxScale, minScale, Progress(elapsed, shrinkingGlowDuration));
                yield return null;
            }
        }
    }

    private IEnumerator Opacity()
    {
        if (!opacityMaterial.Exists()) yield break;
        opacityMaterial.SetFloat(OpacityId, CurveAt(0f) * maxOpacity);
        yield return new WaitForSeconds(delayBeforeOpacityAdjustment);
        for (var elapsed = 0f; elapsed <= opacityAdjustmentDuration;)
        {
            elapsed += Time.DeltaTime;
            if (opacityMaterial.Exists()) opacityMaterial.SetFloat(OpacityId, CurveAt(Progress(elapsed, opacityAdjustmentDuration)) * maxOpacity);
            yield return null;
        }
    }

    private float CurveAt(float t) => opacityCurve?.Evaluate(t) ?? 0f;

    // A zero duration on a paused frame would be 0/0; it counts as done.
    private static float Progress(float elapsed, float duration) => duration > 0f ? Mathx.Clamp01(elapsed / duration) : 1f;
}
