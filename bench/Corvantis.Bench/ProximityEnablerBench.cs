using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvantis.Engine.Testing;

namespace Corvantis.Bench;

/// <summary>
/// One headless frame of a proximity enabler over 500 units of 5 facing behaviours each, spread along a line the viewer
/// moves down (a few units near it at a time), against the same frame without the enabler and its units. Target: one
/// squared distance per unit, 0 bytes per steady frame.
/// </summary>
[MemoryDiagnoser]
public class ProximityEnablerBench : IDisposable
{
    private const int Units = 500;
    private const float Spacing = 20f;

    private TestKit? kit;
    private Transform? viewer;
    private float x;

    [Params(true, false)]
    public bool WithEnabler { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        AppStart.Register();
        kit = new TestKit(BenchMeshes.AssetsRoot());
        viewer = new SceneObject("Viewer").Transform;
        if (WithEnabler)
        {
            var root = new SceneObject("Proximity");
            root.SetActive(false);
            for (var i = 0; i < Units; i++)
            {
                var o = new SceneObject("Unit " + i);
                o.Transform.SetParent(root.Transform, false);
                o.Transform.Position = new Vector3(i * Spacing, 0f, 0f);
                var unit = o.AddComponent<ProximityEnablerUnit>();
                var faces = new AlwaysFaceTarget?[5];
                for (var k = 0; k < faces.Length; k++) faces[k] = o.AddComponent<AlwaysFaceTarget>();
                unit.alwaysFaceTargets = faces;
            }
            root.AddComponent<ProximityEnabler>().checkProximityToObject = viewer;
            Runtime.BeginBatch();
            root.SetActive(true);
            Runtime.EndBatch();
        }
        kit.Step(5);
    }

    [GlobalCleanup]
    public void Dispose()
    {
        kit?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void Frame()
    {
        // Half a spacing per frame, wrapping at the end of the line: units switch on and off as it passes.
        x += Spacing * 0.5f;
        if (x > Units * Spacing) x = 0f;
        viewer!.Position = new Vector3(x, 0f, 0f);
        EngineHost.RunFrame(1f / 60f);
    }
}
