using Corvantis.Engine.Raylib;
using StbImageSharp;
using static Corvantis.Tests.Kit.ScreenshotPixels;

namespace Corvantis.Tests.Views;

/// <summary>
/// Two views of the main tour drawn in a real window (skipped without a display): the size comparison at Saturn with
/// Jupiter grown in beside it, and Jupiter's real view once the planet has come into sight. The pictures are kept in the
/// temporary folder ("corvantis-views-*.png") for a look.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public sealed class MainTourViewsWindowTests
{
    private static ImageResult Shot(RaylibHost host, CheckScene check, string name)
    {
        var path = Path.Combine(Path.GetTempPath(), "corvantis-views-" + name + ".png");
        File.Delete(path);
        host.ScreenshotNextFrame(path);
        check.Step();
        Assert.True(File.Exists(path), "no picture was written");
        using var file = File.OpenRead(path);
        return ImageResult.FromStream(file, ColorComponents.RedGreenBlue);
    }

    [DisplayFact]
    public void Saturn_with_Jupiter_beside_it_in_the_comparison_and_Jupiter_in_its_real_view()
    {
        var host = new RaylibHost { VSync = false, Title = "Corvantis views" };
        Assert.True(host.OpenWindow());
        try
        {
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
                var saturnAt = camera.WorldToScreenPoint(SceneObject.Find("Saturn")!.Transform.Position);
                var jupiterAt = camera.WorldToScreenPoint(jupiter.Transform.Position);
                // Saturn's pale disc and Jupiter's banded one, each lit, against dark space above them.
                var saturn = Mean(image, (int)saturnAt.X - 20, image.Height - (int)saturnAt.Y - 20, 40, 40);
                var jup = Mean(image, (int)jupiterAt.X - 20, image.Height - (int)jupiterAt.Y - 20, 40, 40);
                Assert.True(saturn.Grey > 90 && saturn.R > saturn.B, $"no Saturn at {saturnAt}: {saturn}");
                Assert.True(jup.Grey > 60 && jup.R > jup.B, $"no Jupiter at {jupiterAt}: {jup}");
            }
            using (var check = MainTourViewsTests.Resume("Jupiter", beforeLoad: () => host.InstallRenderer()))
            {
                MainTourViewsTests.Tap(check, KeyCode.W);
                Assert.True(check.StepUntil(() => RealViewController.IsModeActive, 30));
                check.StepSeconds(9f);
                var image = Shot(host, check, "realview-jupiter");
                // The planet ahead, in the middle of the view, and the cockpit's panels gone.
                var planet = Mean(image, 620, 340, 40, 40);
                Assert.True(planet.Grey > 60 && planet.R > planet.B, $"no Jupiter ahead in the real view: {planet} " + string.Join(" | ", check.Log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Text).Take(20)) + " rv " + SceneObject.Find("Jupiter (real view)")?.ActiveInHierarchy + " " + SceneObject.Find("Jupiter (real view)")?.Transform.Position + " cam " + CameraBase.activeCameraBase!.Transform.Position);
                Assert.True(Mean(image, 40, 40, 60, 60).Grey < 30, "the space beside Jupiter is not dark");
            }
        }
        finally
        {
            host.CloseWindow();
        }
    }
}
