/*
 * Checks an asteroid belt that is generated as one mesh of quads, with orbit, corner and size data
 * in the vertex channels, and whose look is set by shader values. Tests of the mesh call Generate
 * directly; tests of technique, material and renderer run a frame with kit.Step, which also
 * carries out a rebuild that a setter has asked for. Set-up code writes the lower-case fields to
 * give a starting state, and the properties are used where the setter's clamp or its effect on the
 * next frame is the point. Mesh identity, compared with Same and NotSame, shows whether a rebuild
 * took place.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Bodies.Stars;

/// <summary>The asteroid belt's generation (one quad per asteroid), its setters, technique names and shader values.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class AsteroidRingTests
{
    /// <summary>
    /// The belt comes back not yet generated, so the caller must call Generate or run a frame
    /// before it reads the mesh or the material.
    /// </summary>
    private static Dorv_AsteroidRing NewRing(Action<Dorv_AsteroidRing>? setup = null)
    {
        var ring = new SceneObject("Belt").AddComponent<Dorv_AsteroidRing>();
        setup?.Invoke(ring);
        return ring;
    }

    [Fact]
    public void TheSameSeedGivesTheSameBeltAndTheSharedGeneratorGoesOnAsBefore()
    {
        using var kit = new TestKit();
        SharedRandom.Seed = 42;
        // The first value of seed 42 is drawn and the seed set again, so the last assertion can
        // tell whether the two Generate calls moved the outer sequence on.
        var expected = SharedRandom.Value;
        SharedRandom.Seed = 42;
        var ring = NewRing(r => { r.ringSeed = 9; r.ringDistribution = Dorv_AsteroidRing.Distribution.Bates2; r.orbitRateDeviation = 0.05f; });
        ring.Generate();
        // The arrays are taken out before the second Generate, and the assertions then compare
        // them element by element.
        var first = (ring.ringMesh!.Vertices, ring.ringMesh.Normals, ring.ringMesh.Uv, ring.ringMesh.Uv2, ring.ringMesh.Colors);
        ring.Generate();
        Assert.Equal(first.Vertices, ring.ringMesh!.Vertices);
        Assert.Equal(first.Normals, ring.ringMesh.Normals);
        Assert.Equal(first.Uv, ring.ringMesh.Uv);
        Assert.Equal(first.Uv2, ring.ringMesh.Uv2);
        Assert.Equal(first.Colors, ring.ringMesh.Colors);
        Assert.Equal(42, SharedRandom.Seed);
        Assert.Equal(expected, SharedRandom.Value);
    }

    [Fact]
    public void WithTheDefaultsEveryRateLiesBetweenTheEdgeRatesAndEveryRadiusInTheBelt()
    {
        using var kit = new TestKit();
        var ring = NewRing(r => r.ringDistribution = Dorv_AsteroidRing.Distribution.Exponential2);
        ring.Generate();
        var v = ring.ringMesh!.Vertices;
        Assert.Equal(4000, v.Length);
        // A vertex position holds orbit data, not a place in space: X is the angle in radians, Y
        // the orbit radius and Z the orbit rate. The 4000 vertices are 1000 asteroids of four
        // corners.
        Assert.All(v, p =>
        {
            Assert.InRange(p.Z, 0.1f, 0.2f);
            Assert.InRange(p.Y, 30f, 60f);
            Assert.InRange(p.X, -MathF.PI, MathF.PI);
        });
    }

    [Fact]
    public void ACountOf0GivesAnEmptyMeshWithItsBoundsSet()
    {
        using var kit = new TestKit();
        var ring = NewRing(r => r.ringAsteroidCount = 0);
        ring.Generate();
        Assert.Equal(0, ring.ringMesh!.VertexCount);
        // With no vertices there is nothing to work bounds out from, so they must be set
        // explicitly: centred, 2 · 63 = 126 across in x and z, and 6 high.
        Assert.Equal(new Vector3(2 * 63f, 6f, 2 * 63f), ring.ringMesh.Bounds.Size);
        Assert.Equal(Vector3.Zero, ring.ringMesh.Bounds.Center);
    }

    [Fact]
    public void OneAsteroidIsAQuadOfFourCornersSharingItsOrbit()
    {
        using var kit = new TestKit();
        var ring = NewRing(r => { r.ringAsteroidCount = 1; r.asteroidTextureTilesX = 4; r.asteroidTextureTilesY = 4; r.ringSeed = 5; });
        ring.Generate();
        var m = ring.ringMesh!;
        var p = m.Vertices;
        // The corners share one orbit and differ only in their normals, which hold each corner's
        // direction as a unit vector in the xy plane.
        Assert.All(p, q => Assert.Equal(p[0], q));
        var n = m.Normals;
        Assert.All(n, c => { Assert.Equal(1f, c.Length(), 4); Assert.Equal(0f, c.Z); });
        // Corner 0 = up − right, 1 = right + up, 2 = −right − up, 3 = right − up: opposite corners are opposite.
        Assert.Equal(-n[0], n[3]);
        Assert.Equal(-n[1], n[2]);
        // From the corner layout, n[1] − n[0] is along right and n[0] − n[2] along up, so a dot
        // product of 0 means the quad's sides meet at right angles whatever its rotation.
        Assert.Equal(0f, Vector3.Dot(n[1] - n[0], n[0] - n[2]), 4);
        var uv = m.Uv;
        // Four tiles each way make a tile 1/4 = 0.25 wide and high.
        Assert.Equal(0.25f, uv[1].X - uv[0].X, 5);
        Assert.Equal(0.25f, uv[0].Y - uv[2].Y, 5);
        Assert.Equal(uv[1].X, uv[3].X);
        Assert.Equal(uv[2].Y, uv[3].Y);
        // The left edge must fall on a tile border: 0, 0.25, 0.5 or 0.75, each of which is a whole
        // number when multiplied by 4.
        Assert.Equal(0f, uv[0].X * 4 % 1f, 4);
        var size = m.Uv2[0];
        Assert.InRange(size.X, 1f, 3f);
        // The second value is the size times √2, the ratio of a square's diagonal to its side: a
        // size of 2 gives about 2.828.
        Assert.Equal(size.X * MathF.Sqrt(2f), size.Y, 4);
        Assert.Equal(new[] { 0, 1, 2, 3, 2, 1 }, m.Triangles);
        Assert.Equal(1f, m.Colors[0].A);
        Assert.Equal(0f, m.Colors[0].B);
    }

    [Theory]
    [InlineData(nameof(Dorv_AsteroidRing.RingAsteroidCount), 20000f, 16250f)]
    [InlineData(nameof(Dorv_AsteroidRing.RingAsteroidCount), -3f, 0f)]
    [InlineData(nameof(Dorv_AsteroidRing.AsteroidTextureTilesX), 0f, 1f)]
    [InlineData(nameof(Dorv_AsteroidRing.AsteroidTextureTilesY), -2f, 1f)]
    [InlineData(nameof(Dorv_AsteroidRing.RingRadius), -1f, 0f)]
    [InlineData(nameof(Dorv_AsteroidRing.RingHeight), -1f, 0f)]
    [InlineData(nameof(Dorv_AsteroidRing.ShadowPenumbraWidth), -4f, 0f)]
    public void SettersClampTheirValues(string property, float value, float stored)
    {
        using var kit = new TestKit();
        var ring = NewRing();
        var p = typeof(Dorv_AsteroidRing).GetProperty(property)!;
        // Reflection does not convert a float to an int property, so the value is cast first, and
        // the boxed int is turned back into a float for the comparison.
        p.SetValue(ring, p.PropertyType == typeof(int) ? (object)(int)value : value);
        Assert.Equal(stored, Convert.ToSingle(p.GetValue(ring), System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The eight rows are every combination of the three switches. Shadow and Spin are added when
    /// on, in that order, and NoClip when clipping is off, so shadow and spin without clipping give
    /// VariantShadowSpinNoClip.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, "Variant")]
    [InlineData(false, false, false, "VariantNoClip")]
    [InlineData(false, true, true, "VariantSpin")]
    [InlineData(false, true, false, "VariantSpinNoClip")]
    [InlineData(true, false, true, "VariantShadow")]
    [InlineData(true, false, false, "VariantShadowNoClip")]
    [InlineData(true, true, true, "VariantShadowSpin")]
    [InlineData(true, true, false, "VariantShadowSpinNoClip")]
    public void TheTechniqueNamesTheShadowSpinAndClipping(bool shadow, bool spin, bool clipping, string name)
    {
        using var kit = new TestKit();
        var ring = NewRing(r => { r.shadow = shadow; r.spin = spin; r.useClipping = clipping; });
        kit.Step();
        Assert.Equal(name, ring.technique);
        Assert.Equal(Dorv_AsteroidRing.ShaderPath + name, ring.ringMaterial!.Shader.Name);
        Assert.False(ring.ringMaterial.Shader.IsFallback);
        // The renderer must hold this very instance, as values set on another copy would not be
        // drawn.
        Assert.Same(ring.ringMaterial, ring.ringMeshRenderer!.SharedMaterial);
        Assert.Equal(2450, ring.ringMaterial.RenderQueue);
    }

    [Fact]
    public void HeightTextureShadowAndClippingChangesNeverRegenerateButReachTheShaderInTheSameFrame()
    {
        using var kit = new TestKit();
        var ring = NewRing();
        kit.Step();
        var mesh = ring.ringMesh;
        var day = new Texture2D(2, 2);
        ring.RingHeight = 8f;
        ring.AsteroidTextureDay = day;
        ring.Shadow = true;
        ring.ShadowUmbraRadius = 3f;
        ring.UseClipping = false;
        ring.FadeStartDistance = 4f;
        kit.Step();
        // The same mesh object after a frame proves that none of these six setters caused a
        // rebuild, while the new values did arrive.
        Assert.Same(mesh, ring.ringMesh);
        Assert.Equal("VariantShadowNoClip", ring.technique);
        var m = ring.ringMaterial!;
        Assert.Equal(8f, m.GetFloat("ringHeight"));
        Assert.Same(day, m.GetTexture("dayTexture"));
        Assert.Equal(4f, m.GetFloat("fadeStartDistance"));
        // 0.23076923 is 3 / 13, which fits umbra / (umbra + penumbra width) for an umbra of 3 and
        // a width of 10.
        Assert.Equal(0.23076923f, m.GetFloat("shadowRatio"), 5);

        // The seed setter only asks for a rebuild; the old mesh stays in use until the next frame
        // replaces it.
        ring.RingSeed = 3;
        Assert.Same(mesh, ring.ringMesh);
        kit.Step();
        Assert.NotSame(mesh, ring.ringMesh);
    }

    [Fact]
    public void AnUmbraOf0SendsRatioAndScale0AndStillAShadowMatrix()
    {
        using var kit = new TestKit();
        // With an umbra of 0 the whole shadow radius is the penumbra's 5, and that is the divisor
        // in the matrix check below.
        var ring = NewRing(r => { r.shadow = true; r.shadowUmbraRadius = 0f; r.shadowPenumbraWidth = 5f; });
        ring.Transform.Position = new Vector3(10, 0, 0);
        kit.Step();
        var m = ring.ringMaterial!;
        Assert.Equal(0f, m.GetFloat("shadowRatio"));
        Assert.Equal(0f, m.GetFloat("shadowScale"));
        // The light at the origin: the point 10 beyond the belt's centre lies on +z at 10 / 5.
        var far = Vector3.Transform(new Vector3(20, 0, 0), m.GetMatrix("shadowMatrix"));
        Assert.Equal(new Vector3(0, 0, 2), far, new Approx());
    }

    /// <summary>
    /// In both rows the light and the belt share a position, so there is no direction to turn the
    /// matrix towards. The second row also has a scale of 0, which must give a z of 0, not
    /// infinity.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 1f)]        // the light at the belt's centre: no turn
    [InlineData(10f, 0f, 10f, 0f)]      // a world scale of 0: no 1/0
    public void AShadowWithoutDirectionOrScaleSendsOnlyFiniteValues(float lightX, float scale, float beltX, float expectedZ)
    {
        using var kit = new TestKit();
        var light = new SceneObject("Star");
        light.Transform.Position = new Vector3(lightX, 0, 0);
        var ring = NewRing(r => { r.shadow = true; r.ringLightSource = light; });
        ring.Transform.Position = new Vector3(beltX, 0, 0);
        ring.Transform.LocalScale = new Vector3(scale, scale, scale);
        kit.Step();
        var matrix = ring.ringMaterial!.GetMatrix("shadowMatrix");
        var p = Vector3.Transform(new Vector3(beltX, 0, 20), matrix);
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), p.ToString());
        Assert.Equal(expectedZ, p.Z, 4);
        Assert.True(float.IsFinite(ring.ringMaterial.GetVector("starPositionRaw").X));
    }

    [Fact]
    public void AnUmbraWithAPenumbraOfNoWidthGivesAHardEdgeOfFiniteScale()
    {
        // The ratio is 4 / (4 + 0) = 1. A fade over no width would need a division by zero, so the
        // scale must be a large but finite number.
        var (ratio, scale) = Dorv_AsteroidRing.ShadowRatioAndScale(4f, 0f);
        Assert.Equal(1f, ratio);
        Assert.True(float.IsFinite(scale) && scale >= 1e5f, scale.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void WhileUpdatesAreOffNothingIsRegeneratedOrSentAndTheRendererKeepsItsState()
    {
        using var kit = new TestKit();
        var light = new SceneObject("Star");
        var ring = NewRing(r => r.ringLightSource = light);
        kit.Step();
        var mesh = ring.ringMesh;
        // From here the setters and the light change stored state only; three frames must pass
        // without any of it reaching the mesh or the material.
        ring.EnableUpdates(false);
        ring.RingSeed = 11;
        ring.RingHeight = 9f;
        light.Transform.Position = new Vector3(0, 0, 100);
        kit.Step(3);
        Assert.Same(mesh, ring.ringMesh);
        Assert.Equal(5f, ring.ringMaterial!.GetFloat("ringHeight"));
        // Switching updates off is not the same as disabling the component: the belt is still
        // drawn.
        Assert.True(ring.ringMeshRenderer!.Enabled);
        ring.EnableUpdates(true);
        // One frame is enough to catch up on the rebuild, the height and the light's position that
        // were held back.
        kit.Step();
        Assert.NotSame(mesh, ring.ringMesh);
        Assert.Equal(9f, ring.ringMaterial!.GetFloat("ringHeight"));
        Assert.Equal(new Vector4(0, 0, 100, 1), ring.ringMaterial.GetVector("starPositionRaw"));
    }

    [Fact]
    public void ADuplicateSharesNothingAndDestroyingTheBeltTakesItsChildMeshAndMaterial()
    {
        using var kit = new TestKit();
        var ring = NewRing();
        kit.Step();
        var copy = SceneObject.Instantiate(ring.SceneObject).GetComponent<Dorv_AsteroidRing>()!;
        // The copy needs a frame of its own before its mesh and material can be compared with the
        // first belt's.
        kit.Step();
        Assert.NotSame(ring.ringMesh, copy.ringMesh);
        Assert.NotSame(ring.ringMaterial, copy.ringMaterial);
        // The renderer follows the component's Enabled state at once, without a frame.
        ring.Enabled = false;
        Assert.False(ring.ringMeshRenderer!.Enabled);
        ring.Enabled = true;
        Assert.True(ring.ringMeshRenderer.Enabled);
        // The references are taken before the belt is destroyed, so that each object's own state
        // can be checked afterwards.
        var (child, mesh, material) = (ring.ring!, ring.ringMesh!, ring.ringMaterial!);
        EngineObject.DestroyImmediate(ring.SceneObject);
        kit.Step();
        Assert.True(child.IsDestroyed && mesh.IsDestroyed && material.IsDestroyed);
        // The copy must outlive the first belt, which it could not do if they shared a mesh.
        Assert.False(copy.ringMesh!.IsDestroyed);
        Assert.Empty(kit.Log.Errors);
    }

    private sealed class Approx : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors within the tolerance count as equal and equal values need equal hashes, so one
        /// constant serves for them all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
