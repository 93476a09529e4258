using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvantis.Engine.Raylib;

namespace Corvantis.Bench;

/// <summary>
/// One windowed frame with a single mesh of 200,000+ vertices (past raylib's 16-bit index limit). Target: it draws in one call
/// (checked at setup: the frame must report exactly one draw call) and a steady frame allocates 0 bytes. Run under Xvfb.
/// </summary>
[MemoryDiagnoser]
public class LargeMeshBench
{
    private RaylibHost? host;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchWindow.Open();
        BenchWindow.MainCamera();
        // 632 × 316 segments: 633 × 317 = 200,661 vertices.
        var mesh = BenchMeshes.SphereMesh("big", 632, 316);
        var o = new SceneObject("Big");
        o.Transform.Position = new Vector3(0f, 0f, 3f);
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Diffuse"));
        for (var i = 0; i < 3; i++) EngineHost.RunFrame();
        var calls = host.Renderer!.DrawCalls;
        Console.WriteLine($"// {mesh.VertexCount} vertices drawn in {calls} draw call(s)");
        if (calls != 1) throw new InvalidOperationException($"the {mesh.VertexCount}-vertex mesh took {calls} draw calls, not 1");
    }

    [GlobalCleanup]
    public void Cleanup() => host?.CloseWindow();

    [Benchmark]
    public void Frame() => EngineHost.RunFrame();
}
