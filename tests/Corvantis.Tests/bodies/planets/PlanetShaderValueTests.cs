/*
 * Reads back the numbers and matrices a planet has pushed to its surface, cloud and air materials
 * and compares them with values worked out by hand. A test sets up any star, camera or rig it
 * needs before PlanetRig.Built, so that the planet finds them, and after later changes it calls
 * UpdateMaterials or steps the kit before it reads again. The expected numbers rest on the rig's
 * planet: centre at z = 200, surface radius 50, air 2 high.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Bodies.Planets;

[Collection(EngineRuntimeCollection.Name)]
public class PlanetShaderValueTests
{
    /// <summary>
    /// Looks the material up at each call, since a forced update can put a new one in the array.
    /// </summary>
    private static Material Surface(Dorv_Planet p) => p.surfaceMaterials![0]!;

    private static Material Clouds(Dorv_Planet p) => p.cloudsMaterials![0]!;

    [Fact]
    public void Constants_are_pushed_as_the_shaders_take_them()
    {
        using var kit = new TestKit();
        var p = PlanetRig.Built(kit, p =>
        {
            p.surfaceSpecularTexture!.SetTexture(PlanetRig.Texture());
            p.hasClouds = true;
            p.specularClouds = true;
            p.hasAtmosphere = true;
            p.atmosphereScattering = true;
        });
        Assert.Equal(9f, Surface(p).GetFloat("specularPower"));
        Assert.Equal(3f, Clouds(p).GetFloat("specularPower"));
        Assert.Equal(25f, Clouds(p).GetFloat("falloff"));
        // The first three fit one number, g = 0.9968375: X is -2g, Y is 1 - g * g and Z is 1 + g *
        // g, so a change to one has to be matched in the others.
        var mie = p.atmosphereMaterial!.V("mieValues");
        Assert.Equal(-1.993675f, mie.X, 4);
        Assert.Equal(0.006315f, mie.Y, 4);
        Assert.Equal(1.993685f, mie.Z, 4);
        Assert.Equal(1.5f, mie.W);
        Assert.Equal(new Vector4(0f, 4f, 0f, 0f), Surface(p).V("rayleighValues"));
        Assert.Equal(new Vector4(0f, 0f, 200f, 0f), Surface(p).V("centrePosition"));
    }

    // The air shell lights each ray from the star's position; without it an air that does not scatter (Titan's) was lit
    // from the world's origin, where the cockpit is.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_air_is_lit_from_the_star_whether_or_not_it_scatters(bool scattering)
    {
        using var kit = new TestKit();
        var star = new SceneObject("Star");
        star.Transform.Position = new Vector3(5000f, 0f, 200f);
        var p = PlanetRig.Built(kit, p =>
        {
            p.hasAtmosphere = true;
            p.atmosphereScattering = scattering;
            p.lightSource = star;
        });
        kit.Step(2);
        var at = p.atmosphereMaterial!.V("starPosition");
        Assert.Equal(new Vector3(5000f, 0f, 200f), new Vector3(at.X, at.Y, at.Z));
    }

    /// <summary>
    /// The rows fit q = r / (r + w), inverse = 1 / (1 - q) and outer = r + w + 1. For 10 and 10
    /// that is 10 / 20 = 0.5, 1 / 0.5 = 2 and 21. With no size at all q is 0 instead of 0 / 0,
    /// which leaves 1 and 1.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, 0.5f, 2f, 21f)]
    [InlineData(10f, 0f, 1f, 0f, 11f)]  // no soft edge: the reciprocal of 0 is 0
    [InlineData(0f, 0f, 0f, 1f, 1f)]    // no caster size: no shadow frame
    public void Shadow_values_come_from_the_caster_radius_and_width(float r, float w, float q, float inverse, float outer)
    {
        using var kit = new TestKit();
        var p = PlanetRig.Built(kit, p => p.hasShadow = true);
        // The listeners keep a width of 0, which the ShadowCasterWidth setter turns into 10, so
        // the row without a soft edge depends on them.
        p.ListenRingRadius(r);
        p.ListenRingWidth(w);
        p.UpdateMaterials(false);
        Assert.Equal(new Vector4(q, inverse, outer, 0f), Surface(p).V("shadowValues"));
        var m = Surface(p).GetMatrix("shadowMatrix");
        Assert.True(r + w > 0f ? m != Matrix4x4.Identity : m == Matrix4x4.Identity);
        Assert.All(new[] { m.M11, m.M22, m.M33, m.M41 }, f => Assert.True(float.IsFinite(f)));
    }

    [Fact]
    public void A_planet_shadow_without_its_object_uses_the_identity_and_the_ring_is_asked_for_its_size()
    {
        using var kit = new TestKit();
        var p = PlanetRig.Built(kit, p =>
        {
            p.hasShadow = true;
            p.shadowType = Dorv_ShadowOccluder.Planet;
        });
        p.ListenRingRadius(99f); // a planet-type shadow does not take a ring's size
        Assert.Equal(10f, p.shadowRadius);
        Assert.Equal(Matrix4x4.Identity, Surface(p).GetMatrix("shadowMatrix"));

        // Switching the shadow off and forcing: no suffix, and the new material gets no shadow values.
        p.Shadow = false;
        p.UpdateMaterials(true);
        Assert.Equal("Variant", p.surfaceTechnique);
        Assert.False(Surface(p).Properties.Has(Shader.PropertyToID("shadowValues")));
    }

    /// <summary>
    /// The rows fit (distance - 1) / 2 held between 0 and 1: 1.5 gives 0.25, 2 gives 0.5, and from
    /// 3 outwards the shadow is full.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0.5f)]  // no camera rig: distance 2
    [InlineData(true, 3f, 1f)]
    [InlineData(true, 5f, 1f)]
    [InlineData(true, 1f, 0f)]
    [InlineData(true, 0.5f, 0f)]
    [InlineData(true, 1.5f, 0.25f)]
    public void A_planet_shadow_fades_out_as_the_observer_comes_near(bool rig, float distance, float intensity)
    {
        using var kit = new TestKit();
        if (rig)
        {
            var cameraBase = new SceneObject("Rig").AddComponent<CameraBase>();
            // The distance counts from the planet's centre at z = 200, not from its surface.
            cameraBase.Transform.Position = new Vector3(0f, 0f, 200f - distance);
            CameraBase.activeCameraBase = cameraBase;
        }
        var p = PlanetRig.Built(kit, p =>
        {
            p.hasShadow = true;
            p.shadowType = Dorv_ShadowOccluder.Planet;
            p.reduceShadowBasedOnProximity = true;
        });
        Assert.Equal("VariantDisappearingPlanetShadow", p.surfaceTechnique);
        Assert.Equal(intensity, Surface(p).GetFloat("shadowIntensity"), 4);
    }

    /// <summary>
    /// The altitude is the distance less the radius of 50. For 51.25 it is 1.25, and (1.25 - 0.5) /
    /// (2 - 0.5) = 0.5; the smooth step of 0.5 is 0.5, so the falloff is 0.08 + 0.5 * (3 - 0.08) =
    /// 1.54.
    /// </summary>
    [Theory]
    [InlineData(50.1f, 0.08f)]   // below the sky altitude (a quarter of the height)
    [InlineData(50.5f, 0.08f)]
    [InlineData(51.25f, 1.54f)]  // half-way from the sky altitude to the top: the smooth step's middle
    [InlineData(52f, 3f)]        // the top
    [InlineData(500f, 3f)]       // far outside
    public void The_atmosphere_falloff_follows_the_observer_altitude(float distance, float falloff)
    {
        using var kit = new TestKit();
        var camera = new SceneObject("Eye").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, 200f - distance);
        var p = PlanetRig.Built(kit, p =>
        {
            p.hasAtmosphere = true;
            p.observer = camera;
        });
        Assert.Equal(falloff, p.atmosphereMaterial!.GetFloat("atmosphereFalloff"), 2);
        // The surface material has a falloff of its own, which stays at 0.5 whatever the altitude.
        Assert.Equal(0.5f, Surface(p).GetFloat("atmosphereFalloff"));
        Assert.Equal(52f, Surface(p).GetFloat("atmosphereRadius"));
    }

    [Fact]
    public void Scaling_the_planet_reaches_the_radii_and_a_scale_of_0_pushes_nothing_and_says_nothing()
    {
        using var kit = new TestKit();
        var p = PlanetRig.Built(kit, p => p.hasAtmosphere = true);
        p.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        kit.Step();
        Assert.Equal((100f, 104f, 4f), (Surface(p).GetFloat("surfaceRadius"), Surface(p).GetFloat("atmosphereRadius"), Surface(p).GetFloat("atmosphereHeight")));

        p.Transform.LocalScale = Vector3.Zero;
        // Moved together with the scale, so that a centre that still follows can be told from one
        // left over.
        p.Transform.Position = new Vector3(5f, 0f, 200f);
        kit.Step(3);
        Assert.Equal(new Vector4(5f, 0f, 200f, 0f), Surface(p).V("centrePosition")); // the centre still follows
        Assert.Empty(kit.Log.Texts);

        // Forced at scale 0, and with an atmosphere of no size at all (R = A = 0): every value pushed is finite.
        p.surfaceRadius = 0f;
        // The negative height is held at 0, so both radii are 0 and an unguarded division by the
        // air's depth would show below as infinity or NaN.
        p.AtmosphereHeight = -3f;
        Assert.Equal(0f, p.atmosphereHeight);
        p.UpdateMaterials(true);
        foreach (var m in new[] { Surface(p), p.atmosphereMaterial! })
            for (var i = 0; i < m.Properties.Count; i++)
            {
                var v = m.Properties[i].Value;
                Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) && float.IsFinite(v.W), m.Properties[i].Name);
            }
    }
}
