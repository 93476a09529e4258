/*
 * Tests mesh data: the built-in primitives, combining, index checks, OBJ parsing, in-place writes
 * and the release of arrays after upload. Two ideas run through it. Winding is checked with the
 * cross product of a triangle's edges, which must point the same way as its normals, and Version
 * tells whether a change needs a new upload to the backend. Tests that draw set up a camera at z =
 * -5, step the kit and count the backend's recorded mesh draws.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Engine.Tests.Rendering;

[Collection(EngineRuntimeCollection.Name)]
public class MeshTests
{
    [Theory]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    public void Primitives_have_their_sizes_and_faces_wound_towards_their_normals(PrimitiveType type, float x, float y, float z)
    {
        using var kit = new TestKit();
        var m = Primitives.Get(type);
        var size = m.Bounds.Size;
        Assert.Equal(x, size.X, 3);
        Assert.Equal(y, size.Y, 3);
        Assert.Equal(z, size.Z, 3);
        var stored = m.Normals;
        var v = m.Vertices;
        var t = m.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges points to the side the winding faces; a positive dot
            // product with the sum of the three corner normals means both agree.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A triangle collapsed to a line or point has no facing to test. The limit applies to
            // the squared length.
            if (face.LengthSquared() < 1e-12f) continue;
            Assert.True(Vector3.Dot(face, stored[t[i]] + stored[t[i + 1]] + stored[t[i + 2]]) > 0f, $"{type} triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void Combine_moves_parts_by_their_transforms_keeps_sub_meshes_apart_when_asked_and_bumps_the_version()
    {
        using var kit = new TestKit();
        var quad = Primitives.Get(PrimitiveType.Quad);
        var combined = new Mesh("c");
        // Taken before combining, as the version must rise for the new geometry to count as
        // changed.
        var before = combined.Version;
        // System.Numerics applies the left matrix first, so the second quad is scaled and then
        // moved: its y range of -0.5 to 0.5 becomes -1 to 1, then 4 to 6. That gives the 6 in the
        // bounds below, while the first quad, moved by 10, gives the 10.5.
        combined.CombineMeshes(new[]
        {
            new CombineInstance(quad, Matrix4x4.CreateTranslation(10, 0, 0)),
            new CombineInstance(quad, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(0, 5, 0)),
        }, mergeSubMeshes: false);
        Assert.True(combined.Version > before);
        Assert.Equal((8, 2), (combined.VertexCount, combined.SubMeshCount));
        // The second part's indices are shifted by the four vertices before it: 0, 1, 2, 0, 2, 3
        // becomes 4, 5, 6, 4, 6, 7.
        Assert.Equal(new[] { 4, 5, 6, 4, 6, 7 }, combined.GetTriangles(1));
        Assert.Equal(new Vector3(10.5f, 0.5f, 0f), combined.Vertices[2]);
        Assert.Equal(new Vector3(-1f, -0.5f, 0f), combined.Bounds.Min);
        Assert.Equal(new Vector3(10.5f, 6f, 0f), combined.Bounds.Max);

        // A mirroring transform keeps faces pointing out by swapping their winding.
        var mirrored = new Mesh("m");
        mirrored.CombineMeshes(new[] { new CombineInstance(quad, Matrix4x4.CreateScale(-1f, 1f, 1f)) });
        // Recalculating derives normals from the winding alone, so the result shows whether the
        // swap took place; without it the normal would be +Z.
        mirrored.RecalculateNormals();
        Assert.Equal(-Vector3.UnitZ, mirrored.Normals[0]);
    }

    [Fact]
    public void Bad_triangle_lists_are_refused_and_large_meshes_keep_32_bit_indices()
    {
        using var kit = new TestKit();
        var m = new Mesh { Vertices = new Vector3[3] };
        // Two indices make no whole triangle; on the next line index 3 is past the last of three
        // vertices, 0 to 2.
        Assert.Throws<ArgumentException>(() => m.SetTriangles(new[] { 0, 1 }, 0));
        Assert.Throws<ArgumentException>(() => m.SetTriangles(new[] { 0, 1, 3 }, 0));

        // Vertices made fewer afterwards: not drawn, one error line, drawn again once they fit.
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -5);
        var o = new SceneObject("Shrunk");
        // A copy, because Primitives.Get hands out a shared mesh and shrinking that would reach
        // other users of it.
        var quad = Primitives.Get(PrimitiveType.Quad).Copy();
        o.AddComponent<MeshFilter>().SharedMesh = quad;
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Unlit/Color"));
        var four = quad.Vertices;
        // The setter accepts fewer vertices and keeps the triangles, so index 3 now points past
        // the end. This is found only when the mesh is due to be drawn.
        quad.Vertices = four[..3];
        // Several frames, to show that the error is logged once and not per frame.
        kit.Step(3);
        Assert.Empty(RenderScene.Backend.MeshDraws);
        Assert.Single(kit.Log.Errors, e => e.Contains("refer to vertex 3") && e.Contains("3 vertices"));
        quad.Vertices = four;
        kit.Step();
        Assert.Single(RenderScene.Backend.MeshDraws);

        var big = new Mesh { Vertices = new Vector3[200_000] };
        // Both larger indices exceed 65,535; held in 16 bits, 199,999 would wrap to 3,391.
        big.Triangles = new[] { 0, 100_000, 199_999 };
        Assert.Equal(199_999, big.GetTriangles(0)[2]);
    }

    [Fact]
    public void Obj_text_becomes_a_mesh_with_outward_faces_and_sub_meshes_and_bad_text_is_one_error()
    {
        using var kit = new TestKit();
        // A unit square in the OBJ's xy plane facing +z (towards an OBJ viewer), then a second group with one triangle.
        var mesh = ObjMeshReader.Parse(new[]
        {
            "# square", "v 0 0 0", "v 1 0 0", "v 1 1 0", "v 0 1 0", "vt 0 0", "vt 1 0", "vt 1 1", "vt 0 1", "vn 0 0 1",
            "f 1/1/1 2/2/1 3/3/1 4/4/1", "usemtl other", "f 1/1/1 2/2/1 3/3/1",
        }, "sq", "sq.obj")!;
        // The second face repeats the position/uv/normal triples of the first, so its corners
        // reuse those vertices: four in total, not seven.
        Assert.Equal((4, 2), (mesh.VertexCount, mesh.SubMeshCount));
        // The reader negates x, so the file's (1, 0, 0) arrives as (-1, 0, 0).
        Assert.Equal(new Vector3(-1, 0, 0), mesh.Vertices[1]);
        Assert.Equal(new Vector3(0, 0, 1), mesh.Normals[0]);
        var v = mesh.Vertices;
        var t = mesh.GetTriangles(0);
        // The four-cornered face is split into two triangles, hence six indices.
        Assert.Equal(6, t.Length);
        // Negating x alone would turn the faces round, so the reader has to reverse the winding as
        // well; this check fails if it does not.
        Assert.True(Vector3.Dot(Vector3.Cross(v[t[1]] - v[t[0]], v[t[2]] - v[t[0]]), Vector3.UnitZ) > 0f);

        // The face names vertices 2 and 3 where only one exists. The result is null, and the error
        // gives the file and the line.
        Assert.Null(ObjMeshReader.Parse(new[] { "v 0 0 0", "f 1 2 3" }, "bad", "bad.obj"));
        Assert.Equal(1, kit.Log.Count("bad.obj: line 2"));
    }

    [Fact]
    public void SpanSettersCopyTheValuesAndReuseTheArrayWhileTheLengthStays()
    {
        using var kit = new TestKit();
        var m = new Mesh("m");
        var points = new[] { Vector3.One, Vector3.UnitX };
        m.SetVertices(points);
        var stored = m.VertexData;
        var version = m.Version;
        // Changes the caller's array after the call; the mesh must still hold its own earlier
        // values.
        points[0] = Vector3.UnitY;
        Assert.Equal(Vector3.One, m.Vertices[0]);

        m.SetVertices(points);
        // This == compares which memory is meant, not the contents, so it proves that the array
        // was reused.
        Assert.True(stored == m.VertexData, "a same-length write made a new array");
        Assert.Equal(Vector3.UnitY, m.Vertices[0]);
        // Reusing the array must still raise the version, or the new values would never be
        // uploaded.
        Assert.True(m.Version > version);

        // A different length changes the vertex count; the uv and color arrays set next match it
        // with one entry each.
        m.SetVertices(new[] { Vector3.Zero });
        Assert.Equal(1, m.VertexCount);
        m.SetUVs(0, new[] { Vector2.One });
        m.SetColors(new[] { Color.Red });
        Assert.Equal((Vector2.One, Color.Red), (m.Uv[0], m.Colors[0]));
    }

    [Theory]
    [InlineData(false, "read")]
    [InlineData(true, "read")]
    [InlineData(true, "bounds")]
    [InlineData(true, "set again")]
    public void A_mesh_marked_not_readable_lets_its_arrays_go_once_handed_to_the_backend_and_keeps_what_the_draw_needs(bool marked, string then)
    {
        using var kit = new TestKit();
        var cam = new SceneObject("Cam");
        cam.Transform.Position = new Vector3(0, 0, -5);
        cam.AddComponent<Camera>();
        var cube = Primitives.Get(PrimitiveType.Cube);
        var mesh = new Mesh("Belt") { Vertices = cube.Vertices, Normals = cube.Normals, Uv = cube.Uv };
        mesh.Triangles = cube.Triangles;
        if (marked) mesh.UploadMeshData(true);
        // Marking alone releases nothing: the arrays stay until a frame has handed them to the
        // backend. A cube has 24 vertices, four for each of its six faces.
        Assert.Equal(24, mesh.Vertices.Length);
        var o = new SceneObject("O");
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>();
        var bounds = mesh.Bounds;
        kit.Step();
        Assert.Single(RenderScene.Backend.MeshDraws);
        // Counts and bounds have to outlast the arrays, as drawing and culling still need them.
        Assert.Equal((24, 36, bounds), (mesh.VertexCount, mesh.GetIndexCount(0), mesh.Bounds));
        const string unreadable = "Mesh 'Belt' is not readable";
        var version = mesh.Version;

        switch (then)
        {
            case "read":
                // Five reads of released arrays give empty results, yet together they log one
                // error, not five.
                var lengths = new[] { mesh.Vertices.Length, mesh.Normals.Length, mesh.Uv.Length, mesh.Triangles.Length, mesh.GetTriangles(0).Length };
                Assert.Equal(marked ? new[] { 0, 0, 0, 0, 0 } : new[] { 24, 24, 24, 36, 36 }, lengths);
                Assert.Equal(marked ? 1 : 0, kit.Log.Count(unreadable));
                break;
            case "bounds":
                // The culler sees the new bounds; the GPU copy stands, as there is nothing to upload it from.
                mesh.Bounds = new Bounds(Vector3.Zero, new Vector3(4f));
                // A higher version would ask for an upload from arrays that are gone, so changing
                // the bounds must leave it alone.
                Assert.Equal(version, mesh.Version);
                kit.Step();
                Assert.Single(RenderScene.Backend.MeshDraws);
                Assert.Equal((24, new Vector3(4f)), (mesh.VertexCount, mesh.Bounds.Size));
                break;
            case "set again":
                // Setting the arrays again makes the mesh readable and raises the version, so the
                // next frame uploads it as usual.
                mesh.Vertices = cube.Vertices;
                mesh.Triangles = cube.Triangles;
                Assert.True(mesh.IsReadable);
                Assert.True(mesh.Version > version, "arrays set again are not uploaded");
                kit.Step();
                Assert.Single(RenderScene.Backend.MeshDraws);
                Assert.Equal((24, 36), (mesh.Vertices.Length, mesh.Triangles.Length));
                Assert.Equal(0, kit.Log.Count(unreadable));
                break;
        }
    }
}
