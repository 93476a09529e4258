using System.Collections;

namespace Corvantis.Core.Phases;

// Second half of a run: the enter fade that uncovers the view, and the end of the run.
public partial class AppPhaseController
{
    private IEnumerator EnterPart(Run run)
    {
        var info = run.Info;
        if (hasQuit || run.FadeOutOnly)
        {
            // The view stays covered until a later run (normally a fade-in-only record fired by script) uncovers it.
            currentTransitionInfo = null;
            yield break;
        }

        transitionSound?.Play(info.enterTransitionAudio, info.enterTransitionAudioDelayInSeconds, info.enterTransitionAudioVolume);
        var fadeIn = info.otherAudioSourcesToFadeIn ?? new List<AudioSource>();
        var savedVolumes = TransitionAudioFade.StartSourcesToFadeIn(fadeIn);
        var replayedRememberedMusic = music.StartEnter(info);

        var transitionName = info.Name;
        EngineEvents.Raise(ref AboutToFadeInEvent, h => h(transitionName));

        run.Renderer = Sphere.SetUp(run.Sphere, info, exitSide: false, initialOpacity: 1f);
        if (cameraBase.Exists() && transitionObject.Exists()) transitionObject.Transform.Position = cameraBase.GetEffectivePosition(false);

        if (info.delayBeforeFadingIn > 0f) yield return new WaitForSeconds(info.delayBeforeFadingIn);
        else yield return RenderFramesBeforeFadeIn(info);

        Debug("[" + Frame + "] About to begin fade-in...");
        yield return Fade(run, entering: true, fadeIn, savedVolumes);

        TransitionAudioFade.RestoreFadedInSources(fadeIn, savedVolumes);
        if (!replayedRememberedMusic) TransitionMusic.PlayEnd(info);
        EndRun(run);
    }

    private void EndRun(Run run)
    {
        var info = run.Info;
        if (info.selfDestructAfterTransition) info.Enabled = false;
        if (run.Renderer.Exists()) run.Renderer.Enabled = false;
        info.FadeInComplete();
        currentTransitionInfo = null;
        Debug("[" + Frame + "] Fade-in complete.");
        CurrentPhaseIsCompletedFadedIn = true;
        EngineEvents.Raise(ref FadeInCompleteEvent, static h => h());
        IsTransitioning = false;
        // The start-up benchmark's "settled" screens: this frame is the phase's first at full opacity, the sphere gone.
        if (CurrentPhase is { } phase && CurrentPhaseIsCompletelyLoaded) EngineHost.LogWhenShown($"Phase '{phase.Name}' settled (faded in), shown");
    }
}
