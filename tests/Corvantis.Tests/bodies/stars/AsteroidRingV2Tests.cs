/*
 * Checks a belt that bakes many copies of one source mesh into a single mesh, along with the
 * tangent calculation. Tests make a source with Rock, or by hand, and hand it to a belt through
 * NewRing; Generate or the first kit.Step then builds the belt. As every copy repeats all the
 * source's vertices, the size of the source limits the number of copies. The two tangent tests
 * call the static method on a hand-made mesh and need neither a belt nor a TestKit.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Bodies.Stars;

/// <summary>The belt of rock-mesh copies: the vertex budget, reproducibility, placement, the source mesh and the tangents.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class AsteroidRingV2Tests
{
    /// <summary>A rock of <paramref name="vertices"/> vertices (a fan of triangles), each with a normal and a uv.</summary>
    private static Mesh Rock(int vertices, bool withNormals = true, float spread = 0.5f)
    {
        var p = new Vector3[vertices];
        var uv = new Vector2[vertices];
        for (var i = 0; i < vertices; i++)
        {
            var a = i * 6.2831855f / vertices;
            // The points go round a circle, with z alternating between 0 and 0.3 so that the rock
            // is not flat; spread scales the whole shape.
            p[i] = new Vector3(MathF.Cos(a), MathF.Sin(a), 0.3f * (i % 2)) * spread;
            uv[i] = new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a));
        }
        var t = new List<int>();
        // The fan makes vertices − 2 triangles, all from vertex 0: six vertices give four
        // triangles and twelve indices.
        for (var i = 1; i + 1 < vertices; i++) t.AddRange(new[] { 0, i, i + 1 });
        var mesh = new Mesh("Rock") { Vertices = p, Uv = uv };
        mesh.SetTriangles(t.ToArray(), 0);
        // Without this call the mesh has positions and uvs but no normals, which is the case the
        // belt must refuse.
        if (withNormals) mesh.RecalculateNormals();
        return mesh;
    }

    private static Dorv_AsteroidRingV2 NewRing(Mesh? rock, Action<Dorv_AsteroidRingV2>? setup = null)
    {
        var ring = new SceneObject("Belt").AddComponent<Dorv_AsteroidRingV2>();
        // The mesh is assigned before the set-up runs, so the set-up can still change it. Nothing
        // is built here.
        ring.asteroidMesh = rock;
        setup?.Invoke(ring);
        return ring;
    }

    /// <summary>
    /// The rows fit a budget of 16000 vertices: 16000 / 24 rounds down to 666 copies, while 1000
    /// copies of 16 vertices use it up exactly and need no reduction.
    /// </summary>
    [Theory]
    [InlineData(24, 1000, 666, true)]
    [InlineData(16, 1000, 1000, false)]
    public void TheVertexBudgetLowersTheCountAndSaysSo(int rockVertices, int count, int copies, bool logged)
    {
        using var kit = new TestKit();
        var ring = NewRing(Rock(rockVertices), r => r.ringAsteroidCount = count);
        kit.Step();
        Assert.Equal(copies, ring.ringAsteroidCount);
        Assert.Equal(copies * rockVertices, ring.ringMesh!.VertexCount);
        Assert.Equal(copies * (rockVertices - 2) * 3, ring.ringMesh.Triangles.Length);
        Assert.Equal(logged ? 1 : 0, kit.Log.Count("Asteroid count reduced to 666 due to mesh size limitations"));
    }

    [Fact]
    public void TheSameSeedGivesTheSameBeltAndPutsTheSharedSeedBack()
    {
        using var kit = new TestKit();
        SharedRandom.Seed = 77;
        var rock = Rock(8);
        var ring = NewRing(rock, r => { r.ringSeed = 4; r.ringAsteroidCount = 50; r.ringDistribution = Dorv_AsteroidRingV2.Distribution.Exponential2; });
        ring.Generate();
        var first = ring.ringMesh!.Vertices;
        ring.Generate();
        Assert.Equal(first, ring.ringMesh!.Vertices);
        Assert.Equal(77, SharedRandom.Seed);
        var copyIndices = ring.ringMesh.Triangles;
        // Each copy's indices are the source's, shifted by the vertices before it. The last of the
        // 50 copies comes after 49 · 8 = 392 vertices.
        Assert.Equal(rock.Triangles.Select(i => i + 8 * 49), copyIndices[^rock.Triangles.Length..]);
    }

    [Fact]
    public void EveryCopysCentreLiesWithinTheBeltsHeightAndRadius()
    {
        using var kit = new TestKit();
        // A rock that is a single point: each copy's vertices sit at its centre.
        var point = new Mesh("Point") { Vertices = new Vector3[3], Normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY }, Uv = new Vector2[3] };
        point.SetTriangles(new[] { 0, 1, 2 }, 0);
        var ring = NewRing(point, r => { r.ringAsteroidCount = 400; r.ringRadius = 10f; r.ringWidth = 4f; r.ringHeight = 2f; r.ringDistribution = Dorv_AsteroidRingV2.Distribution.Bates2; });
        ring.Generate();
        Assert.All(ring.ringMesh!.Vertices, c =>
        {
            // A height of 2 is centred on the belt's plane, giving −1 to 1, while the width is
            // added outwards from the radius: 10 to 10 + 4 = 14.
            Assert.InRange(c.Y, -1f, 1f);
            Assert.InRange(new Vector2(c.X, c.Z).Length(), 10f - 1e-3f, 14f + 1e-3f);
        });
    }

    [Fact]
    public void AnObjectWithoutAMeshFilterLeavesTheGivenMeshInUse()
    {
        using var kit = new TestKit();
        var rock = Rock(6);
        var ring = NewRing(rock, r => r.useMeshFromObject = new SceneObject("Empty"));
        // The object takes precedence only when it has a MeshFilter; otherwise the mesh assigned
        // to the belt is the fallback.
        Assert.Same(rock, ring.SourceMesh());
        var holder = new SceneObject("Holder");
        var other = Rock(5);
        holder.AddComponent<MeshFilter>().SharedMesh = other;
        ring.UseMeshFromObject = holder;
        Assert.Same(other, ring.SourceMesh());
    }

    [Fact]
    public void AChangedHeightRegeneratesInTheNextFrameAndTheMaterialIsACopy()
    {
        using var kit = new TestKit();
        var material = new Material(Shader.Find("Diffuse")!);
        var ring = NewRing(Rock(6), r => { r.ringAsteroidCount = 10; r.asteroidMaterial = material; });
        kit.Step();
        var mesh = ring.ringMesh;
        // The belt works on its own copy, so its render queue of 2450 is not set on the material
        // it was given.
        Assert.NotSame(material, ring.ringMaterial);
        Assert.Equal(2450, ring.ringMaterial!.RenderQueue);
        Assert.Same(ring.ringMaterial, ring.ringMeshRenderer!.SharedMaterial);
        // The height is already 5, so this assignment changes nothing and must not cause a
        // rebuild, unlike the 8 that follows.
        ring.RingHeight = 5f;
        kit.Step();
        Assert.Same(mesh, ring.ringMesh);
        ring.RingHeight = 8f;
        Assert.Same(mesh, ring.ringMesh);
        kit.Step();
        Assert.NotSame(mesh, ring.ringMesh);
        // The replaced mesh must be destroyed, or every rebuild would leave one behind.
        Assert.True(mesh!.IsDestroyed);
    }

    [Fact]
    public void ARockWithoutANormalPerVertexMakesNoBeltAndOneLogLine()
    {
        using var kit = new TestKit();
        var ring = NewRing(Rock(6, withNormals: false));
        // Five frames and a single log line show that the refusal is not reported again in each
        // frame.
        kit.Step(5);
        Assert.Null(ring.ringMesh);
        Assert.Equal(1, kit.Log.Count("lacks a normal and a uv"));
        Assert.Empty(kit.Log.Errors);
    }

    [Fact]
    public void TangentsOfAFlatQuadFollowItsUAxis()
    {
        var quad = new Mesh("Quad")
        {
            Vertices = new[] { new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(0, 2, 0), new Vector3(2, 2, 0) },
            Normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
            Uv = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1) },
        };
        // Over the quad, u rises from 0 to 1 while x goes from 0 to 2, so the tangent points along
        // +x, and it must be scaled to length 1.
        quad.SetTriangles(new[] { 0, 2, 1, 2, 3, 1 }, 0);
        Dorv_AsteroidRingV2.RecalculateTangents(quad);
        // The uv's v runs along +y; (−z) × (+x) = −y in this left-handed space, against it: w = −1.
        Assert.All(quad.Tangents, t => Assert.Equal(new Vector4(1, 0, 0, -1), t));
    }

    [Fact]
    public void ATriangleWithDegenerateUvAddsNothingAndItsCornersGetAUnitTangentAcrossTheNormal()
    {
        var mesh = new Mesh("Degenerate")
        {
            Vertices = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(5, 5, 5) },
            Normals = new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitX },
            // The first triangle's uv all lie on one line (s1·t2 = s2·t1).
            Uv = new[] { new Vector2(0, 0), new Vector2(0.5f, 0.5f), new Vector2(1, 1), new Vector2(0.3f, 0.3f) },
        };
        // For this triangle s1·t2 − s2·t1 = 0.5 · 1 − 1 · 0.5 = 0, which cannot be divided by.
        // Vertex 3 is in no triangle, so it too is left without a contribution.
        mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
        Dorv_AsteroidRingV2.RecalculateTangents(mesh);
        var normals = mesh.Normals;
        var tangents = mesh.Tangents;
        for (var i = 0; i < tangents.Length; i++)
        {
            var t = new Vector3(tangents[i].X, tangents[i].Y, tangents[i].Z);
            Assert.True(float.IsFinite(t.X) && float.IsFinite(t.Y) && float.IsFinite(t.Z), $"vertex {i}: {tangents[i]}");
            Assert.Equal(1f, t.Length(), 4);
            // Any direction across the normal will do, so the test checks length and right angle,
            // not a fixed vector; w must be 1 for these vertices.
            Assert.Equal(0f, Vector3.Dot(t, normals[i]), 4);
            Assert.Equal(1f, tangents[i].W);
        }
    }
}
