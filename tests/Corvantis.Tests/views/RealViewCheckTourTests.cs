using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Views;

public class RealViewCheckTourTests
{
    [Fact]
    public void AtStopBTheMoonsSwingInAndTheKeysTakeTheUserIntoItsRealViewAndBack()
    {
        using var kit = new TestKit();
        AudioSettings.UseOutput(new NullAudioOutput());
        var keys = ScriptedInput.Install();
        Assert.NotNull(SceneManager.LoadNow("TourCheck"));
        Assert.True(kit.StepUntil(() => TourController.active.Exists() && TourController.active.HasTourBegun, 600));
        var tour = TourController.active!;
        var view = SceneObject.Find("RealViews")!.Transform.GetChild(0).SceneObject;
        var button = SceneObject.Find("RealViewButton");
        Assert.False(view.ActiveSelf);
        Assert.Null(button); // stop A has no real view: the button is off
        var io = SceneObject.Find("MoonsOfB")!.GetComponentsInChildren<PlanetEntryAndExit>(includeInactive: true)[0];
        Assert.False(io.SceneObject.ActiveSelf);

        keys.Tap(KeyCode.Space);
        Assert.True(kit.StepUntil(() => tour.CurrentTourStop?.Name == "StopB", 600));
        kit.StepSeconds(2.5f);
        Assert.True(io.SceneObject.ActiveSelf);
        Assert.False(io.Pivot!.isEntering);
        Assert.NotNull(SceneObject.Find("RealViewButton"));

        keys.Tap(KeyCode.W);
        kit.Step(2);
        Assert.True(view.ActiveSelf);
        Assert.True(RealViewController.IsModeActive);
        // Started on its own the scene has no current phase, so the phase change is only requested here.
        var toView = SceneObject.Find("Phase_Tour/ToRealView")!.GetComponent<AppPhaseTransitionInfo>()!;
        Assert.True(toView.triggerTransitionNow);
        var sequence = view.GetComponent<JupiterRealViewScene>()!;
        Assert.False(SceneObject.Find("RealViews/RealView_B/JupiterSystem").Exists()); // hidden at step 0
        kit.StepSeconds(4.2f);
        Assert.True(SceneObject.Find("RealViews/RealView_B/JupiterSystem").Exists());
        Assert.Equal(sequence.junoSpeed2, sequence.currentJunoSpeed);
        keys.Tap(KeyCode.X);
        kit.Step(2);
        Assert.False(RealViewController.IsModeActive);
        Assert.DoesNotContain(kit.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
