using BenchmarkDotNet.Attributes;
using Corvantis.Engine.Testing;

namespace Corvantis.Bench;

/// <summary>One frame of the engine loop with 10,000 behaviours that update and 10,000 that override nothing.</summary>
[MemoryDiagnoser]
public class EngineLoopBench : IDisposable
{
    private TestKit? kit;

    public sealed class Ticker : Behaviour
    {
        public int ticks;
        protected override void Update() => ticks++;
    }

    public sealed class Idle : Behaviour { }

    [GlobalSetup]
    public void Setup()
    {
        kit = new TestKit();
        for (var i = 0; i < 10_000; i++) new SceneObject("Ticker").AddComponent<Ticker>();
        for (var i = 0; i < 10_000; i++) new SceneObject("Idle").AddComponent<Idle>();
        // Past the first frames: starts done, lists compacted.
        kit.Step(3);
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
