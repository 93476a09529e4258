using Xunit.Abstractions;
using static Corvantis.Tests.Kit.ScreenshotPixels;

namespace Corvantis.Tests.Smoke;

/// <summary>
/// The gas giants of the body check scene drawn in a real window: Jupiter's banded disc lit from the right, Uranus and Neptune
/// in their families' shaders, and the yellow name labels above Jupiter and Saturn.
/// </summary>
[Collection(AppProcessCollection.Name)]
public sealed class GasGiantCheckScreenshotTests(ITestOutputHelper output) : AppSmokeTest(output)
{
    [DisplayFact]
    public void JupiterShowsLitBandsAndTheLabelsAreYellow()
    {
        var shot = ShootScene("BodyCheck", 30);
        Assert.DoesNotContain("failed to compile", shot.Printed, StringComparison.Ordinal);
        var image = shot.Image;

        // Jupiter: the side toward the Sun bright, the far side dark; its bands make the lit side vary from row to row.
        var day = Mean(image, 300, 195, 10, 10);
        var night = Mean(image, 216, 195, 4, 10);
        Assert.True(day.Grey > 80 && night.Grey < day.Grey / 2, $"Jupiter: lit side {day}, far side {night}");
        var rows = Enumerable.Range(150, 100).Select(y => Mean(image, 290, y, 6, 1).Grey).ToList();
        Assert.True(rows.Max() - rows.Min() > 40, "Jupiter's lit side shows no bands");

        // Uranus and Neptune: drawn (not magenta), lit on their right: crescents, the light behind them, bright at the lit
        // limb and falling off toward the dark side.
        foreach (var (name, x) in new[] { ("Uranus", 915), ("Neptune", 1018) })
        {
            var lit = Mean(image, x, 172, 4, 6);
            var inward = Mean(image, x - 12, 172, 4, 6);
            Assert.True(lit.Grey > 45 && !(lit.R > 200 && lit.B > 200 && lit.G < 60), $"{name}: {lit}");
            Assert.True(inward.Grey < lit.Grey * 0.8, $"{name}: no falloff from the lit limb, {lit} then {inward}");
        }

        // The name labels: yellow text above Jupiter and above Saturn.
        foreach (var (name, x, y) in new[] { ("Jupiter", 232, 44), ("Saturn", 612, 68) })
        {
            var brightest = Enumerable.Range(y, 16).SelectMany(yy => Enumerable.Range(x, 50).Select(xx => Pixel(image, xx, yy))).MaxBy(p => p.R + p.G);
            Assert.True(brightest.R > 150 && brightest.G > 150 && brightest.B < 100, $"{name} label is not yellow: {brightest}");
        }
    }
}
