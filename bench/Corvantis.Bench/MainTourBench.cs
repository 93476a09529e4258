using BenchmarkDotNet.Attributes;
using Corvantis.Engine.Testing;

namespace Corvantis.Bench;

/// <summary>
/// The main tour's busiest stop, headless (null backend): Saturn with its rings, its moons and their labels, the starfield,
/// the Milky Way and the cockpit's panels. The tour is resumed there as a user's stored progress would, then one whole frame
/// is measured. Targets: at most 2 ms of CPU time and 0 bytes allocated per steady frame; the setup prints the draw calls.
/// Without the proximity enabler every cluster of bodies and labels works as if near, which measures what it saves.
/// </summary>
[MemoryDiagnoser]
public class MainTourBench : IDisposable
{
    private TestKit? kit;

    [Params(true, false)]
    public bool WithProximityEnabler { get; set; } = true;

    [GlobalSetup]
    public void Setup()
    {
        kit = new TestKit(BenchMeshes.AssetsRoot());
        AudioSettings.UseOutput(new NullAudioOutput());
        MainTourAtStop.Resume("Saturn", 10, () => kit.Step());
        if (!WithProximityEnabler)
            foreach (var enabler in EngineObject.FindObjectsOfType<ProximityEnabler>())
            {
                enabler.Enabled = false;
                enabler.EnableEverything(true);
            }
        kit.StepSeconds(3f);
        Console.WriteLine($"// Saturn stop: {((NullRenderBackend)RenderSystem.Backend).DrawCalls} draw calls per frame");
        StreamedMusic.Print();
    }

    [Benchmark]
    public void Frame() => kit!.Step();

    [GlobalCleanup]
    public void Dispose()
    {
        kit?.Dispose();
        GC.SuppressFinalize(this);
    }
}
