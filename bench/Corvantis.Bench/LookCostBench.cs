using BenchmarkDotNet.Attributes;
using Corvantis.Engine.Testing;

namespace Corvantis.Bench;

/// <summary>
/// What the labels' look costs at the main tour's busiest stop (Saturn), headless: one whole frame with the labels facing
/// the eye, fading with distance and giving way to each other, and one with all three switched off.
/// </summary>
[MemoryDiagnoser]
public class LookCostBench : IDisposable
{
    private TestKit? kit;

    [Params(true, false)]
    public bool WithLabelLook { get; set; } = true;

    [GlobalSetup]
    public void Setup()
    {
        kit = new TestKit(BenchMeshes.AssetsRoot());
        AudioSettings.UseOutput(new NullAudioOutput());
        MainTourAtStop.Resume("Saturn", 10, () => kit.Step());
        if (!WithLabelLook)
        {
            foreach (var g in EngineObject.FindObjectsOfType<LabelsGiveWay>()) g.Enabled = false;
            foreach (var f in EngineObject.FindObjectsOfType<AlwaysFaceCameraBase>()) if (f.SceneObject.Name.EndsWith(" Labels", StringComparison.Ordinal)) f.Enabled = false;
            foreach (var l in EngineObject.FindObjectsOfType<TextLabel>()) l.fadeWithDistance = false;
        }
        kit.StepSeconds(3f);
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
