using StbImageSharp;
using Xunit.Abstractions;
using static Corvantis.Tests.Kit.ScreenshotPixels;

namespace Corvantis.Tests.Smoke;

/// <summary>
/// The main tour's living bodies drawn in a real window: the orbit lines seen from far above the solar system (the shadow of
/// Saturn's rings on its clouds is checked with the stops' screenshots). The run resumes the tour at the stop, as a user's
/// stored progress would.
/// </summary>
[Collection(AppProcessCollection.Name)]
public sealed class MainTourBodiesScreenshotTests(ITestOutputHelper output) : AppSmokeTest(output)
{
    private ImageResult ShotAt(string name, int tourStopIndex, int frames)
    {
        var data = Path.Combine(Dir, name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"),
            $$"""{ "ints": { "lastTourStopIndex": {{tourStopIndex}}, "highestTourStopIndex": {{tourStopIndex}} }, "strings": { "lastRouteLength": "Classic" } }""");
        var shot = ShootScene("TourResumeCheck", frames, data, TimeSpan.FromSeconds(240));
        Assert.DoesNotContain("failed to compile", shot.Printed, StringComparison.Ordinal);
        return shot.Image;
    }

    private static bool OrbitBlue(Rgb p) => p.B > 90 && p.B > p.R * 1.3;

    [DisplayFact]
    public void FromFarAboveTheOrbitLinesRingTheSun()
    {
        // Far above: walking right from the middle, the row crosses the orbit lines one after another (eight planets,
        // Ceres and Pluto within the view), each a thin blue line on black space.
        var far = ShotAt("far-above", 26, 2400);
        var crossings = 0;
        var on = false;
        for (var x = 640; x < far.Width; x++)
        {
            var now = OrbitBlue(Pixel(far, x, 360));
            if (now && !on) crossings++;
            on = now;
        }
        Assert.True(crossings >= 8, $"{crossings} orbit lines cross the row right of the middle");
        Assert.True(Mean(far, 700, 330, 20, 20).Grey < 60, "the space between the orbits is not dark");
    }
}
