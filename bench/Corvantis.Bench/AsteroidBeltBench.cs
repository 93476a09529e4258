using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvantis.Engine.Testing;

namespace Corvantis.Bench;

/// <summary>
/// The asteroid belts and coronas: generating a belt of the largest count (16,250 asteroids, 65,000 vertices) and a belt of
/// rock copies at the vertex budget (1,000 copies of a 16-vertex rock, 16,000 vertices, tangents included); and a steady
/// headless frame of two belts and three coronas (plane, axis-aligned planes, ring), whose per-frame work is only the shader
/// values: target 0 bytes allocated. Setup checks that each belt and each corona is one draw call.
/// </summary>
[MemoryDiagnoser]
public class AsteroidBeltBench : IDisposable
{
    private TestKit? kit;
    private Dorv_AsteroidRing? belt;
    private Dorv_AsteroidRingV2? copies;

    [GlobalSetup(Targets = new[] { nameof(GenerateLargestBelt), nameof(GenerateRockCopies) })]
    public void SetupGeneration()
    {
        kit = new TestKit(BenchMeshes.AssetsRoot());
        belt = new SceneObject("Belt").AddComponent<Dorv_AsteroidRing>();
        belt.RingAsteroidCount = 16250;
        belt.AsteroidTextureTilesX = 4;
        belt.AsteroidTextureTilesY = 4;
        copies = new SceneObject("Copies").AddComponent<Dorv_AsteroidRingV2>();
        copies.asteroidMesh = Rock(16);
        copies.ringAsteroidCount = 1000;
    }

    [Benchmark]
    public void GenerateLargestBelt() => belt!.Generate();

    [Benchmark]
    public void GenerateRockCopies() => copies!.Generate();

    [GlobalSetup(Target = nameof(SteadyFrame))]
    public void SetupFrame()
    {
        kit = new TestKit(BenchMeshes.AssetsRoot());
        // The app clock the coronas spin by (without one, each lookup of it searches the scene).
        new SceneObject("Clock").AddComponent<TimeController>();
        var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().FarClipPlane = 10000f;
        cam.Transform.Position = new Vector3(0f, 40f, -400f);
        var star = new SceneObject("Star");
        var a = new SceneObject("Belt A").AddComponent<Dorv_AsteroidRing>();
        a.ringLightSource = star;
        a.shadow = true;
        a.spin = true;
        var b = new SceneObject("Belt B").AddComponent<Dorv_AsteroidRingV2>();
        b.asteroidMesh = Rock(16);
        b.asteroidMaterial = new Material(Shader.Find("Diffuse")!);
        b.Transform.Position = new Vector3(150f, 0f, 0f);
        for (var i = 0; i < 3; i++)
        {
            var c = new SceneObject("Corona " + i).AddComponent<Dorv_Corona>();
            c.Transform.Position = new Vector3(-150f + i * 60f, 0f, 0f);
            c.meshRadius = 20f;
            c.meshAlignment = i == 1 ? Dorv_Corona.Alignment.AxisAlined : Dorv_Corona.Alignment.Billboard;
            c.meshType = i == 2 ? Dorv_Corona.Type.Ring : Dorv_Corona.Type.Plane;
            c.coronaRotationPeriod = 30f;
        }
        kit.Step(3);
        var draws = ((NullRenderBackend)RenderSystem.Backend).MeshDraws.Count;
        Console.WriteLine($"// Two belts and three coronas: {draws} draw calls per frame");
        if (draws != 5) throw new InvalidOperationException($"two belts and three coronas took {draws} draw calls, not 5");
    }

    [Benchmark]
    public void SteadyFrame() => kit!.Step();

    /// <summary>A rock of <paramref name="vertices"/> vertices: a fan with a normal and a uv per vertex.</summary>
    private static Mesh Rock(int vertices)
    {
        var p = new Vector3[vertices];
        var uv = new Vector2[vertices];
        for (var i = 0; i < vertices; i++)
        {
            var a = i * 6.2831855f / vertices;
            p[i] = new Vector3(MathF.Cos(a), MathF.Sin(a), 0.3f * (i % 2));
            uv[i] = new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a));
        }
        var t = new List<int>();
        for (var i = 1; i + 1 < vertices; i++) t.AddRange(new[] { 0, i, i + 1 });
        var mesh = new Mesh("Rock") { Vertices = p, Uv = uv };
        mesh.SetTriangles(t.ToArray(), 0);
        mesh.RecalculateNormals();
        return mesh;
    }

    [GlobalCleanup]
    public void Dispose()
    {
        kit?.Dispose();
        kit = null;
        GC.SuppressFinalize(this);
    }
}
