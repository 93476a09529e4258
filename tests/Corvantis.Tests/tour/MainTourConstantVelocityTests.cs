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
    // Frames of a twentieth of a second: the arrival poses do not depend on the step, and the walks stay short.
    private const float Dt = 1f / 20f;

    private readonly record struct Pose(Vector3 Position, Quaternion Rotation);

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

    /// <summary>The frame's triangles as the camera sees them (viewport units).</summary>
    private static List<(Vector2 A, Vector2 B, Vector2 C)> Triangles(MeshRenderer renderer, Camera camera)
    {
        var mesh = renderer.GetComponent<MeshFilter>()!.SharedMesh!;
        var world = renderer.Transform.LocalToWorldMatrix;
        var v = mesh.Vertices.Select(p => camera.WorldToViewportPoint(Vector3.Transform(p, world))).Select(p => new Vector2(p.X, p.Y)).ToArray();
        var t = mesh.Triangles;
        return Enumerable.Range(0, t.Length / 3).Select(i => (v[t[3 * i]], v[t[3 * i + 1]], v[t[3 * i + 2]])).ToList();
    }

    private static bool Covers(List<(Vector2 A, Vector2 B, Vector2 C)> triangles, Vector2 p)
    {
        static float Side(Vector2 a, Vector2 b, Vector2 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
        foreach (var (a, b, c) in triangles)
        {
            float d1 = Side(a, b, p), d2 = Side(b, c, p), d3 = Side(c, a, p);
            if ((d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0)) return true;
        }
        return false;
    }

    [Fact]
    public void On_a_constant_velocity_leg_the_frame_borders_the_view_and_the_gauge_keeps_to_its_thin_bar()
    {
        using var app = new AppFlowTests.App();
        var tour = StartFromTheMenu(app, sensitiveToMotion: true);
        app.Devices.Tap(KeyCode.Space);
        var gauge = EngineObject.FindObjectsOfType<TourPathProgressGauge>().Single().youAreHereObject!.Transform.Parent!.SceneObject;
        Assert.True(app.StepUntil(() => gauge.ActiveInHierarchy && tour.IsTraveling, 400), "no gauge on the leg");
        var frame = Singleton<ProtectiveFrame>.Instance!;
        var border = Assert.Single(frame.frameRenderers)!;
        // Well under way (the leg waits for its closing cover before it moves), the frame fully faded in.
        var leg = EngineObject.FindObjectsOfType<TourPath>().Single(p => p.HasBegunTravel);
        Assert.True(app.StepUntil(() => leg.GetPathTravelPercentage() > 0.3f, 1200), "the leg did not move");
        Assert.True(frame.IsShown && border.IsActiveAndEnabled && tour.IsTraveling);
        var dividers = gauge.Transform.Find("Dividers")!;
        // Five points along the leg: four segments, three boundaries.
        Assert.Equal(3, dividers.ChildCount);
        var camera = Camera.Main!;
        var cockpit = border.Transform.Parent!.SceneObject.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.IsActiveAndEnabled && !ReferenceEquals(r, border)).ToList();
        foreach (var aspect in new[] { 16f / 9f, 16f / 10f })
        {
            camera.Aspect = aspect;
            var triangles = Triangles(border, camera);
            // The view's middle is clear, and so is every panel, light and text of the cockpit, where it lies in the view.
            for (var x = 0.1f; x <= 0.9f; x += 0.05f)
                for (var y = 0.1f; y <= 0.9f; y += 0.05f)
                    Assert.False(Covers(triangles, new Vector2(x, y)), $"at {aspect:0.00} the frame covers the view at {x:0.00}, {y:0.00}");
            foreach (var r in cockpit)
            {
                var (x0, y0, x1, y1) = InView(r, camera);
                (x0, y0, x1, y1) = (Math.Clamp(x0, 0f, 1f), Math.Clamp(y0, 0f, 1f), Math.Clamp(x1, 0f, 1f), Math.Clamp(y1, 0f, 1f));
                foreach (var p in new[] { new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x0, y1), new Vector2(x1, y1), new Vector2((x0 + x1) / 2, (y0 + y1) / 2) })
                    Assert.False(Covers(triangles, p), $"at {aspect:0.00} the frame covers {r.Name} at {p}");
            }
            // And it is a frame: it runs along the top and the sides, and round the lower corners.
            for (var f = 0.02f; f < 1f; f += 0.04f)
            {
                Assert.True(Covers(triangles, new Vector2(f, 0.998f)), $"at {aspect:0.00} no frame at the top, {f:0.00} across");
                Assert.True(Covers(triangles, new Vector2(0.002f, f)) && Covers(triangles, new Vector2(0.998f, f)), $"at {aspect:0.00} no frame at the sides, {f:0.00} up");
            }
            Assert.True(Covers(triangles, new Vector2(0.05f, 0.002f)) && Covers(triangles, new Vector2(0.95f, 0.002f)), $"at {aspect:0.00} no frame round the lower corners");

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

    /// <summary>The cockpit's place from the stop and its turn at each stop of the route, walked with the fast proceed (Shift+Space) from the first stop.</summary>
    private static List<(string Stop, Pose Pose)> WalkFromTheMenu(string route, bool sensitiveToMotion)
    {
        using var app = new AppFlowTests.App();
        var tour = StartFromTheMenu(app, sensitiveToMotion);
        // As the options screen's route buttons choose it (from the next leg on).
        tour.currentRouteID = route;
        var cockpit = tour.smoothFollower!.Transform;
        var poses = new List<(string, Pose)>();
        while (tour.CurrentTourStop is { } stop && stop.Name != "TourEnd")
        {
            // The smooth follower has caught up with the leg's end well within a second.
            app.Kit.StepSeconds(1f, Dt);
            // Relative to the stop: the floating origin moves the whole scene now and then, and not at the same moments on
            // the two kinds of leg.
            poses.Add((stop.Name, new Pose(cockpit.Position - stop.Transform.Position, cockpit.Rotation)));
            app.Devices.Press(KeyCode.LeftShift);
            app.Devices.Tap(KeyCode.Space);
            app.Kit.Step(2, Dt);
            app.Devices.Release(KeyCode.LeftShift);
            Assert.True(tour.IsTraveling, "no leg from " + stop.Name);
            Assert.True(app.Kit.StepUntil(() => !tour.IsTraveling && tour.CurrentTourStop is not null, 400, Dt), "stuck after " + stop.Name);
        }
        Assert.Empty(app.Kit.Log.Errors);
        return poses;
    }

    [Theory]
    [InlineData(TourController.ClassicRoute)]
    [InlineData(TourController.CompactRoute)]
    [InlineData(TourController.ExtendedRoute)]
    public void A_constant_velocity_leg_arrives_where_the_smooth_leg_does_facing_the_same_way(string route)
    {
        var smooth = WalkFromTheMenu(route, sensitiveToMotion: false);
        var constant = WalkFromTheMenu(route, sensitiveToMotion: true);
        Assert.Equal(smooth.Select(s => s.Stop), constant.Select(s => s.Stop));
        var off = new List<string>();
        foreach (var ((stop, a), (_, b)) in smooth.Zip(constant))
        {
            var distance = Vector3.Distance(a.Position, b.Position);
            var angle = Mathx.Angle(Vector3.Transform(Vector3.UnitZ, a.Rotation), Vector3.Transform(Vector3.UnitZ, b.Rotation));
            var roll = Mathx.Angle(Vector3.Transform(Vector3.UnitY, a.Rotation), Vector3.Transform(Vector3.UnitY, b.Rotation));
            // A stop's view spans tens of units; a hundredth of one and a tenth of a degree are far below a pixel's change.
            if (distance > 0.01f || angle > 0.1f || roll > 0.1f)
                off.Add($"{stop}: {distance:0.###} units, {angle:0.##}° heading, {roll:0.##}° roll");
        }
        Assert.True(off.Count == 0, "arrivals that differ: " + string.Join("; ", off));
    }
}
