using StbImageSharp;
using static Corvantis.Tests.Kit.ScreenshotPixels;

namespace Corvantis.Tests.Smoke;

/// <summary>
/// The main tour's living bodies drawn in a real window: the orbit lines seen from far above the solar system, and the
/// shadow of Saturn's rings across its clouds. Each run resumes the tour at the stop, as a user's stored progress would.
/// </summary>
[Collection(AppProcessCollection.Name)]
public sealed class MainTourBodiesScreenshotTests : AppSmokeTest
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

    private static bool PaleYellow(Rgb p) => p.Grey > 100 && p.R > p.B * 1.15 && p.B > p.R * 0.5;

    [DisplayFact]
    public void FromFarAboveTheOrbitLinesRingTheSunAndAtSaturnTheRingsShadowCrossesTheClouds()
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

        // Saturn, lit from the right and from below its rings, seen from above them: across the northern clouds of its day
        // side (the upper half of its lit disc, which the rings do not cross) their shadow lies in dark bands between lit clouds.
        var saturn = ShotAt("saturn", 10, 600);
        var disc = Extent(saturn, PaleYellow);
        Assert.True(disc.Count > 2000, $"no lit pale yellow Saturn: {disc}");
        var top = disc.Y0;
        var middle = (disc.Y0 + disc.Y1) / 2;
        var columns = Enumerable.Range(0, 9).Select(i => disc.X0 + (disc.X1 - disc.X0) * (50 + 4 * i) / 100).ToList();
        var banded = columns.Count(x => DarkInside(saturn, x, top, middle, PaleYellow, 80) >= 4);
        Assert.True(banded >= 6, $"no ring shadow across Saturn's clouds: {banded} of {columns.Count} columns of {disc} banded");
    }
}
