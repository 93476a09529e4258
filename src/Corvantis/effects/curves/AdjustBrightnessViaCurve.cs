/*
 * Runs a coroutine on enable that writes a curve-driven value into one shader property of the
 * listed materials and the renderers' shared materials. Fade may apply the curve's start value
 * first, waits for the delay or a single frame, then advances on the app clock until the duration
 * is passed. ValueAt maps the curve to the brightness range and Apply writes it.
 */
using System.Collections;

namespace Corvantis.Effects.Curves;

/// <summary>Fades a float property of materials along a curve, once per enable, after an optional delay.</summary>
public class AdjustBrightnessViaCurve : Behaviour
{
    public Material?[] materialsToAdjust = [];
    public MeshRenderer?[] meshRenderersToAdjust = [];
    public string brightnessPropertyName = "_Brightness";
    public AnimationCurve? animationCurve;
    public float adjustmentDurationInSeconds = 3f;
    public float minimumBrightness;
    public float maximumBrightness = 3f;
    public float delayInSeconds;
    public bool initializeBrightness = true;

    protected override void OnEnable()
    {
        if (CurveMover.Missing(this, animationCurve, nameof(animationCurve))) return;
        StartRoutine(Fade());
    }

    private IEnumerator Fade()
    {
        var id = Shader.PropertyToID(brightnessPropertyName);
        if (initializeBrightness) Apply(id, ValueAt(0f));
        if (delayInSeconds > 0f) yield return new WaitForSeconds(delayInSeconds);
        else yield return null;
        var elapsed = 0f;
        // Elapsed time grows before the value is applied, so the last pass overshoots and clamps
        // to 1: with a duration of 3, 2.99 + 0.02 still writes the curve's end.
        while (elapsed <= adjustmentDurationInSeconds)
        {
            elapsed += TimeController.AppClockDelta();
            // A duration of 0 or less is at its end at once (0/0 on a paused frame otherwise).
            var t = adjustmentDurationInSeconds > 0f ? Mathx.Clamp01(elapsed / adjustmentDurationInSeconds) : 1f;
            Apply(id, ValueAt(t));
            // Without this exit, a zero duration would loop for as long as the clock stood still.
            if (!(adjustmentDurationInSeconds > 0f)) yield break;
            yield return null;
        }
    }

    /// <summary>
    /// The curve's output is not clamped: with a range of 0 to 3, 0.5 gives 1.5 and 1.2 gives 3.6.
    /// </summary>
    private float ValueAt(float t) => minimumBrightness + (animationCurve?.Evaluate(t) ?? 0f) * (maximumBrightness - minimumBrightness);

    private void Apply(int id, float value)
    {
        foreach (var m in materialsToAdjust) if (m.Exists()) m.SetFloat(id, value);
        // Writing to the shared material changes every renderer that uses it.
        foreach (var r in meshRenderersToAdjust) if (r.Exists() && r.SharedMaterial is { } shared) shared.SetFloat(id, value);
    }
}
