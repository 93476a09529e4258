/*
 * Checks how a planet's surface and cloud shells turn, and how shell sizes follow the radii. Each
 * test builds a planet through PlanetRig inside a TestKit, changes periods or radii, steps frames
 * and reads the result back. New periods and radii take effect during a step, so the assertions on
 * them come after one.
 */
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Bodies.Planets;

[Collection(EngineRuntimeCollection.Name)]
public class PlanetSpinTests
{
    [Theory]
    [InlineData(10f, 0f, true, 36f, 0f)]      // one second: a tenth of a turn
    [InlineData(-10f, 20f, true, 324f, 18f)]  // the other way; clouds at their own period
    [InlineData(0f, 0f, true, 0f, 0f)]        // a period of 0 stands still
    [InlineData(10f, 20f, false, 0f, 0f)]     // auto-rotation off
    public void Shells_spin_by_their_own_periods(float surfacePeriod, float cloudsPeriod, bool allow, float surfaceAngle, float cloudsAngle)
    {
        using var kit = new TestKit();
        var p = PlanetRig.Built(kit, p => p.hasClouds = true);
        p.SurfaceRotationPeriod = surfacePeriod;
        p.CloudsRotationPeriod = cloudsPeriod;
        p.AllowAutoRotation = allow;
        // Sixty frames make one second, so a period of 10 turns 360 / 10 = 36 degrees. A period of
        // -10 gives -36, read back as 324, and clouds at 20 reach 18.
        kit.Step(60);
        Assert.Equal(surfaceAngle, p.GetSurfaceRotation(), 0);
        Assert.Equal(cloudsAngle, p.clouds!.Transform.LocalEulerAngles.Y, 0);
    }

    [Fact]
    public void The_app_clock_multiplier_does_not_speed_the_spin()
    {
        float SpinWith(float multiplier)
        {
            using var kit = new TestKit();
            new SceneObject("Clock").AddComponent<TimeController>().TimeMultiplier = multiplier;
            var p = PlanetRig.Built(kit, p => p.surfaceRotationPeriod = 10f);
            kit.Step(30);
            return p.GetSurfaceRotation();
        }
        Assert.Equal(SpinWith(1f), SpinWith(8f), 3);
    }

    [Fact]
    public void Shell_scales_follow_the_radii_from_a_change_of_0_001()
    {
        using var kit = new TestKit();
        var p = PlanetRig.Built(kit);
        Assert.Equal((50f, 52f, 51f), (p.surface!.Transform.LocalScale.Z, p.atmosphere!.Transform.LocalScale.X, p.clouds!.Transform.LocalScale.Y));
        // A move of 0.0005 is under the threshold, so the scale stays 50. The next radius is 0.002
        // from the applied 50 and passes.
        p.surfaceRadius = 50.0005f;
        kit.Step();
        Assert.Equal(50f, p.surface.Transform.LocalScale.X);
        p.surfaceRadius = 50.002f;
        kit.Step();
        Assert.Equal(Dorv_Helper.NewVector3(50.002f), p.surface.Transform.LocalScale);

        p.SetSurfaceRotation(-30f);
        Assert.Equal(330f, p.GetSurfaceRotation(), 3);
        // With updates off, even a jump to 60 leaves the last applied scale.
        p.EnableUpdates(false);
        p.surfaceRadius = 60f;
        kit.Step();
        Assert.Equal(50.002f, p.surface.Transform.LocalScale.X);
    }
}
