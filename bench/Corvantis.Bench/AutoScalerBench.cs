using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvantis.Engine.Testing;

namespace Corvantis.Bench;

/// <summary>
/// One headless frame with a camera whose auto-scaler handles 200 objects (every other one beyond its threshold), against the
/// same frame with the scaler switched off: the difference is the culling pass and its put-back. Target: 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class AutoScalerBench : IDisposable
{
    private TestKit? kit;
    private AutoScaler? scaler;

    [Params(true, false)]
    public bool Scaling { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        AppStart.Register();
        kit = new TestKit(BenchMeshes.AssetsRoot());
        var camera = BenchWindow.MainCamera();
        camera.FarClipPlane = 1000f;
        var objects = new SceneObject?[200];
        for (var i = 0; i < objects.Length; i++)
        {
            var o = new SceneObject("Far " + i);
            o.Transform.Position = Vector3.Normalize(new Vector3(i % 20 - 9.5f, i / 20 - 4.5f, 30f)) * (i % 2 == 0 ? 100f : 1400f);
            objects[i] = o;
        }
        camera.SceneObject.SetActive(false);
        scaler = camera.SceneObject.AddComponent<AutoScaler>();
        scaler.objectsToAutoScale = objects;
        scaler.Enabled = Scaling;
        camera.SceneObject.SetActive(true);
        kit.Step(5);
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
