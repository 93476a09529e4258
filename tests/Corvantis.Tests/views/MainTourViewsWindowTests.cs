using System.Numerics;
using Corvantis.Engine.Raylib;
using StbImageSharp;
using Xunit.Abstractions;
using static Corvantis.Tests.Kit.ScreenshotPixels;

namespace Corvantis.Tests.Views;

/// <summary>
/// Two views of the main tour drawn in a real window of their own (skipped without a display): the size comparison at Saturn with
/// Jupiter grown in beside it, and Jupiter's real view once the planet has come into sight. The pictures are kept in the
/// temporary folder ("corvantis-views-*.png") for a look.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public sealed class MainTourViewsWindowTests(ITestOutputHelper output)
{
    private static ImageResult Shot(RaylibHost host, CheckScene check, string name) =>
        ShotOfNextFrame(host, check, "corvantis-views-" + name + ".png");

    // The brightest of a few patches across the middle of a body's disc (whichever side the Sun lights).
    private static Rgb LitPatch(ImageResult image, Camera camera, CelestialBody body)
    {
        var centre = camera.WorldToScreenPoint(body.Transform.Position);
        var edge = camera.WorldToScreenPoint(body.Transform.Position + camera.Transform.Right * body.radius);
        var r = MathF.Abs(edge.X - centre.X);
        var best = new Rgb(0, 0, 0);
        for (var i = -2; i <= 2; i++)
            for (var j = -2; j <= 2; j++)
            {
                var x = (int)(centre.X + i * r * 0.4f) - 6;
                var y = image.Height - (int)(centre.Y + j * r * 0.4f) - 6;
                if (x < 0 || y < 0 || x + 12 > image.Width || y + 12 > image.Height) continue;
                var m = Mean(image, x, y, 12, 12);
                if (m.Grey > best.Grey) best = m;
            }
        return best;
    }

    [DisplayFact]
    public void Saturn_with_Jupiter_beside_it_in_the_comparison_and_Jupiter_in_its_real_view()
    {
        using var window = new TestWindow("Corvantis views", output);
        var host = window.Host;
        using (var check = MainTourViewsTests.Resume("Saturn", beforeLoad: () => host.InstallRenderer()))
        {
            var comparison = Singleton<ComparisonController>.Instance!;
            MainTourViewsTests.Tap(check, KeyCode.K);
            Assert.True(check.StepUntil(() => comparison.CurrentState == ComparisonController.ComparisonState.Comparing, 60));
            var jupiter = SceneObject.Find("Jupiter")!.GetComponent<CelestialBody>()!;
            comparison.SetNextBodyToCompare(comparison.ComparableBodyIDs.ToList().IndexOf(jupiter.bodyID));
            Assert.True(check.StepUntil(() => comparison.ComparedBodyIsFullSize, 120));
            check.Step(10);
            var image = Shot(host, check, "comparison-saturn");
            var camera = CameraBase.activeCameraBase!.standardCamera!;
            var cameraRight = camera.Transform.Right;
            Assert.True(Vector3.Dot(jupiter.Transform.Position - SceneObject.Find("Saturn")!.Transform.Position, cameraRight) > 0f,
                "Jupiter is not beside Saturn");
            // Jupiter stands whole in the view, above the gauges of the bottom right corner (their top is a little
            // below the middle of the view's height).
            var centre = camera.WorldToScreenPoint(jupiter.Transform.Position);
            var r = MathF.Abs(camera.WorldToScreenPoint(jupiter.Transform.Position + camera.Transform.Right * jupiter.radius).X - centre.X);
            Assert.True(centre.X - r > 0 && centre.X + r < image.Width && centre.Y + r < image.Height && centre.Y - r > image.Height * 0.45f,
                $"Jupiter is not in the clear part of the view: centre {centre}, radius {r}");
            // Saturn's pale disc and Jupiter's banded one, each with a lit side, apart from each other.
            var saturn = LitPatch(image, camera, SceneObject.Find("Saturn")!.GetComponent<CelestialBody>()!);
            var jup = LitPatch(image, camera, jupiter);
            Assert.True(saturn.Grey > 70 && saturn.R > saturn.B, $"no lit Saturn: {saturn}");
            Assert.True(jup.Grey > 70, $"no lit Jupiter beside it: {jup}");
        }
        using (var check = MainTourViewsTests.Resume("Jupiter", beforeLoad: () => host.InstallRenderer()))
        {
            MainTourViewsTests.Tap(check, KeyCode.W);
            Assert.True(check.StepUntil(() => RealViewController.IsModeActive, 30));
            check.StepSeconds(9f);
            var image = Shot(host, check, "realview-jupiter");
            // The planet ahead, in the middle of the view, and the cockpit's panels gone: the middle of its disc, as much of
            // the sky as 40 pixels held on a 60 degree view (on a narrower one the planet is drawn larger, and 40 pixels
            // would see only its pale equatorial zone by the terminator).
            var across = (int)MathF.Round(40f * MathF.Tan(MathF.PI / 6f) / MathF.Tan(CameraBase.activeCameraBase!.standardCamera!.FieldOfView * MathF.PI / 360f));
            var planet = Mean(image, 640 - across / 2, 360 - across / 2, across, across);
            Assert.True(planet.Grey > 60 && planet.R > planet.B, $"no Jupiter ahead in the real view: {planet} " + string.Join(" | ", check.Log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Text).Take(20)) + " rv " + SceneObject.Find("Jupiter (real view)")?.ActiveInHierarchy + " " + SceneObject.Find("Jupiter (real view)")?.Transform.Position + " cam " + CameraBase.activeCameraBase!.Transform.Position);
            Assert.True(Mean(image, 40, 40, 60, 60).Grey < 30, "the space beside Jupiter is not dark");
        }
    }
}
