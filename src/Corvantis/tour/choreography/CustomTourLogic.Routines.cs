using System.Collections;
using System.Numerics;

namespace Corvantis.Tour.Choreography;

public partial class CustomTourLogic
{
    private const float SunWindDownSeconds = 3f;
    private const float SunFlareHiddenSeconds = 8f;
    private const float VYCMLabelFadeSeconds = 8f;
    private const float SaturnMoonsShownSeconds = 17.5f;

    private static float ManagedDt => TimeController.AppClockManagedDelta();

    private static float AppDt => TimeController.AppClockDelta();

    private static readonly int OpacityId = Shader.PropertyToID("_Opacity");
    private readonly List<MeshRenderer> fadedVYCMLabels = [];

    private static float SmoothStep01(float t) => t * t * (3f - 2f * t);

    /// <summary>
    /// One ramp: each frame, the first included, it ends once <paramref name="runs"/> fails; otherwise it adds the step to the
    /// elapsed time and sets the value at t = elapsed / duration (clamped), so the last value set is the end value.
    /// </summary>
    private static IEnumerator Ramp(float duration, Func<float> dt, Func<float, bool> runs, Action<float> apply)
    {
        var elapsed = 0f;
        while (runs(elapsed))
        {
            elapsed += dt();
            apply(duration > 0f ? Mathx.Clamp01(elapsed / duration) : 1f);
            yield return null;
        }
    }

    public IEnumerator StopAnimatingSun()
    {
        var star = sun;
        var from = star.Exists() ? star.AnimationStrength : 0f;
        return Ramp(SunWindDownSeconds, () => ManagedDt, e => e <= SunWindDownSeconds, t =>
        {
            if (star.Exists()) star.AnimationStrength = from + (0f - from) * t;
        });
    }

    public IEnumerator AdjustVYCMVertTurb()
    {
        var d = vycmVertTurbAdjustmentDuration;
        return Ramp(d, () => ManagedDt, e => e <= d, t =>
        {
            if (vycm.Exists()) vycm.VertTurbulenceAmplitude = vycmVertTurbMaxAmplitude * t;
        });
    }

    public IEnumerator AdjustSunFlare()
    {
        var rig = CameraBase.activeCameraBase;
        var d = sunFlareFromADistanceEventualFadeInDuration;
        return Ramp(d, () => ManagedDt, e => e < d, t =>
        {
            if (!sunFlareFromADistance.Exists()) return;
            var scale = sunFlareFromADistanceInitialScale + (sunFlareFromADistanceEventualScale - sunFlareFromADistanceInitialScale) * t;
            sunFlareFromADistance.LocalScale = new Vector3(scale);
            FaceObserver(rig);
        });
    }

    public IEnumerator FadeInSunFlare()
    {
        var rig = CameraBase.activeCameraBase;
        if (sunFlareFromADistance.Exists()) sunFlareFromADistance.LocalScale = new Vector3(sunFlareFromADistanceInitialScale);
        if (sunFlareFromADistanceMaterial.Exists()) sunFlareFromADistanceMaterial.SetFloat("_Opacity", 0f);
        if (sunFlareFromADistance.Exists()) sunFlareFromADistance.SceneObject.SetActive(true);
        // The ramp is made here, at the departure, not after the wait: made then, mid-leg, it allocated in a steady frame.
        var d = sunFlareFromADistanceInitialFadeInDuration;
        var fadeIn = Ramp(d, () => ManagedDt, e => e < d, t =>
        {
            if (sunFlareFromADistanceMaterial.Exists())
                sunFlareFromADistanceMaterial.SetFloat("_Opacity", sunFlareFromADistanceInitialMaxOpacity * SmoothStep01(t));
            FaceObserver(rig);
        });
        yield return new WaitForSeconds(SunFlareHiddenSeconds);
        yield return fadeIn;
    }

    private void FaceObserver(CameraBase? rig)
    {
        if (!rig.Exists() || !sunFlareFromADistance.Exists()) return;
        sunFlareFromADistance.LookAt(rig.GetEffectivePosition(true), Vector3.UnitY);
    }

    public IEnumerator MorphVYCMAudioTo2D()
    {
        if (!vycmAudio.Exists()) yield break;
        var source = vycmAudio;
        var from = source.SpatialBlend;
        var d = vycmAudio3DTo2DMorphDuration;
        yield return Ramp(d, () => ManagedDt, e => e <= d, t =>
        {
            if (source.Exists()) source.SpatialBlend = from * (1f - t);
        });
    }

    public IEnumerator SlowlyFadeOutVYCMAudio()
    {
        if (!vycmAudio.Exists()) yield break;
        var source = vycmAudio;
        // Its start-up player would otherwise bring the sound back.
        if (source.SceneObject.GetComponent<PlayAtStartup>() is { } player) player.Enabled = false;
        var from = source.Volume;
        var d = vycmAudioFadeOutDuration;
        yield return Ramp(d, () => ManagedDt, e => e <= d, t =>
        {
            if (source.Exists()) source.Volume = from * (1f - t);
        });
    }

    /// <summary>Orion's highlight fades out from full brightness, whatever the pulse had reached, and its renderer goes off.</summary>
    public IEnumerator FadeOutOrion()
    {
        StopRoutine(nameof(FadeInOrion));
        if (!orionHighlighter.Exists() || orionHighlighter.SharedMaterial is not { } material) yield break;
        var highlighter = orionHighlighter;
        var d = orionFadeOutTime;
        yield return Ramp(d, () => AppDt, e => e <= d, t =>
        {
            if (material.Exists()) material.SetFloat("_Brightness", orionMaxBrightness * (1f - SmoothStep01(t)));
        });
        if (highlighter.Exists()) highlighter.Enabled = false;
    }

    /// <summary>Orion's highlight pulses up and down, each half over <see cref="orionFadeInTime"/>, until the fade-out stops it by name.</summary>
    public IEnumerator FadeInOrion()
    {
        if (!orionHighlighter.Exists() || orionHighlighter.SharedMaterial is not { } material) yield break;
        orionHighlighter.Enabled = true;
        // The halves are stepped here rather than by a Ramp each: a new ramp and its closures every 2 s would allocate at
        // a steady stop.
        var rising = true;
        while (true)
        {
            var d = orionFadeInTime;
            var elapsed = 0f;
            while (elapsed <= d)
            {
                elapsed += AppDt;
                var t = d > 0f ? Mathx.Clamp01(elapsed / d) : 1f;
                if (material.Exists()) material.SetFloat("_Brightness", orionMaxBrightness * (rising ? SmoothStep01(t) : 1f - SmoothStep01(t)));
                yield return null;
            }
            rising = !rising;
        }
    }

    /// <summary>
    /// The VY CMa labels fade in over 8 s by <see cref="vycmLabelFadeInCurve"/>. Without the curve they stay at the opacity 0 the
    /// departure from Rigel gave them (said once).
    /// </summary>
    public IEnumerator FadeInVYCMLabels()
    {
        var curve = vycmLabelFadeInCurve;
        if (curve is null) MissingCurve(nameof(vycmLabelFadeInCurve), "the VY CMa labels stay hidden");
        var elapsed = 0f;
        yield return null;
        // A size label drawn with its name label's material takes that material back each frame: the name label's fade is
        // its fade, and a copy of its own would be made again every frame.
        fadedVYCMLabels.Clear();
        foreach (var r in Alive(vycmLabelRenderers))
            if (!(r.SceneObject.GetComponent<PlanetarySizeLabel>() is { useNameLabelMaterial: true, linkedRenderer: MeshRenderer name }
                && vycmLabelRenderers!.Contains(name))) fadedVYCMLabels.Add(r);
        while (true)
        {
            elapsed += ManagedDt;
            var t = Mathx.Clamp01(elapsed / VYCMLabelFadeSeconds);
            if (curve is not null)
            {
                var opacity = Mathx.Clamp01(curve.Evaluate(t));
                foreach (var r in fadedVYCMLabels)
                    if (r.Exists()) r.Material?.SetFloat(OpacityId, opacity);
            }
            if (elapsed > VYCMLabelFadeSeconds) yield break;
            yield return null;
        }
    }

    public IEnumerator HideThestiasAfterDelay(float delay)
    {
        var elapsed = 0f;
        while (elapsed <= delay)
        {
            yield return null;
            elapsed += ManagedDt;
        }
        SetActive(thestias, false);
    }

    /// <summary>Stops the system, waits <paramref name="delay"/> seconds of engine time (standing still while paused), then plays it.</summary>
    public IEnumerator PlayParticleSystemAfterDelay(ParticleSystem? particles, float delay)
    {
        if (IsDestroyed) yield break;
        if (particles.Exists()) particles.Stop();
        yield return new WaitForSeconds(delay);
        if (particles.Exists()) particles.Play();
    }

    public IEnumerator ConditionallyDrawAttentionToInfoButtonAfterDelay()
    {
        yield return new WaitForSeconds(delayBeforeDrawingAttentionToInfoButton);
        var tour = TourController.active;
        if (!infoButtonAttentionGetter.Exists() || !tour.Exists()) yield break;
        if (tour.HasLookedAtAddlInfoPageBefore() || tourStopEarth2 is null || !ReferenceEquals(tour.CurrentTourStop, tourStopEarth2)) yield break;
        infoButtonAttentionGetter.DrawAttentionToTargetNow();
    }

    /// <summary>Hides Saturn's moons after 17.5 s of managed time; nothing in the tour starts it.</summary>
    public IEnumerator HideSaturnMoons()
    {
        var elapsed = 0f;
        while (elapsed <= SaturnMoonsShownSeconds)
        {
            yield return null;
            elapsed += ManagedDt;
        }
        SetActive(saturnMoons, false);
    }
}
