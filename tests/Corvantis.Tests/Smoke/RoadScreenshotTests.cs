using Corvantis.Engine.Raylib;
using Corvantis.Tests.UI.Menus;
using StbImageSharp;
using Xunit.Abstractions;
using static Corvantis.Tests.Kit.ScreenshotPixels;

namespace Corvantis.Tests.Smoke;

/// <summary>
/// The road's first stop and first leg drawn in a real window: the app launched from its first scene on a first run and
/// answered as a user does (sensitive to motion, as preselected) is stepped headless into the tour, then a window of its own
/// (<see cref="TestWindow"/>) opens and draws Earth, and the leg that leaves it.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public sealed class RoadScreenshotTests(ITestOutputHelper output)
{
    private static ImageResult Shot(AppFlowTests.App app, RaylibHost host, string name) => ShotOfNextFrame(host, () => app.Kit.Step(), name);

    private static int Count(ImageResult image, (int X, int Y, int W, int H) box, Func<Rgb, bool> test)
    {
        var n = 0;
        for (var y = box.Y; y < box.Y + box.H; y++)
            for (var x = box.X; x < box.X + box.W; x++)
                if (test(Pixel(image, x, y))) n++;
        return n;
    }

    /// <summary>The road walked headless to the first stop, then a window opened to draw what follows.</summary>
    private void OnTheRoad(Action<AppFlowTests.App, RaylibHost, TourController> look)
    {
        using var app = new AppFlowTests.App(lastVersionCode: null);
        var tour = Road.Begin(app, new RoadWalk { Run = new RoadRun("Classic", true) });
        Assert.True(app.StepUntil(() => tour.CurrentTourStop?.Name == "Earth1" && !AppPhaseController.IsTransitioning, 600));
        app.Kit.StepSeconds(3f);
        using var window = new TestWindow("Corvantis tests", output);
        // The window reads the real devices: the scripted ones take over again for the keys.
        Input.Source = app.Devices;
        app.Kit.Step(5);
        look(app, window.Host, tour);
    }

    [DisplayFact]
    public void The_first_stop_shows_Earth_in_the_clear_middle_of_the_view() => OnTheRoad((app, host, _) =>
    {
        // Between the info panel and the gauges, above the status panel: Earth's blue day side shows there (about 10,000
        // pixels, more or fewer as the Earth has turned its oceans and clouds into the light by the shot), and the disc
        // stands where the stop frames it: its lit limb across the middle row at x 826, its top 202 pixels down.
        var earth = Shot(app, host, "road-earth1.png");
        var day = Count(earth, (460, 140, 560, 460), p => p.B > p.R * 1.3 && p.Grey > 90);
        Assert.True(day > 9000, $"only {day} pixels of a blue day side in the middle of the view at Earth");
        // Five lit pixels in a row, so no star is taken for the limb.
        bool Lit(int x, int y) => Pixel(earth, x, y).Grey > 60;
        var limb = Enumerable.Range(464, 556).LastOrDefault(x => Enumerable.Range(x - 4, 5).All(i => Lit(i, 360)));
        var top = Enumerable.Range(140, 300).FirstOrDefault(y => Enumerable.Range(y, 5).All(j => Lit(700, j)));
        Assert.True(Math.Abs(limb - 826) <= 8 && Math.Abs(top - 202) <= 8, $"Earth's disc is not where the stop frames it: lit limb at x {limb}, top at y {top}");
    });

    [DisplayFact]
    public void The_first_leg_leaves_the_middle_of_the_view_clear() => OnTheRoad((app, host, tour) =>
    {
        app.Devices.Tap(KeyCode.Space);
        app.Kit.Step(2);
        Assert.True(tour.IsInTransit, "Space did not leave Earth");
        app.Kit.StepSeconds(4f);
        // The frame darkens only the view's edges: the lower middle, above the subtitles, is space (the fault was a
        // light-blue rectangle there, the leg gauge's dividers each drawn as a filled quad).
        var leg = Shot(app, host, "road-leg.png");
        var box = (X: 320, Y: 400, W: 640, H: 150);
        var light = Count(leg, box, p => p.Grey > 120 && p.B > p.R);
        Assert.True(light < box.W * box.H / 50, $"{light} light-blue pixels of {box.W * box.H} cover the lower middle of the view on the leg");
    });
}
