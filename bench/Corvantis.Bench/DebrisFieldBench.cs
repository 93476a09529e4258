using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvantis.Engine.Testing;

namespace Corvantis.Bench;

/// <summary>
/// One headless frame of a debris field of 2,000 pieces of the 60-vertex rock around a viewer moving at 50 units per second
/// (so pieces fall behind and are placed again every frame), with a camera drawing the field. Targets: no allocation per
/// steady frame (the merged arrays are made once) and one draw call for the field.
/// </summary>
[MemoryDiagnoser]
public class DebrisFieldBench : IDisposable
{
    private const float Dt = 1f / 60f;
    private TestKit? kit;
    private Transform? viewer;

    [GlobalSetup]
    public void Setup()
    {
        kit = new TestKit();
        AudioSettings.UseOutput(new NullAudioOutput());
        // As in the app, the platform manager is there: the clock looks for it.
        BenchApp.AddDesktopPlatform();
        new SceneObject("Clock").AddComponent<TimeController>().hideCursorOnUnFocus = false;
        viewer = new SceneObject("Viewer").Transform;
        viewer.SceneObject.AddComponent<Camera>().FarClipPlane = 100f;

        var rock = new SceneObject("Rock");
        rock.AddComponent<MeshFilter>();
        rock.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Diffuse")!);
        rock.AddComponent<DebrisRock>();
        var o = new SceneObject("Debris");
        o.SetActive(false);
        var field = o.AddComponent<DebrisController>();
        field.observer = viewer;
        field.debrisTemplate = rock;
        field.debrisCount = 2000;
        field.debrisCreationInnerRadius = 10f;
        field.debrisCreationOuterRadius = 10f;
        field.maxDebrisDistance = 11f;
        o.SetActive(true);
        rock.SetActive(false);
        kit.Step(3);
        var mesh = o.Transform.Find("debris root")?.GetComponent<MeshFilter>()?.SharedMesh;
        if (mesh is null || mesh.VertexCount != 2000 * 60)
            throw new InvalidOperationException("bench set-up: the field did not build 2,000 pieces of 60 vertices");
        for (var i = 0; i < 120; i++) Frame();
        var draws = ((NullRenderBackend)RenderSystem.Backend).DrawCalls;
        Console.WriteLine($"// Debris field: {draws} draw call(s) per frame for {mesh.VertexCount:N0} vertices");
    }

    [Benchmark]
    public void Frame()
    {
        viewer!.Position += new Vector3(0f, 0f, 50f * Dt);
        EngineHost.RunFrame(Dt);
    }

    [GlobalCleanup]
    public void Dispose()
    {
        kit?.Dispose();
        GC.SuppressFinalize(this);
    }
}
