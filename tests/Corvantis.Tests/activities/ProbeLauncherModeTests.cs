/*
 * Takes the launcher through entering, instructions, aiming and leaving on a ProbeRig, and
 * compares its events, visible objects, music and stored settings at each stage. A press changes
 * the mode at once, while the views are swapped behind a fade, so tests wait for "entered" or
 * "exited" before they look at the scene. Each test adds a body before Begin, because the launcher
 * is offered only at a stop that has bodies. The mode, the transition flag and the camera are
 * static, so the class shares the engine runtime collection.
 */
using System.Numerics;
using State = Corvantis.Activities.ProbeLauncherController.ProbeLauncherState;

namespace Corvantis.Tests.Activities;

/// <summary>The launcher's modes: entering and its refusals, the fades, leaving and the restore, the button and the feature switch.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class ProbeLauncherModeTests
{
    /// <summary>
    /// Gives null for a key that was never written, so that a missing setting cannot pass for a
    /// stored 0.
    /// </summary>
    private static int? Stored(string key) => StoredSettings.HasKey(key) ? StoredSettings.GetInt(key) : null;

    [Theory]
    [InlineData("transition running")]
    [InlineData("travelling")]
    [InlineData("no camera rig")]
    [InlineData("already active")]
    public void EnteringIsRefusedWithoutAMessage(string why)
    {
        using var rig = new ProbeRig();
        rig.Body("Heavy", new Vector3(0, 0, 10), 1f, 50f);
        rig.Begin();
        // Each case puts one obstacle in the way of a launcher that could otherwise be entered, so
        // the refusal can only come from that obstacle.
        switch (why)
        {
            case "transition running":
                AppPhaseController.IsTransitioning = true;
                break;
            case "travelling":
                rig.Tour.Proceed();
                rig.Step(2);
                // Makes sure the tour has really left its stop; otherwise the case would not be
                // testing travel.
                Assert.Null(rig.Tour.CurrentTourStop);
                break;
            case "no camera rig":
                CameraBase.activeCameraBase = null;
                break;
            case "already active":
                rig.Enter();
                // The first entry raises events of its own, which must not count against the
                // refused second one.
                rig.Events.Clear();
                break;
        }
        // Taken after the obstacle is set up, because the "already active" case is by then in
        // another state than the rest. The refused call has to leave whichever state it finds.
        var state = ProbeLauncherController.CurrentState;
        var lines = rig.Kit.Log.Lines.Count;
        rig.Launcher.EnterProbeLauncherMode();
        rig.Step();
        Assert.Equal(state, ProbeLauncherController.CurrentState);
        Assert.Empty(rig.Events);
        Assert.False(rig.ToLauncher.triggerTransitionNow);
        Assert.DoesNotContain(rig.Kit.Log.Lines.Skip(lines), l => l.Text.Contains("PROBE", StringComparison.Ordinal));
    }

    [Fact]
    public void AVisitRunsThroughItsStatesAndLeavesEverythingAsItWas()
    {
        using var rig = new ProbeRig();
        rig.Body("Heavy", new Vector3(0, 0, 10), 1f, 50f);
        var hidden = new SceneObject("HiddenDuringTheVisit");
        rig.Begin(l => l.body = hidden);
        rig.Hub.NarrationIsMuted = false;
        rig.Clock.TimeMultiplier = 3f;
        // Ninety frames are 1.5 s, enough to take the cruise music past its first second. A
        // position of at most 0.5 s after the visit then shows a restart and not a resumption.
        rig.Step(90);
        Assert.True(rig.Cruise.PlaybackTimeElapsed > 1f);
        Assert.False(rig.Hub.NarrationIsMuted);
        Assert.Equal(1, Stored("narrationEnabled"));

        // One tap and one step tie the checks below to the first frame after the press. The state
        // reads Aiming here and turns to ShowingInstructions only when the view has changed.
        FunctionPresses.Tap(rig.Launcher.enterProbeLauncherModeFunction);
        rig.Step();
        Assert.True(ProbeLauncherController.IsModeActive);
        Assert.Equal(State.Aiming, ProbeLauncherController.CurrentState);
        Assert.Equal(new[] { "entering" }, rig.Events);
        Assert.True(rig.Hub.NarrationIsMuted);
        // Until the view has changed behind the fade, nothing of the cockpit is touched.
        Assert.True(rig.Cockpit.ActiveSelf && hidden.ActiveSelf && rig.Tour.showLabels);

        // "entered" is the second event and marks the change of view, so the cockpit, the labels
        // and the clock may be checked only from here on.
        Assert.True(rig.StepUntil(() => rig.Events.Count == 2, 120));
        Assert.Equal(State.ShowingInstructions, ProbeLauncherController.CurrentState);
        Assert.Equal("entered", rig.Events[1]);
        Assert.False(rig.Cockpit.ActiveSelf || hidden.ActiveSelf || rig.Tour.showLabels || TextLabel.showHideableLabels);
        Assert.True(rig.LauncherView.ActiveSelf && rig.Instructions.ActiveSelf);
        Assert.Equal(1f, rig.Clock.TimeMultiplier);
        Assert.True(rig.LauncherMusic.IsPlaying);

        rig.Press(rig.Launcher.dismissInstructionsFunction);
        Assert.Equal(State.Aiming, ProbeLauncherController.CurrentState);
        Assert.False(rig.Instructions.ActiveSelf);
        Assert.True(rig.AimingReticle.SceneObject.ActiveSelf);
        // The cruise music is not required to stop at once; these 1.5 s give it time to end before
        // it is checked.
        rig.StepSeconds(1.5f);
        Assert.False(rig.Cruise.IsPlaying);

        // Leaving: the mode ends in the frame of the press, the restore waits for the fade-out.
        FunctionPresses.Tap(rig.Launcher.exitProbeLauncherModeFunction);
        rig.Step();
        Assert.False(ProbeLauncherController.IsModeActive);
        Assert.Equal("exiting", rig.Events[^1]);
        Assert.False(rig.Cockpit.ActiveSelf || rig.Tour.showLabels);
        Assert.True(rig.StepUntil(() => rig.Events[^1] == "exited", 120));
        Assert.True(rig.Cockpit.ActiveSelf && hidden.ActiveSelf && rig.Tour.showLabels && TextLabel.showHideableLabels);
        Assert.False(rig.LauncherView.ActiveSelf || rig.AimingReticle.SceneObject.ActiveSelf);
        Assert.Equal(3f, rig.Clock.TimeMultiplier);
        Assert.Equal(new[] { "entering", "entered", "aiming", "exiting", "exited" }, rig.Events);
        // The cruise music again, from its beginning; the narration stays muted for the session, the stored choice is the user's.
        Assert.True(rig.Cruise.IsPlaying);
        // Only the target volume is compared, since the launcher music may still be fading when
        // "exited" arrives.
        Assert.Equal(0f, rig.LauncherMusic.TargetVolume);
        Assert.InRange(rig.Cruise.PlaybackTimeElapsed, 0f, 0.5f);
        Assert.True(rig.Hub.NarrationIsMuted);
        Assert.Equal(1, Stored("narrationEnabled"));
        Assert.DoesNotContain(rig.Kit.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void LeavingBeforeTheLauncherComesIntoViewKeepsTheModeOff()
    {
        using var rig = new ProbeRig();
        rig.Body("Heavy", new Vector3(0, 0, 10), 1f, 50f);
        rig.Begin();
        rig.Press(rig.Launcher.enterProbeLauncherModeFunction);
        // Pressed while the fade into the launcher is still running, so entering and leaving
        // overlap.
        rig.Press(rig.Launcher.exitProbeLauncherModeFunction);
        Assert.True(rig.StepUntil(() => rig.Events[^1] == "exited", 240));
        // Half a second more gives a late end of the entry its chance to open the launcher view or
        // the instructions, which would fail the checks below.
        rig.Step(30);
        Assert.False(ProbeLauncherController.IsModeActive);
        Assert.True(rig.Cockpit.ActiveSelf);
        Assert.False(rig.LauncherView.ActiveSelf || rig.Instructions.ActiveSelf);
    }

    [Fact]
    public void LeavingInFlightHidesTheCountdownAtOnceAndResetsTheProbeAndItsLinesAfterTheFade()
    {
        using var rig = new ProbeRig();
        rig.Body("Heavy", new Vector3(0, 0, 10), 1f, 50f);
        rig.Begin();
        rig.EnterAndAim();
        // The unturned launch heads along +Z towards Heavy. In half a second at an acceleration of
        // 10 the probe covers about 1.25 units: enough to have left its start, too little to reach
        // the body.
        rig.Launch(Quaternion.Identity);
        rig.StepSeconds(0.5f);
        Assert.Contains(rig.Launcher.AccelLines, l => l.Enabled);
        Assert.NotEqual(rig.ProbeStart.Position, rig.Probe.Position);

        rig.Press(rig.Launcher.exitProbeLauncherModeFunction);
        Assert.False(rig.Countdown.SceneObject.ActiveSelf);
        Assert.True(rig.StepUntil(() => rig.Events[^1] == "exited", 120));
        Assert.Equal(rig.ProbeStart.Position, rig.Probe.Position);
        Assert.DoesNotContain(rig.Launcher.AccelLines, l => l.Enabled);
    }

    [Fact]
    public void TheButtonShowsAtAStopWithBodiesAndHidesForTravelAndWhileTheFeatureIsOff()
    {
        using var rig = new ProbeRig();
        rig.Body("Heavy", new Vector3(0, 0, 10), 1f, 50f);
        rig.Begin();
        Assert.True(rig.Button.ActiveSelf);

        rig.Press(rig.Launcher.toggleProbeLauncherFunction);
        Assert.False(ProbeLauncherController.IsEnabled);
        Assert.False(rig.Button.ActiveSelf);
        // With the feature off, hiding the button is not enough: the enter function itself must
        // have no effect either.
        rig.Press(rig.Launcher.enterProbeLauncherModeFunction);
        Assert.False(ProbeLauncherController.IsModeActive);
        rig.Press(rig.Launcher.toggleProbeLauncherFunction);
        Assert.True(rig.Button.ActiveSelf);

        rig.Tour.Proceed();
        rig.Step(2);
        Assert.False(rig.Button.ActiveSelf);
        // Stop B observes nothing.
        Assert.True(rig.StepUntil(() => rig.Tour.CurrentTourStop == rig.StopB, 300));
        // Two frames for the button to catch up with the arrival, so that it is hidden because of
        // the stop and no longer because of travel.
        rig.Step(2);
        Assert.False(rig.Button.ActiveSelf);
    }

    [Fact]
    public void WithTheFeatureSwitchedOffInTheModeLeavingWaitsUntilItIsOnAgain()
    {
        using var rig = new ProbeRig(instructions: false);
        rig.Body("Heavy", new Vector3(0, 0, 10), 1f, 50f);
        rig.Begin();
        rig.EnterAndAim();
        rig.Press(rig.Launcher.toggleProbeLauncherFunction);
        // This press has no effect while the feature is off. The test presses exit again
        // afterwards and does not rely on the first press being remembered.
        rig.Press(rig.Launcher.exitProbeLauncherModeFunction);
        Assert.True(ProbeLauncherController.IsModeActive);
        rig.Press(rig.Launcher.toggleProbeLauncherFunction);
        rig.Press(rig.Launcher.exitProbeLauncherModeFunction);
        Assert.False(ProbeLauncherController.IsModeActive);
    }

    [Fact]
    public void TheTourDoesNotProceedWhileTheModeIsActive()
    {
        using var rig = new ProbeRig();
        rig.Body("Heavy", new Vector3(0, 0, 10), 1f, 50f);
        rig.Begin();
        rig.EnterAndAim();
        rig.Tour.Proceed();
        // Five frames are ample for a departure to show: in the travel tests, two frames after
        // Proceed are enough to leave the stop.
        rig.Step(5);
        Assert.Same(rig.StopA, rig.Tour.CurrentTourStop);
        Assert.False(rig.Tour.IsInTransit);
    }
}
