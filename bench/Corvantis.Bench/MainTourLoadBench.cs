using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Corvantis.Engine.Testing;

namespace Corvantis.Bench;

/// <summary>
/// The real main tour scene loaded with its assets (textures, meshes, music, the cockpit), headless: from the load request to the
/// end of its first frame, over the previous copy of itself (warm: the process has loaded it before, so its packaged resources
/// are cached). <see cref="MainTourLoadColdBench"/> times the first load of a fresh process.
/// </summary>
[MemoryDiagnoser]
public class MainTourLoadBench : IDisposable
{
    private TestKit? kit;

    [GlobalSetup]
    public void Setup()
    {
        kit = MainTourLoad.Open();
        MainTourLoad.LoadAndRunFirstFrame();
    }

    [Benchmark]
    public void MainTourToFirstFrame() => MainTourLoad.LoadAndRunFirstFrame();

    [GlobalCleanup]
    public void Dispose()
    {
        kit?.Dispose();
        kit = null;
        GC.SuppressFinalize(this);
    }
}

/// <summary>The main tour scene's first load in a fresh process (5 launches), everything decoded and read on the way.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1)]
public class MainTourLoadColdBench : IDisposable
{
    private TestKit? kit;

    [GlobalSetup]
    public void Setup() => kit = MainTourLoad.Open();

    [Benchmark]
    public void FirstLoadOfTheMainTourToFirstFrame() => MainTourLoad.LoadAndRunFirstFrame();

    [GlobalCleanup]
    public void Dispose()
    {
        kit?.Dispose();
        kit = null;
        GC.SuppressFinalize(this);
    }
}

internal static class MainTourLoad
{
    public static TestKit Open()
    {
        var kit = new TestKit(BenchMeshes.AssetsRoot());
        Log.ConsoleEnabled = false;
        AudioSettings.UseOutput(new NullAudioOutput());
        return kit;
    }

    public static void LoadAndRunFirstFrame()
    {
        if (SceneManager.LoadNow("Corvantis") is null) throw new InvalidOperationException("the main tour scene did not load");
        EngineHost.RunFrame();
    }
}
