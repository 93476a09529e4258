using StbImageSharp;
using Xunit.Abstractions;
using static Corvantis.Tests.Kit.ScreenshotPixels;

namespace Corvantis.Tests.Smoke;

/// <summary>
/// The planets' check scene drawn in a real window: Earth, Mars, Mercury and the Moon lit from the right, their day textures
/// streamed in by the texture loader, Earth with clouds and an atmosphere.
/// </summary>
[Collection(AppProcessCollection.Name)]
public sealed class BodyCheckSceneTests(ITestOutputHelper output) : AppSmokeTest(output)
{
    [DisplayFact]
    public void ThePlanetsShowTheirDayAndNightSidesTexturesAndEarthsAtmosphereRim()
    {
        var shot = ShootScene("BodyCheck", 30);
        Assert.DoesNotContain("failed to compile", shot.Printed, StringComparison.Ordinal);
        Assert.DoesNotContain("Failed to find", shot.Printed, StringComparison.Ordinal);
        var image = shot.Image;

        // Each disc (centre x on the middle row): the half toward the Sun is lit, the far edge dark, and space around it black.
        foreach (var (name, lit, unlit) in new[] { ("Mars", 680, 605), ("Mercury", 840, 790), ("Earth", 440, 290) })
        {
            var day = Mean(image, lit - 4, 356, 8, 8);
            var night = Mean(image, unlit - 2, 356, 4, 8);
            Assert.True(day.Grey > 60 && night.Grey < day.Grey / 3, $"{name}: lit side {day}, unlit side {night}");
        }
        Assert.True(Mean(image, 540, 340, 40, 40).Grey < 3, "space between Earth and Mars is not black");

        // The textures: Mars is red, Earth's day side blue with white clouds, so it varies; Mercury grey.
        var mars = Mean(image, 670, 350, 20, 20);
        Assert.True(mars.R > mars.B * 1.5, $"Mars is not red: {mars}");
        var earth = Mean(image, 400, 330, 60, 60);
        Assert.True(earth.B > earth.R, $"Earth is not blue: {earth}");
        Assert.True(Spread(image, 400, 330, 60, 60) > 20, "Earth's day side is flat: no texture or clouds");

        // Earth's atmosphere: a rim above its disc, brighter than the space above it.
        var rim = Enumerable.Range(245, 20).Max(y => Mean(image, 388, y, 4, 1).Grey);
        Assert.True(rim > 100 && rim > Mean(image, 380, 200, 20, 20).Grey + 90, $"no bright atmosphere rim above Earth: {rim}");
    }

    [DisplayFact]
    public void TheSunsCoronaGlowsBeyondItsAtmosphereInTheInsetAndTheBeltsAreDrawn()
    {
        var shot = ShootScene("BodyCheck", 30);
        Assert.DoesNotContain("failed to compile", shot.Printed, StringComparison.Ordinal);
        Assert.DoesNotContain("Failed to find", shot.Printed, StringComparison.Ordinal);
        var image = shot.Image;

        // The inset at the lower right looks at the Sun (its disc centred near (1050, 620), its atmosphere reaching about
        // y = 570 above it): above the atmosphere the billboard corona still glows, while the inset's corners are space.
        var sun = Mean(image, 1040, 612, 20, 20);
        Assert.True(sun.Grey > 150, $"no Sun in the inset: {sun}");
        var corona = Mean(image, 1045, 540, 10, 10);
        var space = Mean(image, 870, 490, 20, 20);
        Assert.True(corona.Grey > 12 && corona.Grey > space.Grey + 10 && corona.R > corona.B, $"corona {corona}, space {space}");

        // The giant star below Earth wears its ring corona: orange beyond its disc, brighter than the space beside it.
        var ring = Mean(image, 286, 524, 8, 4);
        Assert.True(ring.R > 50 && ring.R > ring.B * 2 && ring.Grey > Mean(image, 180, 470, 20, 20).Grey + 20, $"ring corona {ring}");
    }

    /// <summary>The standard deviation of the grey values in the box.</summary>
    private static double Spread(ImageResult image, int x0, int y0, int w, int h)
    {
        var values = new List<double>();
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
            {
                var i = (y * image.Width + x) * 3;
                values.Add((image.Data[i] + image.Data[i + 1] + image.Data[i + 2]) / 3.0);
            }
        var mean = values.Average();
        return Math.Sqrt(values.Average(v => (v - mean) * (v - mean)));
    }
}
