/*
 * Exercises the plain, cloud-banded and cloud-layered gas giants through technique names, shadows,
 * ring messages, spin, cloud rotation, shell shape, lighting lookups and sight-line colour. Make
 * builds a giant with its settings in place before it wakes, and Apply adds an observer and turns
 * words into settings. Most tests then step the kit and read what reached atmosphereMaterial, so a
 * changed setting must be followed by a step before the material is checked. Ring queries and
 * property clamps take effect at once and are checked without one.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Bodies.GasGiants;

[Collection(EngineRuntimeCollection.Name)]
public class GasGiantTests
{
    /// <summary>A gas giant of type T woken as new, away from the origin (where a missing light source is taken to be).</summary>
    internal static T Make<T>(Action<T>? settings = null) where T : Dorv_GasGiantBase, new()
    {
        var o = new SceneObject(typeof(T).Name);
        o.Transform.Position = new Vector3(0f, 0f, 500f);
        // AddComponent on an active object would wake the component immediately. Keeping the
        // object inactive delays that until the settings have run.
        o.SetActive(false);
        var g = o.AddComponent<T>();
        settings?.Invoke(g);
        o.SetActive(true);
        // Assigned after waking, so a mesh chosen in the settings callback would be replaced here.
        g.AtmosphereMesh = new Mesh();
        return g;
    }

    /// <summary>Settings words: each turns one on. The observer sits far outside unless "inside".</summary>
    private static void Apply(Dorv_GasGiantBase g, string script)
    {
        // At z = -1000 the observer is 1500 from a giant at z = 500 with a radius of 100. The word
        // "inside" moves it to 50 from the centre.
        var eye = new SceneObject("Eye").AddComponent<Camera>();
        eye.Transform.Position = new Vector3(0f, 0f, -1000f);
        g.gasGiantObserver = eye;
        foreach (var word in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            switch (word)
            {
                case "inside": eye.Transform.Position = g.Transform.Position + new Vector3(0f, 0f, 50f); break;
                case "noobserver": g.gasGiantObserver = null; break;
                case "ring": g.shadow = true; g.shadowType = Dorv_ShadowOccluder.Ring; break;
                case "planet": g.shadow = true; g.shadowType = Dorv_ShadowOccluder.Planet; break;
                case "night": g.atmosphereNightTexture = PlanetRig.Texture(); break;
                // This cast and the one below tie the word to one kind of giant; using it with
                // another kind throws.
                case "dither": ((Dorv_GasGiant)g).ditherTexture = PlanetRig.Texture(); break;
                case "noise": ((Dorv_GasGiantWithCloudBands)g).showTurbulence = true; break;
                // A misspelt word fails the test instead of silently leaving a setting off.
                default: throw new ArgumentException(word);
            }
    }

    /// <summary>
    /// Outer appears only with an observer outside the shell; having no observer gives the same
    /// name as being inside. The shadow kind follows, then the extra keywords of the family.
    /// </summary>
    [Theory]
    [InlineData("plain", "", "VariantOuter")]
    [InlineData("plain", "inside", "Variant")]
    [InlineData("plain", "noobserver", "Variant")]
    [InlineData("plain", "ring night dither", "VariantOuterRingShadowNightDither")]
    [InlineData("plain", "inside planet dither", "VariantPlanetShadowDither")]
    [InlineData("bands", "planet noise", "VariantOuterPlanetShadowNoise")]
    [InlineData("bands", "inside night", "Variant")]            // no "Night" keyword in this family
    [InlineData("layers", "ring", "VariantOuterRingShadow")]
    [InlineData("layers", "inside night", "Variant")]
    public void Technique_names_follow_the_keywords(string kind, string script, string technique)
    {
        using var kit = new TestKit();
        Dorv_GasGiantBase g = kind switch
        {
            "plain" => Make<Dorv_GasGiant>(),
            "bands" => Make<Dorv_GasGiantWithCloudBands>(),
            _ => Make<Dorv_GasGiantWithCloudLayers>(),
        };
        Apply(g, script);
        // BuildTechnique only composes the name. The step after it is what puts the matching
        // shader on the material.
        Assert.Equal(technique, g.BuildTechnique());
        kit.Step();
        var family = kind switch { "plain" => Dorv_GasGiant.ShaderFamily, "bands" => Dorv_GasGiantWithCloudBands.ShaderFamily, _ => Dorv_GasGiantWithCloudLayers.ShaderFamily };
        Assert.Equal(family + technique, g.atmosphereMaterial!.Shader.Name);
        Assert.False(g.atmosphereMaterial.Shader.IsFallback);
        // The renderer must hold this very instance, or values pushed to the material would not be
        // drawn.
        Assert.Same(g.atmosphereMaterial, g.atmosphereRenderer!.SharedMaterial);
    }

    /// <summary>Every name a family's keywords make, in their order: "Variant", optional "Outer", one shadow kind or none, then the rest.</summary>
    private static IEnumerable<string> Names(params string[] optional)
    {
        // Two outer choices times three shadow choices times 2^n subsets. Bit i of mask includes
        // optional[i], so for "Night Dither" mask 2 gives "Dither" and mask 3 gives "NightDither".
        // Shifts bind tighter than < and &, so no brackets are needed. With no optional words the
        // inner loop runs once.
        foreach (var outer in new[] { "", "Outer" })
            foreach (var shadow in new[] { "", "PlanetShadow", "RingShadow" })
                for (var mask = 0; mask < 1 << optional.Length; mask++)
                    yield return "Variant" + outer + shadow + string.Concat(optional.Where((_, i) => (mask & 1 << i) != 0));
    }

    [Theory]
    [InlineData(Dorv_GasGiant.ShaderFamily, 24, "Night Dither")]
    [InlineData(Dorv_GasGiantWithCloudBands.ShaderFamily, 12, "Noise")]
    [InlineData(Dorv_GasGiantWithCloudLayers.ShaderFamily, 6, "")]
    public void Every_technique_name_of_a_family_has_a_registered_shader(string family, int count, string optional)
    {
        using var kit = new TestKit();
        var names = Names(optional.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToList();
        // Guards the generator itself: 2 * 3 * 4 = 24 for two optional words, 12 for one and 6 for
        // none. A lost or repeated name would otherwise shrink the coverage unnoticed.
        Assert.Equal(count, names.Distinct().Count());
        Assert.All(names, n => Assert.True(Shader.TryFind(family + n, out var shader) && !shader!.IsFallback, family + n));
    }

    [Fact]
    public void An_observer_exactly_on_the_surface_counts_as_outside()
    {
        using var kit = new TestKit();
        var g = Make<Dorv_GasGiant>();
        Apply(g, "");
        // The offset equals the equatorial radius of 100 and runs along x, where oblateness has no
        // effect.
        g.gasGiantObserver!.Transform.Position = g.Transform.Position + new Vector3(100f, 0f, 0f);
        Assert.Equal("VariantOuter", g.BuildTechnique());
    }

    /// <summary>
    /// With radius and width 10, the values are 10 / 20 = 0.5, then 2, then 10 + 10 + 1 = 21. The
    /// second value fits 1 / (1 - 0.5). The row without size must give 0, 1, 1 and not the NaN of 0
    /// / 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, true, 0.5f, 2f, 21f)]
    [InlineData(0f, 0f, true, 0f, 1f, 1f)]     // a caster without size: no shadow frame
    [InlineData(10f, 10f, false, 0.5f, 2f, 21f)]
    public void Shadow_values_and_the_identity_without_an_occluder(float r, float w, bool planet, float q, float inverse, float outer)
    {
        using var kit = new TestKit();
        var g = Make<Dorv_GasGiantWithCloudLayers>(g =>
        {
            g.shadow = true;
            g.shadowType = planet ? Dorv_ShadowOccluder.Planet : Dorv_ShadowOccluder.Ring;
            g.gasGiantLightSource = new SceneObject("Sun");
        });
        g.shadowRadius = r;
        g.shadowWidth = w;
        kit.Step();
        var m = g.atmosphereMaterial!;
        Assert.Equal(new Vector4(q, inverse, outer, 0f), m.GetVector("shadowValues"));
        // A planet shadow with no caster assigned, or a caster without size, leaves the matrix at
        // identity. A ring with size gets a real one from the light source.
        if (planet || r + w <= 0f) Assert.Equal(Matrix4x4.Identity, m.GetMatrix("shadowMatrix"));
        else Assert.NotEqual(Matrix4x4.Identity, m.GetMatrix("shadowMatrix"));
    }

    [Fact]
    public void Ring_shadow_strength_is_pushed_for_a_ring_shadow_only_and_clamped()
    {
        using var kit = new TestKit();
        var g = Make<Dorv_GasGiant>(g => { g.shadow = true; g.shadowType = Dorv_ShadowOccluder.Planet; });
        g.RingShadowStrength = 0.25f;
        kit.Step();
        // Under a planet shadow the strength stays on the component and does not reach the
        // material.
        Assert.NotEqual(0.25f, g.atmosphereMaterial!.GetFloat("ringShadowStrength"));
        g.ShadowCasterType = Dorv_ShadowOccluder.Ring;
        kit.Step();
        Assert.Equal(0.25f, g.atmosphereMaterial!.GetFloat("ringShadowStrength"));
        g.RingShadowStrength = 3f;
        // The setter clamps, so the field is already 1 without a step.
        Assert.Equal(1f, g.ringShadowStrength);
    }

    /// <summary>A ring stand-in on the gas giant's object: records the queries and answers them.</summary>
    private sealed class RingStub : Behaviour
    {
        public readonly List<string> Heard = new();

        /// <summary>
        /// The giant cannot refer to this private class, so its query arrives by method name, and
        /// renaming either method would silence it.
        /// </summary>
        public void QueryRingRadius()
        {
            Heard.Add("radius");
            // Answers inside the query, so the radius is stored before the assignment that raised
            // it returns.
            GetComponent<Dorv_GasGiantBase>()!.ReplyRingRadius(30f);
        }

        public void QueryRingWidth()
        {
            Heard.Add("width");
            GetComponent<Dorv_GasGiantBase>()!.ReplyRingWidth(5f);
        }
    }

    /// <summary>
    /// Radius first, then width. Without a query both keep their default of 10, which is how the
    /// planet and manual rows show that nothing was asked.
    /// </summary>
    [Theory]
    [InlineData(Dorv_ShadowOccluder.Ring, false, "radius width", 30f, 5f)]
    [InlineData(Dorv_ShadowOccluder.Planet, false, "", 10f, 10f)]
    [InlineData(Dorv_ShadowOccluder.Ring, true, "", 10f, 10f)]
    public void Switching_the_shadow_on_queries_the_ring_only_for_a_ring_shadow(Dorv_ShadowOccluder type, bool manual, string heard, float r, float w)
    {
        using var kit = new TestKit();
        var g = Make<Dorv_GasGiant>(g => { g.shadowType = type; g.shadowManualUpdate = manual; });
        var ring = g.SceneObject.AddComponent<RingStub>();
        // Goes through the property, since setting the field as Make's callbacks do elsewhere
        // would send no query.
        g.Shadow = true;
        Assert.Equal(heard, string.Join(' ', ring.Heard));
        Assert.Equal((r, w), (g.shadowRadius, g.shadowWidth));
        g.Shadow = true; // unchanged: no second query
        Assert.Equal(heard, string.Join(' ', ring.Heard));
    }

    [Fact]
    public void A_ring_on_the_same_object_answers_the_queries_and_reports_its_changes()
    {
        using var kit = new TestKit();
        var g = Make<Dorv_GasGiant>();
        var ring = g.SceneObject.AddComponent<Dorv_Ring>();
        kit.Step();
        g.Shadow = true;
        Assert.Equal((ring.ringRadius, ring.ringWidth), (g.shadowRadius, g.shadowWidth));
        // The ring passes its change on by itself, so the giant has the new radius with no further
        // step.
        ring.RingRadius = 42f;
        Assert.Equal(42f, g.shadowRadius);
    }

    [Theory]
    [InlineData(10f, false, 36f)]
    [InlineData(-1000f, false, -0.36f)]
    [InlineData(0f, false, 0f)]
    [InlineData(10f, true, 0f)]   // paused: the clock's step is 0
    public void The_shell_spins_on_the_app_clock_and_stands_while_paused(float period, bool paused, float degreesPerSecond)
    {
        using var kit = new TestKit();
        var clock = new SceneObject("Clock").AddComponent<TimeController>();
        clock.TimeMultiplier = 8f; // not applied to the spin
        var g = Make<Dorv_GasGiantWithCloudBands>(g => g.gasGiantRotationPeriod = period);
        kit.Step();
        if (paused) clock.Pause();
        // A frame runs after the pause and before the first reading, so the measured span lies
        // wholly in one clock state.
        kit.Step();
        var before = g.GetRotation();
        // 30 frames of 1/60 s are half a second, hence the factor 0.5 below: a period of 10 s
        // turns 36 * 0.5 = 18 degrees.
        kit.Step(30);
        var turned = g.GetRotation() - before;
        // A backward turn can wrap from 0 to just under 360. A reading of 359.82 then means -0.18,
        // which is what a period of -1000 gives in half a second.
        if (turned > 180f) turned -= 360f;
        Assert.Equal(degreesPerSecond * 0.5f, turned, 2);
    }

    [Fact]
    public void Cloud_bands_without_auto_rotation_stand_still_but_push_their_drift()
    {
        using var kit = new TestKit();
        var g = Make<Dorv_GasGiantWithCloudBands>(g => { g.gasGiantRotationPeriod = 10f; g.cloudSpeedMultiplier = 0.125f; g.turbulenceOctaves = 3f; });
        g.AllowAutoRotation = false;
        kit.Step(30);
        Assert.Equal(0f, g.GetRotation());
        // The drift is pushed even though the shell stands still, so auto rotation does not govern
        // it.
        Assert.Equal(0.125f, g.atmosphereMaterial!.GetFloat("cloudSpeedMultiplier"));
        Assert.NotEqual(3f, g.atmosphereMaterial.GetFloat("_Octaves")); // turbulence off: not pushed
        g.ShowTurbulence = true;
        kit.Step();
        // Turning turbulence on changes the technique, and only then do the noise settings reach
        // the material. The lacunarity was never set here, so 1.92 is its default.
        Assert.EndsWith("Noise", g.atmosphereMaterial!.Shader.Name);
        Assert.Equal(3f, g.atmosphereMaterial.GetFloat("_Octaves"));
        Assert.Equal(1.92f, g.atmosphereMaterial.GetFloat("_Lacunarity"));
    }

    /// <summary>
    /// 0.5 + 0.75 = 1.25 wraps to 0.25, and 0.25 - 0.5 = -0.25 wraps to 0.75. The range includes
    /// both ends: a sum of 1 is kept, while -1 comes back as 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.75f, 0.25f)]
    [InlineData(0f, 1f, 1f)]          // landing on exactly 1 stays 1
    [InlineData(0f, 2.5f, 0.5f)]
    [InlineData(0.25f, -0.5f, 0.75f)]
    [InlineData(0f, -1f, 0f)]
    public void Cloud_layer_amounts_wrap_into_0_to_1(float start, float step, float expected) =>
        Assert.Equal(expected, Dorv_GasGiantWithCloudLayers.Wrap(start + step), 5);

    [Fact]
    public void Cloud_layers_turn_by_their_scale_and_push_mirrored_latitudes()
    {
        using var kit = new TestKit();
        var g = Make<Dorv_GasGiantWithCloudLayers>(g =>
        {
            g.gasGiantRotationPeriod = 10f;
            g.cloudBand1RotationScale = 2f;
            g.cloudBand2RotationScale = -1f;
            g.cloudBand3RotationScale = 0f;
            (g.cloudBand4TopLatitude, g.cloudBand4SolidTopLatitude, g.cloudBand4SolidBottomLatitude, g.cloudBand4BottomLatitude) = (0.1f, 0.15f, 0.2f, 0.25f);
        });
        kit.Step(150, 1f / 60f); // 2.5 s: a quarter turn of the shell
        // A quarter turn times scale 2 is 0.5. Scale -1 gives -0.25, which wraps to 0.75, and
        // scale 0 never moves.
        Assert.Equal(0.5f, g.cloudBand1CurrentRotationAmount, 3);
        Assert.Equal(0.75f, g.cloudBand2CurrentRotationAmount, 3); // down from 0, wrapped
        Assert.Equal(0f, g.cloudBand3CurrentRotationAmount);
        var m = g.atmosphereMaterial!;
        Assert.Equal(new[] { 0.4f, 0.45f, 0.55f, 0.6f }, new[] { "TopLatitude", "SolidTopLatitude", "SolidBottomLatitude", "BottomLatitude" }.Select(n => m.GetFloat("cloudBand1" + n)).Select(v => MathF.Round(v, 4)));
        // Each pushed latitude is 1 minus its opposite number: the top is 1 - 0.25 = 0.75 from the
        // stored bottom, and the bottom is 1 - 0.1 = 0.9 from the stored top. Swapping the names
        // keeps top below bottom after the mirroring.
        Assert.Equal(new[] { 0.75f, 0.8f, 0.85f, 0.9f }, new[] { "TopLatitude", "SolidTopLatitude", "SolidBottomLatitude", "BottomLatitude" }.Select(n => m.GetFloat("cloudBand4" + n)).Select(v => MathF.Round(v, 4)));
        Assert.Equal(0.5f, m.GetFloat("cloudBand1RotationAmount"), 3);
    }

    [Theory]
    [InlineData(0.1f, 90f)]
    [InlineData(1f, 0.1f)]   // flattened completely: computed as 0.999, the stored value kept
    public void The_shell_takes_the_radii_and_nothing_divides_by_a_zero_polar_radius(float oblateness, float polar)
    {
        using var kit = new TestKit();
        var g = Make<Dorv_GasGiant>(g => g.gasGiantOblateness = oblateness);
        kit.Step();
        // The polar radius is 100 * (1 - oblateness): 0.1 gives 90, and the limit of 0.999 gives
        // 0.1.
        Assert.Equal(new Vector3(100f, polar, 100f), g.atmosphere!.Transform.LocalScale, new ToleranceComparer(0.01f));
        Assert.Equal(oblateness, g.AtmosphereOblateness);
        var e = g.atmosphereMaterial!.GetMatrix("ellipsoid2sphere");
        // The matrix stretches the flattened axis back to a sphere, so its y scale exceeds 1, and
        // it must stay finite even in the flattest case.
        Assert.True(float.IsFinite(e.M22) && e.M22 > 1f);
    }

    [Fact]
    public void The_plain_giant_bakes_its_lookup_only_outside_play_and_the_banded_one_in_play_too()
    {
        using var kit = new TestKit();
        var plain = Make<Dorv_GasGiant>();
        var banded = Make<Dorv_GasGiantWithCloudBands>();
        kit.Step();
        // After the same step the plain giant has no lookup while the banded one has baked its
        // own.
        Assert.Null(plain.lightingTexture);
        Assert.Equal(32, banded.lightingTexture!.Width);
        Assert.Same(banded.lightingTexture, banded.atmosphereMaterial!.GetTexture("lightingTexture"));
        plain.UpdateGradient(); // as the prepare pass does
        Assert.Equal((32, 32), (plain.lightingTexture!.Width, plain.lightingTexture.Height));
        // Dark at the night end of the lighting axis, lit at the day end.
        Assert.Equal(0f, plain.lightingTexture.GetPixel(0, 0).R);
        // Column 31 is the last of 32, so this reads the day end.
        Assert.True(plain.lightingTexture.GetPixel(31, 0).R > 0.9f);

        // Kept for an identity check: switching the gradient must lead to a newly baked texture on
        // the next step.
        var before = banded.lightingTexture;
        banded.UseBackupLightingGradient = true;
        kit.Step();
        Assert.NotSame(before, banded.lightingTexture);
    }

    [Fact]
    public void Colour_to_point_is_clear_without_giants_or_when_the_sight_line_misses()
    {
        using var kit = new TestKit();
        Assert.Equal(new Color(0f, 0f, 0f, 0f), Dorv_GasGiant.ColourToPoint(Vector3.Zero, Vector3.UnitZ, 0f, false, false));
        var g = Make<Dorv_GasGiant>();
        kit.Step();
        // This line runs along z at x = 300, so it passes 300 from the centre of a giant with a
        // radius of 100.
        Assert.Equal(new Color(0f, 0f, 0f, 0f), Dorv_GasGiant.ColourToPoint(new Vector3(300f, 0f, 0f), new Vector3(300f, 0f, 10f), 0f, false, false));
        // Runs through the centre at z = 500, entering the shell at 400 and leaving at 600, so it
        // collects some opacity.
        var through = Dorv_GasGiant.ColourToPoint(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 1000f), 0f, false, false);
        Assert.True(through.A > 0f && through.A <= 1f);
        Assert.Equal(0.5f, through.R, 3); // grey day, white lighting without a baked lookup
        g.AtmosphereDensity = 0f;       // maxDepth infinite: no depth, no opacity
        kit.Step();
        Assert.Equal(0f, Dorv_GasGiant.ColourToPoint(Vector3.Zero, new Vector3(0f, 0f, 1000f), 0f, false, false).A);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must therefore share a hash code; a
        /// constant is the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
