/*
 * Checks Dorv_Star, which draws a surface shell and an atmosphere shell whose techniques depend on
 * where the observer is. NewStar makes a star with default values, and NewObserver makes a camera
 * that a test assigns to StarObserver itself. Property changes take effect on the shells,
 * materials and lookup textures in the next step, so tests alternate between setting and stepping.
 * Spin, DistanceToSurface, InsideAtmosphere and AltitudeFraction are also called directly, to test
 * their arithmetic at exact inputs.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Bodies.Stars;

/// <summary>The star's shells, spin, geometry, techniques, lookup textures and shader values.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class StarTests
{
    /// <summary>
    /// No frame has run when this returns, so the caller must step before reading shells or
    /// materials. The default surface radius is 50 and the atmosphere height 10, and many of the
    /// expected numbers below rest on these.
    /// </summary>
    private static Dorv_Star NewStar(Vector3 position = default, float scale = 1f)
    {
        var o = new SceneObject("Star");
        o.Transform.Position = position;
        o.Transform.LocalScale = new Vector3(scale);
        return o.AddComponent<Dorv_Star>();
    }

    /// <summary>
    /// The camera has no main camera tag, so a star uses it through StarObserver.
    /// </summary>
    private static Camera NewObserver(Vector3 position)
    {
        var cam = new SceneObject("Observer").AddComponent<Camera>();
        cam.Transform.Position = position;
        return cam;
    }

    [Theory]
    // observer: none, outside or inside the atmosphere; then the switches; then the two technique names.
    [InlineData("none", false, false, false, false, "Variant", "Variant")]
    [InlineData("none", true, true, true, true, "VariantPerPixel", "Variant")]
    [InlineData("outside", false, false, false, false, "VariantOuter", "VariantOuter")]
    [InlineData("outside", true, true, true, true, "VariantOuterOffsetExtendedAnimatedPerPixel", "VariantOuter")]
    [InlineData("inside", true, true, true, false, "VariantExtendedAnimated", "Variant")]
    public void The_techniques_follow_the_observer_and_the_switches(string observer, bool offset, bool extended, bool animated, bool perPixel,
        string surface, string atmosphere)
    {
        using var kit = new TestKit();
        var star = NewStar();
        kit.Step();
        // The atmosphere ends at 50 + 10 = 60, so 500 is outside and 55 is inside. In the expected
        // names, Offset appears only with an outside observer, Extended and Animated need some
        // observer, and PerPixel needs none. The atmosphere's name reacts to the position alone.
        star.StarObserver = observer switch
        {
            "outside" => NewObserver(new Vector3(0, 0, -500)),
            "inside" => NewObserver(new Vector3(0, 0, -55)),
            _ => null,
        };
        star.UseShaderDepthOffset = offset;
        // The extended technique has no switch of its own here; giving the third detail texture an
        // image turns it on.
        if (extended) star.SurfaceDetailTexture3.SetTexture(Texture2D.WhiteTexture);
        star.UseAnimation = animated;
        star.AtmosphereFalloffPerPixel = perPixel;
        kit.Step();
        Assert.Equal((surface, atmosphere), star.TechniqueNames());
        Assert.Equal(Dorv_Star.SurfaceShaderPath + surface, star.surfaceMaterials![0]!.Shader.Name);
        Assert.Equal(Dorv_Star.AtmosphereShaderPath + atmosphere, star.atmosphereMaterial!.Shader.Name);
        Assert.False(star.atmosphereMaterial.Shader.IsFallback);
        Assert.False(star.surfaceMaterials[0]!.Shader.IsFallback);
    }

    [Fact]
    public void Crossing_the_atmosphere_makes_new_materials_for_both_shells()
    {
        using var kit = new TestKit();
        var star = NewStar();
        var observer = NewObserver(new Vector3(0, 0, -500));
        star.StarObserver = observer;
        kit.Step();
        var (surface, atmosphere) = (star.surfaceMaterials![0], star.atmosphereMaterial);
        // A step with nothing changed must keep the material, or the star would make a new one
        // every frame. Moving to 52, inside the limit of 60, then changes the technique and forces
        // new ones.
        kit.Step();
        Assert.Same(surface, star.surfaceMaterials[0]);
        observer.Transform.Position = new Vector3(0, 0, -52);
        kit.Step();
        Assert.NotSame(surface, star.surfaceMaterials[0]);
        Assert.NotSame(atmosphere, star.atmosphereMaterial);
        Assert.Equal("Hidden/Dorv/StarSurface/Variant", star.surfaceMaterials[0]!.Shader.Name);
    }

    [Fact]
    public void The_surface_spins_on_the_app_clocks_frame_step_without_the_multiplier_and_not_while_paused()
    {
        using var kit = new TestKit();
        PlatformRig.Create(kit);
        var clockObject = new SceneObject("TimeController");
        var clock = clockObject.AddComponent<TimeController>();
        // The clock runs two steps before the star exists, so they add nothing to its turn.
        kit.Step(2, 0.1f);
        var star = NewStar();
        star.SurfaceRotationPeriod = 36f; // 10 degrees a second
        clock.TimeMultiplier = 4f;
        // Five steps of 0.1 seconds at 10 degrees a second make 5 degrees. If the multiplier of 4
        // counted, the result would be 20.
        kit.Step(5, 0.1f);
        Assert.Equal(5f, star.surface!.Transform.LocalEulerAngles.Y, 1);
        clock.Pause();
        kit.Step(5, 0.1f);
        Assert.Equal(5f, star.surface.Transform.LocalEulerAngles.Y, 1);
        clock.Unpause();

        star.SurfaceRotationPeriod = -36f;
        // One second at -10 degrees takes 5 to -5, which reads back as 355.
        star.Spin(1f);
        Assert.Equal(355f, star.surface.Transform.LocalEulerAngles.Y, 1);
        // An X scale of 0 makes the star flat, and Spin then leaves the rotation alone.
        star.Transform.LocalScale = new Vector3(0, 1, 1);
        star.Spin(1f);
        Assert.Equal(355f, star.surface.Transform.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void Shell_scales_follow_radius_and_height_and_setters_clamp()
    {
        using var kit = new TestKit();
        var star = NewStar();
        kit.Step();
        Assert.Equal(new Vector3(50), star.surface!.Transform.LocalScale);
        Assert.Equal(new Vector3(60), star.atmosphere!.Transform.LocalScale);
        // Clamping happens in the setter, so the stored values can be read at once, without a
        // step.
        star.AtmosphereHeight = -5f;
        star.SurfaceOblateness = 1.5f;
        Assert.Equal(0f, star.atmosphereHeight);
        Assert.Equal(1f, star.surfaceOblateness);
        star.SurfaceOblateness = 0.5f;
        star.SurfaceRadius = 20f;
        kit.Step();
        // The flattening applies to Y: 20 * (1 - 0.5) = 10. The height was clamped to 0 above, so
        // both shells end up the same size.
        Assert.Equal(new Vector3(20, 10, 20), star.surface.Transform.LocalScale);
        Assert.Equal(new Vector3(20, 10, 20), star.atmosphere.Transform.LocalScale);
    }

    /// <summary>
    /// The height along Y is divided by one minus the oblateness before the distance is taken. On
    /// the flattened star, 50 / 0.5 = 100, less the radius of 50, gives 50. Full flattening would
    /// divide by zero, so 0.999 is used and a height of 10 counts as about 10000.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 0f, 100f, 0f, 50f)]
    [InlineData(50f, 0.5f, 0f, 50f, 0f, 50f)]       // on the pole of a star flattened by half: 25 above it, measured as 50
    [InlineData(50f, 1f, 0f, 10f, 0f, 10000f - 50f)] // fully flattened: computed with 0.999, finite
    [InlineData(0f, 1f, 3f, 0f, 4f, 5f)]             // no radius: the distance from the centre
    public void Distance_to_the_surface_stays_finite_for_a_flat_or_empty_star(float radius, float oblateness, float x, float y, float z, float expected)
    {
        using var kit = new TestKit();
        var star = NewStar();
        star.SurfaceRadius = radius;
        star.SurfaceOblateness = oblateness;
        kit.Step();
        var d = star.DistanceToSurface(new Vector3(x, y, z));
        Assert.True(float.IsFinite(d));
        // The tolerance grows with the expected value, since the division by about 0.001 magnifies
        // rounding error. It is close to 10 for the 9950 row.
        Assert.Equal(expected, d, expected * 1e-3f + 1e-3f);
        star.InsideAtmosphere(new Vector3(x, y, z)); // no division by zero either
    }

    /// <summary>
    /// The fraction is the distance above the surface over the atmosphere's height, held between 0
    /// and 1. At 55 it is 5 / 10 = 0.5. A height of 0 cannot be divided by, so the last two rows
    /// pin the answer on either side of the surface.
    /// </summary>
    [Theory]
    [InlineData(10f, 70f, 1f)]   // observer 20 above the surface, height 10: clamped to 1
    [InlineData(10f, 55f, 0.5f)]
    [InlineData(0f, 70f, 1f)]    // no atmosphere: above the surface counts as beyond it
    [InlineData(0f, 40f, 0f)]    // … and inside as at the surface
    public void The_altitude_fraction_blends_the_falloffs_and_needs_no_height(float height, float distance, float fraction)
    {
        using var kit = new TestKit();
        var star = NewStar();
        star.AtmosphereHeight = height;
        star.AtmosphereFalloffInside = 1f;
        star.AtmosphereFalloffOutside = 5f;
        star.StarObserver = NewObserver(new Vector3(0, 0, -distance));
        kit.Step(2);
        Assert.Equal(fraction, star.AltitudeFraction(star.StarObserver.Transform.Position), 4);
        // The falloff moves from the inside value of 1 to the outside value of 5, so a fraction of
        // 0.5 gives 3.
        Assert.Equal(1f + 4f * fraction, star.atmosphereMaterial!.GetFloat("atmosphereFalloff"), 4);
    }

    [Fact]
    public void A_scaled_star_pushes_scaled_radii()
    {
        using var kit = new TestKit();
        var star = NewStar(scale: 2f);
        star.StarObserver = NewObserver(new Vector3(0, 0, -1000));
        kit.Step();
        var m = star.surfaceMaterials![0]!;
        // Lengths are doubled with the star: (50 + 10) * 2 = 120, 50 * 2 = 100 and 10 * 2 = 20.
        // Luminosity is not a length and stays at 1.
        Assert.Equal(120f, m.GetFloat("atmosphereRadius"));
        Assert.Equal(100f, m.GetFloat("surfaceRadius"));
        Assert.Equal(20f, m.GetFloat("atmosphereHeight"));
        Assert.Equal(1f, m.GetFloat("luminosity"));
        // Both shaders read a property of the same name, but each material must receive its own
        // half of the gradient.
        Assert.Same(star.atmosphereSurfaceTexture, m.GetTexture("atmosphereTexture"));
        Assert.Same(star.atmosphereTexture, star.atmosphereMaterial!.GetTexture("atmosphereTexture"));
    }

    [Fact]
    public void The_density_gradient_is_baked_into_two_lookup_textures_and_again_for_a_new_size()
    {
        using var kit = new TestKit();
        var star = NewStar();
        kit.Step();
        Assert.Equal(32, star.atmosphereTexture!.Width);
        Assert.Equal(1, star.atmosphereTexture.Height);
        // Outer: from 1 down to 0.5 (red towards orange); inner: from 0 up to 0.5 (yellow towards orange).
        Assert.Equal(0.5f, star.atmosphereTexture.GetPixel(31, 0).G, 1); // the last sample is 0.5 itself: orange
        // Green tells the gradient's colours apart: near 0 for red, about half for orange and near
        // 1 for yellow.
        Assert.True(star.atmosphereTexture.GetPixel(0, 0).G < 0.05f);
        Assert.True(star.atmosphereSurfaceTexture!.GetPixel(0, 0).G > 0.95f);
        // An unchanged star must keep its texture instead of baking it again every frame; the new
        // size is what triggers the next bake.
        var first = star.atmosphereTexture;
        kit.Step();
        Assert.Same(first, star.atmosphereTexture);
        star.StarLutSize = Dorv_SquareSize.Square64;
        kit.Step();
        Assert.Equal(64, star.atmosphereTexture.Width);
        Assert.Equal(64, star.atmosphereSurfaceTexture!.Width);
    }

    [Fact]
    public void A_still_observer_is_faced_once_and_animation_offsets_stay_within_one()
    {
        using var kit = new TestKit();
        var star = NewStar();
        star.StarObserver = NewObserver(new Vector3(0, 0, -500));
        star.UseAnimation = true;
        star.AnimationTexture1Rate = new Vector2(-0.7f, 0.6f);
        kit.Step();
        var up = Vector3.Transform(Vector3.UnitY, star.atmosphere!.Transform.Rotation);
        Assert.Equal(-1f, up.Z, 3); // the flattened axis points along the line of sight
        // The rotation is overwritten by hand to reveal any later facing. The observer has not
        // moved, so the star must leave it alone.
        star.atmosphere.Transform.Rotation = Quaternion.Identity;
        kit.Step(3, 0.5f);
        Assert.Equal(Quaternion.Identity, star.atmosphere.Transform.Rotation);
        // Three half-second steps at -0.7 come to -1.05, so the offset has to wrap to stay within
        // one. It keeps the sign of its rate: X lies between -1 and 0, Y between 0 and 1.
        Assert.InRange(star.animationTexture1Offset.X, -1f, 0f);
        Assert.InRange(star.animationTexture1Offset.Y, 0f, 1f);
        Assert.Equal(star.animationTexture1Offset, star.surfaceMaterials![0]!.GetTextureOffset("animationTex1"));
    }
}
