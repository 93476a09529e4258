using System.Reflection;
using Corvantis.Engine.Testing;

namespace Corvantis.Engine.Tests.Core;

[Collection(EngineRuntimeCollection.Name)]
public class FrameRobustnessTests
{
    /// <summary>A render backend whose frame start always fails.</summary>
    public class FailingBackend : DispatchProxy
    {
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            if (targetMethod?.Name == "BeginFrame") throw new InvalidOperationException("device lost");
            var rt = targetMethod?.ReturnType;
            return rt is null || rt == typeof(void) || !rt.IsValueType ? null : Activator.CreateInstance(rt);
        }
    }

    private sealed class Counter : Behaviour
    {
        public int late;
        protected internal override void LateUpdate() => late++;
    }

    [Fact]
    public void AFailingSubsystemIsLoggedOnceAndTheFrameStillEnds()
    {
        using var kit = new TestKit();
        var previous = RenderSystem.Backend;
        RenderSystem.Backend = DispatchProxy.Create<IRenderBackend, FailingBackend>();
        try
        {
            var counter = new SceneObject("C").AddComponent<Counter>();
            var doomed = new SceneObject("Doomed");
            EngineObject.Destroy(doomed);
            StoredSettings.SetInt("frames", 1);
            kit.Step(3);
            Assert.Equal(3, counter.late);
            Assert.True(doomed.IsDestroyed);           // deferred destroys ran
            Assert.False(StoredSettings.HasUnsavedChanges); // the end-of-frame flush ran
            Assert.Equal(1, kit.Log.Count("during rendering: InvalidOperationException: device lost"));
            Assert.Equal((3, 0), (Time.FrameCount, Time.RenderedFrameCount));
        }
        finally { RenderSystem.Backend = previous; }
    }
}
