using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Corvantis.Engine.Testing;

namespace Corvantis.Bench;

/// <summary>
/// The scene load of <see cref="SceneLoadBench"/> (request to the end of the first frame) as the first load of a fresh process:
/// each launch is a new process that times one load, so the component-type index, the member tables and the reader's code are
/// all made on the way, as at the app's start. The previous scene is an empty one. Target: at most 150 ms.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 10, warmupCount: 0, iterationCount: 1)]
public class SceneLoadColdBench : IDisposable
{
    private TestKit? kit;

    [GlobalSetup]
    public void Setup()
    {
        kit = SceneLoadBench.WriteScenes();
        SceneManager.LoadNow(SceneLoadBench.EmptyScene);
    }

    [Benchmark]
    public void FirstLoadOfFiveThousandObjectsToFirstFrame() => SceneLoadBench.LoadAndRunFirstFrame(SceneLoadBench.BigScene);

    [GlobalCleanup]
    public void Cleanup()
    {
        // Checked after the timed load, which must be its process's first.
        if (kit is not null) SceneLoadBench.CheckLoadedCleanly(kit);
        Dispose();
    }

    public void Dispose()
    {
        kit?.Dispose();
        kit = null;
        GC.SuppressFinalize(this);
    }
}
