/*
 * Checks that Dorv_BackgroundCamera copies the main camera's view onto the camera on its own
 * object, at a position multiplied by PositionScale. The main camera is found by its tag when the
 * component is added, so the tests create it first, or leave it out to see what happens. Each
 * change to the main camera shows only after a kit step.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Bodies.Sky;

/// <summary>The background camera following the main camera at a scaled position, with its rotation, field of view and aspect.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class BackgroundCameraTests
{
    [Fact]
    public void AtAThousandthTheBackgroundCameraMovesOneUnitForTheMainCamerasThousandAndCopiesItsView()
    {
        using var kit = new TestKit();
        var main = new SceneObject("Main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var o = new SceneObject("Background");
        var own = o.AddComponent<Camera>();
        var background = o.AddComponent<Dorv_BackgroundCamera>();
        // The main camera is already known here, before a step has run.
        Assert.Same(main, background.MainCamera);
        background.PositionScale = 0.001f;
        main.Transform.Position = new Vector3(1000, 0, 0);
        main.Transform.Rotation = Mathx.Euler(10, 30, 0);
        main.FieldOfView = 75;
        main.Aspect = 2f;
        kit.Step();
        // 1000 × 0.001 = 1.
        Assert.Equal(1f, o.Transform.Position.X, 4);
        Assert.True(Dorv_Helper.Approximately(main.Transform.Rotation, o.Transform.Rotation));
        Assert.Equal(75f, own.FieldOfView);
        Assert.Equal(2f, own.Aspect);

        // Within 0.002 on every axis the main camera has not moved for the background camera.
        main.Transform.Position = new Vector3(1000.0015f, -0.0015f, 0.002f);
        kit.Step();
        // The comparison is exact: had the move been followed, X would be 1.0000015. A difference
        // of just 0.002, as in Z, still counts as not moved.
        Assert.Equal(new Vector3(1f, 0f, 0f), o.Transform.Position);
        // A move of 0.01 is past the limit, so the position is scaled afresh: 1000.01 × 0.001 =
        // 1.00001.
        main.Transform.Position = new Vector3(1000.01f, 0, 0);
        kit.Step();
        Assert.Equal(1.00001f, o.Transform.Position.X, 5);
    }

    [Fact]
    public void WithoutItsOwnCameraOrAMainCameraItDoesNothing()
    {
        using var kit = new TestKit();
        var alone = new SceneObject("No main").AddComponent<Dorv_BackgroundCamera>();
        // This camera has no main camera tag, so it does not serve as one.
        alone.SceneObject.AddComponent<Camera>();
        Assert.Null(alone.MainCamera);
        kit.Step();
        Assert.Equal(Vector3.Zero, alone.Transform.Position);

        var main = new SceneObject("Main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var cameraless = new SceneObject("No camera").AddComponent<Dorv_BackgroundCamera>();
        // The main camera is moved and turned away from the defaults, so that following it would
        // show in the checks below.
        main.Transform.Position = new Vector3(50, 0, 0);
        main.Transform.Rotation = Mathx.Euler(0, 90, 0);
        kit.Step();
        Assert.Equal(Quaternion.Identity, cameraless.Transform.Rotation);
        Assert.Equal(Vector3.Zero, cameraless.Transform.Position);
        Assert.Empty(kit.Log.Errors);
    }
}
