using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvantis.Engine.Testing;

namespace Corvantis.Bench;

/// <summary>
/// One shift of the floating origin in a scene of 5,000 objects: ten world roots of 499 children each, the tracked cockpit
/// under the player root, the app clock, and one subscriber to the shift. Each run puts the cockpit 1,000 units out and absorbs at once.
/// Reported: time and bytes per shift.
/// </summary>
[MemoryDiagnoser]
public class AbsorbOffsetBench : IDisposable
{
    private const int Roots = 10;
    private const int ChildrenPerRoot = 499;
    private TestKit? kit;
    private AbsorbOffset absorber = null!;
    private Transform cockpit = null!;
    private Vector3 followed;

    [GlobalSetup]
    public void Setup()
    {
        kit = new TestKit();
        // As in the app: the app clock is there (without it every step would search the scene for one).
        new SceneObject("Clock").AddComponent<TimeController>().hideCursorOnUnFocus = false;
        var player = new SceneObject("Player");
        var cockpitObject = new SceneObject("Cockpit");
        cockpitObject.Transform.SetParent(player.Transform, false);
        cockpit = cockpitObject.Transform;
        var roots = new SceneObject?[Roots];
        for (var r = 0; r < Roots; r++)
        {
            roots[r] = new SceneObject("World" + r);
            for (var c = 0; c < ChildrenPerRoot; c++)
            {
                var child = new SceneObject("Body" + c);
                child.Transform.SetParent(roots[r]!.Transform, false);
                child.Transform.LocalPosition = new Vector3(c, r, 0);
            }
        }
        var holder = new SceneObject("Origin");
        holder.SetActive(false);
        absorber = holder.AddComponent<AbsorbOffset>();
        absorber.offsetToAbsorb = cockpitObject;
        absorber.absorbingObjects = roots;
        absorber.useFixedStep = false;
        absorber.initialFrameDelayBeforeAbsorbingOffset = 0;
        holder.SetActive(true);
        AbsorbOffset.AbsorbOffsetCompleteEvent += OnShift;
        kit.Step(2);
    }

    private void OnShift(Vector3 shift) => followed += shift;

    [Benchmark]
    public void Shift()
    {
        cockpit.LocalPosition = new Vector3(0f, 0f, 1000f);
        absorber.AbsorbOffsetImmediately();
    }

    [GlobalCleanup]
    public void Dispose()
    {
        kit?.Dispose();
        kit = null;
        GC.SuppressFinalize(this);
    }
}
