using StbImageSharp;
using static Corvantis.Tests.Kit.ScreenshotPixels;

namespace Corvantis.Tests.Smoke;

/// <summary>
/// The main tour drawn in a real window at three of its stops. Each run starts with the tour's progress stored at the
/// stop, so the tour fast-forwards there as a resumed tour does, and the last frame shows the stop's body.
/// </summary>
[Collection(AppProcessCollection.Name)]
public sealed class MainTourScreenshotTests : AppSmokeTest
{
    private ImageResult ShotAt(string name, int tourStopIndex, int frames)
    {
        var data = Path.Combine(Dir, name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"),
            $$"""{ "ints": { "lastTourStopIndex": {{tourStopIndex}}, "highestTourStopIndex": {{tourStopIndex}} }, "strings": { "lastRouteLength": "Classic" } }""");
        var shot = ShootScene("TourResumeCheck", frames, data, TimeSpan.FromSeconds(150));
        Assert.DoesNotContain("failed to compile", shot.Printed, StringComparison.Ordinal);
        return shot.Image;
    }

    [DisplayFact]
    public void EarthSaturnAndVYCanisMajorisEachShowTheirBody()
    {
        // Earth, the first stop: a blue, cloudy disc below the middle of the view, black space in the corner above it.
        var earth = ShotAt("earth", 0, 120);
        var disc = Mean(earth, 600, 400, 80, 80);
        Assert.True(disc.B > disc.R && disc.Grey > 60, $"no blue Earth in the middle: {disc}");
        Assert.True(Mean(earth, 1150, 20, 100, 60).Grey < 40, "space beside Earth is not dark");

        // Saturn: a pale yellow disc in the middle, brighter than the space to its right.
        var saturn = ShotAt("saturn", 10, 480);
        var planet = Mean(saturn, 600, 260, 80, 60);
        Assert.True(planet.Grey > 120 && planet.R > planet.B * 1.15, $"no pale yellow Saturn in the middle: {planet}");
        Assert.True(Mean(saturn, 1150, 150, 80, 60).Grey < 40, "space beside Saturn is not dark");

        // VY Canis Majoris: a great red disc right of the middle.
        var vycm = ShotAt("vycm", 22, 640);
        var star = Mean(vycm, 900, 300, 120, 120);
        Assert.True(star.R > 150 && star.R > star.B * 2.5, $"no red hypergiant right of the middle: {star}");
    }
}
