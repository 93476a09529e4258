using BenchmarkDotNet.Attributes;
using Corvantis.Engine.Raylib;

namespace Corvantis.Bench;

/// <summary>
/// The main tour's busiest stop (Saturn) drawn in the window by the Raylib backend: one whole frame, the GPU work included
/// (under Xvfb that is Mesa's software renderer, so the figure is far above a real GPU's). Needs a display.
/// </summary>
[MemoryDiagnoser]
public class MainTourWindowBench
{
    private RaylibHost? host;

    [GlobalSetup]
    public void Setup()
    {
        AppStart.Register();
        host = BenchWindow.Open();
        AudioSettings.UseOutput(new NullAudioOutput());
        MainTourAtStop.Resume("Saturn", 10, () => EngineHost.RunFrame());
        for (var i = 0; i < 30; i++) EngineHost.RunFrame();
        Console.WriteLine($"// Saturn stop: {host.Renderer!.DrawCalls} draw calls per frame");
    }

    [Benchmark]
    public void Frame() => EngineHost.RunFrame();
}
