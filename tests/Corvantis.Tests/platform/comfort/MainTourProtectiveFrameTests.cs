namespace Corvantis.Tests.Platform.Comfort;

/// <summary>The main tour's comfort frame: a soft darkening of the view's edges that leaves the middle free, and a button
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
        // One quad that rides with the camera and covers the whole view at every desktop aspect, drawn blended: the
        // material darkens the view's edges by the window's pixels and leaves the middle clear (no bars, no sky beside them).
        var quad = Assert.Single(frame.frameRenderers)!;
        Assert.Same(camera.SceneObject, quad.Transform.Parent!.SceneObject);
        Assert.Equal(BlendMode.Alpha, quad.SharedMaterial!.Shader.RenderState.Blend);
        foreach (var aspect in new[] { 16f / 9f, 16f / 10f, 21f / 9f, 4f / 3f })
        {
            camera.Aspect = aspect;
            var half = quad.Transform.LossyScale / 2f;
            var centre = quad.Transform.Position;
            foreach (var (sx, sy) in new[] { (-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f) })
            {
                var corner = camera.WorldToViewportPoint(centre + quad.Transform.Right * (sx * half.X) + quad.Transform.Up * (sy * half.Y));
                Assert.True(sx * (corner.X - 0.5f) > 0.5f && sy * (corner.Y - 0.5f) > 0.5f, $"at {aspect:0.00} a corner of the frame lies in the view: {corner}");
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
