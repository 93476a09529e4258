using StbImageSharp;
using Xunit.Abstractions;

namespace Corvantis.Tests.Smoke;

/// <summary>The sky check scene drawn in a window: Orion from the Sun, with the catalogue's colours.</summary>
[Collection(AppProcessCollection.Name)]
public sealed class SkyCheckScreenshotTests(ITestOutputHelper output) : AppSmokeTest(output)
{
    /// <summary>
    /// Where the scene's camera puts Orion (1280 × 720): Betelgeuse upper left of the belt, Rigel lower right. The starfield
    /// keeps bright stars near white, but Betelgeuse's hue stays red and Rigel's blue, so its pixels are the warmer ones.
    /// </summary>
    [DisplayFact]
    public void BetelgeuseIsWarmerThanRigel()
    {
        var shot = ShootScene("SkyCheck", 5);
        var image = shot.Image;

        var betelgeuse = Brightest(image, 574, 231, 14);
        var rigel = Brightest(image, 750, 503, 14);
        Assert.True(betelgeuse.Sum > 300 && rigel.Sum > 300, $"stars not found: Betelgeuse {betelgeuse}, Rigel {rigel}");
        Assert.True(betelgeuse.R - betelgeuse.B > rigel.R - rigel.B, $"Betelgeuse {betelgeuse} is not warmer than Rigel {rigel}");

        // The three belt stars between them, in a line: each at least as bright as the sky around it.
        foreach (var (x, y) in new[] { (636, 393), (656, 381), (674, 366) })
            Assert.True(Brightest(image, x, y, 6).Sum > 250, $"no belt star near ({x}, {y})");
    }

    /// <summary>StarCheck: the Sun's disc and glowing atmosphere on the left; Saturn lit from the Sun's side, and its ring.</summary>
    [DisplayFact]
    public void TheSunGlowsAndSaturnsRingIsDrawn()
    {
        var shot = ShootScene("StarCheck", 5);
        var image = shot.Image;

        Assert.True(Brightest(image, 427, 345, 2).Sum > 600, "the Sun's disc is not bright");
        var glow = Brightest(image, 300, 345, 2);
        Assert.True(glow.R > 150 && glow.R > glow.B + 100, $"no warm glow beside the Sun: {glow}");
        Assert.True(Brightest(image, 790, 350, 2).Sum > Brightest(image, 920, 350, 2).Sum + 100, "Saturn is not lit from the Sun's side");
        Assert.True(Brightest(image, 1080, 380, 4).Sum > 150, "no ring beside Saturn");
    }

    private static (int R, int G, int B, int Sum) Brightest(ImageResult image, int cx, int cy, int half)
    {
        var best = (0, 0, 0, -1);
        for (var y = Math.Max(cy - half, 0); y <= Math.Min(cy + half, image.Height - 1); y++)
            for (var x = Math.Max(cx - half, 0); x <= Math.Min(cx + half, image.Width - 1); x++)
            {
                var i = (y * image.Width + x) * 3;
                int r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
                if (r + g + b > best.Item4) best = (r, g, b, r + g + b);
            }
        return best;
    }
}
