/*
 * Checks the height a displaced or tessellated planet surface reports for a point, using small
 * textures whose red values are known in advance. A height runs from scaleMin to scaleMax with the
 * red value, then grows with the surface's world scale; only the direction of the point matters,
 * not its distance. The remaining tests cover the mark that asks for regeneration and the order in
 * which the tessellator lists the vertices of its patches.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Bodies.Planets;

/// <summary>Height sampling of the displaced and the tessellated surface, the displacement's marks, and the tessellator's vertex list.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class SurfaceHeightTests
{
    /// <summary>A texture whose red channel is <paramref name="red"/>(u, v) at each texel centre.</summary>
    private static Texture2D Heights(int w, int h, Func<float, float, float> red)
    {
        var t = new Texture2D(w, h, TextureFormat.RGBA32, false);
        var c = new Color[w * h];
        // Sampling at texel centres means that with w = 4 the first column gets u = 0.5 / 4 =
        // 0.125, not 0. Rows are stored one after another, so texel (x, y) sits at y * w + x.
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++) c[y * w + x] = new Color(red((x + 0.5f) / w, (y + 0.5f) / h), 0, 0, 1);
        t.SetPixels(c);
        t.Apply();
        return t;
    }

    private static Dorv_SurfaceDisplacement Displacement(Texture? heights, float scale = 1f)
    {
        // The surface is an object of its own, apart from the one carrying the component, so a
        // test can scale it or take it away.
        var surface = new SceneObject("Surface");
        surface.Transform.LocalScale = new Vector3(scale, scale, scale);
        var d = new SceneObject("Planet").AddComponent<Dorv_SurfaceDisplacement>();
        d.surface = surface;
        d.displacementTexture.SetTexture(heights);
        return d;
    }

    [Fact]
    public void ASphereTextureIsReadOneTexelFromThePoleAndAtUHalfOnPlusZ()
    {
        using var kit = new TestKit();
        // Different weights for u and v make swapped or mirrored coordinates give another value.
        // The pole sample is about 0.3 * 0.5 + 0.6 * 0.875 = 0.675 and the one on plus Z about
        // 0.45.
        var t = Heights(8, 8, (u, v) => 0.3f * u + 0.6f * v);
        var d = Displacement(t);
        // With a range of 0 to 1 the height is the red value itself and can be compared directly
        // with the texture.
        d.scaleMin = 0f;
        d.scaleMax = 1f;
        Assert.Equal(t.GetPixelBilinear(0.5f, 1f - 1f / 8f).R, d.HeightAtPoint(new Vector3(0, 3, 0)), 5);
        Assert.Equal(t.GetPixelBilinear(0.5f, 0.5f).R, d.HeightAtPoint(new Vector3(0, 0, 3)), 5);
    }

    [Fact]
    public void ACubeFaceWithoutATextureAndAMissingSurfaceGive0()
    {
        using var kit = new TestKit();
        var d = Displacement(null);
        d.DisplacementConfiguration = Dorv_SurfaceConfiguration.Cube;
        d.displacementTexture.SetTexture(Heights(4, 4, (_, _) => 1f), CubeFace.NegativeY);
        Assert.Equal(0f, d.HeightAtPoint(new Vector3(0, 0, 5)));
        // The same point gives a height while the surface exists, so the 0 below can only come
        // from the missing surface.
        Assert.True(d.HeightAtPoint(new Vector3(0, -5, 0)) > 0f);
        d.surface = null;
        Assert.Equal(0f, d.HeightAtPoint(new Vector3(0, -5, 0)));
    }

    [Fact]
    public void TheSeaLevelRaisesLowGroundForTheDisplacementButNotTheTessellator()
    {
        using var kit = new TestKit();
        var t = Heights(4, 4, (_, _) => 0.1f);
        var d = Displacement(t);
        d.SeaLevel = 0.3f;
        // Red 0.1 is lifted to the sea level of 0.3, which gives 1.03 in the default range of 1 to
        // 1.1. The tessellator reads the same texture unlifted and gives 1.01.
        Assert.Equal(1f + 0.3f * 0.1f, d.HeightAtPoint(new Vector3(1, 0, 0)), 3);
        var tess = new SceneObject("Tessellated").AddComponent<Dorv_SurfaceTessellator>();
        tess.surface = d.surface;
        tess.displacementTexture.SetTexture(t);
        Assert.Equal(1f + 0.1f * 0.1f, tess.HeightAtPoint(new Vector3(1, 0, 0)), 3);
    }

    [Fact]
    public void TheSurfacesWorldScaleScalesTheRadius()
    {
        using var kit = new TestKit();
        var d = Displacement(Heights(4, 4, (_, _) => 1f), scale: 2f);
        // Full red gives 1.1, doubled by the scale to 2.2.
        Assert.Equal(2.2f, d.HeightAtPoint(new Vector3(7, 1, 0)), 4);
    }

    [Fact]
    public void ASeaLevelChangeMarksRegenerationClearedInTheSameFrame()
    {
        using var kit = new TestKit();
        var d = Displacement(Heights(4, 4, (_, _) => 1f));
        // Lets the first generation pass, so that a mark seen later comes from the sea level.
        kit.Step();
        d.SeaLevel = 0f;
        Assert.False(d.regenerate);
        d.SeaLevel = 0.2f;
        Assert.True(d.regenerate);
        kit.Step();
        Assert.False(d.regenerate);
    }

    /// <summary>
    /// X names the patch and Y the position's index, so each listed vertex tells where it came
    /// from. A patch of n = 2 has 3 * 3 = 9 positions.
    /// </summary>
    private static Dorv_SurfaceTessellator.Patch Patch(int level, float tag, int n) =>
        new() { level = level, positions = Enumerable.Range(0, (n + 1) * (n + 1)).Select(i => new Vector3(tag, i, 0)).ToArray() };

    /// <summary>
    /// Side 0 has four children, tagged 10 to 13. Level 0 lists the six sides; level 1 puts the
    /// children in side 0's place; level 5 gives the same list, as there is nothing deeper.
    /// </summary>
    [Theory]
    [InlineData(0, "0 1 2 3 4 5")]
    [InlineData(1, "10 11 12 13 1 2 3 4 5")]
    [InlineData(5, "10 11 12 13 1 2 3 4 5")]
    public void BuildVerticesListsThePatchesDownToTheLevel(int maxLevel, string tags)
    {
        using var kit = new TestKit();
        const int n = 2;
        var tess = new SceneObject("Tessellated").AddComponent<Dorv_SurfaceTessellator>();
        tess.patchResolution = n;
        // Two triangles per cell make 6 * 2 * 2 = 24 indices, and j % 9 keeps each within the nine
        // positions.
        tess.patchIndices = new[] { Enumerable.Range(0, 6 * n * n).Select(j => j % 9).ToArray() };
        tess.sides = Enumerable.Range(0, 6).Select(i => Patch(0, i, n)).ToArray();
        tess.sides[0].children = Enumerable.Range(0, 4).Select(i => Patch(1, 10 + i, n)).ToArray();
        var v = tess.BuildVertices(maxLevel);
        var per = 6 * n * n;
        var expected = tags.Split(' ').Select(float.Parse).ToArray();
        Assert.Equal(expected.Length * per, v.Length);
        for (var p = 0; p < expected.Length; p++)
        {
            Assert.Equal(expected[p], v[p * per].X);
            // The sixth vertex of a block uses index 5, so Y = 5 proves the positions were looked
            // up through the index list.
            Assert.Equal(5f, v[p * per + 5].Y);
        }
    }
}
