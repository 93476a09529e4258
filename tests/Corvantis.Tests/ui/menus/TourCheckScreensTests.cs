namespace Corvantis.Tests.UI.Menus;

/// <summary>The check tour's options and help screens and its quit question, driven by scripted keys.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class TourCheckScreensTests
{
    [Fact]
    public void OptionsOpenWithOCloseWithEscapeAndEscapeWithNothingOpenAsksBeforeQuitting()
    {
        using var check = CheckScene.Open("TourCheck", silent: true, keys: true);
        var keys = check.Keys;
        Assert.DoesNotContain(check.Log.Lines, l => l.Level == LogLevel.Error);
        // The tour starts once the narration data are loaded.
        var tour = check.StepUntilTheTourBegins(400);
        var dialog = Assert.Single(EngineObject.FindObjectsOfType<ConfirmQuitDialogController>()).confirmQuitDialogRoot!;

        keys.Tap(KeyCode.O);
        check.Step(2);
        Assert.True(tour.IsOptionsHUDOpen);
        check.StepSeconds(0.5f);
        var close = tour.optionsScreen!.Transform.Find("Panel/CloseOptionsButton")!.SceneObject.GetComponent<VROptionControl>()!;
        Assert.True(close.SceneObject.ActiveInHierarchy);

        // The Close button sends the same input as Escape.
        close.Activate();
        check.Step(2);
        Assert.False(tour.IsOptionsHUDOpen);

        keys.Tap(KeyCode.F1);
        check.Step(2);
        Assert.True(tour.IsHelpHUDOpen);
        keys.Tap(KeyCode.Escape);
        check.Step(2);
        Assert.False(tour.IsHelpHUDOpen);
        Assert.False(dialog.ActiveSelf);

        // Nothing open: Escape asks first instead of quitting.
        keys.Tap(KeyCode.Escape);
        check.Step(3);
        Assert.True(dialog.ActiveSelf);
        Assert.False(Application.IsQuitting);
        keys.Press(KeyCode.LeftControl);
        keys.Tap(KeyCode.Escape);
        check.Step(3);
        keys.ReleaseAll();
        Assert.False(dialog.ActiveSelf);
        Assert.False(Application.IsQuitting);
    }

    [Fact]
    public void TheOptionsScreenShowsTheCurrentChoicesAndFollowsAChange()
    {
        using var check = CheckScene.Open("TourCheck", silent: true, keys: true);
        var keys = check.Keys;
        check.StepUntilTheTourBegins(400);
        keys.Tap(KeyCode.O);
        check.Step(3);
        var route = SceneObject.Find("RouteOptionsText")!.GetComponent<TextLabel>()!;
        Assert.StartsWith("Route length [Complete (locked)]\nMotion intensity [Low]\nNon-stop [Off]", route.Text, StringComparison.Ordinal);
        Assert.Contains("Labels [On]", SceneObject.Find("MiscOptionsText")!.GetComponent<TextLabel>()!.Text, StringComparison.Ordinal);
        // The screen's non-stop button flips the option (the tour listens to the button itself).
        TourController.active!.optionsScreen!.Transform.Find("Panel/NonStopButton")!.SceneObject.GetComponent<VROptionControl>()!.Activate();
        check.Step(3);
        Assert.True(route.Text.Contains("Non-stop [On]", StringComparison.Ordinal), route.Text + " / non-stop " + TourController.active!.isNonStop + " / shown " + TourController.active.IsOptionsHUDOpen);
    }
}
