using Corvantis.Engine.Raylib;
using Corvantis.Engine.Testing;
using StbImageSharp;
using static Corvantis.Tests.Kit.ScreenshotPixels;

namespace Corvantis.Tests.Smoke;

/// <summary>
/// The main tour drawn in a real window at three of its stops. Each run stores the tour's progress at the stop, so the tour
/// fast-forwards there as a resumed tour does; the way there is stepped headless (nothing to see behind the resume's fader),
/// then the window opens and draws the stop, and its frame is read back.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public sealed class MainTourScreenshotTests
{
    private static ImageResult ShotAt(string stopName, int tourStopIndex)
    {
        using var kit = new TestKit();
        AudioSettings.UseOutput(new NullAudioOutput());
        StoredSettings.SetInt("lastTourStopIndex", tourStopIndex);
        StoredSettings.SetInt("highestTourStopIndex", tourStopIndex);
        StoredSettings.SetString("lastRouteLength", TourController.ClassicRoute);
        Assert.NotNull(SceneManager.LoadNow("TourResumeCheck"));
        Assert.True(kit.StepUntil(() => TourController.active is { } t && t.CurrentTourStop?.Name == stopName && !t.IsTraveling
            && Singleton<CheckpointSystem>.Instance is { IsFastForwarding: false }, 20000), $"the tour did not come to {stopName}");
        kit.StepSeconds(3f);

        var host = new RaylibHost { VSync = false, Title = "Corvantis tests" };
        Assert.True(host.OpenWindow(), "no window");
        try
        {
            kit.Step(5);
            var shot = ScreenCapture.CaptureScreenshotAsTexture();
            Assert.Equal((1280, 720), (shot.Width, shot.Height));
            Assert.DoesNotContain(kit.Log.Errors, e => e.Contains("failed to compile", StringComparison.Ordinal));
            return ImageResult.FromMemory(shot.EncodeToPNG(), ColorComponents.RedGreenBlue);
        }
        finally { host.CloseWindow(); }
    }

    [DisplayFact]
    public void EarthSaturnAndVYCanisMajorisEachShowTheirBody()
    {
        // Earth, the first stop: a blue, cloudy disc below the middle of the view, black space in the corner above it.
        var earth = ShotAt("Earth1", 0);
        var disc = Mean(earth, 600, 400, 80, 80);
        Assert.True(disc.B > disc.R && disc.Grey > 60, $"no blue Earth in the middle: {disc}");
        Assert.True(Mean(earth, 1150, 20, 100, 60).Grey < 40, "space beside Earth is not dark");

        // Saturn: a pale yellow disc in the middle, brighter than the space to its right.
        var saturn = ShotAt("Saturn", 10);
        var planet = Mean(saturn, 600, 260, 80, 60);
        Assert.True(planet.Grey > 120 && planet.R > planet.B * 1.15, $"no pale yellow Saturn in the middle: {planet}");
        Assert.True(Mean(saturn, 1150, 150, 80, 60).Grey < 40, "space beside Saturn is not dark");

        // VY Canis Majoris: a great red disc right of the middle.
        var vycm = ShotAt("VYCM", 22);
        var star = Mean(vycm, 900, 300, 120, 120);
        Assert.True(star.R > 150 && star.R > star.B * 2.5, $"no red hypergiant right of the middle: {star}");
    }
}
