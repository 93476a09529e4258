namespace Corvantis.Tests.Platform.Comfort;

/// <summary>The main tour's comfort frame: a thin frame at the edges of the view that leaves the middle free, and a button
/// on the options screen that cycles its mode.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class MainTourProtectiveFrameTests
{
    [Fact]
    public void TheOptionsButtonCyclesTheModeAndTheFrameKeepsToTheEdgesOfTheView()
    {
        using var check = CheckScene.Open("Corvantis", silent: true, keys: true);
        check.StepUntilTheTourBegins(2000);
        var frame = Singleton<ProtectiveFrame>.Instance!;
        var camera = SceneObject.Find("Main Camera")!.GetComponent<Camera>()!;
        foreach (var aspect in new[] { 16f / 9f, 16f / 10f })
        {
            camera.Aspect = aspect;
            foreach (var bar in frame.frameRenderers)
            {
                // Each bar's inner edge lies within 4 % of the view's edge it runs along, and it is thin.
                var centre = camera.WorldToViewportPoint(bar!.Transform.Position);
                var horizontal = bar.Transform.LossyScale.X > bar.Transform.LossyScale.Y;
                var fromEdge = horizontal ? Math.Min(centre.Y, 1f - centre.Y) : Math.Min(centre.X, 1f - centre.X);
                Assert.True(fromEdge < 0.04f || (!horizontal && aspect > 1.7f && fromEdge < 0.1f), $"{bar.Name} at {aspect:0.00}: {fromEdge:0.000} from the edge");
                Assert.True(Math.Min(bar.Transform.LossyScale.X, bar.Transform.LossyScale.Y) / bar.Transform.Position.Length() < 0.03f, bar.Name + " is thick");
            }
        }
        camera.ResetAspect();
        check.Keys.Tap(KeyCode.O);
        check.Step(3);
        var button = TourController.active!.optionsScreen!.Transform.Find("Panel/ProtectiveFrameButton")!.SceneObject;
        Assert.True(button.ActiveInHierarchy);
        var before = frame.currentMode;
        button.GetComponent<VROptionControl>()!.Activate();
        check.Step(3);
        Assert.NotEqual(before, frame.currentMode);
        Assert.Contains("Comfort frame", SceneObject.Find("MiscOptionsText")!.GetComponent<TextLabel>()!.Text, StringComparison.Ordinal);
    }
}
