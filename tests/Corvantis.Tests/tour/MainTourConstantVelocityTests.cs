using System.Numerics;
using Corvantis.Tests.UI.Menus;

namespace Corvantis.Tests.Tour;

/// <summary>
/// The main tour from the menu's Start with the first-run motion answer "sensitive" (constant-velocity legs) and "not
/// sensitive": what shows on such a leg, and where it ends.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class MainTourConstantVelocityTests
{
    private static TourController StartFromTheMenu(AppFlowTests.App app, bool sensitiveToMotion)
    {
        StoredSettings.SetInt("sensitiveToMotion", sensitiveToMotion ? 1 : 0);
        SceneManager.LoadNow("Launch");
        Assert.True(app.StepUntil(() => app.InScene("MainMenu"), 1200));
        app.LookAndClick(AppFlowTests.Control("StartButton"));
        Assert.True(app.StepUntil(() => app.InScene("Corvantis"), 600));
        var tour = TourController.active!;
        Assert.True(app.StepUntil(() => tour.HasTourBegun && !AppPhaseController.IsTransitioning, 600));
        Assert.Equal(sensitiveToMotion, TourPath.useConstantVelocity);
        return tour;
    }

    /// <summary>Where a renderer's mesh lies in the view (viewport units, 0..1 across the view).</summary>
    private static (float X0, float Y0, float X1, float Y1) InView(MeshRenderer renderer, Camera camera)
    {
        var world = renderer.Transform.LocalToWorldMatrix;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var v in renderer.GetComponent<MeshFilter>()!.SharedMesh!.Vertices)
        {
            var p = camera.WorldToViewportPoint(Vector3.Transform(v, world));
            (x0, y0, x1, y1) = (MathF.Min(x0, p.X), MathF.Min(y0, p.Y), MathF.Max(x1, p.X), MathF.Max(y1, p.Y));
        }
        return (x0, y0, x1, y1);
    }

    [Fact]
    public void On_a_constant_velocity_leg_the_gauge_keeps_to_its_thin_bar_under_the_status_panel()
    {
        using var app = new AppFlowTests.App();
        var tour = StartFromTheMenu(app, sensitiveToMotion: true);
        app.Devices.Tap(KeyCode.Space);
        var gauge = EngineObject.FindObjectsOfType<TourPathProgressGauge>().Single().youAreHereObject!.Transform.Parent!.SceneObject;
        Assert.True(app.StepUntil(() => gauge.ActiveInHierarchy && tour.IsTraveling, 400), "no gauge on the leg");
        var dividers = gauge.Transform.Find("Dividers")!;
        // Five points along the leg: four segments, three boundaries.
        Assert.Equal(3, dividers.ChildCount);
        var camera = Camera.Main!;
        foreach (var aspect in new[] { 16f / 9f, 16f / 10f })
        {
            camera.Aspect = aspect;
            var bar = InView(gauge.Transform.Find("Bar")!.SceneObject.GetComponent<MeshRenderer>()!, camera);
            foreach (var r in gauge.GetComponentsInChildren<MeshRenderer>().Where(r => r.IsActiveAndEnabled))
            {
                // Marks a few pixels wide on the bar, no higher than the marker; copied at a scale of one, each divider
                // was a pale square a unit wide over the lower half of the view.
                var (x0, y0, x1, y1) = InView(r, camera);
                Assert.True(x0 >= bar.X0 - 0.01f && x1 <= bar.X1 + 0.01f && y0 >= 0f && y1 <= 0.07f,
                    $"{r.Name} at {aspect:0.00} spans {x0:0.000}..{x1:0.000} across, {y0:0.000}..{y1:0.000} up; the bar {bar}");
            }
        }
        camera.ResetAspect();
        Assert.Empty(app.Kit.Log.Errors);
    }
}
