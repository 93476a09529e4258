/*
 * Plays the "TourCheck" scene from start to stop B with scripted keys: space travels on, W enters
 * the real view and X leaves it. Each key is followed by a bounded wait or a fixed time before the
 * scene is inspected, and the log must end without errors.
 */
namespace Corvantis.Tests.Views;

[Collection(EngineRuntimeCollection.Name)]
public class RealViewCheckTourTests
{
    [Fact]
    public void AtStopBTheMoonsSwingInAndTheKeysTakeTheUserIntoItsRealViewAndBack()
    {
        using var check = CheckScene.Open("TourCheck", silent: true, keys: true);
        var keys = check.Keys;
        var tour = check.StepUntilTheTourBegins(600);
        // Taken through its active parent and kept, because Find doesn't return switched-off
        // objects, as the button check below shows.
        var view = SceneObject.Find("RealViews")!.Transform.GetChild(0).SceneObject;
        var button = SceneObject.Find("RealViewButton");
        Assert.False(view.ActiveSelf);
        Assert.Null(button); // stop A has no real view: the button is off
        var io = SceneObject.Find("MoonsOfB")!.GetComponentsInChildren<PlanetEntryAndExit>(includeInactive: true)[0];
        Assert.False(io.SceneObject.ActiveSelf);

        keys.Tap(KeyCode.Space);
        Assert.True(check.StepUntil(() => tour.CurrentTourStop?.Name == "StopB", 600));
        // The stop changes before its moons have settled; this wait covers their entry, after
        // which isEntering must be false.
        check.StepSeconds(2.5f);
        Assert.True(io.SceneObject.ActiveSelf);
        Assert.False(io.Pivot!.isEntering);
        Assert.NotNull(SceneObject.Find("RealViewButton"));

        keys.Tap(KeyCode.W);
        check.Step(2);
        Assert.True(view.ActiveSelf);
        Assert.True(RealViewController.IsModeActive);
        // Started on its own the scene has no current phase, so the phase change is only requested here.
        var toView = SceneObject.Find("Phase_Tour/ToRealView")!.GetComponent<AppPhaseTransitionInfo>()!;
        Assert.True(toView.triggerTransitionNow);
        var sequence = view.GetComponent<JupiterRealViewScene>()!;
        Assert.False(SceneObject.Find("RealViews/RealView_B/JupiterSystem").Exists()); // hidden at step 0
        // Long enough for the sequence to show the hidden system and for Juno to reach its second
        // speed.
        check.StepSeconds(4.2f);
        Assert.True(SceneObject.Find("RealViews/RealView_B/JupiterSystem").Exists());
        Assert.Equal(sequence.junoSpeed2, sequence.currentJunoSpeed);
        keys.Tap(KeyCode.X);
        check.Step(2);
        Assert.False(RealViewController.IsModeActive);
        Assert.DoesNotContain(check.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
