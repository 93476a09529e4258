using StbImageSharp;
using Xunit.Abstractions;

namespace Corvantis.Tests.Smoke;

/// <summary>The panel check scene drawn in a window: one bordered texture on a nine-sliced frame and on a plain quad.</summary>
[Collection(AppProcessCollection.Name)]
public sealed class PanelCheckScreenshotTests(ITestOutputHelper output) : AppSmokeTest(output)
{
    /// <summary>
    /// Both panels are stretched 2.4 × 0.7 (1280 × 720): the nine-sliced frame's side and top borders keep one width, while
    /// the plain quad's side border stretches to several times its top border.
    /// </summary>
    [DisplayFact]
    public void NineSlicedBorderKeepsItsWidthWhileThePlainQuadStretches()
    {
        var shot = ShootScene("PanelCheck", 5);
        var image = shot.Image;

        var nineSide = BorderRun(image, 100, 562, 1, 0);
        var nineTop = BorderRun(image, 328, 450, 0, 1);
        var plainSide = BorderRun(image, 700, 562, 1, 0);
        var plainTop = BorderRun(image, 952, 450, 0, 1);
        Assert.True(nineSide > 5 && nineTop > 5, $"nine-sliced border not found: side {nineSide}, top {nineTop}");
        Assert.True(Math.Abs(nineSide - nineTop) <= 3, $"nine-sliced border side {nineSide} px, top {nineTop} px");
        Assert.True(plainSide > 2 * plainTop, $"plain quad border side {plainSide} px, top {plainTop} px");
    }

    // The length of the first run of border-yellow pixels met walking from (x, y) in steps of (dx, dy).
    private static int BorderRun(ImageResult image, int x, int y, int dx, int dy)
    {
        var run = 0;
        for (; x >= 0 && y >= 0 && x < image.Width && y < image.Height; x += dx, y += dy)
        {
            var i = (y * image.Width + x) * 3;
            var yellow = image.Data[i] > 180 && image.Data[i + 1] > 150 && image.Data[i + 2] < 120;
            if (yellow) run++;
            else if (run > 0) break;
        }
        return run;
    }
}
