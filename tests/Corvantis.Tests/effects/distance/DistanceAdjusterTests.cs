/*
 * Checks components that set brightness, light values or scale from a distance, by placing objects
 * a known distance apart and reading the written value after a rig frame. MotionRig.Add configures
 * the component; a light or starting scale that must exist beforehand goes into its second
 * callback. The eased ramps work on squared distances: the share of the way from near² to far²
 * goes through smooth step, 3t² − 2t³, before it blends the two limits. The rewritten-maximum test
 * is the one that depends on elapsed time.
 */
using System.Numerics;

namespace Corvantis.Tests.Effects.Distance;

/// <summary>Brightness, light intensity, colour and range, and scale, each from a distance.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class DistanceAdjusterTests
{
    /// <summary>
    /// Object A is left unset and the distance then counts from the body at the origin, so the
    /// viewer's z is the distance.
    /// </summary>
    private static (AdjustBrightnessByDistance Adjuster, Transform Viewer, Material Material) Brightness(MotionRig rig, float distance, Action<AdjustBrightnessByDistance>? configure = null)
    {
        var viewer = new SceneObject("Viewer").Transform;
        viewer.Position = new Vector3(0f, 0f, distance);
        var material = new Material(Shader.Find("Unlit/Color"));
        var a = MotionRig.Add<AdjustBrightnessByDistance>("Body", a =>
        {
            a.materialsToAdjust = [material];
            a.materialBrightnessPropertyName = "_Brightness";
            a.distanceBetweenObjectB = viewer;
            configure?.Invoke(a);
        });
        rig.Step(1);
        return (a, viewer, material);
    }

    /// <summary>
    /// At 75 the share is (5625 − 2500) / (10000 − 2500) = 0.4167, smooth step makes it 0.3762, and
    /// 0.25 + 0.75 × 0.3762 = 0.5321.
    /// </summary>
    [Theory]
    [InlineData(30f, 100f, 50f, 0.25f)]
    [InlineData(50f, 100f, 50f, 0.25f)]
    [InlineData(75f, 100f, 50f, 0.5321f)]
    [InlineData(100f, 100f, 50f, 1f)]  // exactly at the far distance: the ramp formula gives 1
    [InlineData(150f, 100f, 50f, 1f)]
    [InlineData(60f, 50f, 100f, 1f)]   // thresholds inverted: a step, 1 beyond the max distance
    [InlineData(50f, 50f, 100f, 0.25f)] // and the minimum at and within it
    public void AdjustBrightnessByDistance_ramps_on_the_squared_distance(float distance, float forMax, float forMin, float brightness)
    {
        using var rig = new MotionRig();
        var (_, _, material) = Brightness(rig, distance, a => { a.distanceForMaxBrightness = forMax; a.distanceForMinBrightness = forMin; });
        Assert.Equal(brightness, material.GetFloat("_Brightness"), 4);
    }

    /// <summary>
    /// The figures fit a critically damped glide that leaves (1 + 0.4t)e^(−0.4t) of the 0.7 gap
    /// after t seconds. At 5 s that is 0.406 × 0.7, so 0.584; near 22.1 s the gap falls to 0.001
    /// and the value snaps to 0.3. The viewer at 200 is past the far distance, so the material
    /// shows the maximum itself.
    /// </summary>
    [Fact]
    public void A_rewritten_maximum_glides_snaps_within_0001_and_holds_while_paused()
    {
        using var rig = new MotionRig();
        var (a, _, material) = Brightness(rig, 200f);
        a.maxBrightness = 0.3f;
        rig.Step(300); // 5 s
        Assert.Equal(0.584f, a.CurrentMaxBrightness, 2);
        Assert.Equal(a.CurrentMaxBrightness, material.GetFloat("_Brightness"), 5);
        rig.Clock.Pause();
        rig.Step(60);
        Assert.Equal(0.584f, a.CurrentMaxBrightness, 2);
        rig.Clock.Unpause();
        var frames = 0;
        // The exact comparison can end because the value snaps; the cap of 3000 frames, 50 s,
        // stops the loop if it does not.
        while (a.CurrentMaxBrightness != 0.3f && frames < 3000)
        {
            rig.Step(1);
            frames++;
        }
        Assert.InRange(5f + frames / 60f, 21.6f, 22.6f); // about 22.1 s after the rewrite, counting the paused second out
        Assert.Equal(0.3f, a.CurrentMaxBrightness);
    }

    /// <summary>
    /// At 750 the share is (562500 − 10000) / 990000 = 0.558, eased 0.587, and 1 − 0.75 × 0.587
    /// gives about 0.56.
    /// </summary>
    [Theory]
    [InlineData(50f, 1f, 1f)]          // within 100: the maximum
    [InlineData(2000f, 1f, 0.25f)]     // beyond 1000: the minimum
    [InlineData(750f, 1f, 0.5599f)]
    [InlineData(1500f, 2f, 0.5599f)]   // at twice its scale 1,500 counts as 750
    public void AdjustLightIntensityByDistance_fades_with_distance_in_the_units_of_the_starting_scale(float distance, float scale, float intensity)
    {
        using var rig = new MotionRig();
        var sun = new SceneObject("Sun").Transform;
        var viewer = new SceneObject("Viewer").Transform;
        viewer.Position = new Vector3(distance, 0f, 0f);
        var a = MotionRig.Add<AdjustLightIntensityByDistance>("Sunlight", a => { a.distanceBetweenObjectA = sun; a.distanceBetweenObjectB = viewer; },
            o => o.AddComponent<Light>());
        rig.Step(1);
        // Set after the first frame, so that the component has taken 1 as its starting scale.
        a.Transform.LocalScale = new Vector3(MathF.Sqrt(scale)); // the measure is world x times local x
        rig.Step(1);
        Assert.Equal(intensity, a.GetComponent<Light>()!.Intensity, 3);
    }

    /// <summary>
    /// A scale of zero gives no usable ratio to start from, so that light must show its scene range
    /// of 10 at scale 1. The other grows by √2 × √2 = 2, to 20.
    /// </summary>
    [Fact]
    public void AdjustLightRangeWithScale_follows_the_scale_and_keeps_the_scene_range_when_it_starts_at_zero()
    {
        using var rig = new MotionRig();
        var grown = MotionRig.Add<AdjustLightRangeWithScale>("Grown", before: o => { o.AddComponent<Light>().Range = 10f; o.Transform.LocalScale = Vector3.Zero; });
        var scaled = MotionRig.Add<AdjustLightRangeWithScale>("Scaled", before: o => o.AddComponent<Light>().Range = 10f);
        rig.Step(1);
        grown.Transform.LocalScale = Vector3.One;
        scaled.Transform.LocalScale = new Vector3(MathF.Sqrt(2f));
        rig.Step(1);
        Assert.Equal(10f, grown.GetComponent<Light>()!.Range);
        Assert.Equal(20f, scaled.GetComponent<Light>()!.Range, 3);
    }

    /// <summary>
    /// A black to white gradient makes red equal to the position. The values fit a linear fall from
    /// 1 at 100 to 0 at 1000: (1000 − 550) / 900 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(50f, 1f)]
    [InlineData(550f, 0.5f)]
    [InlineData(1500f, 0f)]
    public void AdjustLightColorByDistance_takes_the_gradient_position_from_the_distance(float distance, float position)
    {
        using var rig = new MotionRig();
        var gradient = new Gradient();
        gradient.SetKeys([new GradientColorKey(Color.Black, 0f), new GradientColorKey(Color.White, 1f)], [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        b.Position = new Vector3(distance, 0f, 0f);
        var c = MotionRig.Add<AdjustLightColorByDistance>("Tint", c => { c.distanceBetweenObjectA = a; c.distanceBetweenObjectB = b; c.lightColorGradient = gradient; },
            o => o.AddComponent<Light>());
        rig.Step(1);
        Assert.Equal(position, c.GetComponent<Light>()!.Color.R, 3);
    }

    /// <summary>
    /// The starting scale 7 differs from both limits, so the row without bodies shows that the
    /// scale was left alone.
    /// </summary>
    [Theory]
    [InlineData(true, 3f, 0.01f)]   // inside the body: the minimum
    [InlineData(true, 100f, 1f)]    // far: the maximum
    [InlineData(false, 3f, 7f)]     // no bodies: unchanged
    public void AdjustScaleBasedOnCelestialBodyProximity_shrinks_near_a_body(bool withBody, float distance, float scale)
    {
        using var rig = new MotionRig();
        var root = new SceneObject("Bodies");
        if (withBody)
        {
            var body = new SceneObject("Planet").AddComponent<CelestialBody>();
            body.radius = 5f;
            body.Transform.SetParent(root.Transform, false);
        }
        var a = MotionRig.Add<AdjustScaleBasedOnCelestialBodyProximity>("Far Thing", a => a.celestialBodyRoot = root.Transform,
            o => { o.Transform.Position = new Vector3(distance, 0f, 0f); o.Transform.LocalScale = new Vector3(7f); });
        rig.Step(1);
        Assert.Equal(scale, a.Transform.LocalScale.X, 4);
    }
}
