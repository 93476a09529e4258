using BenchmarkDotNet.Attributes;
using Corvantis.Engine.Testing;

namespace Corvantis.Bench;

/// <summary>
/// The main tour's two heaviest views, headless (null backend): the size comparison at Saturn with Jupiter grown in
/// beside it, and Jupiter's real view once its sequence is over. The tour is resumed at the stop as a user's stored
/// progress would, the view opened as its key opens it, then one whole frame is measured. Targets: at most 2 ms of CPU
/// time and 0 bytes allocated per steady frame; the setup prints the draw calls.
/// </summary>
[MemoryDiagnoser]
public class MainTourViewsBench : IDisposable
{
    private TestKit? kit;

    public enum View { Comparison, RealView }

    [Params(View.Comparison, View.RealView)]
    public View Shown { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        kit = new TestKit(BenchMeshes.AssetsRoot());
        AudioSettings.UseOutput(new NullAudioOutput());
        if (Shown == View.Comparison)
        {
            MainTourAtStop.Resume("Saturn", 10, () => kit.Step());
            kit.StepSeconds(2f);
            var comparison = Singleton<ComparisonController>.Instance!;
            comparison.EnterComparisonMode(TourController.active!.CurrentTourStop);
            kit.StepSeconds(1f);
            var jupiter = EngineObject.FindObjectsOfType<CelestialBody>(true).First(b => b.Name == "Jupiter");
            comparison.SetNextBodyToCompare(comparison.ComparableBodyIDs.ToList().IndexOf(jupiter.bodyID));
            kit.StepSeconds(2f);
            if (!comparison.ComparedBodyIsFullSize) throw new InvalidOperationException("Jupiter did not grow in beside Saturn");
        }
        else
        {
            MainTourAtStop.Resume("Jupiter", 7, () => kit.Step());
            kit.StepSeconds(2f);
            EngineObject.FindObjectsOfType<RealViewController>()[0].EnterRealViewMode();
            kit.StepSeconds(17f);
            if (!RealViewController.IsModeActive) throw new InvalidOperationException("the real view did not open");
        }
        kit.StepSeconds(1f);
        Console.WriteLine($"// {Shown}: {((NullRenderBackend)RenderSystem.Backend).DrawCalls} draw calls per frame");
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
