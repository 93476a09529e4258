/*
 * Drives fade transitions frame by frame and checks what covers the view, what is heard and which
 * events and state flags result. A test builds a PhaseRig, configures a record on an inactive or
 * active phase, subscribes to events, calls Begin and then TriggerNow; the rig's Step and
 * StepUntil then advance the engine while rig.Opacity and rig.Sphere show the cover. Subscriptions
 * come before the trigger because part of a run happens inside TriggerNow itself. Progress lives
 * partly in static members of AppPhaseController, so the tests read it there as well as on the
 * rig.
 */
namespace Corvantis.Tests.Core.Phases;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other. The tests need that,
/// since they share static engine state such as AppPhaseController, Time and InputHelper.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class TransitionFadeTests
{
    /// <summary>
    /// Feeds frames twice as long as the fade accepts. Progress per frame is capped, so a stutter
    /// makes the fade last longer in real time instead of skipping visible steps.
    /// </summary>
    [Fact]
    public void SlowFramesLengthenTheFadeInsteadOfCuttingIt()
    {
        using var rig = PhaseRig.Create();
        var phase = PhaseRig.Phase("Menu");
        var record = PhaseRig.Record(phase, "Slow", r =>
        {
            r.transitionDestinationType = TransitionDestinationType.FadeOutOnly;
            r.willOnlyBeTriggeredByScript = true;
            r.exitTransitionDurationInSeconds = 0.5f;
        });
        // Null means the event has not fired yet, which a frame number of 0 could not express.
        int? began = null, ended = null;
        record.AboutToFadeOutEvent += () => began = Time.FrameCount;
        record.FadeOutCompleteEvent += () => ended = Time.FrameCount;
        rig.Begin(phase);

        record.TriggerNow();
        Assert.True(rig.StepUntil(() => ended is not null, dt: 1f / 30f));
        // 0.5 s of fade at no more than 1/60 s per frame: 30 frames of 1/30 s (a full second), plus the covered frame.
        Assert.Equal(31, ended - began);
        // A FadeOutOnly run leaves the view covered, so the opacity stays at 1 after the
        // completion event.
        Assert.Equal(1f, rig.Opacity);
    }

    /// <summary>
    /// Follows one source out and another in across a single run. The volumes set on the sources
    /// beforehand are the reference: the fade scales them and has to give them back, or a source
    /// would stay quiet the next time it is used.
    /// </summary>
    [Fact]
    public void ListedSourcesFadeWithSmoothStepAndGetTheirVolumesBack()
    {
        using var rig = PhaseRig.Create();
        var phase = PhaseRig.Phase("Menu");
        var clip = AudioRig.Clip("hum", 30f);
        AudioSource Source(string name, float volume)
        {
            var s = new SceneObject(name).AddComponent<AudioSource>();
            s.Clip = clip;
            s.Loop = true;
            s.Volume = volume;
            return s;
        }
        var leaving = Source("Leaving", 0.8f);
        leaving.Play();
        // Not started here, unlike the leaving source: the run itself has to call it into play at
        // the fade-in.
        var arriving = Source("Arriving", 0.6f);
        var record = PhaseRig.Record(phase, "Swap", r =>
        {
            r.transitionDestinationType = TransitionDestinationType.FadeAndSendInput;
            r.willOnlyBeTriggeredByScript = true;
            r.exitTransitionDurationInSeconds = 0.5f;
            r.enterTransitionDurationInSeconds = 0.5f;
            r.otherAudioSourcesToFadeOut = [leaving];
            r.otherAudioSourcesToFadeIn = [arriving];
        });
        var fadeOutFrame = 0;
        record.AboutToFadeOutEvent += () => fadeOutFrame = Time.FrameCount;
        rig.Begin(phase);
        record.TriggerNow();

        Assert.True(rig.StepUntil(() => fadeOutFrame > 0));
        rig.Step(15); // t = 0.25 s / 0.5 s
        // Half of the fade has passed and smoothstep gives 3 × 0.25 − 2 × 0.125 = 0.5 there, so
        // the volume is 0.8 × (1 − 0.5) = 0.4.
        Assert.Equal(0.4f, leaving.Volume, 3);
        Assert.Equal(0.5f, rig.Opacity, 3);

        // The log line marks the turn from covered to fade-in. By then the leaving source is
        // stopped and holds 0.8 again, so its volume is restored while it can no longer be heard.
        Assert.True(rig.StepUntil(() => rig.Kit.Log.Contains("About to begin fade-in...")));
        Assert.False(leaving.IsPlaying);
        Assert.Equal(0.8f, leaving.Volume, 3);
        Assert.True(arriving.IsPlaying);
        rig.Step(15);
        // Again 0.25 s of 0.5 s: the volume has risen to 0.6 × 0.5 = 0.3 while the cover has
        // dropped to one half.
        Assert.Equal(0.3f, arriving.Volume, 3);
        Assert.Equal(0.5f, rig.Opacity, 3);

        Assert.True(rig.StepUntil(() => rig.Uncovered));
        Assert.Equal(0.6f, arriving.Volume, 3);
        Assert.True(AppPhaseController.CurrentPhaseIsCompletedFadedIn);
    }

    /// <summary>
    /// At 0.25 s of a 1 s fade, the one-key curve is ignored despite its value of 0.9 and the
    /// opacity is the plain linear 0.25. With three keys the curve is used and gives 0.25² =
    /// 0.0625.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f)]
    [InlineData(true, 0.0625f)]
    public void ExitCurveShapesTheOpacityOnlyWithTwoKeysOrMore(bool squareCurve, float expected)
    {
        using var rig = PhaseRig.Create();
        var phase = PhaseRig.Phase("Menu");
        // The tangents 0, 1 and 2 are the slopes of x² at 0, 0.5 and 1, so the cubic segments
        // between the keys reproduce the square exactly.
        var curve = squareCurve
            ? new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.5f, 0.25f, 1f, 1f), new Keyframe(1f, 1f, 2f, 2f))
            : new AnimationCurve(new Keyframe(0f, 0.9f));
        var record = PhaseRig.Record(phase, "Curved", r =>
        {
            r.transitionDestinationType = TransitionDestinationType.FadeOutOnly;
            r.willOnlyBeTriggeredByScript = true;
            r.exitTransitionDurationInSeconds = 1f;
            r.exitTransitionUseAnimationCurve = true;
            r.exitTransitionAnimationCurve = curve;
        });
        var began = false;
        record.AboutToFadeOutEvent += () => began = true;
        rig.Begin(phase);
        record.TriggerNow();
        Assert.True(rig.StepUntil(() => began));
        rig.Step(15); // t = 0.25
        Assert.Equal(expected, rig.Opacity, 2);
    }

    /// <summary>
    /// The run replaces the unsupported look on the record itself: after TriggerNow the type reads
    /// Fade and the texture is gone. Both are checked before a frame is stepped, so the rewrite has
    /// to happen inside the trigger call.
    /// </summary>
    [Fact]
    public void AlphaCutoffIsDrawnAsAPlainFadeAndWrittenBack()
    {
        using var rig = PhaseRig.Create();
        var phase = PhaseRig.Phase("Menu");
        var record = PhaseRig.Record(phase, "Cutoff", r =>
        {
            r.transitionDestinationType = TransitionDestinationType.FadeAndSendInput;
            r.willOnlyBeTriggeredByScript = true;
            r.exitTransitionType = PhaseTransitionType.AlphaCutoff;
            r.exitTransitionTexture = new Texture2D(2, 2);
            r.enterTransitionType = PhaseTransitionType.None;
        });
        rig.Begin(phase);
        record.TriggerNow();
        Assert.Equal(PhaseTransitionType.Fade, record.exitTransitionType);
        Assert.Null(record.exitTransitionTexture);
        Assert.True(rig.Sphere.Enabled);
        Assert.True(rig.StepUntil(() => !AppPhaseController.IsTransitioning));
        // The sphere is switched off at the end, not just made transparent.
        Assert.False(rig.Sphere.Enabled);
    }

    /// <summary>
    /// Splits one transition over two records. The first ends with the view covered and the
    /// transition state still open; the second picks up from full cover and closes it.
    /// </summary>
    [Fact]
    public void FadeOutOnlyEndsCoveredUntilAFadeInOnlyRecordTakesOver()
    {
        using var rig = PhaseRig.Create();
        var phase = PhaseRig.Phase("Menu");
        var shown = new SceneObject("Shown");
        shown.SetActive(false);
        var events = new List<string>();
        AppPhaseController.FadeOutCompleteEvent += name => events.Add("static " + name);
        var cover = PhaseRig.Record(phase, "Cover", r =>
        {
            r.transitionDestinationType = TransitionDestinationType.FadeOutOnly;
            r.willOnlyBeTriggeredByScript = true;
            r.objectsToActivate = [shown];
            r.inputToSend = "Covered";
        });
        cover.FadeOutCompleteEvent += () => events.Add("record");
        var uncover = PhaseRig.Record(phase, "Uncover", r =>
        {
            r.transitionDestinationType = TransitionDestinationType.FadeInOnly;
            r.willOnlyBeTriggeredByScript = true;
        });
        var aboutToFadeOut = 0;
        uncover.AboutToFadeOutEvent += () => aboutToFadeOut++;
        rig.Begin(phase);

        cover.TriggerNow();
        // The press is polled after each step and latched, because it may be visible for just part
        // of the 60 frames.
        var inputSeen = false;
        for (var i = 0; i < 60; i++)
        {
            rig.Step();
            inputSeen |= InputHelper.WasFunctionPressed("Covered");
        }
        Assert.True(inputSeen);
        // The order is part of the contract: static subscribers hear of the completed fade-out
        // before those of the record.
        Assert.Equal(["static Cover", "record"], events);
        Assert.True(shown.ActiveSelf);
        // The covering record has finished, so there is no current record, yet IsTransitioning
        // stays true and the phase does not count as faded in. Code that waits for a transition to
        // end keeps waiting until something uncovers the view.
        Assert.True(AppPhaseController.IsTransitioning);
        Assert.False(AppPhaseController.CurrentPhaseIsCompletedFadedIn);
        Assert.Null(rig.Controller.CurrentTransitionInfo);
        Assert.True(rig.Sphere.Enabled);
        Assert.Equal(1f, rig.Opacity);

        uncover.TriggerNow();
        // Taking over must not flash the scene: directly after the trigger the cover is still
        // complete.
        Assert.Equal(1f, rig.Opacity);
        Assert.True(rig.StepUntil(() => rig.Uncovered));
        Assert.Equal(0, aboutToFadeOut);
        Assert.True(AppPhaseController.CurrentPhaseIsCompletedFadedIn);
    }

    /// <summary>
    /// Destroys the record three frames into its run. The run must not depend on the record staying
    /// alive, or the view would remain covered with nothing left to lift it.
    /// </summary>
    [Fact]
    public void ARecordDestroyedDuringItsRunStillUncoversTheView()
    {
        using var rig = PhaseRig.Create();
        var phase = PhaseRig.Phase("Menu");
        var record = PhaseRig.Record(phase, "Doomed", r =>
        {
            r.transitionDestinationType = TransitionDestinationType.FadeAndSendInput;
            r.willOnlyBeTriggeredByScript = true;
        });
        rig.Begin(phase);
        record.TriggerNow();
        rig.Step(3);
        EngineObject.DestroyImmediate(record.SceneObject);
        Assert.True(rig.StepUntil(() => rig.Uncovered));
        Assert.True(AppPhaseController.CurrentPhaseIsCompletedFadedIn);
    }

    /// <summary>
    /// A Quit record that has an input to send presses that input and fades back in, leaving the
    /// application running so that a confirmation dialog can be shown.
    /// </summary>
    [Fact]
    public void QuitWithAnInputToSendPressesItAndFadesBackIn()
    {
        using var rig = PhaseRig.Create();
        var phase = PhaseRig.Phase("Menu");
        var record = PhaseRig.Record(phase, "Quit", r =>
        {
            r.transitionDestinationType = TransitionDestinationType.Quit;
            r.willOnlyBeTriggeredByScript = true;
            r.sendInputInsteadOfQuit = "ShowConfirmQuitDialog";
        });
        rig.Begin(phase);
        record.TriggerNow();
        var seen = false;
        // The latch stands left of && so that it is evaluated on each step; the press may come and
        // go while the view is still covered.
        Assert.True(rig.StepUntil(() => (seen |= InputHelper.WasFunctionPressed("ShowConfirmQuitDialog")) && rig.Uncovered));
        Assert.False(Application.IsQuitting);
        Assert.True(rig.Kit.Log.Contains("'ShowConfirmQuitDialog' input sent."));
    }

    /// <summary>
    /// On a monitor a soft quit ends the application at once. On the mobile hardware a soft quit
    /// opens the platform dialog once and leaves the application running, while a hard quit
    /// bypasses the dialog.
    /// </summary>
    [Theory]
    [InlineData(PlatformManager.Hardware.Monitor, false, true)]
    [InlineData(PlatformManager.Hardware.OculusMobile, false, false)]
    [InlineData(PlatformManager.Hardware.OculusMobile, true, true)]
    public void QuitGoesThroughThePlatformDialogWhereThereIsOne(PlatformManager.Hardware hardware, bool hardQuit, bool quits)
    {
        using var rig = PhaseRig.Create(hardware);
        // Quitting is asked of the controller directly, so it has to work with no phase begun.
        rig.Begin(null);
        rig.Controller.ConfirmQuit(hardQuit);
        Assert.Equal(quits, Application.IsQuitting);
        Assert.Equal(quits, rig.Controller.HasQuit);
        Assert.Equal(quits ? 0 : 1, VendorPlatform.ConfirmQuitDialogCount);
    }
}
