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

        PlayTransitionSound(info.enterTransitionAudio, info.enterTransitionAudioDelayInSeconds, info.enterTransitionAudioVolume);
        var fadeIn = info.otherAudioSourcesToFadeIn ?? new List<AudioSource>();
        var savedVolumes = StartSourcesToFadeIn(fadeIn);
        var replayedRememberedMusic = StartEnterMusic(info);

        var transitionName = info.Name;
        EngineEvents.Raise(ref AboutToFadeInEvent, h => h(transitionName));

        run.Renderer = Sphere.SetUp(run.Sphere, info, exitSide: false, initialOpacity: 1f);
        if (cameraBase.Exists() && transitionObject.Exists()) transitionObject.Transform.Position = cameraBase.GetEffectivePosition(false);

        if (info.delayBeforeFadingIn > 0f) yield return new WaitForSeconds(info.delayBeforeFadingIn);
        else yield return RenderFramesBeforeFadeIn(info);

        Debug("[" + Frame + "] About to begin fade-in...");
        yield return Fade(run, entering: true, fadeIn, savedVolumes);

        RestoreFadedInSources(fadeIn, savedVolumes);
        if (!replayedRememberedMusic) PlayEndMusic(info);
        EndRun(run);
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

    /// <summary>The music of the enter fade's start: the remembered music again, the record's middle music, or silence; true when the remembered music replays.</summary>
    private bool StartEnterMusic(AppPhaseTransitionInfo info)
    {
        var hub = Singleton<AudioController>.Instance;
        if (!info.updateMusic || hub is null) return false;
        if (info.playRememberedMusic && rememberedMusic.Exists())
        {
            rememberedMusic.RewindToStart();
            hub.PlayMusic(rememberedMusic);
            return true;
        }
        if (!PlayRecordMusic(hub, info, info.musicToPlayAtMiddleOfTransition, nameof(info.musicToPlayAtMiddleOfTransition), info.musicNameToPlayAtMiddleOfTransition)
            && !HasEndMusic(info) && !HasStartMusic(info))
            hub.FadeOutByTrack(info.musicFadeDurationInSeconds, 0);
        return false;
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

    /// <summary>The music of the enter fade's end: the record's end music, or silence.</summary>
    private static void PlayEndMusic(AppPhaseTransitionInfo info)
    {
        var hub = Singleton<AudioController>.Instance;
        if (!info.updateMusic || hub is null) return;
        if (!PlayRecordMusic(hub, info, info.musicToPlayAtEndOfTransition, nameof(info.musicToPlayAtEndOfTransition), info.musicNameToPlayAtEndOfTransition)
            && !HasStartMusic(info) && !HasMiddleMusic(info))
            hub.FadeOutByTrack(info.musicFadeDurationInSeconds, 0);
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
    }
}
