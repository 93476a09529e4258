using StbImageSharp;
using Xunit.Abstractions;
using static Corvantis.Tests.Kit.ScreenshotPixels;

namespace Corvantis.Tests.Smoke;

/// <summary>
/// What the scripted tour logic and the living bodies show, drawn in a real window: at Rigel the figure of Orion pulsing in
/// pale blue over the sky and the ring that marks Rigel; far above the solar system the glares of the three giant stars in
/// our sky and the orbit lines round the Sun (the shadow of Saturn's rings on its clouds is checked with the stops'
/// screenshots). Each run resumes the tour at the stop (the tour fast-forwards there), as a user's stored progress would,
/// and shoots every frame its checks look at; the app's clock steps 1/60 s a frame, so a frame is the same moment on any
/// machine.
/// </summary>
[Collection(AppProcessCollection.Name)]
public sealed class MainTourChoreographyScreenshotTests(ITestOutputHelper output) : AppSmokeTest(output)
{
    private List<ImageResult> ShotsAt(int tourStopIndex, params int[] frames)
    {
        var data = Path.Combine(Dir, "stop-" + tourStopIndex);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"),
            $$"""{ "ints": { "lastTourStopIndex": {{tourStopIndex}}, "highestTourStopIndex": {{tourStopIndex}} }, "strings": { "lastRouteLength": "Classic" } }""");
        // Software OpenGL on a loaded machine: the far stop's run draws a few thousand frames.
        var shots = ShootScene("TourResumeCheck", frames, data, TimeSpan.FromSeconds(400));
        Assert.DoesNotContain("failed to compile", shots[0].Printed, StringComparison.Ordinal);
        return [.. shots.Select(s => s.Image)];
    }

    // Pixels outside the cockpit's panels that differ between two shots by a change toward pale blue.
    private static int BlueChanges(ImageResult a, ImageResult b)
    {
        var n = 0;
        for (var y = 0; y < 540; y++)
            for (var x = 430; x < 940; x++)
            {
                var p = Pixel(a, x, y);
                var q = Pixel(b, x, y);
                double dr = q.R - p.R, dg = q.G - p.G, db = q.B - p.B;
                if (Math.Abs(db) > 25 && Math.Abs(db) > Math.Abs(dr) + 10 && Math.Sign(db) == Math.Sign(dg)) n++;
            }
        return n;
    }

    // Pixels of the rectangle passing the test, which gets the pixel and its place.
    private static int Count(ImageResult image, int x0, int y0, int w, int h, Func<(double R, double G, double B, double X, double Y), bool> test)
    {
        var n = 0;
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
            {
                var p = Pixel(image, x, y);
                if (test((p.R, p.G, p.B, x, y))) n++;
            }
        return n;
    }

    [DisplayFact]
    public void AtRigelOrionPulsesOverTheSkyAndARingMarksRigel()
    {
        // Five shots a fifth to two thirds of a second apart: the Orion highlight pulses over 2 s halves, so two of them
        // differ, and between them only the pale-blue lines of the figure change. They come well after the resume and the
        // arrival.
        var shots = ShotsAt(21, 900, 927, 940, 980, 1013);
        var first = shots[0];
        var changed = shots.SelectMany((a, i) => shots.Skip(i + 1).Select(b => BlueChanges(a, b))).Max();
        var seen = string.Join(", ", shots.Select(s => Mean(s, 430, 0, 510, 540).ToString()));
        Assert.True(changed > 300, $"the Orion figure did not pulse: {changed} pixels changed toward blue (the sky round it in each shot: {seen})");
        // Rigel's ring: a thin pale line round the star, where the stop's framing puts it (about 118 pixels round the disc's
        // middle at 556, 390), all the way round: pale pixels far brighter than those a few pixels to either side across
        // the line, in every eighth of the annulus. (Bright pixels beside a bright halo matched the disc's own rim.)
        var eighths = new int[8];
        for (var y = 250; y <= 530; y++)
            for (var x = 416; x <= 696; x++)
            {
                var d = MathF.Sqrt((x - 556) * (x - 556) + (y - 390) * (y - 390));
                var p = Pixel(first, x, y);
                if (d < 100 || d > 136 || Math.Min(p.R, Math.Min(p.G, p.B)) <= 160 || p.B <= 230) continue;
                bool Across(int dx, int dy) => Pixel(first, x - dx, y - dy).Grey < p.Grey - 60 && Pixel(first, x + dx, y + dy).Grey < p.Grey - 60;
                if (Across(4, 0) || Across(0, 4)) eighths[(int)((MathF.Atan2(y - 390, x - 556) + MathF.PI) / (2 * MathF.PI) * 8) % 8]++;
            }
        Assert.True(eighths.All(n => n > 40), $"no ring round Rigel: line pixels in each eighth of the way round {string.Join(", ", eighths)}");
    }

    private static bool OrbitBlue(Rgb p) => p.B > 90 && p.B > p.R * 1.3;

    [DisplayFact]
    public void FarAboveTheGiantsGlareInOurSkyAndTheOrbitLinesRingTheSun()
    {
        var shots = ShotsAt(26, 2200, 2400);

        // After the sky's 20 s turn: the bright cores of the warm glares of Pollux and VY Canis Majoris and of the blue-white
        // one of Rigel (the model's Sun marker is switched off by then).
        var glares = shots[0];
        var warm = Count(glares, 0, 0, 1280, 720, p => p.R > 150 && p.R > p.B + 60);
        var cold = Count(glares, 440, 0, 840, 600, p => p.B > 200 && p.G > 170 && p.B >= p.R + 10);
        Assert.True(warm > 200, $"no warm glares of Pollux and VY Canis Majoris: {warm} pixels");
        Assert.True(cold > 30, $"no blue-white glare of Rigel: {cold} pixels");

        // Walking right from the middle, the row crosses the orbit lines one after another (eight planets, Ceres and Pluto
        // within the view), each a thin blue line on black space.
        var orbits = shots[1];
        var crossings = 0;
        var on = false;
        for (var x = 640; x < orbits.Width; x++)
        {
            var now = OrbitBlue(Pixel(orbits, x, 360));
            if (now && !on) crossings++;
            on = now;
        }
        Assert.True(crossings >= 8, $"{crossings} orbit lines cross the row right of the middle");
        Assert.True(Mean(orbits, 700, 330, 20, 20).Grey < 60, "the space between the orbits is not dark");
    }
}
