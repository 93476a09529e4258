namespace Corvantis.Activities;

// Entering and leaving the launcher, the one handler of the phase controller's fade events, and the state set-ups.
public partial class ProbeLauncherController
{
    /// <summary>
    /// Enters the launcher from the current stop. Refused, without a message, while a phase transition runs, without a
    /// current stop, without a camera rig (aiming reads the eye from it), or when the mode is already on.
    /// </summary>
    public void EnterProbeLauncherMode()
    {
        if (AppPhaseController.IsTransitioning || currentState != ProbeLauncherState.Inactive) return;
        var tour = TourController.active;
        var stop = tour.Exists() ? tour.CurrentTourStop : null;
        if (!stop.Exists() || !CameraBase.activeCameraBase.Exists()) return;

        tour!.HideHUDs();
        var hub = Singleton<AudioController>.Instance;
        // Muted for the rest of the session only: the stored narration choice stays the user's own.
        hub?.MuteNarrationForSession();

        originallyShowingLabels = tour.showLabels;
        originallyShowingBody = body.Exists() && body.ActiveSelf;
        originalTimeMultiplier = Singleton<TimeController>.Instance?.TimeMultiplier ?? 1f;
        originallyPlayingMusic = hub?.GetCurrentlyPlayingMusicByTrack(0);
        if (hub is not null && backgroundMusicSource.Exists()) hub.PlayMusic(backgroundMusicSource, volumeWhileAiming, 1f);

        probeAcceleration = LaunchAccelerationOf(stop!);
        localGravitySources = stop!.localGravitySources?.ToArray() ?? [];

        HandleAboutToFadeIn(true);
        currentState = ProbeLauncherState.Aiming;
        if (transitionToProbeLauncher.Exists()) transitionToProbeLauncher.triggerTransitionNow = true;
        RaiseEnteringProbeLauncher();
    }

    /// <summary>Leaves the launcher: the mode ends at once, and the cockpit is restored once the transition back has faded out.</summary>
    public void ExitProbeLauncherMode()
    {
        if (currentState == ProbeLauncherState.Inactive) return;
        HandleFadeOutComplete(true);
        currentState = ProbeLauncherState.Inactive;
        if (transitionBackToCockpit.Exists()) transitionBackToCockpit.triggerTransitionNow = true;
        if (originallyPlayingMusic.Exists()) originallyPlayingMusic.Play(0f);
        ShowLabel(countdownLabel, false);
        RaiseExitingProbeLauncher();
    }

    // ---------------------------------------------------------------- the fade events

    private void HandleAboutToFadeIn(bool on)
    {
        if (on == handlingAboutToFadeIn) return;
        handlingAboutToFadeIn = on;
        if (on) AppPhaseController.AboutToFadeInEvent += AppPhaseController_FadeOutCompleteEvent;
        else AppPhaseController.AboutToFadeInEvent -= AppPhaseController_FadeOutCompleteEvent;
    }

    // Leaving and launching each hold the fade-out subscription: leaving during the launch transition must still be
    // restored after the launch branch has let go of its hold.
    private int fadeOutCompleteHolds;

    private void HandleFadeOutComplete(bool on)
    {
        if (on)
        {
            if (fadeOutCompleteHolds++ == 0) AppPhaseController.FadeOutCompleteEvent += AppPhaseController_FadeOutCompleteEvent;
        }
        else if (fadeOutCompleteHolds > 0 && --fadeOutCompleteHolds == 0) AppPhaseController.FadeOutCompleteEvent -= AppPhaseController_FadeOutCompleteEvent;
    }

    /// <summary>Releases every hold at once (the component is going away).</summary>
    private void ReleaseFadeOutComplete()
    {
        if (fadeOutCompleteHolds > 0) AppPhaseController.FadeOutCompleteEvent -= AppPhaseController_FadeOutCompleteEvent;
        fadeOutCompleteHolds = 0;
    }

    private static bool IsRecord(AppPhaseTransitionInfo? record, string transitionName) => record.Exists() && record.Name == transitionName;

    /// <summary>The one handler of both fade events: acts on the record whose object name is the transition's.</summary>
    private void AppPhaseController_FadeOutCompleteEvent(string transitionName)
    {
        if (IsRecord(transitionToProbeLauncher, transitionName)) EnteringBranch();
        else if (IsRecord(transitionBackToCockpit, transitionName)) BackToCockpitBranch();
        else if (IsRecord(transitionFromAimingToLaunch, transitionName)) AimingToLaunchBranch();
    }

    /// <summary>The view behind the fade into the launcher has changed: place the rig, hide the cockpit, show the launcher.</summary>
    private void EnteringBranch()
    {
        HandleAboutToFadeIn(false);
        // Leaving was asked for before the launcher came into view: setting it up now would turn the mode on again.
        if (currentState == ProbeLauncherState.Inactive) return;

        var stop = TourController.active.Exists() ? TourController.active.CurrentTourStop : null;
        if (probeLauncherTransformation.Exists() && defaultPose.Exists())
        {
            var pose = stop.Exists() && stop.probeLauncherPoseOverride.Exists() ? stop.probeLauncherPoseOverride : defaultPose;
            probeLauncherTransformation.Position = pose.Position;
            probeLauncherTransformation.Rotation = pose.Rotation;
        }
        TourController.SetLabelsShown(false);
        if (Singleton<TimeController>.Instance is { } clock) clock.TimeMultiplier = 1f;
        Show(body, false);
        ShowAll(objectsToDeactivateWhenEnteringProbeLauncherMode, false);
        ShowAll(objectsToActivateWhenEnteringProbeLauncherMode, true);
        if (initialInstructions.Exists()) SetUpInitialInstructions();
        else SetUpAiming();
        // Bodies the lists above switched on pull the probe too.
        CollectPointMasses();
    }

    /// <summary>The transition back has faded out: the cockpit as it was before entering.</summary>
    private void BackToCockpitBranch()
    {
        TourController.SetLabelsShown(originallyShowingLabels);
        if (Singleton<TimeController>.Instance is { } clock) clock.TimeMultiplier = originalTimeMultiplier;
        Show(body, originallyShowingBody);
        ShowAll(objectsToActivateWhenExitingProbeLauncherMode, true);
        ShowAll(objectsToDeactivateWhenExitingProbeLauncherMode, false);
        HideReticles();
        Show(controls, false);
        Show(probeLaunchRings, false);
        Show(initialInstructions, false);
        // The lines belong to the flight; left on they would hang in the cockpit's view.
        DisableAccelLines();
        ResetProbe();
        HandleFadeOutComplete(false);
        RaiseExitedProbeLauncher();
    }

    // ---------------------------------------------------------------- state set-ups

    private void SetUpInitialInstructions() => SetUp(instructions: true);

    private void SetUpAiming() => SetUp(instructions: false);

    private void SetUp(bool instructions)
    {
        currentState = instructions ? ProbeLauncherState.ShowingInstructions : ProbeLauncherState.Aiming;
        Show(initialInstructions, instructions);
        ResetProbe();

        var colour = randomThrusterColors is { Count: > 0 } colours ? colours[SharedRandom.Range(0, colours.Count)] : Color.Grey;
        if (mainThrusterMaterial.Exists())
        {
            mainThrusterMaterial.SetColor("_TintColor", colour);
            mainThrusterMaterial.SetFloat("_Opacity", 0f);
        }
        if (retroThrusterMaterial.Exists())
        {
            retroThrusterMaterial.SetColor("_TintColor", colour);
            retroThrusterMaterial.SetFloat("_Opacity", 0f);
        }
        currentMainThrusterOpacity = currentMainThrusterOpacityVelocity = targetMainThrusterOpacity = 0f;
        currentRetroThrusterOpacity = currentRetroThrusterOpacityVelocity = targetRetroThrusterOpacity = 0f;
        ShowThrusters(mainThrusters, false);
        ShowThrusters(retroThrusters, false);

        if (instructions)
        {
            Show(forwardReticle, false);
            Show(aimingReticle, false);
        }
        else
        {
            Show(aimingReticle, true);
            GiveMaterial(aimingReticle, aimingReticleAimingMaterial);
        }

        DisableAccelLines();
        Show(probeLaunchRings, false);
        if (backgroundMusicSource.Exists()) backgroundMusicSource.ChangeVolume(volumeWhileAiming, 1f);
        Show(controls, !instructions);

        if (instructions) RaiseEnteredProbeLauncher();
        else RaiseAimingProbeLauncher();
    }

    /// <summary>The probe back at its waiting pose, at rest, its heading where it points.</summary>
    private void ResetProbe()
    {
        hasStartedMoving = false;
        if (probe.Exists() && probeInitialPose.Exists())
        {
            probe.Position = probeInitialPose.Position;
            probe.Rotation = probeInitialPose.Rotation;
        }
        currentProbeVelocity = lastProbeVelocityMeetingMinSpeed = currentProbeRotationVelocity = System.Numerics.Vector3.Zero;
        if (probe.Exists()) targetProbeRotation = probe.EulerAngles;
    }
}
