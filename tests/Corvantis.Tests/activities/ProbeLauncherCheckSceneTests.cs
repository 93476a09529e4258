/*
 * Plays one launcher visit in the TourCheck scene through simulated key taps: P enters, Space
 * dismisses the instructions, A leads to a launch and P leaves. Where a fade or countdown lies
 * between two steps, the test waits for a state with an upper limit of frames instead of assuming
 * an exact duration. The probe position saved before the launch is compared again at the end.
 */
using State = Corvantis.Activities.ProbeLauncherController.ProbeLauncherState;

namespace Corvantis.Tests.Activities;

[Collection(EngineRuntimeCollection.Name)]
public class ProbeLauncherCheckSceneTests
{
    [Fact]
    public void AtStopAOfTheCheckTourPEntersTheLauncherSpaceAndALaunchAndPLeaves()
    {
        using var check = CheckScene.Open("TourCheck", silent: true, keys: true);
        var keys = check.Keys;
        var tour = check.StepUntilTheTourBegins(600);
        var button = SceneObject.Find("ProbeLauncherButton")!;
        var status = SceneObject.Find("StatusText")!;
        var launcher = Singleton<ProbeLauncherController>.Instance!;
        var probe = launcher.probe!;
        Assert.True(check.StepUntil(() => button.ActiveSelf, 120));

        void Tap(KeyCode key)
        {
            // The two frames after the tap let the key take effect before the caller reads any
            // state; the check for Aiming after Space has no wait of its own.
            keys.Tap(key);
            check.Step(2);
        }
        Tap(KeyCode.P);
        Assert.True(check.StepUntil(() => ProbeLauncherController.CurrentState == State.ShowingInstructions, 120));
        Assert.False(status.ActiveSelf || button.ActiveSelf);
        Assert.True(launcher.initialInstructions!.ActiveInHierarchy);

        Tap(KeyCode.Space);
        Assert.Equal(State.Aiming, ProbeLauncherController.CurrentState);
        Assert.Equal("StopA", tour.CurrentTourStop?.Name);
        var start = probe.Position;
        Tap(KeyCode.A);
        Assert.True(check.StepUntil(() => ProbeLauncherController.CurrentState == State.Launched, 200));
        check.StepSeconds(2f);
        Assert.True(System.Numerics.Vector3.Distance(start, probe.Position) > 3f);
        Assert.Contains(EngineObject.FindObjectsOfType<LineRenderer>(), l => l.Name.StartsWith("accel line", StringComparison.Ordinal) && l.Enabled);

        Tap(KeyCode.P);
        Assert.False(ProbeLauncherController.IsModeActive);
        // The mode ends with the tap itself, but the status text and the transition need more
        // frames, so the restored scene is checked only after this wait.
        Assert.True(check.StepUntil(() => status.ActiveSelf && !AppPhaseController.IsTransitioning, 200));
        Assert.True(button.ActiveSelf);
        Assert.Equal(start, probe.Position);
        Assert.Equal("StopA", tour.CurrentTourStop?.Name);
        Assert.DoesNotContain(check.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
