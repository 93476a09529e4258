/*
 * Runs a phase transition as a routine spread over frames: cover the view with a sphere, do what
 * the record asks (switch phase, load a scene, quit, open a page, start a program or send input),
 * then uncover it. DoTransition chains ExitPart, Destination and EnterPart, and a Run object
 * carries the state they pass on. A scene load ends by starting a second, fade-in-only run for the
 * arriving scene, and the first run then stops. Fades, sounds and music go through shared helpers,
 * while the current phase, record and saved volumes live in the controller's fields, which
 * overlapping runs share.
 */
using System.Collections;
using System.Numerics;

namespace Corvantis;

// The transition sequence: one routine per run, from taking over through the exit fade, the destination and the enter fade.
public partial class AppPhaseController
{
    /// <summary>Working state of one run; other runs started in the same frame share only the controller's fields.</summary>
    private sealed class Run(AppPhaseTransitionInfo info, bool fadeInOnly)
    {
        public readonly AppPhaseTransitionInfo Info = info;
        /// <summary>
        /// Set by the caller for an arrival, or by ExitPart when the record's destination is
        /// FadeInOnly. It skips the exit fade and starts fully covered.
        /// </summary>
        public bool FadeInOnly = fadeInOnly;
        /// <summary>
        /// Makes EnterPart leave at once, with the view still covered.
        /// </summary>
        public bool FadeOutOnly;
        public SceneObject? Sphere;
        public MeshRenderer? Renderer;
        /// <summary>
        /// Set when BackgroundLoad has the scene waiting for activation. LoadLevel takes null to
        /// mean that it must start the load itself.
        /// </summary>
        public AsyncOperation? LoadOperation;
        public string LevelName = "";
        /// <summary>
        /// The background check failed and has already logged its error, so LoadLevel leaves
        /// without logging a second one.
        /// </summary>
        public bool LevelFaulty;
        /// <summary>
        /// Another run has been started to uncover the view, so this one must not reach EnterPart.
        /// </summary>
        public bool HandedOver;
    }

    /// <summary>Creates the routine that runs one transition for the record; the controller starts it on itself.</summary>
    public IEnumerator DoTransition(AppPhaseTransitionInfo transitionInfo, bool fadeInOnly)
    {
        var run = new Run(transitionInfo, fadeInOnly);
        // A record whose object goes away during the run still finishes it, so the view is never left covered.
        yield return ExitPart(run);
        yield return Destination(run);
        // The run started for the arrival does the fade-in. Going on here would fade the same
        // sphere twice and use a record that may have gone away with the old scene.
        if (run.HandedOver) yield break;
        yield return EnterPart(run);
    }

    // ---------------------------------------------------------------- first half: take over, exit fade, switches

    private IEnumerator ExitPart(Run run)
    {
        var info = run.Info;
        // Raised before the first yield, so other code sees the transition from the frame it
        // starts in. EnterPart lowers it as its last step.
        IsTransitioning = true;
        currentTransitionInfo = info;
        // The record's own sphere wins over the controller's. It is chosen once here, and
        // SetUpSphere uses it for both halves.
        run.Sphere = info.transitionSphereOverride.Exists() ? info.transitionSphereOverride : transitionObject;
        run.Renderer = null;

        // The true list is applied before the false list, so a flag named in both ends up false.
        // Both come before a background load, which may take many frames.
        if (info.stateVarsToSetToTrueWhenTriggered is { } toTrue)
            foreach (var flag in toTrue)
                if (!string.IsNullOrEmpty(flag)) AppStateVariables.SetState(flag, true);
        if (info.stateVarsToSetToFalseWhenTriggered is { } toFalse)
            foreach (var flag in toFalse)
                if (!string.IsNullOrEmpty(flag)) AppStateVariables.SetState(flag, false);

        // The background load runs before the exit fade, so the player keeps seeing the old scene
        // with its progress bar while the new one loads.
        if (info.transitionDestinationType == TransitionDestinationType.LoadLevel && info.loadLevelAsync)
            yield return BackgroundLoad(run);
        else if (info.transitionDestinationType == TransitionDestinationType.FadeInOnly) run.FadeInOnly = true;
        else if (info.transitionDestinationType == TransitionDestinationType.FadeOutOnly) run.FadeOutOnly = true;

        if (run.FadeInOnly)
        {
            // Covered at once: no sound, no music change, no exit fade.
            run.Renderer = SetUpSphere(run, exitSide: true, initialOpacity: 1f);
        }
        else
        {
            PlayTransitionSound(info.exitTransitionAudio, info.exitTransitionAudioDelayInSeconds, info.exitTransitionAudioVolume);

            // The volumes are saved by index, in step with the sources, before the fade starts
            // overwriting them. A missing source keeps its 0 so that later entries stay aligned.
            var fadeOut = info.otherAudioSourcesToFadeOut ?? new List<AudioSource>();
            originalVolumeOfAudioSourcesToFadeOut = new List<float>(new float[fadeOut.Count]);
            for (var i = 0; i < fadeOut.Count; i++)
                if (fadeOut[i].Exists()) originalVolumeOfAudioSourcesToFadeOut[i] = fadeOut[i].Volume;

            var hub = Singleton<AudioController>.Instance;
            if (hub is not null)
            {
                // Must come before the music calls below, which can change what plays on track 0.
                if (info.rememberMusicBeingPlayed) rememberedMusic = hub.GetCurrentlyPlayingMusicByTrack(0);
                if (info.updateMusic)
                {
                    // Silence is chosen when the record names no music for start, middle or end.
                    // If it names some for a later moment, track 0 plays on until then.
                    if (!PlayRecordMusic(hub, info, info.musicToPlayAtStartOfTransition, nameof(info.musicToPlayAtStartOfTransition), info.musicNameToPlayAtStartOfTransition)
                        && !HasMiddleMusic(info) && !HasEndMusic(info))
                        hub.FadeOutByTrack(info.musicFadeDurationInSeconds, 0);
                }
                // Track 1, the narration, fades over the length of the exit fade, unlike the
                // music, which has a duration of its own.
                if (info.stopNarration) hub.FadeOutByTrack(info.exitTransitionDurationInSeconds, 1);
            }

            // The sphere starts fully transparent and gets one frame on screen before the fade
            // clock starts running.
            run.Renderer = SetUpSphere(run, exitSide: true, initialOpacity: 0f);
            yield return null;

            // Cleared before the record's callback, so code called from there no longer finds the
            // phase faded in.
            CurrentPhaseIsCompletedFadedIn = false;
            Debug("[{0}] fadeout starting");
            info.AboutToFadeOut();

            yield return Fade(run, entering: false, fadeOut, originalVolumeOfAudioSourcesToFadeOut);

            // Makes the sphere see-through again after the fade has run, so that the switch itself
            // can be watched.
            if (showBehindTheScenes && run.Renderer.Exists() && run.Renderer.SharedMaterial is { } seeThrough) seeThrough.SetFloat("_Opacity", 0f);
            if (info.cameraPathToStop.Exists()) info.cameraPathToStop.Stop();
            Debug("[{0}] rendering one frame while completely faded out...");
            // Gives the fully covered view one frame before sources are stopped and objects
            // switched.
            yield return null;

            // Reads the record from the controller's field, which another run may have changed or
            // cleared meanwhile. That is also why the volume list's length is checked below.
            if (currentTransitionInfo.Exists() && currentTransitionInfo.otherAudioSourcesToFadeOut is { } sources)
                for (var i = 0; i < sources.Count; i++)
                {
                    if (!sources[i].Exists()) continue;
                    // Stops before restoring: the other order would let the source sound at full
                    // volume again for a moment. The restored volume is there for its next use.
                    sources[i].Stop();
                    if (i < originalVolumeOfAudioSourcesToFadeOut.Count) sources[i].Volume = originalVolumeOfAudioSourcesToFadeOut[i];
                }
        }

        Debug("Faded out");
        // A zero or negative delay skips the extra frame as well as the wait.
        if (info.delayBeforeTransitioningAfterFadeout > 0f)
        {
            yield return null;
            yield return new WaitForSeconds(info.delayBeforeTransitioningAfterFadeout);
        }

        Debug("Waited a little bit after fading out, now will begin transition");
        // Deactivation goes first, so an object named in both lists ends up active.
        if (info.objectsToDeactivate is { } off)
            foreach (var o in off)
                if (o.Exists()) o.SetActive(false);
        if (info.objectsToActivate is { } on)
            foreach (var o in on)
                if (o.Exists()) o.SetActive(true);
        if (info.resetRiftOrientationWhenTriggered && cameraBase.Exists()) cameraBase.ResetOrientation();
        var transitionName = info.Name;
        // A fade-in-only run comes through here too, so listeners get this event even when no exit
        // fade was played. The event is raised before the record's own callback.
        EngineEvents.Raise(ref FadeOutCompleteEvent, h => h(transitionName));
        info.FadeOutComplete();
    }

    /// <summary>The background load of a scene-load record: progress bar and indicator until the load holds at 90%.</summary>
    private IEnumerator BackgroundLoad(Run run)
    {
        var info = run.Info;
        // The record's own scene name wins; the queued one serves when it is empty.
        var name = !string.IsNullOrEmpty(info.levelToLoad) ? info.levelToLoad : queuedLevelToLoad;
        if (!LevelIsLoadable(info, name))
        {
            // Returning does not end the transition: the exit fade still runs, LoadLevel does
            // nothing, and EnterPart uncovers the old phase again.
            run.LevelFaulty = true;
            yield break;
        }
        run.LevelName = name;

        // A bar without a material could not show progress, so it counts as no bar and stays
        // hidden.
        var bar = info.doProgressBarUVAnimation && info.progressBarRenderer.Exists() && info.progressBarRenderer.SharedMaterial is not null
            ? info.progressBarRenderer : null;
        if (bar is not null)
        {
            bar.SceneObject.SetActive(true);
            bar.Enabled = true;
        }
        var indicator = info.doActivityIndicator && info.activityIndicatorTransform.Exists() ? info.activityIndicatorTransform : null;
        if (indicator is not null) indicator.SceneObject.SetActive(true);

        Debug("[{0}] LoadLevelAsync starting");
        var op = SceneManager.LoadSceneAsync(name, LoadSceneMode.Single);
        // Holds the finished load just before activation, which is why the loop below waits for
        // 0.9 and not for 1. LoadLevel releases it once the view is covered.
        op.AllowSceneActivation = false;
        run.LoadOperation = op;

        var spin = info.activityIndicatorAngularVelocity;
        var rotationPerSecond = Quaternion.Identity;
        // The largest component sets the turning speed, while the combined rotation sets the
        // direction. For a velocity of (0, 90, 0) and a step of 0.02 seconds, the indicator turns
        // by at most 1.8.
        var maxAngularSpeed = MathF.Max(MathF.Abs(spin.X), MathF.Max(MathF.Abs(spin.Y), MathF.Abs(spin.Z)));
        if (info.doActivityIndicator)
            rotationPerSecond = Quaternion.Identity * Rotation3.AngleAxis(spin.Y, Vector3.UnitY) * Rotation3.AngleAxis(spin.X, Vector3.UnitX)
                                * Rotation3.AngleAxis(spin.Z, Vector3.UnitZ);

        while (op.Progress < 0.9f)
        {
            // Rescales the held range to 0..1: a raw progress of 0.45 is reported as 0.5.
            var p = Mathx.Clamp01(op.Progress / 0.9f);
            RaiseProgress(p);
            if (bar is not null && bar.Exists() && bar.SharedMaterial is { } barMaterial)
            {
                var target = Vector2.Lerp(info.progressBarInitialUVOffset, info.progressBarEventualUVOffset, p);
                // Moves 15% of the remaining way each frame, which smooths jumps in the reported
                // progress. It trails the target, so the offset is set outright once the load is
                // ready.
                barMaterial.MainTextureOffset = Vector2.Lerp(barMaterial.MainTextureOffset, target, 0.15f);
            }
            if (indicator is not null && indicator.Exists())
            {
                var local = indicator.LocalRotation;
                indicator.LocalRotation = Rotation3.RotateTowards(local, local * rotationPerSecond, maxAngularSpeed * TimeController.AppClockDelta());
            }
            yield return null;
        }

        // The loop ends without reporting the last step, so listeners get their full 1 here.
        RaiseProgress(1f);
        Debug("[{0}] asyncOp at 90%");
        if (info.delayBeforeFadingOutAfterMostlyLoadingLevelAsync > 0f)
            yield return new WaitForSeconds(info.delayBeforeFadingOutAfterMostlyLoadingLevelAsync);
        Debug("[{0}] asyncOp still at 90%, fading out now...");
        // The bar and the indicator are checked again because they could have been destroyed
        // during the frames that passed.
        if (bar is not null && bar.Exists() && bar.SharedMaterial is { } done) done.MainTextureOffset = info.progressBarEventualUVOffset;
        if (indicator is not null && indicator.Exists()) indicator.SceneObject.SetActive(false);
    }

    private static void RaiseProgress(float progress) => EngineEvents.Raise(ref OnAsyncLoadProgressUpdated, h => h(progress));

    // ---------------------------------------------------------------- destination

    private IEnumerator Destination(Run run)
    {
        var info = run.Info;
        switch (info.transitionDestinationType)
        {
            case TransitionDestinationType.Quit:
                // Lets one more frame pass with the view covered before quitting.
                yield return null;
                // A record can name an input to send in place of quitting, which leaves the
                // decision to whoever handles that input.
                if (string.IsNullOrEmpty(info.sendInputInsteadOfQuit)) ConfirmQuit(info.hardQuit);
                else
                {
                    Debug("'" + info.sendInputInsteadOfQuit + "' input sent.");
                    InputHelper.SendFakedFunctionWasPressed(info.sendInputInsteadOfQuit);
                }
                break;
            case TransitionDestinationType.LoadLevel:
                yield return LoadLevel(run);
                break;
            case TransitionDestinationType.Phase:
                yield return SwitchPhase(run);
                break;
            case TransitionDestinationType.WebPage:
                OpenWebPage(info);
                break;
            case TransitionDestinationType.SiblingExecutable:
                StartSiblingProgram(info);
                break;
            // These three have no place to go: they collect garbage if asked and send their
            // inputs. Whether the view is uncovered afterwards is settled in EnterPart.
            case TransitionDestinationType.FadeAndSendInput:
            case TransitionDestinationType.FadeInOnly:
            case TransitionDestinationType.FadeOutOnly:
                if (info.doGarbageCollection) Application.CollectGarbage();
                SendInputs(info);
                break;
        }
    }

    private void OpenWebPage(AppPhaseTransitionInfo info)
    {
        // An empty address is read as a request to quit, unlike an address that fails to open,
        // after which the app stays.
        if (string.IsNullOrEmpty(info.transitionToWebPageURL))
        {
            ConfirmQuit(info.hardQuit);
            return;
        }
        // Only absolute http and https addresses open; anything else is the record's fault, and the app stays.
        if (!Application.IsWebAddress(info.transitionToWebPageURL, out _) || !Application.OpenURL(info.transitionToWebPageURL))
        {
            Log.Error($"[AppPhaseController] transition '{info.Name}': the web page could not be opened (only absolute http or https addresses are); staying");
            return;
        }
        if (info.quitUponTransitioningToWebPage) ConfirmQuit(info.hardQuit);
    }

    private void StartSiblingProgram(AppPhaseTransitionInfo info)
    {
        var fileName = info.transitionToSiblingExe;
        // As with web pages, an empty name means quit, while a name that cannot be started means
        // stay.
        if (string.IsNullOrEmpty(fileName))
        {
            ConfirmQuit(info.hardQuit);
            return;
        }
        var arguments = info.siblingExecutableArguments ?? "";
        Log.Info("filename: " + fileName + ", args = " + arguments);
        // The program must be one installed beside this one; it is started without a shell, so no argument is interpreted.
        var path = EnginePaths.Confine(AppContext.BaseDirectory, fileName);
        // A null path and a missing file share one message: in both cases there is no such program
        // in the install folder.
        if (path is null || !File.Exists(path))
        {
            Log.Error($"[AppPhaseController] transition '{info.Name}': program '{fileName}' is not in the install folder; staying");
            return;
        }
        if (!Application.StartProgram(path, SplitArguments(arguments)))
        {
            Log.Error($"[AppPhaseController] transition '{info.Name}': program '{fileName}' could not be started; staying");
            return;
        }
        // Reached only when the program has been started, so a failed start does not close the
        // app.
        ConfirmQuit(info.hardQuit);
    }

    /// <summary>Splits an argument string at white space; double quotes group, and a backslash keeps the next quote or backslash literal.</summary>
    internal static List<string> SplitArguments(string arguments)
    {
        var list = new List<string>();
        var current = new System.Text.StringBuilder();
        var inQuotes = false;
        // Tells an empty argument from none at all: \"a \"\" b\" gives three arguments, the middle
        // one empty, while extra spaces between words give nothing.
        var any = false;
        for (var i = 0; i < arguments.Length; i++)
        {
            var c = arguments[i];
            // Tested before the quote case so that an escaped quote does not open or close a
            // group; it works inside quotes too. A backslash before another character is kept:
            // C:\data stays as it is, and two backslashes become one.
            if (c == '\\' && i + 1 < arguments.Length && arguments[i + 1] is '"' or '\\')
            {
                current.Append(arguments[++i]);
                any = true;
            }
            else if (c == '"')
            {
                inQuotes = !inQuotes;
                any = true;
            }
            else if (char.IsWhiteSpace(c) && !inQuotes)
            {
                if (any) list.Add(current.ToString());
                current.Clear();
                any = false;
            }
            else
            {
                current.Append(c);
                any = true;
            }
        }
        // Adds the last argument, which has no white space after it. If a quote was left open, the
        // rest of the string, spaces included, is part of it.
        if (any) list.Add(current.ToString());
        return list;
    }

    private static void SendInputs(AppPhaseTransitionInfo info)
    {
        // The main input goes first and the others follow in list order, with empty names skipped.
        if (!string.IsNullOrEmpty(info.inputToSend)) InputHelper.SendFakedFunctionWasPressed(info.inputToSend);
        if (info.additionalInputsToSend is { } more)
            foreach (var input in more)
                if (!string.IsNullOrEmpty(input)) InputHelper.SendFakedFunctionWasPressed(input);
    }

    // ---------------------------------------------------------------- phase switch

    private IEnumerator SwitchPhase(Run run)
    {
        var info = run.Info;
        var rig = cameraBase;
        Debug(rig.Exists() ? "[{0}] camerabase still exists! (2)" : "[{0}] camerabase no longer exists! (2)");

        var next = info.transitionToNextPhase;
        // This check and the next come before CurrentPhase is touched, so leaving here keeps the
        // present phase and its records, and EnterPart fades it back in.
        if (next is not null && next.IsDestroyed)
        {
            // A phase that is gone is a fault of the data, not a request to quit: stay where we are.
            Log.Error($"[AppPhaseController] transition '{info.Name}': its next phase no longer exists; staying in the current phase");
            yield break;
        }
        if (next is null && SceneFile.HasBrokenReference(info, nameof(AppPhaseTransitionInfo.transitionToNextPhase)))
        {
            // The scene file named a phase it does not hold; an empty next phase would mean quit.
            Log.Error($"[AppPhaseController] transition '{info.Name}': its next phase is missing from the scene file; staying in the current phase");
            yield break;
        }

        // CurrentPhase changes before the new phase is activated, so components that wake there
        // already find it current, and marked as not yet loaded. The old one is kept locally
        // because it must stay active for a while.
        var previous = CurrentPhase;
        CurrentPhase = next;
        CurrentPhaseIsCompletelyLoaded = false;
        // A truly empty next phase is the data's way to ask for quitting; the two faulty kinds of
        // empty have been sorted out above.
        if (next is null)
        {
            ConfirmQuit(info.hardQuit);
            if (info.doGarbageCollection) Application.CollectGarbage();
            yield break;
        }

        // Re-entering the same phase neither activates it nor gathers its records again; the
        // camera, fog and wait steps still apply.
        if (!ReferenceEquals(next, previous))
        {
            Debug("about to activate new phase '" + next.Name + "'...");
            next.SetActive(true);
            currentPhaseTransitions = RecordsOf(next);
        }
        else Debug("staying in same phase '" + next.Name + "'.");

        // Taken before the camera steps below move and rescale the rig.
        if (info.rememberCameraPosition && rig.Exists()) rememberedCameraWorldPosition = rig.Transform.Position;
        if (info.rememberCameraScale && rig.Exists()) rememberedCameraLocalScale = rig.Transform.LocalScale;

        if (info.updateCameraParameters) ApplyCameraParameters(info, next, rig);
        // Runs after the plain camera parameters because it overrides some of them, and it
        // searches under a spawn point that step may have found.
        if (info.updateCameraEffectsFromReference) ApplyReferenceCamera(info, next, rig);

        if (info.updateFogParameters)
        {
            RenderSettings.Fog = info.fog;
            RenderSettings.FogColor = info.fogColor;
            RenderSettings.FogDensity = info.fogDensity;
            RenderSettings.FogMode = info.fogMode;
            RenderSettings.FogStartDistance = info.linearFogStart;
            RenderSettings.FogEndDistance = info.linearFogEnd;
        }
        if (info.updateAmbientColor)
        {
            RenderSettings.AmbientLight = info.ambientColor;
            RenderSettings.AmbientIntensity = info.ambientIntensity;
        }

        // Comes after the camera step, since the rig may still hang under the old phase and would
        // be switched off with it. For the same phase nothing is switched off.
        if (previous.Exists() && !ReferenceEquals(previous, next)) previous.SetActive(false);
        // Marks the record's request as served, so that the same trigger does not fire it again.
        info.triggerTransitionNow = false;

        if (info.loadObjectsBeforePhaseEntry) yield return LoadPreloadObjects();

        // Lets the new phase run some frames while covered. The clock is reset after each, so a
        // slow first frame is not counted as elapsed time.
        for (var i = 0; i < info.framesToRenderBeforeFadeIn; i++)
        {
            yield return null;
            ResetClockDelta();
        }

        // Draws one frame from each listed pose and then puts the rig back where it was. Poses
        // that no longer exist are skipped and cost no frame.
        if (info.renderFromThesePositionsBeforeEntering is { Count: > 0 } poses && rig.Exists())
        {
            var savedPosition = rig.Transform.Position;
            var savedRotation = rig.Transform.Rotation;
            foreach (var pose in poses)
            {
                if (!pose.Exists()) continue;
                rig.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
                yield return null;
            }
            if (rig.Exists()) rig.Transform.SetPositionAndRotation(savedPosition, savedRotation);
        }

        phaseTimeElapsedInSeconds = 0f;
        // Set before the camera path is started and the inputs are sent, so whatever reacts to
        // them finds the phase loaded.
        CurrentPhaseIsCompletelyLoaded = true;
        Debug("[" + Frame + "] CurrentPhaseIsCompletelyLoaded is now true");
        ResetClockDelta();
        // Started as a routine of its own, so the fade-in does not wait for the path's delay.
        if (info.cameraPathToStart.Exists()) StartRoutine(StartPathAnimationAfterDelay(info.cameraPathToStart, info.delayBeforeStartingCameraPath));
        SendInputs(info);
        if (info.doGarbageCollection) Application.CollectGarbage();
    }

    private void ApplyCameraParameters(AppPhaseTransitionInfo info, SceneObject next, CameraBase? rig)
    {
        if (!info.cameraSpawn.Exists())
        {
            var spawn = next.GetComponentInChildren<AppPhaseCameraSpawn>(false);
            // The spawn point found is stored in the record, so ApplyReferenceCamera and later
            // runs use it without searching again.
            if (spawn is not null) info.cameraSpawn = spawn.Transform;
        }
        if (rig.Exists() && info.cameraSpawn.Exists())
        {
            var t = rig.Transform;
            // Parenting comes first, because the local position, rotation and scale set below are
            // relative to the spawn point. A remembered position is a world position and is
            // therefore assigned as one.
            t.SetParent(info.cameraSpawn, true);
            var look = rig.SceneObject.GetComponentInChildren<LookCamera>(true);
            // Mouse look is on only outside VR and without the flight camera.
            if (look is not null) look.Enabled = !(CameraBase.isVRMode || info.enableFlightCamera);
            if (info.restoreRememberedCameraPosition) t.Position = rememberedCameraWorldPosition;
            else t.LocalPosition = Vector3.Zero;
            t.LocalRotation = Quaternion.Identity;
            // After the rotation has been set, so that mouse look starts from the new direction
            // and not from the one it had before.
            look?.ResetMouselook();
            t.LocalScale = info.restoreRememberedCameraScale ? rememberedCameraLocalScale : Vector3.One;
        }
        if (rig.Exists())
        {
            rig.BackgroundColor = info.backgroundColor;
            rig.NearClipPlane = info.nearClipPlane;
            rig.FarClipPlane = info.farClipPlane;
            // The record's skybox decides the clearing: with one the sky is drawn, without one the
            // background colour is used.
            rig.ClearFlags = info.skyboxToUse is not null ? CameraClearFlags.Skybox : CameraClearFlags.SolidColor;
        }
        RenderSettings.Skybox = info.skyboxToUse;
        // The rig may have jumped, so the controller's sphere follows it to keep enclosing the
        // view. A sphere supplied by the record is left where it is.
        if (rig.Exists() && !info.transitionSphereOverride.Exists() && transitionObject.Exists())
            transitionObject.Transform.Position = rig.GetEffectivePosition(false);
    }

    private void ApplyReferenceCamera(AppPhaseTransitionInfo info, SceneObject next, CameraBase? rig)
    {
        // The secondary camera of the earlier phase goes first, even if the new one turns out to
        // have no reference camera.
        if (secondaryCameraObject.Exists()) Destroy(secondaryCameraObject);
        secondaryCameraObject = null;

        var root = info.cameraSpawn.Exists() ? info.cameraSpawn.SceneObject : next;
        AppPhaseReferenceCamera? reference = null;
        // Takes the first reference camera whose parent is active. The test is on the parent
        // because the reference object itself may be inactive; one without a parent is passed
        // over.
        foreach (var candidate in root.GetComponentsInChildren<AppPhaseReferenceCamera>(true))
        {
            var parent = candidate.Transform.Parent;
            if (parent.Exists() && parent.SceneObject.ActiveInHierarchy)
            {
                reference = candidate;
                break;
            }
        }
        if (reference is null) return;

        Debug("updating camera effects from reference camera '" + reference.Name + "'...");
        var referenceCamera = reference.GetComponent<Camera>();
        if (rig.Exists() && referenceCamera.Exists())
        {
            rig.BackgroundColor = referenceCamera.BackgroundColor;
            rig.NearClipPlane = referenceCamera.NearClipPlane;
            rig.FarClipPlane = referenceCamera.FarClipPlane;
            rig.ClearFlags = referenceCamera.ClearFlags;
            rig.CullingMask = referenceCamera.CullingMask;
        }

        if (reference.secondaryCameraObject.Exists())
        {
            var secondary = reference.secondaryCameraObject;
            if (reference.attachSecondaryCameraObjectToCameraBase && rig.Exists())
            {
                // In VR, or without a standard camera, the secondary camera hangs on the rig
                // itself; otherwise it follows the standard camera.
                var parent = CameraBase.isVRMode || !rig.standardCamera.Exists() ? rig.Transform : rig.standardCamera.Transform;
                secondary.Transform.SetParent(parent, false);
                secondary.Transform.LocalPosition = Vector3.Zero;
                secondary.Transform.LocalRotation = Quaternion.Identity;
                secondary.Transform.LocalScale = Vector3.One;
            }
            secondary.SetActive(true);
            // Remembered so that the next reference camera update can destroy it.
            secondaryCameraObject = secondary;
        }

        if (!rig.Exists()) return;
        foreach (var camera in rig.GetAllCameras())
        {
            if (!camera.Exists()) continue;
            // Existing effects are disabled before the copies are added; the other way round, this
            // loop would disable the fresh copies too. The list is copied first, so changes to the
            // components do not disturb the loop.
            foreach (var component in camera.SceneObject.Components.ToArray())
            {
                var type = component.GetType();
                var baseName = type.BaseType?.Name ?? "";
                Debug("  found '" + baseName + " / " + type.Name);
                if (component is Behaviour behaviour && IsCopyableReferenceCameraComponent(baseName, type.Name))
                {
                    Debug("  disabling existing camera component '" + camera.Name + "': " + type.Name + " (" + baseName + ")");
                    behaviour.Enabled = false;
                }
            }
            foreach (var component in reference.SceneObject.Components.ToArray())
            {
                var type = component.GetType();
                var baseName = type.BaseType?.Name ?? "";
                if (!IsCopyableReferenceCameraComponent(baseName, type.Name)) continue;
                Debug("copying reference component to '" + camera.Name + "': " + type.Name + " (" + baseName + ")");
                var copy = CopyComponent(component, camera.SceneObject);
                // A copy takes over the original's on or off state, so an effect disabled on the
                // reference camera stays off.
                if (copy is Behaviour copied && component is Behaviour original) copied.Enabled = original.Enabled;
            }
        }
    }

    // ---------------------------------------------------------------- scene load

    private IEnumerator LoadLevel(Run run)
    {
        var info = run.Info;
        // The record's queued name replaces the controller's. It is kept in the controller, so a
        // later record with an empty levelToLoad can load it.
        if (!string.IsNullOrEmpty(info.queuedLevelToLoad)) queuedLevelToLoad = info.queuedLevelToLoad;

        var loadNow = !string.IsNullOrEmpty(info.levelToLoad);
        // There is no pending operation when the record did not ask for a background load or when
        // that load was refused.
        if (run.LoadOperation is null)
        {
            if (run.LevelFaulty) yield break;
            // Without a name the load would wait forever for a root object with an empty name: report it and fade back in.
            var name = loadNow ? info.levelToLoad : queuedLevelToLoad;
            if (!LevelIsLoadable(info, name)) yield break;
            run.LevelName = name;
        }

        CurrentPhaseIsCompletelyLoaded = false;
        if (info.doGarbageCollection) Application.CollectGarbage();
        var rig = cameraBase;
        if (rig.Exists())
        {
            // The rig is unparented first, keeping its world placement, since only a root object
            // can be carried over a scene load. It also frees the rig from the old phase, which is
            // switched off next.
            rig.Transform.SetParent(null, true);
            DontDestroyOnLoad(rig.SceneObject);
            Debug("[{0}] made camerabase a root object");
        }
        // The old phase is kept in this local after CurrentPhase is cleared, because a failed load
        // goes back to it.
        var previous = CurrentPhase;
        if (previous.Exists()) previous.SetActive(false);
        CurrentPhase = null;

        var sceneName = run.LevelName;
        AsyncOperation? op = run.LoadOperation;
        if (op is not null)
        {
            Debug("[{0}] about to activate async-loaded level '" + sceneName + "'...");
            if (info.doProgressBarUVAnimation && info.progressBarRenderer.Exists() && info.progressBarRenderer.SharedMaterial is { } barMaterial)
            {
                info.progressBarRenderer.SceneObject.SetActive(false);
                info.progressBarRenderer.Enabled = false;
                // The bar is hidden and its texture offset put back to the start, so its next use
                // does not begin at the full position.
                barMaterial.MainTextureOffset = info.progressBarInitialUVOffset;
            }
            op.AllowSceneActivation = true;
        }
        else
        {
            yield return null;
            // The record's own scene is loaded in one blocking call, after which a frame passes. A
            // queued scene is loaded in the background, and the loop below waits for its
            // operation.
            if (loadNow)
            {
                Debug("[{0}] about to load level  '" + sceneName + "'...");
                SceneManager.LoadScene(sceneName, LoadSceneMode.Single);
                yield return null;
                Debug(cameraBase.Exists() ? "[{0}] camerabase still exists!" : "[{0}] camerabase no longer exists!");
            }
            else
            {
                Debug("[{0}] about to load queued level  '" + sceneName + "'...");
                op = SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Single);
            }
        }

        // Arrival: the new scene's root object (named like the scene) brings the record that fades it in.
        SceneObject? root;
        var framesAfterLoad = 0;
        while ((root = SceneObject.Find(sceneName)) is null)
        {
            // Frames are counted only when no load is pending. The root may still turn up after
            // the first two counted frames; the third failed look gives up, so a missing root
            // cannot keep the view covered for good.
            if (op is null || op.IsDone)
            {
                if (++framesAfterLoad > 2)
                {
                    // A single-mode load would have removed the old phase, so finding it still
                    // there shows that no new scene took its place.
                    if (previous.Exists())
                    {
                        // Nothing replaced the old scene (its file could not be read): go back to the phase we left.
                        Log.Error($"[AppPhaseController] transition '{NameOf(info)}': scene '{sceneName}' could not be loaded; fading back in where it stands");
                        previous.SetActive(true);
                        ArriveWithDefaults(run, previous);
                    }
                    else
                    {
                        Log.Error($"[AppPhaseController] transition '{NameOf(info)}': scene '{sceneName}' has no active root object named '{sceneName}'; fading in with the defaults");
                        ArriveWithDefaults(run, null);
                    }
                    yield break;
                }
            }
            yield return null;
        }

        var arrival = root.GetComponent<AppPhaseTransitionInfo>();
        currentTransitionInfo = arrival;
        if (arrival.Exists())
        {
            // The new run starts covered and fades in by the arrival record's settings. The flag
            // makes DoTransition end this run right after.
            run.HandedOver = true;
            StartRoutine(DoTransition(arrival, true));
            yield break;
        }
        Log.Error($"[AppPhaseController] scene '{sceneName}': its root object holds no transition record; fading in with the defaults");
        ArriveWithDefaults(run, root);
    }

    /// <summary>
    /// The scene came without an arrival record (or did not come at all): the given phase (the new root object, the phase left
    /// behind, or none) becomes current and the view is uncovered by a plain fade-in, so the app never stays behind the sphere.
    /// </summary>
    private void ArriveWithDefaults(Run run, SceneObject? root)
    {
        // The phase state is set here because a fade-in-only run does not go through SwitchPhase,
        // which otherwise does it. With no root the record list is empty, not null.
        CurrentPhase = root;
        currentPhaseTransitions = root is not null ? RecordsOf(root) : new List<AppPhaseTransitionInfo>();
        phaseTimeElapsedInSeconds = 0f;
        CurrentPhaseIsCompletelyLoaded = true;
        run.HandedOver = true;
        StartRoutine(DoTransition(DefaultArrivalTransition(), true));
    }

    private AppPhaseTransitionInfo DefaultArrivalTransition()
    {
        // Built on first need and then reused. Its holder is a child of the controller, so a scene
        // load that spares the controller spares the record as well.
        if (defaultArrivalTransition.Exists()) return defaultArrivalTransition;
        var holder = new SceneObject("Default Fade-In");
        holder.Transform.SetParent(Transform, false);
        var record = holder.AddComponent<AppPhaseTransitionInfo>();
        record.transitionDestinationType = TransitionDestinationType.FadeInOnly;
        // With updateMusic on, a record that names no music would fade out track 0; off, the music
        // goes on playing.
        record.updateMusic = false;
        // Disabled so the trigger pass never picks it up; only the controller runs it.
        record.Enabled = false;
        defaultArrivalTransition = record;
        return record;
    }

    /// <summary>Whether a scene-load record's scene can be loaded; one error line naming the record when not.</summary>
    private static bool LevelIsLoadable(AppPhaseTransitionInfo info, string? sceneName)
    {
        if (string.IsNullOrEmpty(sceneName))
        {
            Log.Error($"[AppPhaseController] transition '{info.Name}': no scene to load (levelToLoad is empty and none is queued); fading back in");
            return false;
        }
        if (!SceneManager.SceneExists(sceneName))
        {
            Log.Error($"[AppPhaseController] transition '{info.Name}': scene '{sceneName}' does not exist; fading back in");
            return false;
        }
        return true;
    }

    /// <summary>
    /// For messages written after a scene load, when the record may have been destroyed together
    /// with its scene.
    /// </summary>
    private static string NameOf(AppPhaseTransitionInfo info) => info.Exists() ? info.Name : "(gone)";

    // ---------------------------------------------------------------- second half: enter fade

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
        originalVolumeOfAudioSourcesToFadeIn = new List<float>(new float[fadeIn.Count]);
        // The fade uses this local reference, because the controller's field can be replaced by
        // another run before this one is done.
        var savedVolumes = originalVolumeOfAudioSourcesToFadeIn;
        for (var i = 0; i < fadeIn.Count; i++)
        {
            var source = fadeIn[i];
            if (!source.Exists()) continue;
            // The wanted volume is saved before the source is silenced, and the source starts
            // playing at 0, so the fade raises it from silence.
            savedVolumes[i] = source.Volume;
            source.Volume = 0f;
            if (!source.IsPlaying) source.Play();
        }

        var hub = Singleton<AudioController>.Instance;
        var replayedRememberedMusic = false;
        if (info.updateMusic && hub is not null)
        {
            // Remembered music takes the place of both the middle and the end music. It is
            // rewound, so it starts from its beginning.
            if (info.playRememberedMusic && rememberedMusic.Exists())
            {
                rememberedMusic.RewindToStart();
                hub.PlayMusic(rememberedMusic);
                // Without this flag the end step below would replace the music just started, or
                // fade it out.
                replayedRememberedMusic = true;
            }
            else if (!PlayRecordMusic(hub, info, info.musicToPlayAtMiddleOfTransition, nameof(info.musicToPlayAtMiddleOfTransition), info.musicNameToPlayAtMiddleOfTransition)
                     && !HasEndMusic(info) && !HasStartMusic(info))
                hub.FadeOutByTrack(info.musicFadeDurationInSeconds, 0);
        }

        var transitionName = info.Name;
        EngineEvents.Raise(ref AboutToFadeInEvent, h => h(transitionName));

        // The enter side gets a material of its own at full opacity, so the view stays covered
        // while the sphere changes colour, texture or type.
        run.Renderer = SetUpSphere(run, exitSide: false, initialOpacity: 1f);
        // The rig may have moved since the exit fade; SetUpSphere positions the sphere on the exit
        // side only.
        if (cameraBase.Exists() && transitionObject.Exists()) transitionObject.Transform.Position = cameraBase.GetEffectivePosition(false);

        // A delay replaces the frame count instead of adding to it. Without a delay, a phase
        // switch has already rendered this number of frames in SwitchPhase: a count of 3 makes 3
        // there and 3 more here.
        if (info.delayBeforeFadingIn > 0f) yield return new WaitForSeconds(info.delayBeforeFadingIn);
        else
            for (var i = 0; i < info.framesToRenderBeforeFadeIn; i++)
            {
                yield return null;
                ResetClockDelta();
            }

        Debug("[" + Frame + "] About to begin fade-in...");
        yield return Fade(run, entering: true, fadeIn, savedVolumes);

        // Sets the saved volumes once more and restarts sources that have stopped meanwhile,
        // unless their volume is 0.
        for (var i = 0; i < fadeIn.Count && i < savedVolumes.Count; i++)
        {
            var source = fadeIn[i];
            if (!source.Exists()) continue;
            source.Volume = savedVolumes[i];
            if (savedVolumes[i] > 0f && !source.IsPlaying) source.Play();
        }
        // Looked up again because many frames have passed since the last time.
        hub = Singleton<AudioController>.Instance;
        if (info.updateMusic && hub is not null && !replayedRememberedMusic)
        {
            if (!PlayRecordMusic(hub, info, info.musicToPlayAtEndOfTransition, nameof(info.musicToPlayAtEndOfTransition), info.musicNameToPlayAtEndOfTransition)
                && !HasStartMusic(info) && !HasMiddleMusic(info))
                hub.FadeOutByTrack(info.musicFadeDurationInSeconds, 0);
        }
        // Disables the record's component; the object and its data remain.
        if (info.selfDestructAfterTransition) info.Enabled = false;
        // The sphere is transparent by now, and switching the renderer off keeps it from being
        // drawn at all.
        if (run.Renderer.Exists()) run.Renderer.Enabled = false;
        info.FadeInComplete();
        currentTransitionInfo = null;
        Debug("[" + Frame + "] Fade-in complete.");
        CurrentPhaseIsCompletedFadedIn = true;
        EngineEvents.Raise(ref FadeInCompleteEvent, static h => h());
        // Last of all, so the record's callback and the event's listeners still see a transition
        // in progress. Runs that were handed over, ended in quitting or only fade out leave
        // earlier and do not get here.
        IsTransitioning = false;
    }

    // ---------------------------------------------------------------- music

    private static bool HasStartMusic(AppPhaseTransitionInfo info) =>
        HasMusic(info, info.musicToPlayAtStartOfTransition, nameof(info.musicToPlayAtStartOfTransition), info.musicNameToPlayAtStartOfTransition);

    private static bool HasMiddleMusic(AppPhaseTransitionInfo info) =>
        HasMusic(info, info.musicToPlayAtMiddleOfTransition, nameof(info.musicToPlayAtMiddleOfTransition), info.musicNameToPlayAtMiddleOfTransition);

    private static bool HasEndMusic(AppPhaseTransitionInfo info) =>
        HasMusic(info, info.musicToPlayAtEndOfTransition, nameof(info.musicToPlayAtEndOfTransition), info.musicNameToPlayAtEndOfTransition);

    // A reference the scene file could not resolve still names music: it must not read as "no music", which silences track 0.
    private static bool HasMusic(AppPhaseTransitionInfo info, MusicSource? music, string field, string? name) =>
        music is not null || SceneFile.HasBrokenReference(info, field) || !string.IsNullOrEmpty(name);

    /// <summary>
    /// Plays the record's music of one moment, by reference or else by name; false when the record names none. A name the hub
    /// does not know is the record's fault: one error line, and the music stays as it is.
    /// </summary>
    private static bool PlayRecordMusic(AudioController hub, AppPhaseTransitionInfo info, MusicSource? music, string field, string? name)
    {
        // A reference wins over a name. One whose object has been destroyed logs an error but
        // still returns true: the record did name music, and false could make the caller fade
        // track 0 out.
        if (music is not null)
        {
            if (music.Exists()) hub.PlayMusic(music, info.musicToPlayVolume, info.musicFadeDurationInSeconds);
            else Log.Error($"[AppPhaseController] transition '{info.Name}': its music no longer exists");
            return true;
        }
        if (string.IsNullOrEmpty(name))
        {
            // An empty name with an intact empty reference means that the record wants no music
            // here, the single case that returns false.
            if (!SceneFile.HasBrokenReference(info, field)) return false;
            Log.Error($"[AppPhaseController] transition '{info.Name}': its music ({field}) is missing from the scene file");
            return true;
        }
        var named = hub.GetMusicSourceByName(name);
        if (named is null) Log.Error($"[AppPhaseController] transition '{info.Name}': no music named '{name}'");
        else hub.PlayMusic(named, info.musicToPlayVolume, info.musicFadeDurationInSeconds);
        return true;
    }

    // ---------------------------------------------------------------- sphere, sound, clock

    private MeshRenderer? SetUpSphere(Run run, bool exitSide, float initialOpacity)
    {
        var info = run.Info;
        var sphere = run.Sphere;
        // Without a sphere or a renderer the result is null; SetSphereOpacity accepts that, so the
        // transition goes on with its timing and sound.
        if (!sphere.Exists()) return null;
        // A sphere supplied by the record keeps its own position, rotation and size; the record's
        // radius and angle apply to the controller's sphere.
        if (!info.transitionSphereOverride.Exists())
        {
            var t = sphere.Transform;
            if (exitSide && cameraBase.Exists()) t.Position = cameraBase.GetEffectivePosition(false);
            t.LocalRotation = Rotation3.Euler(exitSide ? info.exitTransitionRotationAroundX : info.enterTransitionRotationAroundX, 0f, 0f);
            var overrideRadius = exitSide ? info.exitOverrideTransitionObjectRadius : info.enterOverrideTransitionObjectRadius;
            var r = overrideRadius ? (exitSide ? info.exitTransitionObjectRadius : info.enterTransitionObjectRadius) : transitionObjectDefaultRadius;
            t.LocalScale = new Vector3(r, r, r);
        }

        var renderer = sphere.GetComponent<MeshRenderer>();
        if (!renderer.Exists()) return null;

        var type = exitSide ? info.exitTransitionType : info.enterTransitionType;
        if (!Enum.IsDefined(type))
        {
            // Unknown numbers in the data would leave the sphere as it was; a plain fade always covers and uncovers.
            Log.Warning($"[AppPhaseController] transition '{info.Name}': unknown transition type {(int)type}; drawn as a fade");
            type = PhaseTransitionType.Fade;
        }
        // Both cutoff types are drawn as a plain fade. The record itself is changed and its
        // texture removed, so the material below gets no cutoff texture and later runs read Fade.
        if (type is PhaseTransitionType.AlphaCutoff or PhaseTransitionType.FadingAlphaCutoff)
        {
            type = PhaseTransitionType.Fade;
            if (exitSide)
            {
                info.exitTransitionType = PhaseTransitionType.Fade;
                info.exitTransitionTexture = null;
            }
            else
            {
                info.enterTransitionType = PhaseTransitionType.Fade;
                info.enterTransitionTexture = null;
            }
        }

        var onTop = exitSide ? info.exitTransitionDrawnOnTopOfEverything : info.enterTransitionDrawnOnTopOfEverything;
        Debug((exitSide ? "transitionInfo.exitTransitionDrawnOnTopOfEverything = " : "transitionInfo.enterTransitionDrawnOnTopOfEverything = ") + onTop);

        // The renderer is returned though switched off: SetSphereOpacity skips a disabled one,
        // while Fade still counts its time and moves the volumes.
        if (type == PhaseTransitionType.None)
        {
            renderer.Enabled = false;
            return renderer;
        }

        renderer.Enabled = true;
        var material = NewSphereMaterial(renderer, onTop ? fadeTransitionShader : fadeTransitionNoOverlayShader);
        var texture = exitSide ? info.exitTransitionTexture : info.enterTransitionTexture;
        if (texture is not null) material.SetTexture("_MainTex", texture);
        material.SetFloat("_Opacity", initialOpacity);
        material.SetColor("_Color", exitSide ? info.exitTransitionColor : info.enterTransitionColor);
        // The overlay needs the late queue to be drawn over the scene; the other shader keeps its
        // own queue.
        if (onTop) material.RenderQueue = transitionRenderQueue;
        return renderer;
    }

    /// <summary>Puts a new material of the shader on the renderer, dropping the one the controller made for it before.</summary>
    private Material NewSphereMaterial(MeshRenderer renderer, Shader? shader)
    {
        if (shader is null)
        {
            // Warned once per controller, since this runs twice in an ordinary transition.
            if (!warnedNoFadeShader) Log.Warning("[AppPhaseController] a transition shader is not set; using \"Transition/Fade\"");
            warnedNoFadeShader = true;
            shader = Shader.Find("Transition/Fade");
        }
        var old = renderer.SharedMaterial;
        var material = new Material(shader) { Name = "Transition Sphere" };
        renderer.Material = material;
        // Remove succeeds only for a material made here, so one that belongs to the sphere's own
        // setup is replaced but not destroyed.
        if (old is not null && sphereMaterials.Remove(old)) Destroy(old);
        sphereMaterials.Add(material);
        return material;
    }

    private static void SetSphereOpacity(MeshRenderer? renderer, float opacity)
    {
        // Accepts null, destroyed or disabled renderers, so Fade needs no checks of its own.
        if (renderer.Exists() && renderer.Enabled && renderer.SharedMaterial is { } material) material.SetFloat("_Opacity", opacity);
    }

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
            // Read again at each step, so a duration changed during the fade takes effect at once.
            var duration = entering ? info.enterTransitionDurationInSeconds : info.exitTransitionDurationInSeconds;
            var t = FadeProgress(elapsed, duration);
            var cover = entering
                ? 1f - Opacity(t, info.enterTransitionUseAnimationCurve, info.enterTransitionAnimationCurve)
                : Opacity(t, info.exitTransitionUseAnimationCurve, info.exitTransitionAnimationCurve);
            SetSphereOpacity(run.Renderer, cover);
            // Volumes follow an S-curve, while the cover is linear unless a curve is set. At t =
            // 0.25 the ramp is about 0.156, so on exit a source saved at 0.8 is at about 0.675
            // while the cover is 0.25.
            var ramp = Mathx.SmoothStep(0f, 1f, t);
            var m = entering ? ramp : 1f - ramp;
            for (var i = 0; i < sources.Count && i < volumes.Count; i++)
                if (sources[i].Exists()) sources[i].Volume = volumes[i] * m;
            // Tested after the values are written, so the last step is applied in full. With a
            // duration of 0 the first pass sets t to 1 and ends without using up a frame.
            if (elapsed >= duration) break;
            yield return null;
            elapsed += FadeClockStep();
        }
    }

    /// <summary>Fade progress 0..1; a fade of no length is complete at once.</summary>
    private static float FadeProgress(float elapsed, float duration) => duration > 0f ? Mathx.Clamp01(elapsed / duration) : 1f;

    /// <summary>
    /// A curve needs at least two keys to describe a change; with fewer, progress itself is the
    /// opacity. Curve values beyond 0..1 are cut off.
    /// </summary>
    private static float Opacity(float t, bool useCurve, AnimationCurve? curve) =>
        useCurve && curve is not null && curve.Length > 1 ? Mathx.Clamp01(curve.Evaluate(t)) : t;

    /// <summary>The fade clock's step: the app clock's delta, never more than the slow-down cap, so slow frames lengthen a fade instead of cutting it.</summary>
    private float FadeClockStep() => MathF.Min(TimeController.AppClockDelta(), slowDownTransitionAtDeltaTimeMoreThan);

    /// <summary>
    /// Drops the time spent in a covered frame, so it does not enter the next step. Without a
    /// TimeController nothing happens.
    /// </summary>
    private static void ResetClockDelta() => Singleton<TimeController>.Instance?.ResetDeltaTime();

    private void PlayTransitionSound(AudioClip? clip, float delay, float volume)
    {
        if (!audioSource.Exists() || clip is null) return;
        if (!clip.IsLoaded)
        {
            // A sound that failed to load stays silent; said once per clip, not at every transition.
            if (unloadedSoundsReported.Add(clip)) Log.Warning($"[AppPhaseController] transition sound '{clip.Name}' is not loaded; the transition stays silent");
            return;
        }
        if (delay > 0f)
        {
            // A delayed start plays the source's own clip, so clip and volume are set on the
            // source itself.
            audioSource.Clip = clip;
            audioSource.Volume = volume;
            audioSource.PlayDelayed(delay);
        }
        else
        {
            // A one-shot brings its clip and volume along. The source is cleared and set back to
            // volume 1, because an earlier delayed sound may have left its own values there.
            audioSource.Clip = null;
            audioSource.Volume = 1f;
            audioSource.PlayOneShot(clip, volume);
        }
    }
}
