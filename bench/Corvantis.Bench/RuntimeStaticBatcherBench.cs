using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvantis.Engine.Testing;

namespace Corvantis.Bench;

/// <summary>
/// One headless frame of 1,000 static cubes in 4 materials in view, unbatched and combined by the run-time batcher. The null
/// renderer's draw calls per frame are printed at set-up ("// draw calls: N"); the timing shows the frame's render walk.
/// </summary>
[MemoryDiagnoser]
public class RuntimeStaticBatcherBench : IDisposable
{
    private const int Meshes = 1000;

    private TestKit? kit;

    [Params(false, true)]
    public bool Batched { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        AppStart.Register();
        kit = new TestKit(BenchMeshes.AssetsRoot());
        var camera = BenchWindow.MainCamera();
        camera.FarClipPlane = 1000f;
        var materials = Enumerable.Range(0, 4).Select(static _ => new Material(Shader.Find("Diffuse"))).ToArray();
        var root = new SceneObject("Scenery");
        root.SetActive(false);
        for (var i = 0; i < Meshes; i++)
        {
            var c = SceneObject.CreatePrimitive(PrimitiveType.Cube);
            c.IsStatic = true;
            c.Transform.SetParent(root.Transform, false);
            c.Transform.Position = BenchMeshes.GridPosition(i % 2000);
            c.Transform.LocalScale = new Vector3(0.5f);
            c.GetComponent<Renderer>()!.SharedMaterial = materials[i % 4];
        }
        root.AddComponent<RuntimeStaticBatcher>().enable = Batched;
        Runtime.BeginBatch();
        root.SetActive(true);
        Runtime.EndBatch();
        kit.Step(3);
        Console.WriteLine($"// draw calls: {((NullRenderBackend)RenderSystem.Backend).MeshDraws.Count} ({(Batched ? "batched" : "unbatched")})");
    }

    [GlobalCleanup]
    public void Dispose()
    {
        kit?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void Frame() => EngineHost.RunFrame(1f / 60f);
}
