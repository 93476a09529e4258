using StbImageSharp;
using static Corvantis.Tests.Kit.ScreenshotPixels;

namespace Corvantis.Tests.Smoke;

/// <summary>
/// The main tour drawn in a real window at three of its stops. Each run starts with the tour's progress stored at the
/// stop, so the tour fast-forwards there as a resumed tour does, and the last frame shows the stop's body.
/// </summary>
public sealed class MainTourScreenshotTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "corvantis-maintour-" + Guid.NewGuid().ToString("N"));

    public MainTourScreenshotTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private ImageResult ShotAt(string name, int tourStopIndex, int frames)
    {
        var data = Path.Combine(dir, name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"),
            $$"""{ "ints": { "lastTourStopIndex": {{tourStopIndex}}, "highestTourStopIndex": {{tourStopIndex}} }, "strings": { "lastRouteLength": "Classic" } }""");
        var png = Path.Combine(dir, name + ".png");
        var r = AppProcess.Run(TimeSpan.FromSeconds(150), "--scene", "TourResumeCheck", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--screenshot", png, "--data-dir", data);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        Assert.DoesNotContain("failed to compile", r.Output + r.Errors, StringComparison.Ordinal);
        return ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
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
