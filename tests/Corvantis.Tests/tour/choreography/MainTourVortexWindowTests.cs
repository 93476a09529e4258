using Corvantis.Engine.Raylib;
using StbImageSharp;
using Xunit.Abstractions;
using static Corvantis.Tests.Kit.ScreenshotPixels;

namespace Corvantis.Tests.Tour.Choreography;

/// <summary>
/// The vortex of the "CPVortex" leg drawn in a real window of its own (skipped without a display): none at VY Canis Majoris's stop,
/// then, leaving it, soft rings of violet and blue light round the path as the cockpit flies among them. The pictures are kept
/// in the temporary folder ("corvantis-vortex-*.png") for a look.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public sealed class MainTourVortexWindowTests(ITestOutputHelper output)
{
    private static ImageResult Shot(RaylibHost host, CheckScene check, string name) =>
        ShotOfNextFrame(host, check, "corvantis-vortex-" + name + ".png");

    // The rings' light, violet and sky blue: blue far above red. The hypergiant behind them is red and orange, the stars
    // and Rigel's pale blue locator nearly white; the panels' cyan rims pass too, at the stop and on the leg alike.
    private static bool RingLight(Rgb p) => p.B > 150 && p.B > p.R + 100;

    [DisplayFact]
    public void Leaving_VY_Canis_Majoris_the_cockpit_flies_through_rings_of_light_round_the_path()
    {
        using var window = new TestWindow("Corvantis vortex", output);
        var host = window.Host;
        using var check = Views.MainTourViewsTests.Resume("VYCM", beforeLoad: () => host.InstallRenderer());
        var tour = TourController.active!;
        var vortex = EngineObject.FindObjectsOfType<CustomTourLogic>(true).Single().vortexObject!;
        Assert.False(vortex.ActiveInHierarchy);
        var before = Extent(Shot(host, check, "stop"), RingLight);

        Views.MainTourViewsTests.Tap(check, KeyCode.Space);
        Assert.True(check.StepUntil(() => tour.IsTraveling && vortex.ActiveInHierarchy, 600),
            "the CPVortex leg did not begin with its vortex");
        // Among the rings: past the third of the fourteen, looking along the path at the ones ahead.
        var third = vortex.Transform.GetChild(2);
        var eye = CameraBase.activeCameraBase!.Transform;
        Assert.True(check.StepUntil(() => System.Numerics.Vector3.Dot(eye.Position - third.Position, third.Forward) > 0f, 3000),
            "the cockpit never reached the rings");
        check.Step(20);
        var image = Shot(host, check, "leg");
        var among = Extent(image, RingLight);
        Assert.True(among.Count > 15000 && among.Count > 5 * before.Count,
            $"no rings of light on the leg: {among.Count} ring pixels (at the stop {before.Count})");
        // Round the path, not one patch: the rings' light spreads over most of the view's width and height.
        Assert.True(among.X1 - among.X0 > image.Width / 2 && among.Y1 - among.Y0 > image.Height / 2,
            $"the rings' light spans only ({among.X0}, {among.Y0})-({among.X1}, {among.Y1})");
        // Soft translucent bands, not neon tubes: the rings' light fades out sideways over several pixels, and no ring
        // clips a channel where it crosses the hypergiant. Thin full-light lines drew about 4,900 ring pixels whose light
        // was gone two pixels across, and some 600 clipped ones.
        var (hard, clipped) = HardAndClippedRingPixels(image);
        Assert.True(hard < 300, $"{hard} ring pixels end in a hard edge (their light gone two pixels across the line)");
        Assert.True(clipped < 100, $"{clipped} pixels of the rings clip to full blue or white");
    }

    private static readonly (int X, int Y)[] Across = [(2, 0), (-2, 0), (0, 2), (0, -2)];

    // Over the view outside the info panel and the controls at the right and the bottom.
    private static (int Hard, int Clipped) HardAndClippedRingPixels(ImageResult image)
    {
        int hard = 0, clipped = 0;
        for (var y = 2; y < 580; y++)
            for (var x = 2; x < 1060; x++)
            {
                if (x is >= 70 and <= 450 && y is >= 10 and <= 290) continue;
                var p = Pixel(image, x, y);
                if (RingLight(p) && Across.Any(d => p.B - Pixel(image, x + d.X, y + d.Y).B > 110)) hard++;
                if (Math.Max(p.R, Math.Max(p.G, p.B)) >= 250 && Math.Min(p.R, Math.Min(p.G, p.B)) < 200 && p.B > p.R) clipped++;
            }
        return (hard, clipped);
    }
}
