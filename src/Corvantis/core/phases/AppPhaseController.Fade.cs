using System.Collections;

namespace Corvantis.Core.Phases;

// The fade both halves of a run share: the sphere's cover and the other audio sources turned down or up over the fade
// clock, the volumes those sources are given back, and the frames rendered before a fade-in.
public partial class AppPhaseController
{
    // The volumes the faded sources had when their fade began. The controller keeps them, not the run: a run started in
    // the same frame uses the same lists.
    private List<float> originalVolumeOfAudioSourcesToFadeOut = new();
    private List<float> originalVolumeOfAudioSourcesToFadeIn = new();

    /// <summary>
    /// One fade on the fade clock, run nested (its first step in the caller's frame): the exit fade covers the view and turns
    /// <paramref name="sources"/> down from <paramref name="volumes"/>, the enter fade uncovers it and turns them back up.
    /// </summary>
    private IEnumerator Fade(Run run, bool entering, List<AudioSource> sources, List<float> volumes)
    {
        var info = run.Info;
        var elapsed = 0f;
        while (true)
        {
            var duration = entering ? info.enterTransitionDurationInSeconds : info.exitTransitionDurationInSeconds;
            var t = FadeProgress(elapsed, duration);
            var cover = entering
                ? 1f - Opacity(t, info.enterTransitionUseAnimationCurve, info.enterTransitionAnimationCurve)
                : Opacity(t, info.exitTransitionUseAnimationCurve, info.exitTransitionAnimationCurve);
            TransitionSphere.SetOpacity(run.Renderer, cover);
            var ramp = Mathx.SmoothStep(0f, 1f, t);
            var m = entering ? ramp : 1f - ramp;
            for (var i = 0; i < sources.Count && i < volumes.Count; i++)
                if (sources[i].Exists()) sources[i].Volume = volumes[i] * m;
            if (elapsed >= duration) break;
            yield return null;
            elapsed += FadeClockStep();
        }
    }

    /// <summary>Fade progress 0..1; a fade of no length is complete at once.</summary>
    private static float FadeProgress(float elapsed, float duration) => duration > 0f ? Mathx.Clamp01(elapsed / duration) : 1f;

    private static float Opacity(float t, bool useCurve, AnimationCurve? curve) =>
        useCurve && curve is not null && curve.Length > 1 ? Mathx.Clamp01(curve.Evaluate(t)) : t;

    /// <summary>The fade clock's step: the app clock's delta, never more than the slow-down cap, so slow frames lengthen a fade instead of cutting it.</summary>
    private float FadeClockStep() => MathF.Min(TimeController.AppClockDelta(), slowDownTransitionAtDeltaTimeMoreThan);

    /// <summary>The record's frames rendered before its fade-in, each ending with the app clock's delta reset so the fade does not jump.</summary>
    private static IEnumerator RenderFramesBeforeFadeIn(AppPhaseTransitionInfo info)
    {
        for (var i = 0; i < info.framesToRenderBeforeFadeIn; i++)
        {
            yield return null;
            ResetClockDelta();
        }
    }

    private static void ResetClockDelta() => Singleton<TimeController>.Instance?.ResetDeltaTime();

    /// <summary>Notes the volumes the exit fade turns <paramref name="fadeOut"/> down from.</summary>
    private void SaveVolumesToFadeOut(List<AudioSource> fadeOut)
    {
        originalVolumeOfAudioSourcesToFadeOut = new List<float>(new float[fadeOut.Count]);
        for (var i = 0; i < fadeOut.Count; i++)
            if (fadeOut[i].Exists()) originalVolumeOfAudioSourcesToFadeOut[i] = fadeOut[i].Volume;
    }

    /// <summary>Stops the sources the exit fade turned down and gives them back their volumes.</summary>
    private void StopFadedOutSources()
    {
        if (!currentTransitionInfo.Exists() || currentTransitionInfo.otherAudioSourcesToFadeOut is not { } sources) return;
        for (var i = 0; i < sources.Count; i++)
        {
            if (!sources[i].Exists()) continue;
            sources[i].Stop();
            if (i < originalVolumeOfAudioSourcesToFadeOut.Count) sources[i].Volume = originalVolumeOfAudioSourcesToFadeOut[i];
        }
    }

    /// <summary>Starts the sources the enter fade turns up, silent for now; their volumes as they were (kept for the controller too).</summary>
    private List<float> StartSourcesToFadeIn(List<AudioSource> fadeIn)
    {
        originalVolumeOfAudioSourcesToFadeIn = new List<float>(new float[fadeIn.Count]);
        var savedVolumes = originalVolumeOfAudioSourcesToFadeIn;
        for (var i = 0; i < fadeIn.Count; i++)
        {
            var source = fadeIn[i];
            if (!source.Exists()) continue;
            savedVolumes[i] = source.Volume;
            source.Volume = 0f;
            if (!source.IsPlaying) source.Play();
        }
        return savedVolumes;
    }

    private static void RestoreFadedInSources(List<AudioSource> fadeIn, List<float> savedVolumes)
    {
        for (var i = 0; i < fadeIn.Count && i < savedVolumes.Count; i++)
        {
            var source = fadeIn[i];
            if (!source.Exists()) continue;
            source.Volume = savedVolumes[i];
            if (savedVolumes[i] > 0f && !source.IsPlaying) source.Play();
        }
    }
}
