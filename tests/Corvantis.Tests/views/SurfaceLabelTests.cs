/*
 * Checks that a SurfaceLabelArea gathers many small label meshes into three combined ones, and
 * that a SurfaceLabelController destroys itself soon after it starts. Appending fills plain vertex
 * and triangle lists, FinalizeMeshes turns them into meshes, and Dispose destroys the meshes and
 * the root object, so the calls must come in that order.
 */
using System.Numerics;
using Corvantis.Engine.Testing;
using static Corvantis.Views.SurfaceLabelController;

namespace Corvantis.Tests.Views;

[Collection(EngineRuntimeCollection.Name)]
public class SurfaceLabelTests
{
    /// <summary>
    /// A unit square with its left edge at x, made of four vertices and two triangles. Different x
    /// values tell the quads apart once they are merged.
    /// </summary>
    private static Mesh Quad(float x)
    {
        var m = new Mesh("quad")
        {
            Vertices = new[] { new Vector3(x, 0, 0), new Vector3(x + 1, 0, 0), new Vector3(x, 1, 0), new Vector3(x + 1, 1, 0) },
            Uv = new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One },
            Colors = Enumerable.Repeat(Color.White, 4).ToArray(),
        };
        m.Triangles = new[] { 0, 2, 1, 1, 2, 3 };
        return m;
    }

    [Fact]
    public void AnAreaBatchesLabelMeshesIntoItsThreeMeshesUnderARootAtZero()
    {
        using var kit = new TestKit();
        var manager = new SceneObject("Labels").AddComponent<SurfaceLabelManager>();
        // The manager and its material are set up before the area, whose renderers take their
        // shared material from it.
        manager.labelMaterial = new Material(Shader.Find("Diffuse")) { Name = "regular" };
        var body = new SceneObject("Mars");
        body.Transform.Position = new Vector3(10, 0, 0);
        var area = new SurfaceLabelArea("North", new Vector3(5, 5, 5), body.Transform, 3f);
        // The position is just stored; the root stays at the body's origin, so label vertices are
        // in the body's own space.
        Assert.Equal(new Vector3(5, 5, 5), area.localPos);
        Assert.Same(body.Transform, area.rootObject!.Transform.Parent);
        Assert.Equal(Vector3.Zero, area.rootObject.Transform.LocalPosition);
        Assert.Equal(new[] { "regular labels", "POI labels", "POI lines" }, area.rootObject.Transform.Children.Select(c => c.Name));
        Assert.False(area.regularLabelRenderer!.Enabled);
        Assert.Same(manager.labelMaterial, area.regularLabelRenderer.SharedMaterial);
        Assert.Equal(ShadowCastingMode.Off, area.poiLineRenderer!.ShadowCastingMode);

        var shift = Matrix4x4.CreateTranslation(0, 2, 0);
        area.AppendLabelMesh(Quad(0), false, shift, Matrix4x4.Identity);
        area.AppendLabelMesh(Quad(5), false, shift, Matrix4x4.Identity);
        area.AppendLabelMesh(Quad(0), true, Matrix4x4.Identity, Matrix4x4.Identity);
        area.AppendPOILineMesh(Quad(0), Matrix4x4.Identity, Matrix4x4.Identity);
        Assert.Equal((2, 1, 1), (area.RegularLabelCount, area.POILabelCount, area.poiLineCount));
        // The second quad's indices are raised by the four vertices before it, so 0, 2, 1 becomes
        // 4, 6, 5. Its first vertex (5, 0, 0) is stored at index 4, moved by the shift to (5, 2,
        // 0).
        Assert.Equal(new[] { 0, 2, 1, 1, 2, 3, 4, 6, 5, 5, 6, 7 }, area.regularLabelTriangles);
        Assert.Equal(new Vector3(5, 2, 0), area.regularLabelVertices[4]);
        // The totals count finished meshes, so they stay at zero until FinalizeMeshes, then give 8
        // + 4 + 4 = 16.
        Assert.Equal(0, area.TotalVertexCount);
        area.FinalizeMeshes();
        Assert.Equal((8, 4, 4, 16), (area.RegularLabelMeshVertexCount, area.POILabelMeshVertexCount, area.POILineMeshVertexCount, area.TotalVertexCount));
        Assert.Equal(8, area.regularLabelVertices.Count);
        area.SetActive(true);
        Assert.True(area.poiLabelRenderer!.Enabled);

        // Kept before Dispose, so both can still be asked whether they were destroyed.
        var root = area.rootObject;
        var mesh = area.regularLabelMesh!;
        area.Dispose();
        Assert.True(root.IsDestroyed);
        Assert.True(mesh.IsDestroyed);
    }

    [Fact]
    public void TheControllerRemovesItselfOnItsFirstFrame()
    {
        using var kit = new TestKit();
        var controller = new SceneObject("Mars labels").AddComponent<SurfaceLabelController>();
        kit.Step(2);
        Assert.True(controller.IsDestroyed);
    }
}
