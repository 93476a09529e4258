using System.Collections;

namespace Corvantis.Core.Phases;

// First half of a run: take over, the exit fade that covers the view, then the record's switches.
public partial class AppPhaseController
{
    private IEnumerator ExitPart(Run run)
    {
        var info = run.Info;
        IsTransitioning = true;
        currentTransitionInfo = info;
        run.Sphere = Sphere.For(info);
        run.Renderer = null;
        SetTriggeredFlags(info);

        if (info.transitionDestinationType == TransitionDestinationType.LoadLevel && info.loadLevelAsync)
            yield return BackgroundLoad(run);
        else if (info.transitionDestinationType == TransitionDestinationType.FadeInOnly) run.FadeInOnly = true;
        else if (info.transitionDestinationType == TransitionDestinationType.FadeOutOnly) run.FadeOutOnly = true;

        // Fade-in only: covered at once, with no sound, no music change and no exit fade.
        if (run.FadeInOnly) run.Renderer = Sphere.SetUp(run.Sphere, info, exitSide: true, initialOpacity: 1f);
        else yield return FadeOut(run);

        Debug("Faded out");
        if (info.delayBeforeTransitioningAfterFadeout > 0f)
        {
            yield return null;
            yield return new WaitForSeconds(info.delayBeforeTransitioningAfterFadeout);
        }

        Debug("Waited a little bit after fading out, now will begin transition");
        SwitchObjects(info);
        if (info.resetRiftOrientationWhenTriggered && cameraBase.Exists()) cameraBase.ResetOrientation();
        var transitionName = info.Name;
        EngineEvents.Raise(ref FadeOutCompleteEvent, h => h(transitionName));
        info.FadeOutComplete();
    }

    private static void SetTriggeredFlags(AppPhaseTransitionInfo info)
    {
        if (info.stateVarsToSetToTrueWhenTriggered is { } toTrue)
            foreach (var flag in toTrue)
                if (!string.IsNullOrEmpty(flag)) AppStateVariables.SetState(flag, true);
        if (info.stateVarsToSetToFalseWhenTriggered is { } toFalse)
            foreach (var flag in toFalse)
                if (!string.IsNullOrEmpty(flag)) AppStateVariables.SetState(flag, false);
    }

    /// <summary>The exit fade: sound and music of the start, the sphere covering the view, one frame fully covered, the faded sources stopped.</summary>
    private IEnumerator FadeOut(Run run)
    {
        var info = run.Info;
        transitionSound?.Play(info.exitTransitionAudio, info.exitTransitionAudioDelayInSeconds, info.exitTransitionAudioVolume);

        var fadeOut = info.otherAudioSourcesToFadeOut ?? new List<AudioSource>();
        audioFade.SaveVolumesToFadeOut(fadeOut);
        music.StartExit(info);

        // A fade of no length covers the view at once: a frame drawn uncovered before it would flash the screen it leaves
        // (after a fade-out-only record, one already faded out).
        var atOnce = info.exitTransitionDurationInSeconds <= 0f;
        run.Renderer = Sphere.SetUp(run.Sphere, info, exitSide: true, initialOpacity: atOnce ? 1f : 0f);
        if (!atOnce) yield return null;

        CurrentPhaseIsCompletedFadedIn = false;
        Debug("[{0}] fadeout starting");
        info.AboutToFadeOut();

        yield return Fade(run, entering: false, fadeOut, audioFade.FadeOutVolumes);

        if (showBehindTheScenes && run.Renderer.Exists() && run.Renderer.SharedMaterial is { } seeThrough) seeThrough.SetFloat("_Opacity", 0f);
        if (info.cameraPathToStop.Exists()) info.cameraPathToStop.Stop();
        Debug("[{0}] rendering one frame while completely faded out...");
        yield return null;

        audioFade.StopFadedOutSources(currentTransitionInfo.Exists() ? currentTransitionInfo.otherAudioSourcesToFadeOut : null);
    }

    private static void SwitchObjects(AppPhaseTransitionInfo info)
    {
        if (info.objectsToDeactivate is { } off)
            foreach (var o in off)
                if (o.Exists()) o.SetActive(false);
        if (info.objectsToActivate is { } on)
            foreach (var o in on)
                if (o.Exists()) o.SetActive(true);
    }
}
