/*
 * Checks the meshes behind curved panels, curved quads and nine-slice quads, and two components
 * that fit an object to a mesh or to its parent's scale. The static builders return plain arrays,
 * so their geometry is tested without a scene; the component tests attach the widget to a mesh
 * holder, step a TestKit and look at the mesh or transform afterwards. Several of them depend on
 * mesh identity, that is, on whether a component changed a mesh in place, copied it or replaced
 * it.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.UI.Widgets;

[Collection(EngineRuntimeCollection.Name)]
public class PanelMeshTests
{
    /// <summary>
    /// Gives the filter a mesh of its own rather than the quad primitive's shared one, so a test
    /// can tell a mesh changed in place from a copy.
    /// </summary>
    private static MeshFilter Holder(string name = "Panel")
    {
        var o = new SceneObject(name);
        var filter = o.AddComponent<MeshFilter>();
        filter.SharedMesh = new Mesh("Own");
        o.AddComponent<MeshRenderer>();
        return filter;
    }

    [Theory]
    // segments, curvature: a flat strip of n segments, one unit long, in the plane z = 0
    [InlineData(1, 0.7f)]
    [InlineData(4, 0f)]
    [InlineData(5, 0f)]
    public void StraightStripsRunFromLeftToRightEdgeInTheirPlane(int n, float curvature)
    {
        // Vertices come in pairs from left to right, the upper at 2i and the lower at 2i + 1. Four
        // segments give 10 vertices and 24 indices, with pair 1 at x = -0.25. A single segment
        // stays flat even at curvature 0.7.
        var (v, uv, indices) = CurvedPanel.BuildStrip(n, curvature);
        Assert.Equal(2 * n + 2, v.Length);
        Assert.Equal(6 * n, indices.Length);
        for (var i = 0; i <= n; i++)
        {
            Assert.Equal(-0.5f + (float)i / n, v[2 * i].X, 5);
            Assert.Equal(0.5f, v[2 * i].Y, 5);
            Assert.Equal(-0.5f, v[2 * i + 1].Y, 5);
            Assert.Equal(0f, v[2 * i].Z, 5);
            Assert.Equal(new Vector2((float)i / n, 1f), uv[2 * i]);
        }
    }

    [Theory]
    // odd: a straight, centred middle segment; even: the centre is a vertex and the first segments are already turned
    [InlineData(3)]
    [InlineData(4)]
    public void CurvedStripsBendBothEndsTowardMinusZAndKeepTheirLength(int n)
    {
        var (v, _, _) = CurvedPanel.BuildStrip(n, 0.25f);
        var length = 0f;
        for (var i = 0; i < n; i++) length += Vector3.Distance(v[2 * i], v[2 * i + 2]);
        Assert.Equal(1f, length, 4);
        Assert.True(v[0].Z < 0f && v[2 * n].Z < 0f);
        Assert.Equal(v[0].Z, v[2 * n].Z, 5);
        Assert.Equal(-v[0].X, v[2 * n].X, 5);
        // For n = 3 the middle segment joins pairs 1 and 2, whose upper vertices are 2 and 4, that
        // is n - 1 and n + 1. For n = 4 the centre is pair 2, upper vertex 4 = n, and the next
        // upper vertex is n + 2.
        if (n % 2 == 1)
        {
            Assert.Equal(0f, v[n - 1].Z, 5); // the middle segment's two ends lie in z = 0
            Assert.Equal(0f, v[n + 1].Z, 5);
        }
        else
        {
            Assert.Equal(new Vector3(0f, 0.5f, 0f), v[n]);
            Assert.True(v[n + 2].Z < 0f);
        }
    }

    [Fact]
    public void CurvedPanelBendsItsOwnMeshOnlyWhenTheValuesChange()
    {
        using var kit = new TestKit();
        var filter = Holder();
        var own = filter.SharedMesh!;
        var panel = filter.SceneObject.AddComponent<CurvedPanel>();
        panel.initialSegmentCount = 4;
        kit.Step();
        Assert.Same(own, filter.SharedMesh);
        Assert.Equal(10, own.VertexCount);
        Assert.Equal((4, 0.5f), (panel.SegmentCount, panel.CurvatureAmount));
        // The version shows a write that leaves the vertex count unchanged: a forced update with
        // the same values must clear its flag without touching the mesh.
        var version = own.Version;
        panel.updateMeshNow = true;
        kit.Step();
        Assert.False(panel.updateMeshNow);
        Assert.Equal(version, own.Version);
        // Out-of-range values are clamped, -3 segments to 1 and curvature 2 to 1, and the mesh is
        // rebuilt within the call, without a step.
        panel.UpdateSegmentCountAndCurvatureAmount(-3, 2f);
        Assert.Equal((1, 1f), (panel.SegmentCount, panel.CurvatureAmount));
        Assert.Equal(4, own.VertexCount);
    }

    [Fact]
    public void CurvedPanelOnTheSharedQuadBendsACopyAndLeavesTheOtherQuadsFlat()
    {
        using var kit = new TestKit();
        var plain = SceneObject.CreatePrimitive(PrimitiveType.Quad);
        var curved = SceneObject.CreatePrimitive(PrimitiveType.Quad);
        curved.AddComponent<CurvedPanel>();
        kit.Step();
        Assert.Equal(4, plain.GetComponent<MeshFilter>()!.SharedMesh!.VertexCount);
        // Ten default segments make 2 * 10 + 2 = 22 vertices.
        Assert.Equal(22, curved.GetComponent<MeshFilter>()!.SharedMesh!.VertexCount);
    }

    [Fact]
    public void CurvedPanelWhoseValuesAlreadyMatchKeepsTheAuthoredMesh()
    {
        using var kit = new TestKit();
        var filter = Holder();
        filter.SharedMesh!.Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        var panel = filter.SceneObject.AddComponent<CurvedPanel>();
        // Setting the current values to the initial ones before the first step leaves no change to
        // apply. A rebuild would show, since even one segment gives 4 vertices and the authored
        // mesh has 3.
        panel.segmentCount = panel.initialSegmentCount;
        panel.curvatureAmount = panel.initialCurvatureAmount;
        kit.Step();
        Assert.Equal(3, filter.SharedMesh.VertexCount);
    }

    /// <summary>
    /// Columns are the coverage over 5 degrees; rows use the coverage scaled by height over width.
    /// 90 * 900 / 3000 is 27 degrees, 5.4 cells, so 5 rows. 90 * 1000 / 4000 is 22.5 degrees,
    /// exactly 4.5 cells, which must round up to 5 and not to the even 4. At 2 degrees both counts
    /// would round to 0 and are held at 1.
    /// </summary>
    [Theory]
    // coverage, width, height: columns, rows (an image without width, or a patch below half a cell, keeps one cell)
    [InlineData(90f, 3000, 900, 18, 5)]
    [InlineData(90f, 4000, 1000, 18, 5)]
    [InlineData(2f, 3000, 900, 1, 1)]
    [InlineData(90f, 0, 900, 18, 1)]
    public void CurvedQuadHasAbout5DegreeCells(float coverage, int width, int height, int columns, int rows)
    {
        var (v, uv, indices) = CurvedQuad.BuildPatch(coverage, width, height);
        Assert.Equal((columns + 1) * (rows + 1), v.Length);
        Assert.Equal(6 * columns * rows, indices.Length);
        Assert.All(v, p => Assert.Equal(1f, p.Length(), 4));
        Assert.All(v, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)));
        Assert.Equal(new Vector2(0f, 1f), uv[0]);
        Assert.Equal(new Vector2(1f, 0f), uv[^1]);
        Assert.True(indices.Max() < v.Length);
    }

    [Fact]
    public void CurvedQuadDefaultsGive114VerticesAnd540IndicesOnItsHolder()
    {
        using var kit = new TestKit();
        var filter = Holder();
        filter.SceneObject.AddComponent<CurvedQuad>();
        kit.Step();
        // 18 by 5 cells: 19 * 6 vertices and 6 * 18 * 5 indices.
        Assert.Equal(114, filter.SharedMesh!.VertexCount);
        Assert.Equal(540, filter.SharedMesh.GetIndexCount(0));
        // V = 22.5 degrees for a 4:1 image: the top row sits at 11.25 degrees of elevation
        var (v, _, _) = CurvedQuad.BuildPatch(90f, 4, 1);
        Assert.Equal(MathF.Sin(11.25f * Mathx.Deg2Rad), v[0].Z, 5);
    }

    [Fact]
    public void NineSliceMapsTheTextureBordersOntoTheMeshBorders()
    {
        // The first two margins are mesh units in x and y, the last two are fractions of the
        // texture. Vertices run row by row from the top left in a 4 by 4 grid, so vertex 5 is the
        // inner top-left corner: (-0.5 + 0.1, 0.5 - 0.3) with uv (0.2, 1 - 0.25).
        var (v, uv, indices) = Quad9Slicer.BuildNineSlice(0.1f, 0.3f, 0.2f, 0.25f);
        Assert.Equal(16, v.Length);
        Assert.True(Mathx.ApproxEqual(new Vector3(-0.4f, 0.2f, 0f), v[5]));
        Assert.True(Mathx.ApproxEqual(new Vector2(0.2f, 0.75f), uv[5]));
        Assert.Equal(new Vector3(0.5f, -0.5f, 0f), v[15]);
        int[] expected = [0, 1, 4, 4, 1, 5, 1, 2, 5, 5, 2, 6, 2, 3, 6, 6, 3, 7, 4, 5, 8, 8, 5, 9, 5, 6, 9, 9, 6, 10, 6, 7, 10, 10, 7, 11,
            8, 9, 12, 12, 9, 13, 9, 10, 13, 13, 10, 14, 10, 11, 14, 14, 11, 15];
        Assert.Equal(expected, indices);
        // Zero margins collapse the grid to the outline: the middle cell carries the whole texture.
        var (v0, uv0, _) = Quad9Slicer.BuildNineSlice(0f, 0f, 0f, 0f);
        Assert.Equal(new Vector3(-0.5f, 0.5f, 0f), v0[5]);
        Assert.Equal(new Vector3(0.5f, -0.5f, 0f), v0[10]);
        Assert.Equal(new Vector2(0f, 1f), uv0[5]);
        Assert.Equal(new Vector2(1f, 0f), uv0[10]);
    }

    [Fact]
    public void NineSlicerReplacesItsOwnMeshOnRebuild()
    {
        using var kit = new TestKit();
        var filter = Holder();
        var original = filter.SharedMesh;
        var slicer = filter.SceneObject.AddComponent<Quad9Slicer>();
        kit.Step();
        var first = slicer.nineSlicedMesh!;
        Assert.Same(original, slicer.originalMesh);
        Assert.Same(first, filter.SharedMesh);
        // A rebuild destroys the mesh the slicer made before, which would otherwise pile up, but
        // must spare the original, which the slicer did not create.
        slicer.RegenerateMesh();
        kit.Step();
        Assert.True(first.IsDestroyed);
        Assert.Same(slicer.nineSlicedMesh, filter.SharedMesh);
        Assert.False(original!.IsDestroyed);
    }

    [Fact]
    public void BackingFitsTheTargetBoundsAndHidesWhileTheTargetIsNotDrawn()
    {
        using var kit = new TestKit();
        var target = Holder("Text");
        // Two corners are enough, as the bounds come from the vertices alone: centre (1, 0.5, 0)
        // and size (2, 1, 0), to which the scale offset is added.
        target.SharedMesh!.Vertices = [new Vector3(0f, 0f, 0f), new Vector3(2f, 1f, 0f)];
        target.SharedMesh.RecalculateBounds();
        var quad = SceneObject.CreatePrimitive(PrimitiveType.Quad);
        var match = quad.AddComponent<MatchQuadToMeshBounds>();
        match.matchToMesh = target;
        match.scaleOffset = new Vector3(0.1f, 0.1f, 0f);
        kit.Step();
        Assert.Same(target.Transform, quad.Transform.Parent);
        Assert.Equal(new Vector3(1f, 0.5f, 0f), quad.Transform.LocalPosition);
        Assert.Equal(new Vector3(2.1f, 1.1f, 0f), quad.Transform.LocalScale);
        Assert.True(quad.GetComponent<Renderer>()!.Enabled);
        target.GetComponent<Renderer>()!.Enabled = false;
        // A position the fit would never produce, so finding it unchanged shows that a hidden
        // backing is not placed at all.
        quad.Transform.LocalPosition = new Vector3(5f, 5f, 5f);
        kit.Step();
        Assert.False(quad.GetComponent<Renderer>()!.Enabled);
        Assert.Equal(new Vector3(5f, 5f, 5f), quad.Transform.LocalPosition);
        // Drawn but empty (a text between two lines keeps its vertices, its bounds shrunk to a point): no plate either,
        // where a small one of the offset's size used to stay.
        target.GetComponent<Renderer>()!.Enabled = true;
        target.SharedMesh.Vertices = [Vector3.Zero, Vector3.Zero];
        target.SharedMesh.RecalculateBounds();
        kit.Step();
        Assert.False(quad.GetComponent<Renderer>()!.Enabled);
    }

    [Fact]
    public void ConstantScaleFollowsTheParentAndKeepsTheLastScaleAtZero()
    {
        using var kit = new TestKit();
        var parent = new SceneObject("Parent");
        parent.Transform.LocalScale = new Vector3(2f);
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform, false);
        // The uneven scale is overwritten with a uniform one that keeps parent times child at 1: 2
        // * 0.5, then 4 * 0.25. Under a zero parent no such factor exists, so the last value
        // stays.
        child.Transform.LocalScale = new Vector3(0.5f, 3f, 1f);
        child.AddComponent<MaintainConstantScale>();
        kit.Step();
        Assert.Equal(new Vector3(0.5f), child.Transform.LocalScale);
        parent.Transform.LocalScale = new Vector3(4f);
        kit.Step();
        Assert.Equal(new Vector3(0.25f), child.Transform.LocalScale);
        parent.Transform.LocalScale = Vector3.Zero;
        kit.Step();
        Assert.Equal(new Vector3(0.25f), child.Transform.LocalScale);
    }
}
