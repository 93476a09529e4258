/*
 * Checks Dorv_Ring along two routes. LoadRing loads a scene from text, and that load prepares the
 * ring, so its mesh and material exist afterwards. A ring added with AddComponent has neither,
 * which is enough for testing setters, messages, technique names and spin. Shader values are read
 * back from the material after a step, or after a direct UpdateShader call on a material made by
 * hand. The matrix and scattering formulas are static and are tested without a scene.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Bodies.Stars;

/// <summary>The ring's mesh (built in the scene's prepare pass), setters, technique names and shader values.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class RingTests
{
    /// <summary>Records the ring's radius and width messages.</summary>
    internal sealed class RingListener : Behaviour
    {
        /// <summary>
        /// Entries stay in arrival order, so a test can compare the whole list and catch extra or
        /// repeated messages as well as missing ones.
        /// </summary>
        public readonly List<string> heard = new();
        /// <summary>
        /// The invariant culture keeps the recorded text the same on machines that write decimals
        /// with a comma.
        /// </summary>
        public void ListenRingRadius(float v) => heard.Add("radius " + v.ToString(System.Globalization.CultureInfo.InvariantCulture));
        public void ListenRingWidth(float v) => heard.Add("width " + v.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Both strings are pasted into the JSON unchecked. The fields text is a bare member list,
    /// while objectKeys follows the name and so must begin with a comma, as in the scale used
    /// below. The doubled dollar sign lets single braces stand for JSON and double braces for
    /// inserted values. The lookup by type relies on the scene holding one ring.
    /// </summary>
    private static Dorv_Ring LoadRing(TestKit kit, string fields = "", string objectKeys = "")
    {
        kit.LoadSceneText("Ring", $$"""
            { "objects": [ { "id": 1, "name": "Planet" {{objectKeys}},
              "components": [ { "type": "Dorv_Ring", "fields": { {{fields}} } } ] } ] }
            """);
        return EngineObject.FindObjectOfType<Dorv_Ring>()!;
    }

    /// <summary>
    /// Four slices of five segments divide the circle into 20 steps of 18 degrees. The mesh covers
    /// one slice of 90 degrees with six vertex pairs, so 12 vertices and 5 * 6 = 30 indices; the
    /// other slices reuse it.
    /// </summary>
    [Fact]
    public void Four_slices_of_five_segments_give_a_12_vertex_mesh_and_3_turned_copies()
    {
        using var kit = new TestKit();
        var ring = LoadRing(kit);
        kit.Step();
        var mesh = ring.ringMesh!;
        Assert.Equal(12, mesh.VertexCount);
        Assert.Equal(30, mesh.GetIndexCount(0));
        var v = mesh.Vertices;
        for (var i = 0; i <= 5; i++)
        {
            Assert.Equal(30f, v[2 * i].Length(), 3);
            // Half a segment is 9 degrees, and 60 is the radius of 30 plus the width of 30.
            // Dividing by the cosine puts the corners at about 60.75, so the straight outer edges
            // do not cut inside the circle.
            Assert.Equal(60f / MathF.Cos(9f * MathF.PI / 180f), v[2 * i + 1].Length(), 3);
        }
        // Angles start at +Z and grow towards +X, so the second inner vertex lies 18 degrees round
        // from the first.
        Assert.Equal(new Vector3(30f * MathF.Sin(18f * MathF.PI / 180f), 0, 30f * MathF.Cos(18f * MathF.PI / 180f)), v[2], new Approx());
        Assert.Equal(new[] { 0, 1, 3, 0, 3, 2 }, mesh.GetTriangles(0)[..6]);
        // The first coordinate runs across the ring, 1 being the outer edge. The second runs along
        // the slice, and one segment of five gives 0.2.
        Assert.Equal(new Vector2(1, 0.2f), mesh.Uv[3], new Approx());

        var copies = ring.ringSlicesRoot!.Transform.Children.Select(c => c.SceneObject).ToArray();
        Assert.Equal(3, copies.Length);
        // The ring's own object fills the slice at 0 degrees, so the copies stand at 90, 180 and
        // 270. They share its mesh and material, so a change to either shows in all the slices.
        for (var j = 0; j < 3; j++)
        {
            Assert.Equal(90f * (j + 1), copies[j].Transform.LocalEulerAngles.Y, 2);
            Assert.Same(mesh, copies[j].GetComponent<MeshFilter>()!.SharedMesh);
            Assert.Same(ring.ringMaterial, copies[j].GetComponent<MeshRenderer>()!.SharedMaterial);
        }
        Assert.Equal("Hidden/Dorv/Ring/VariantStretchedLowOpacity", ring.ringMaterial!.Shader.Name);
        Assert.False(ring.ringMaterial.Shader.IsFallback);
        Assert.Equal(3000, ring.ringMaterial.RenderQueue);
        Assert.Empty(kit.Log.Errors);
    }

    [Fact]
    public void One_slice_makes_no_copies_and_a_stretched_ring_one_square()
    {
        using var kit = new TestKit();
        var ring = LoadRing(kit, "\"ringSlices\": 1");
        // No Step is needed before reading the ring, because loading the scene has already built
        // it.
        Assert.Empty(ring.ringSlicesRoot!.Transform.Children);
        Assert.Equal(12, ring.ringMesh!.VertexCount);

        using var kit2 = new TestKit();
        var stretched = LoadRing(kit2, "\"sliced\": false, \"ringRadius\": 10, \"ringWidth\": 5");
        Assert.Equal(4, stretched.ringMesh!.VertexCount);
        // Unsliced, the ring is a flat square in the XZ plane reaching out to radius plus width:
        // 10 + 5 = 15 each way, so 30 across.
        Assert.Equal(new Vector3(30, 0, 30), stretched.ringMesh.Bounds.Size);
        Assert.Equal(new Vector3(-15, 0, -15), stretched.ringMesh.Vertices[0]);
    }

    [Fact]
    public void In_play_a_ring_does_not_build_and_spins_by_its_period()
    {
        using var kit = new TestKit();
        var ring = new SceneObject("Planet").AddComponent<Dorv_Ring>();
        kit.Step(2);
        // Made at run time, the ring never prepared: no mesh and no material, and nothing said about it.
        Assert.Null(ring.ringMesh);
        Assert.Null(ring.ringMaterial);
        Assert.Empty(kit.Log.Lines);

        // A period of 60 seconds is 6 degrees a second. Spin must turn the slice root and the
        // ring's own object alike, or the first slice would drift away from its copies. A period
        // of 0 leaves the rotation where it was instead of dividing by zero.
        ring.RingRotationPeriod = 60f;
        ring.Spin(1f);
        Assert.Equal(6f, ring.ringSlicesRoot!.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(ring.ringSlicesRoot.Transform.LocalRotation, ring.ring!.Transform.LocalRotation);
        ring.RingRotationPeriod = 0f;
        ring.Spin(1f);
        Assert.Equal(6f, ring.ringSlicesRoot.Transform.LocalEulerAngles.Y, 3);
    }

    /// <summary>
    /// Slices are held between 1 and 100, and segments per slice to at least 3.
    /// </summary>
    [Theory]
    [InlineData("slices", 0, 1)]
    [InlineData("slices", 250, 100)]
    [InlineData("segments", 1, 3)]
    [InlineData("segments", 9, 9)]
    public void Setters_clamp_and_mark_a_rebuild(string which, int value, int stored)
    {
        using var kit = new TestKit();
        var ring = new SceneObject("Planet").AddComponent<Dorv_Ring>();
        // The flag is cleared by hand so that a later true can come from the setter alone.
        ring.regenerate = false;
        if (which == "slices") ring.RingSlicedSlices = value; else ring.RingSlicedSegmentsPerSlice = value;
        Assert.Equal(stored, which == "slices" ? ring.ringSlices : ring.ringSegments);
        Assert.True(ring.regenerate);
        // Storing the value already held must not ask for a rebuild, since nothing in the mesh
        // would change.
        ring.regenerate = false;
        if (which == "slices") ring.RingSlicedSlices = stored; else ring.RingSlicedSegmentsPerSlice = stored;
        Assert.False(ring.regenerate);
    }

    [Fact]
    public void Radius_and_width_are_told_to_the_body_on_a_change_only()
    {
        using var kit = new TestKit();
        var o = new SceneObject("Planet");
        var listener = o.AddComponent<RingListener>();
        var ring = o.AddComponent<Dorv_Ring>();
        // The value is clamped to 0 before it is compared, so -5 is reported as "radius 0" and the
        // 0 that follows counts as no change. The umbra radius is clamped in the same way but
        // sends no message.
        ring.RingRadius = -5f;
        ring.RingRadius = 0f;
        ring.RingWidth = 12f;
        ring.RingWidth = 12f;
        ring.ShadowUmbraRadius = -1f;
        Assert.Equal(new[] { "radius 0", "width 12" }, listener.heard);
        Assert.Equal(0f, ring.ringRadius);
        Assert.Equal(0f, ring.shadowUmbraRadius);
    }

    /// <summary>
    /// Stretched appears when the ring is not tiled. LowOpacity appears when there is neither a
    /// combined texture nor the higher opacity switch, which is why the combined rows lack it. The
    /// order of the parts matters, because the name is used to find a shader.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, false, false, false, "VariantStretchedLowOpacity")]
    [InlineData(true, false, false, false, false, true, false, "Variant")]
    [InlineData(false, true, true, true, true, false, true, "VariantStretchedShadowLitScatteringCombinedColored")]
    [InlineData(true, false, false, false, true, false, false, "VariantCombined")]
    [InlineData(true, true, false, true, false, false, true, "VariantShadowScatteringLowOpacityColored")]
    [InlineData(false, true, true, true, true, false, true, "VariantStretchedShadowLitScatteringCombinedColoredGrain", true)]
    public void The_technique_name_lists_the_switches_in_order(bool tiled, bool shadow, bool lit, bool scattering, bool combined,
        bool higherOpacity, bool tint, string name, bool grain = false)
    {
        using var kit = new TestKit();
        var ring = new SceneObject("Planet").AddComponent<Dorv_Ring>();
        ring.Tiled = tiled;
        ring.Shadow = shadow;
        ring.Lit = lit;
        ring.Scattering = scattering;
        ring.CombinedRingTexture = combined ? Texture2D.WhiteTexture : null;
        ring.UseHigherOpacity = higherOpacity;
        ring.ApplyOverallRingColor = tint;
        ring.grain = grain;
        Assert.Equal(name, ring.TechniqueName());
    }

    [Fact]
    public void The_grain_block_sends_the_gap_and_the_maps_texel_in_world_units()
    {
        // A ring twice its size (as a planet grown in for a comparison): the gap, its ripple and the grain grow with it,
        // and the texel is the width over the map's 256 texels, so the gap's edges stay where the map puts the gap.
        using var kit = new TestKit();
        var ring = LoadRing(kit, """
            "ringRadius": 74.84, "ringWidth": 65.52, "combinedRingTexture": { "asset": "Rings/SaturnRings" }, "grain": true,
            "grainSize": 0.0005, "gapInnerRadius": 133.423, "gapOuterRadius": 133.745, "gapEdgeRipple": 0.0015
            """, ", \"scale\": [2, 2, 2]");
        kit.Step();
        var m = ring.ringMaterial!;
        Assert.EndsWith("Grain", m.Shader.Name, StringComparison.Ordinal);
        Assert.False(m.Shader.IsFallback);
        Assert.Equal(0.001f, m.GetFloat("grainSize"), 6);
        // Doubling gives gap edges of 266.846 and 267.49 and a ripple of 0.003; the texel is
        // 131.04 / 256, about 0.512.
        Assert.True(Vector4.Distance(new Vector4(266.846f, 267.49f, 131.04f / 256f, 0.003f), m.GetVector("gap")) < 1e-3f, $"gap {m.GetVector("gap")}");
    }

    /// <summary>
    /// An umbra of 10 and a penumbra of 10 give a ratio of 10 / 20 = 0.5. Without an umbra both
    /// numbers are 0, yet the penumbra still gives the shadow a size and so a matrix. With neither
    /// there is no radius to scale by, and no matrix is set.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, 0.5f, 2f, true)]
    [InlineData(0f, 10f, 0f, 0f, true)]
    [InlineData(0f, 0f, 0f, 0f, false)]
    public void The_shadow_block_sends_ratio_scale_and_a_matrix_when_the_shadow_has_a_size(float umbra, float penumbra, float ratio, float scale, bool matrix)
    {
        using var kit = new TestKit();
        var ring = LoadRing(kit, $$"""
            "shadow": true, "shadowUmbraRadius": {{umbra}}, "shadowPenumbraWidth": {{penumbra}}, "lit": true,
            "scattering": true, "scatteringMie": 0
            """, ", \"scale\": [2, 2, 2]");
        kit.Step();
        var m = ring.ringMaterial!;
        Assert.Equal(ratio, m.GetFloat("shadowRatio"));
        Assert.Equal(scale, m.GetFloat("shadowScale"));
        Assert.Equal(matrix, m.Properties.Has(Shader.PropertyToID("shadowMatrix")));
        // The radius and width of 30 are doubled by the object's scale, while the brightness
        // values are sent unscaled.
        Assert.Equal(60f, m.GetFloat("ringRadius"));
        Assert.Equal(60f, m.GetFloat("ringThickness"));
        Assert.Equal(0.75f, m.GetFloat("ringBrightness"));
        Assert.Equal(0.5f, m.GetFloat("ringBrightnessRange"));
        Assert.Equal(new Vector4(0, 1, 1, 1.5f), m.GetVector("mieValues"));
        Assert.Equal(2f, m.GetFloat("occlusion"));
    }

    [Fact]
    public void Mie_values_and_the_uniform_scale_follow_the_formulas()
    {
        // The results fit X = -2g, Y = 1 - g * g and Z = 1 + g * g with g near 0.99684. An input
        // of 0 gives g = 0, hence the 0, 1, 1 in the shadow test.
        var mie = Dorv_Ring.MieValues(0.5f);
        Assert.Equal(-1.99368f, mie.X, 4);
        Assert.Equal(0.00631f, mie.Y, 4);
        Assert.Equal(1.99369f, mie.Z, 4);

        using var kit = new TestKit();
        var o = new SceneObject("Planet");
        // Three unequal axes are reduced to one factor of 2, so the radius of 30 is sent as 60.
        o.Transform.LocalScale = new Vector3(1, 2, 3);
        var ring = o.AddComponent<Dorv_Ring>();
        // A ring added at run time has no material, so one is made here before UpdateShader is
        // called directly.
        ring.ringMaterial = Dorv_Helper.CreateMaterial("Hidden/Dorv/Ring/Variant", -1);
        ring.UpdateShader();
        Assert.Equal(60f, ring.ringMaterial.GetFloat("ringRadius"));
    }

    [Fact]
    public void The_shadow_matrix_puts_the_centre_at_the_origin_and_the_shadow_along_z()
    {
        // The light lies 100 units away on -Z, so the shadow runs towards +Z. The radius of 20
        // becomes the unit length: 20 units down the shadow maps to z = 1.
        var centre = new Vector3(10, 0, 0);
        var light = new Vector3(10, 0, -100);
        var m = Dorv_Ring.ShadowMatrix(centre, light, 20f);
        Assert.Equal(Vector3.Zero, Vector3.Transform(centre, m), new Approx());
        Assert.Equal(new Vector3(0, 0, 1), Vector3.Transform(centre + new Vector3(0, 0, 20), m), new Approx());
        // Only the distance from the axis is checked, because the matrix may be rolled freely
        // about z. The 5 units of depth must not affect it.
        Assert.Equal(1f, new Vector2(Vector3.Transform(centre + new Vector3(20, 0, 5), m).X, Vector3.Transform(centre + new Vector3(20, 0, 5), m).Y).Length(), 4);

        using var kit = new TestKit();
        var ring = new SceneObject("Planet").AddComponent<Dorv_Ring>();
        Assert.Equal(Vector3.Zero, ring.StarDirection); // no light source and the ring at the origin: they coincide
        ring.RingLightSource = new SceneObject("Sun");
        // The direction runs from the ring to the light and has unit length, so a distance of 50
        // gives (0, 0, 1).
        ring.RingLightSource.Transform.Position = new Vector3(0, 0, 50);
        Assert.Equal(Vector3.UnitZ, ring.StarDirection);
    }

    /// <summary>
    /// It serves both vector sizes because positions and texture coordinates are compared with the
    /// same tolerance. The hash is constant, since nearly equal values must not hash differently.
    /// </summary>
    private sealed class Approx : IEqualityComparer<Vector3>, IEqualityComparer<Vector2>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
        public int GetHashCode(Vector3 v) => 0;
        public int GetHashCode(Vector2 v) => 0;
    }
}
