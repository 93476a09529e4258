/*
 * Checks adjusters that write to a star, sky sphere or gas giant on their own object. The body is
 * added in the callback that runs before the adjuster is added, so the adjuster can find it and
 * read its starting values; after one frame the test reads the body's property. Distances run from
 * an object at the origin to a Viewer on the z axis or, for the ring shadow, to the active camera
 * rig.
 */
using System.Numerics;

namespace Corvantis.Tests.Effects.Distance;

/// <summary>Star luminosity and atmosphere, sky brightness and ring shadow, each set through the body's own properties.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class SpaceBodyAdjusterTests
{
    private static Transform Viewer(float distance)
    {
        var v = new SceneObject("Viewer").Transform;
        v.Position = new Vector3(0f, 0f, distance);
        return v;
    }

    /// <summary>
    /// Swapped thresholds reverse the direction here, so 40 gives full luminosity.
    /// AdjustBrightnessByDistance differs: it turns them into a step with the minimum on the near
    /// side.
    /// </summary>
    [Theory]
    [InlineData(100f, 50f, 40f, 0.25f)]
    [InlineData(100f, 50f, 150f, 1f)]
    [InlineData(50f, 100f, 40f, 1f)]     // the direction flips: full near
    [InlineData(50f, 100f, 100f, 0.25f)] // and the minimum at and beyond the far distance
    public void Star_luminosity_follows_the_distance_in_the_direction_taken_at_start(float forMax, float forMin, float distance, float luminosity)
    {
        using var rig = new MotionRig();
        var viewer = Viewer(distance);
        var a = MotionRig.Add<AdjustStarLuminosityByDistance>("Pollux", a => { a.distanceToObject = viewer; a.distanceForMaxBrightness = forMax; a.distanceForMinBrightness = forMin; },
            o => o.AddComponent<Dorv_Star>());
        rig.Step(1);
        Assert.Equal(luminosity, a.GetComponent<Dorv_Star>()!.SurfaceLuminosity, 4);
    }

    /// <summary>
    /// No thresholds are set, so this also pins the defaults. With 50 and 100 the squared share is
    /// 0.4167, eased 0.3762, and 0.25 + 0.75 × 0.3762 = 0.5321.
    /// </summary>
    [Fact]
    public void Sky_brightness_at_75_is_05321_and_the_vertex_amplitude_uses_the_same_ramps()
    {
        using var rig = new MotionRig();
        var viewer = Viewer(75f);
        var sky = MotionRig.Add<AdjustSkysphereBrightnessByDistance>("Sky", a => { a.distanceBetweenObjectA = viewer; a.distanceBetweenObjectB = new SceneObject("Origin").Transform; },
            o => o.AddComponent<Dorv_Skysphere>());
        var amp = MotionRig.Add<AdjustStarVertAmplitudeByDistance>("Rigel", a => a.distanceToObject = viewer, o => o.AddComponent<Dorv_Star>());
        rig.Step(1);
        Assert.Equal(0.5321f, sky.GetComponent<Dorv_Skysphere>()!.SkysphereBrightness, 4);
        Assert.Equal(0.5321f, amp.GetComponent<Dorv_Star>()!.VertTurbulenceAmplitude, 4);
    }

    /// <summary>
    /// The values fit a linear fall from 1 at 1000 to 0 at 10000: (10000 − 5500) / 9000 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(500f, 1f)]
    [InlineData(5500f, 0.5f)]
    [InlineData(10000f, 0f)]
    public void Ring_shadow_weakens_from_afar(float distance, float strength)
    {
        using var rig = new MotionRig();
        var cameraRig = new SceneObject("Rig").AddComponent<CameraBase>();
        CameraBase.activeCameraBase = cameraRig;
        cameraRig.Transform.Position = new Vector3(0f, 0f, distance);
        var a = MotionRig.Add<AdjustRingShadowStrengthBasedOnDistance>("Saturn", before: o => o.AddComponent<Dorv_GasGiant>());
        rig.Step(1);
        Assert.Equal(strength, a.GetComponent<Dorv_GasGiant>()!.RingShadowStrength, 4);
    }

    /// <summary>
    /// The edge lies at 100 + 20 = 120. The surface falloff goes from its stored 1 to 2.5 over the
    /// first 10 units of depth, so 117 gives 1 + 1.5 × 0.3 = 1.45; the outside one is down to 0 at
    /// a depth of 3. Deeper inside both hold their end values, as at 50.
    /// </summary>
    [Theory]
    [InlineData(121f, 1f, 0.8f)]   // outside: the stored falloffs
    [InlineData(120f, 1f, 0.8f)]   // on the edge
    [InlineData(115f, 1.75f, 0f)]  // halfway into the surface transition; past the 3-unit outside one
    [InlineData(117f, 1.45f, 0f)]
    [InlineData(110f, 2.5f, 0f)]
    [InlineData(50f, 2.5f, 0f)]
    public void Star_atmosphere_falloffs_blend_with_depth_inside_it(float distance, float surface, float outside)
    {
        using var rig = new MotionRig();
        var viewer = Viewer(distance);
        var a = MotionRig.Add<AdjustStarAtmosphereWithDistance>("Star", a => a.checkDistanceToObject = viewer, o =>
        {
            var star = o.AddComponent<Dorv_Star>();
            star.SurfaceRadius = 100f;
            star.AtmosphereHeight = 20f;
            star.AtmosphereFalloffSurface = 1f;
            star.AtmosphereFalloffOutside = 0.8f;
        });
        rig.Step(1);
        var s = a.GetComponent<Dorv_Star>()!;
        Assert.Equal(surface, s.AtmosphereFalloffSurface, 4);
        Assert.Equal(outside, s.AtmosphereFalloffOutside, 4);
    }

    /// <summary>
    /// The values fit straight blends over a scale from 0 to 1, 10 to 1 for height and 2.5 to 1 for
    /// luminosity: 10 − 9 × 0.5 = 5.5 and 2.5 − 1.5 × 0.5 = 1.75. A period of 0 cannot be divided
    /// by and must give the same as no pulsation.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 0f, 5.5f, 1.75f)]
    [InlineData(2f, false, 0f, 1f, 1f)]     // above 1 counts as 1
    [InlineData(0.5f, true, 0f, 5.5f, 1.75f)] // a pulsation period of 0: no pulsation
    public void Atmosphere_height_and_luminosity_follow_the_star_scale(float scale, bool pulsate, float period, float height, float luminosity)
    {
        using var rig = new MotionRig();
        var a = MotionRig.Add<AdjustAtmosphereHeightBasedOnDevice>("VY", a => { a.pulsateLuminosity = pulsate; a.pulsationPeriod = period; },
            o => { o.AddComponent<Dorv_Star>(); o.Transform.LocalScale = new Vector3(scale); });
        rig.Step(1);
        var s = a.GetComponent<Dorv_Star>()!;
        Assert.Equal(height, s.AtmosphereHeight, 4);
        Assert.Equal(luminosity, s.SurfaceLuminosity, 4);
    }
}
