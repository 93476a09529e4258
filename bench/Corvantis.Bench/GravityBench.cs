using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvantis.Engine.Testing;

namespace Corvantis.Bench;

/// <summary>
/// 500 gravity receivers (rigid bodies) pulled by 10 sources, five of each kind: one headless frame of exactly one fixed
/// step. The receivers' search for sources runs at most once a second, so steady steps reuse its array: target 0 bytes
/// allocated between searches.
/// </summary>
[MemoryDiagnoser]
public class GravityBench : IDisposable
{
    private TestKit? kit;

    [GlobalSetup]
    public void Setup()
    {
        kit = new TestKit(BenchMeshes.AssetsRoot());
        for (var i = 0; i < 10; i++)
        {
            var s = new SceneObject("Source " + i).AddComponent<Dorv_GravitySource>();
            s.type = i % 2 == 0 ? Dorv_GravitySource.GravityType.Exponential : Dorv_GravitySource.GravityType.Linear;
            s.Transform.Position = new Vector3(i * 40f - 180f, 0f, 0f);
        }
        for (var i = 0; i < 500; i++)
        {
            var o = new SceneObject("Receiver " + i);
            o.Transform.Position = new Vector3(i % 25 * 8f - 100f, i / 25 * 8f - 80f, 30f);
            o.AddComponent<Rigidbody>().UseGravity = false;
            o.AddComponent<Dorv_GravityReceiver>();
        }
        kit.Step(3);
    }

    /// <summary>One frame of 1/60 s: one fixed step of every receiver.</summary>
    [Benchmark]
    public void FixedStep() => kit!.Step();

    [GlobalCleanup]
    public void Dispose()
    {
        kit?.Dispose();
        kit = null;
        GC.SuppressFinalize(this);
    }
}
