using BenchmarkDotNet.Attributes;
using Corvantis.Engine.Testing;

namespace Corvantis.Bench;

/// <summary>
/// The same 500 static labels as <see cref="StaticLabelsBench"/>, one headless frame (the null renderer): what the labels and
/// the render walk cost on the CPU, without the GPU. Target: 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class StaticLabelsHeadlessBench : IDisposable
{
    private TestKit? kit;

    [GlobalSetup]
    public void Setup()
    {
        AppStart.Register();
        kit = new TestKit(BenchMeshes.AssetsRoot());
        var camera = BenchWindow.MainCamera();
        camera.FarClipPlane = 200f;
        StaticLabelsBench.MakeLabels();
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
