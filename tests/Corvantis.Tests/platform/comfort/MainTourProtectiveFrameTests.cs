using System.Numerics;

namespace Corvantis.Tests.Platform.Comfort;

/// <summary>The main tour's comfort frame: a thin darkening along the view's edges, and a button on the options screen
/// that cycles its mode.</summary>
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
        // One frame that rides with the camera and reaches beyond the view's edges at every desktop aspect, drawn blended:
        // the material darkens the view's edges by the window's pixels (no bars, no sky beside them). That it leaves the
        // view's middle and the panels clear is checked on a leg, where it shows (MainTourConstantVelocityTests).
        var border = Assert.Single(frame.frameRenderers)!;
        Assert.Same(camera.SceneObject, border.Transform.Parent!.SceneObject);
        Assert.Equal(BlendMode.Alpha, border.SharedMaterial!.Shader.RenderState.Blend);
        var bounds = border.GetComponent<MeshFilter>()!.SharedMesh!.Bounds;
        var world = border.Transform.LocalToWorldMatrix;
        foreach (var aspect in new[] { 16f / 9f, 16f / 10f, 21f / 9f, 4f / 3f })
        {
            camera.Aspect = aspect;
            foreach (var (sx, sy) in new[] { (-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f) })
            {
                var local = bounds.Center + new Vector3(sx * bounds.Extents.X, sy * bounds.Extents.Y, 0f);
                var corner = camera.WorldToViewportPoint(Vector3.Transform(local, world));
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
