using Xunit.Abstractions;
using static Corvantis.Tests.Kit.ScreenshotPixels;

namespace Corvantis.Tests.Smoke;

/// <summary>The look-trigger check scene in a real window: the sphere beyond the far clip plane is drawn, pulled in by the auto-scaler.</summary>
[Collection(AppProcessCollection.Name)]
public sealed class LookCheckScreenshotTests(ITestOutputHelper output) : AppSmokeTest(output)
{
    [DisplayFact]
    public void TheSphereBeyondTheFarPlaneIsDrawnBesideTheCube()
    {
        var shot = ShootScene("LookCheck", 10);
        Assert.DoesNotContain("failed to compile", shot.Printed, StringComparison.Ordinal);
        var image = shot.Image;

        // The sphere's upper band is yellow, its lower band red; the sky beside it stays dark.
        var upper = Mean(image, 405, 205, 12, 12);
        Assert.True(upper.R > 150 && upper.G > 120 && upper.B < 90, $"no yellow upper half of the far sphere: {upper}");
        var lower = Mean(image, 405, 300, 12, 12);
        Assert.True(lower.R > 100 && lower.G < 80, $"no red lower half of the far sphere: {lower}");
        Assert.True(Mean(image, 200, 500, 20, 20).Grey < 40, "the sky is not dark");
        // The cube in the middle of the view.
        Assert.True(Mean(image, 630, 360, 12, 12).Grey > 40, "no cube in the middle of the view");
    }
}
