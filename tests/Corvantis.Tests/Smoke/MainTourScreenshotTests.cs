using System.Numerics;
using Corvantis.Engine.Testing;
using StbImageSharp;
using Xunit.Abstractions;
using static Corvantis.Tests.Kit.ScreenshotPixels;

namespace Corvantis.Tests.Smoke;

/// <summary>
/// The main tour drawn in a real window at some of its stops. Each run stores the tour's progress at the stop, so the tour
/// fast-forwards there as a resumed tour does; the way there is stepped headless (nothing to see behind the resume's fader),
/// then a window of its own (<see cref="TestWindow"/>) opens and draws the stop, and its frame is read back (and kept in the
/// temporary folder as "corvantis-tour-&lt;stop&gt;.png" for a look).
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public sealed class MainTourScreenshotTests(ITestOutputHelper output)
{
    private ImageResult ShotAt(string stopName, int tourStopIndex) => ShotAt(stopName, tourStopIndex, null).Image;

    /// <summary>The stop's frame, and where the named giant star's, gas giant's or rocky body's disc lies in it (centre and radius in pixels).</summary>
    private (ImageResult Image, Vector2 Centre, float Radius) ShotAt(string stopName, int tourStopIndex, string? body,
        string route = TourController.ClassicRoute)
    {
        using var kit = new TestKit();
        AudioSettings.UseOutput(new NullAudioOutput());
        StoredSettings.SetInt("lastTourStopIndex", tourStopIndex);
        StoredSettings.SetInt("highestTourStopIndex", tourStopIndex);
        StoredSettings.SetString("lastRouteLength", route);
        StoredSettings.SetString(TourController.RouteLengthKey, route);
        Assert.NotNull(SceneManager.LoadNow("TourResumeCheck"));
        Assert.True(kit.StepUntil(() => TourController.active is { } t && t.CurrentTourStop?.Name == stopName && !t.IsTraveling
            && Singleton<CheckpointSystem>.Instance is { IsFastForwarding: false }, 20000),
            $"the tour did not come to {stopName} (it is at {TourController.active?.CurrentTourStop?.Name}, travelling {TourController.active?.IsTraveling})");
        kit.StepSeconds(3f);
        var (centre, radius) = body is null ? (Vector2.Zero, 0f) : DiscOf(body);

        using var window = new TestWindow("Corvantis tests", output);
        kit.Step(5);
        var shot = ScreenCapture.CaptureScreenshotAsTexture();
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        Assert.DoesNotContain(kit.Log.Errors, e => e.Contains("failed to compile", StringComparison.Ordinal));
        var png = shot.EncodeToPNG();
        Keep(png, $"corvantis-tour-{stopName}.png");
        return (ImageResult.FromMemory(png, ColorComponents.RedGreenBlue), centre, radius);
    }

    private static (Vector2 Centre, float Radius) DiscOf(string name)
    {
        // The giant stars, and the shrunk Sun among them under its shimmer.
        var star = EngineObject.FindObjectsOfType<Dorv_Star>().SingleOrDefault(s => s.Name == name
            && (s.Transform.Parent?.Name == "GiantStars" || s.Transform.Parent?.Parent?.Name == "GiantStars"));
        var giant = star is null ? EngineObject.FindObjectsOfType<Dorv_GasGiant>().SingleOrDefault(g => g.Name == name) : null;
        var planet = star is null && giant is null ? EngineObject.FindObjectsOfType<Dorv_Planet>().Single(p => p.Name == name) : null;
        var at = star?.Transform.Position ?? giant?.Transform.Position ?? planet!.Transform.Position;
        var size = star is not null ? star.surfaceRadius * star.Transform.LossyScale.X
            : giant is not null ? giant.gasGiantEquatorialRadius * giant.Transform.LossyScale.X
            : planet!.surfaceRadius * planet.Transform.LossyScale.X;
        var camera = SceneObject.Find("Main Camera")!.GetComponent<Camera>()!;
        camera.Aspect = 1280f / 720f;
        var v = camera.WorldToViewportPoint(at);
        var distance = Vector3.Distance(camera.Transform.Position, at);
        var half = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var radius = MathF.Tan(MathF.Asin(size / distance)) / half * 360f;
        camera.ResetAspect();
        return (new Vector2(v.X * 1280f, (1f - v.Y) * 720f), radius);
    }

    [DisplayFact]
    public void EarthSaturnAndVYCanisMajorisEachShowTheirBodyAndSaturnItsRingsShadow()
    {
        // Earth, the first stop, lit by the Sun behind the view and off to its right: the right of the disc a bright, blue,
        // cloudy day side, darkening across a soft terminator to a black night side at its left; black space in the corner.
        var earth = ShotAt("Earth1", 0);
        var day = Mean(earth, 740, 250, 60, 50);
        var dusk = Mean(earth, 600, 320, 40, 60);
        var night = Mean(earth, 470, 320, 40, 60);
        Assert.True(day.B > day.R && day.Grey > 90, $"no blue day side at the right of the Earth: {day}");
        Assert.True(night.Grey < day.Grey / 8, $"no night side at the left of the Earth: day {day}, night {night}");
        Assert.True(dusk.Grey < day.Grey / 2 && dusk.Grey > night.Grey, $"no falling light toward the terminator: {day}, {dusk}, {night}");
        Assert.True(Mean(earth, 1150, 20, 100, 60).Grey < 40, "space beside Earth is not dark");
        // The lit limb, as from space: the air a sky-blue glow fading out into space, not a white line. Walking in from the
        // right along rows across it, the first pixels of the glow (where ten in a row are above the dark, so no star) are blue.
        foreach (var y in new[] { 300, 350, 400, 450 })
        {
            var edge = Enumerable.Range(0, 400).Select(i => 1000 - i).First(x => Enumerable.Range(0, 10).All(k => Pixel(earth, x - k, y).Grey > 25));
            var rim = Enumerable.Range(edge - 6, 7).Select(x => Pixel(earth, x, y)).ToList();
            Assert.True(rim.All(p => p.B > p.R * 1.4), $"the lit limb at row {y} is not a blue glow: {string.Join(", ", rim)}");
        }

        // Venus, half lit from the right: its top limb, from the terminator round toward the lit side, ends in its air's glow,
        // not in a thin bright edge. Down each column there, no pixel stands out from both the one above it and the disc
        // six below it (the disc's last pixels once stayed lit to the limb beside a faded glow).
        var venus = ShotAt("Venus", 4);
        var edges = Enumerable.Range(0, 100).Select(i => 560 + 2 * i)
            .Where(x => Enumerable.Range(131, 109).Any(y => Pixel(venus, x, y).Grey - Pixel(venus, x, y - 1).Grey > 30
                && Pixel(venus, x, y).Grey - Pixel(venus, x, y + 6).Grey > 30)).ToList();
        Assert.True(edges.Count == 0, $"a thin bright edge on Venus's top limb, in the columns {string.Join(", ", edges)}");

        // Saturn: a pale yellow disc in the middle, brighter than the space beside it.
        var (saturn, at, size) = ShotAt("Saturn", 10, "Saturn");
        var planet = Extent(saturn, p => p.Grey > 100 && p.R > p.B * 1.15 && p.B > p.R * 0.5);
        Assert.True(planet.Count > 2000 && planet.X0 > 320 && planet.X1 < 960, $"no pale yellow Saturn in the middle: {planet}");
        Assert.True(Mean(saturn, 1150, 150, 80, 60).Grey < 40, "space beside Saturn is not dark");
        // Seen from the Sun's side, lower than the Sun, the lit rings cross the top of the disc and their shadow comes out
        // above them on the day side (the left): down each column of the upper disc, a dark band between the lit line the
        // Cassini Division lets through and the lit rings. With no shadow the clouds there are lit throughout.
        var columns = new[] { 0.2f, 0.3f, 0.4f, 0.5f, 0.6f }.Select(f => (int)(at.X - f * size)).ToList();
        var bands = columns.Select(x => DarkInside(saturn, x, (int)(at.Y - 1.05f * size), (int)at.Y, p => p.Grey > 50, 25)).ToList();
        Assert.True(bands.Count(d => d >= 4) >= 3,
            $"no ring shadow above the rings on Saturn's day side (disc at {at}, radius {size:0}): dark pixels {string.Join(", ", bands)}");

        // VY Canis Majoris: a great red disc right of the middle.
        var vycm = ShotAt("VYCM", 22);
        var star = Mean(vycm, 900, 300, 120, 120);
        Assert.True(star.R > 150 && star.R > star.B * 2.5, $"no red hypergiant right of the middle: {star}");
        // Moved closer, its disc fills the view and its limb runs down the left of it. Walking left from the middle of the
        // view at mid-height, the disc darkens steadily to its limb and on into the glow round it, to half its brightness
        // within the view, without brightening again on the way (an undarkened atmosphere colour at the limb drew a bright
        // orange band there).
        var close = ShotAt("VYCMMovedCloser", 23);
        var row = Enumerable.Range(0, 40).Select(i => Mean(close, 624 - 16 * i, 320, 16, 60).Grey).ToList();
        var dark = row.FindIndex(g => g < row[0] * 0.5);
        Assert.True(dark > 0, $"the hypergiant's limb does not darken within the view: {string.Join(", ", row.Select(g => g.ToString("0")))}");
        for (var i = 1; i <= dark; i++)
            Assert.True(row[i] <= row.Take(i).Min() * 1.08,
                $"the hypergiant brightens toward its limb, {i * 16} pixels left of the middle: {string.Join(", ", row.Take(dark + 1).Select(g => g.ToString("0")))}");
    }

    /// <summary>
    /// Along the row through the disc's middle, on the right: the disc darker toward its limb than in its middle, and the
    /// glow just outside the limb no brighter than the disc just inside it (no bright band round the star).
    /// </summary>
    private static void AssertLimbDarkensIntoGlow(ImageResult image, Vector2 centre, float radius, string star)
    {
        int At(float share) => (int)(centre.X + share * radius);
        var y = (int)centre.Y - 10;
        var middle = Mean(image, At(-0.1f), y, At(0.1f) - At(-0.1f), 20);
        var rim = Mean(image, At(0.9f), y, At(0.95f) - At(0.9f), 20);
        var glow = Mean(image, At(1.04f), y, At(1.1f) - At(1.04f), 20);
        Assert.True(rim.Grey < middle.Grey * 0.85, $"{star}'s disc does not darken toward its limb: middle {middle}, rim {rim}");
        Assert.True(glow.Grey <= rim.Grey, $"{star}'s glow outside its limb is brighter than the limb: rim {rim}, glow {glow}");
    }

    /// <summary>How much the pixels of a box differ from the mean of their left and right neighbours (grey levels): a fine
    /// crackle of specks, cells a few pixels across, is many times a smooth disc's or one whose cells span many pixels.</summary>
    private static double Speckle(ImageResult image, int x0, int y0, int w, int h)
    {
        var sum = 0.0;
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0 + 1; x < x0 + w - 1; x++)
                sum += Math.Abs(2 * Pixel(image, x, y).Grey - Pixel(image, x - 1, y).Grey - Pixel(image, x + 1, y).Grey);
        return sum / (h * (w - 2));
    }

    [DisplayFact]
    public void TheShrunkSunDarkensToASoftLimbAndItsGlowFadesIntoSpace()
    {
        var (sun, centre, radius) = ShotAt("ShrunkSpace", 18, "Sun");
        Assert.True(radius > 40f, $"the Sun's disc is {radius} pixels across");
        AssertLimbDarkensIntoGlow(sun, centre, radius, "The Sun");
        // Walking out along the row through its middle, from inside the limb far into the glow, the light falls and never
        // rises again: no dark line at the limb and no ring beyond it (the default atmosphere drew a hard orange ring
        // round the disc, a hundred grey levels brighter than the limb's last pixels). The glow just outside keeps the
        // Sun's yellow-white, not a saturated orange, and fades over many pixels. Each step is three pixels wide: this
        // window is not multisampled, and the disc's very last pixel, where the sphere's facets meet the sky at a
        // grazing angle, comes out a couple of dozen grey levels darker than its neighbours (the app's multisampled
        // window blends it away).
        var y = (int)centre.Y - 4;
        var row = Enumerable.Range((int)(centre.X + 0.8f * radius), (int)(0.8f * radius)).Select(x => (X: x, P: Mean(sun, x - 1, y, 3, 9))).ToList();
        for (var i = 1; i < row.Count; i++)
            Assert.True(row[i].P.Grey <= row[i - 1].P.Grey + 10,
                $"the Sun's light rises again {row[i].X - centre.X:0} pixels from its middle (radius {radius:0}): {row[i - 1].P}, {row[i].P}");
        var glow = Mean(sun, (int)(centre.X + 1.05f * radius), y, (int)(0.1f * radius), 9);
        Assert.True(glow.B > glow.R * 0.35, $"the glow round the Sun is a saturated orange: {glow}");
        var limb = Mean(sun, (int)(centre.X + radius), y, 1, 9).Grey;
        var half = row.FindIndex(p => p.X > centre.X + radius && p.P.Grey < limb / 2);
        // Past the row's end (no index) the glow has not yet fallen to half: the softest edge of all.
        if (half >= 0)
            Assert.True(row[half].X - (centre.X + radius) > 8,
                $"the Sun's glow falls to half the limb's light within {row[half].X - (centre.X + radius):0} pixels");
    }

    [DisplayFact]
    public void TitansHazeIsAThinGlowOverItsLitLimb()
    {
        // Titan, on the extended route, is lit from the left: its orange haze stands out past the left limb, by a few
        // pixels and no more than a tenth of the radius. Walking left from inside the disc along the row through its
        // middle, the light gives way to the dark of space only past the haze. (Lit from the world's origin, by the
        // cockpit, the air there was a faint ring all round, no brighter than the sky over the lit limb.)
        var (titan, centre, radius) = ShotAt("Titan", 11, "Titan", TourController.ExtendedRoute);
        Assert.True(radius > 40f, $"Titan's disc is {radius} pixels across");
        var y = (int)centre.Y - 5;
        var start = (int)(centre.X - 0.9f * radius);
        var dark = Enumerable.Range(0, (int)radius).Select(i => start - i).First(x => Mean(titan, x, y, 1, 10).Grey < 20);
        var reach = centre.X - dark;
        var haze = Mean(titan, dark + 1, y, 3, 10);
        Assert.True(reach >= radius + 3 && reach <= 1.1f * radius,
            $"Titan's lit limb ends {reach - radius:0.0} pixels past its disc (radius {radius:0}): no thin haze over it");
        Assert.True(haze.R > haze.B * 1.3, $"the haze over Titan's lit limb is not orange: {haze}");
    }

    [DisplayFact]
    public void RigelIsABlueWhiteStarInABlueGlow()
    {
        // Rigel, a star of about 12,000 K: its disc (below the info panel) blue-white, the glow round it blue, not the Sun's orange.
        // Found where the stop's framing puts it: the middle of its disc, and the glow just outside its limb on the right.
        var (rigel, centre, radius) = ShotAt("Rigel", 21, "Rigel");
        Assert.True(radius > 40f, $"Rigel's disc is {radius} pixels across");
        var disc = Mean(rigel, (int)(centre.X - 40), (int)(centre.Y - 20), 80, 40);
        var glow = Mean(rigel, (int)(centre.X + radius * 1.05f), (int)(centre.Y - 20), 10, 40);
        Assert.True(disc.Grey > 120 && disc.B > disc.R * 1.12, $"Rigel's disc is not blue-white: {disc}");
        Assert.True(glow.Grey > 60 && glow.B > glow.R * 1.2, $"Rigel's glow is not blue: {glow}");
        // Its granulation seen from afar: cells many pixels across or none, not a white crackle of specks over the disc.
        var speckle = Speckle(rigel, (int)(centre.X - 40), (int)(centre.Y - 20), 80, 40);
        Assert.True(speckle < 5, $"Rigel's disc is speckled: its pixels differ from their neighbours by {speckle:0.0} grey levels");
        AssertLimbDarkensIntoGlow(rigel, centre, radius, "Rigel");
    }

    [DisplayFact]
    public void PanIsARidgedBodyInTheClearEnckeGapOfAGrainyRingWithoutDarkSpecks()
    {
        // Pan, seen from a little below its equator: down a column through its middle the light steps at the ridge's crest,
        // from the far slope it hides to the lit slope below it. A smooth ball shades the column smoothly.
        var (pan, centre, radius) = ShotAt("Pan", 12, "Pan");
        Assert.True(radius > 20f, $"Pan's disc is {radius} pixels across");
        var crests = new[] { -0.3f, 0f, 0.2f }.Select(f => (int)(centre.X + f * radius)).Select(x =>
        {
            // Up the column from the disc's middle to its top limb (below it the lit ring shows behind Pan).
            var cy = (int)centre.Y;
            var top = Enumerable.Range(0, (int)(1.5f * radius)).Select(i => cy - i).TakeWhile(y => Pixel(pan, x, y).Grey > 40).LastOrDefault(cy);
            var inside = Enumerable.Range(top + 3, Math.Max(cy - top - 3, 0)).Select(y => Pixel(pan, x, y).Grey).ToList();
            return inside.Count < 5 ? 0.0 : inside.Zip(inside.Skip(2), (a, b) => Math.Abs(b - a)).Max();
        }).ToList();
        Assert.True(crests.Count(c => c > 25) >= 2, $"no ridge across Pan's disc: the largest steps down its columns are {string.Join(", ", crests.Select(c => c.ToString("0")))}");

        // Left of Saturn, below the info panel, the view looks up past the Encke gap's inner edge: space seen clear through
        // the swept gap, then the ring, starting within a few pixels (the ring map alone blurs the gap over 500 km and
        // leaves a faint ring across it). Dimmed by a star at most in one of the three columns.
        var edges = new[] { 160, 200, 240 }.Select(x =>
        {
            double At(int y) => Mean(pan, x - 4, y, 9, 1).Grey;
            // Below the info panel and its page count.
            const int top = 310;
            var edge = Enumerable.Range(top, 720 - top).FirstOrDefault(y => At(y) > 30);
            var clear = edge > top + 10 && Enumerable.Range(top, edge - 4 - top).All(y => At(y) < 15);
            return (Edge: edge, Sharp: clear && At(edge + 3) - At(edge - 4) > 30);
        }).ToList();
        Assert.True(edges.Count(e => e.Sharp) >= 2, $"no clear gap with a sharp edge left of Saturn: edges at {string.Join(", ", edges)}");

        // Below the edge the ring near the gap has grain: rows differ from the ones above and below them (the map alone
        // gives the band a smooth fade there, under half a grey level).
        var y0 = edges.Where(e => e.Sharp).Min(e => e.Edge) + 4;
        var grain = 0.0;
        for (var y = y0 + 1; y < y0 + 39; y++)
            for (var x = 120; x < 320; x++)
                grain += Math.Abs(2 * Pixel(pan, x, y).Grey - Pixel(pan, x, y - 1).Grey - Pixel(pan, x, y + 1).Grey);
        grain /= 38 * 200;
        Assert.True(grain > 0.8, $"the ring by the gap is a smooth band: rows differ by {grain:0.00} grey levels");

        // The ice blocks along the gap's edge glint on the lit ring: no pixel of the band across the middle is a dark speck,
        // darker by 25 grey levels than the pixels two away on every side (their rock's black night side made over a hundred).
        var specks = new List<(int, int)>();
        for (var y = 380; y < 500; y++)
            for (var x = 20; x < 1050; x++)
            {
                var g = Pixel(pan, x, y).Grey;
                if (Pixel(pan, x - 2, y).Grey - g > 25 && Pixel(pan, x + 2, y).Grey - g > 25 && Pixel(pan, x, y - 2).Grey - g > 25
                    && Pixel(pan, x, y + 2).Grey - g > 25) specks.Add((x, y));
            }
        Assert.True(specks.Count <= 3, $"{specks.Count} dark specks on the ring, the first at {string.Join(", ", specks.Take(5))}");
    }
}
