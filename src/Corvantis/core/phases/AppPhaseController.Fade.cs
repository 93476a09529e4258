using System.Collections;

namespace Corvantis.Core.Phases;

// The fade both halves of a run share: the sphere's cover and the other audio sources turned down or up over the fade
// clock, and the frames rendered before a fade-in.
public partial class AppPhaseController
{
    // The other audio sources faded with the view, and the volumes they are given back.
    private readonly TransitionAudioFade audioFade = new();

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
            TransitionAudioFade.SetLevel(sources, volumes, entering ? ramp : 1f - ramp);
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
}
