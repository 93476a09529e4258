using BenchmarkDotNet.Attributes;
using Corvantis.Engine.Raylib;
using Corvantis.Engine.Testing;

namespace Corvantis.Bench;

/// <summary>
/// The full star catalogue (1,622 stars) in the starfield of the SkyCheck scene, with the Milky Way sky sphere around it.
/// Headless: one steady frame of the scene (the starfield's per-frame technique check, three shader values, layer and follow
/// steps; the sky sphere's) on the null backend; target 0 bytes allocated. Windowed (run under Xvfb): the same frame drawn by
/// raylib, checked at setup to take at most 2 draw calls (the sky and the whole starfield, one each).
/// </summary>
[MemoryDiagnoser]
public class StarfieldBench : IDisposable
{
    private TestKit? kit;
    private RaylibHost? host;

    [GlobalSetup(Target = nameof(HeadlessFrame))]
    public void SetupHeadless()
    {
        AppStart.Register();
        kit = new TestKit(BenchMeshes.AssetsRoot());
        SceneManager.LoadNow("SkyCheck");
        kit.Step(3);
    }

    [Benchmark]
    public void HeadlessFrame() => kit!.Step();

    [GlobalSetup(Target = nameof(WindowedFrame))]
    public void SetupWindowed()
    {
        AppStart.Register();
        host = BenchWindow.Open();
        SceneManager.LoadNow("SkyCheck");
        for (var i = 0; i < 3; i++) EngineHost.RunFrame();
        var calls = host.Renderer!.DrawCalls;
        Console.WriteLine($"// SkyCheck frame: {calls} draw calls for the sky sphere and {EngineObject.FindObjectOfType<Corvantis.Bodies.Sky.Dorv_Starfield>()!.starfieldMesh!.VertexCount / 4} stars");
        if (calls > 2) throw new InvalidOperationException($"the starfield scene took {calls} draw calls, not at most 2");
    }

    [Benchmark]
    public void WindowedFrame() => EngineHost.RunFrame();

    [GlobalCleanup]
    public void Dispose()
    {
        kit?.Dispose();
        kit = null;
        host?.CloseWindow();
        host = null;
        GC.SuppressFinalize(this);
    }
}
