using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Engine.Tests.Core;

[Collection(EngineRuntimeCollection.Name)]
public class EngineHostTests
{
    private sealed class RecordingWindow(List<string> calls) : IFrameWindow
    {
        public void BeginFrame() => calls.Add("Begin");
        public void EndFrame() => calls.Add("End");
    }

    private sealed class Ticker : Behaviour
    {
        public List<string> calls = new();
        protected internal override void Update() => calls.Add("Update");
    }

    [Fact]
    public void EveryFrameRunsInsideTheOpenWindowsFrameWhoeverRunsIt()
    {
        using var kit = new TestKit();
        var ticker = new SceneObject("T").AddComponent<Ticker>();
        EngineHost.Window = new RecordingWindow(ticker.calls);
        try
        {
            EngineHost.RunFrame();
            kit.Step();
            EngineHost.Window = null;
            kit.Step();
        }
        finally { EngineHost.Window = null; }
        Assert.Equal("Begin Update End Begin Update End Update", string.Join(' ', ticker.calls));
        Assert.Equal(3.0 / 60.0, kit.Clock.Now, 6);
    }

    /// <summary>A behaviour that counts its updates, made in one run and left behind by the next.</summary>
    private sealed class Counter : Behaviour
    {
        public int updates;
        protected internal override void Update() => updates++;
    }

    [Fact]
    public void ANewRunStartsFromNothingTheRunBeforeLeftAndReadsItsSettingsFileAgain()
    {
        using var kit = new TestKit();
        var first = kit.Run;
        var counter = new SceneObject("Left behind").AddComponent<Counter>();
        var heard = 0;
        SceneManager.ActiveSceneChanged += (_, _) => heard++;
        Time.TimeScale = 0.5f;
        Time.FixedDeltaTime = 0.02f;
        Engine.Physics.Gravity = Vector3.Zero;
        SceneObject.CreatePrimitive(PrimitiveType.Sphere).Transform.Position = new Vector3(0f, 0f, 5f);
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        ScriptedInput.Install().Press(KeyCode.Space);
        StoredSettings.SetInt("saved", 1);
        kit.Step(3);
        StoredSettings.SetInt("unsaved", 2);
        EngineObject.Destroy(counter.SceneObject, 10f);

        kit.Restart();
        Assert.NotSame(first, kit.Run);
        Assert.Same(kit.Run, Runtime.Current);
        Assert.Equal(first.DataDir, kit.Run.DataDir);
        Assert.Empty(EngineObject.FindObjectsOfType<Counter>(includeInactive: true));
        Assert.Null(SceneObject.Find("Left behind"));
        Assert.Equal((0, 1f, 1f / 60f), (Time.FrameCount, Time.TimeScale, Time.FixedDeltaTime));
        Assert.Equal(new Vector3(0f, -9.81f, 0f), Engine.Physics.Gravity);
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        Assert.Null(Engine.Input.Source);
        Assert.Equal(1, StoredSettings.GetInt("saved"));
        Assert.False(StoredSettings.HasKey("unsaved"));

        Assert.NotNull(kit.LoadSceneText("Fresh", """{ "objects": [ { "name": "New" } ] }"""));
        kit.Step(2);
        Assert.Equal((3, 0), (counter.updates, heard)); // the old run's behaviour and handler are not called
        Assert.Equal(2, Time.FrameCount);
        Assert.False(Engine.Input.GetKey(KeyCode.Space));
        Assert.False(counter.IsDestroyed); // nor does its timed destroy come due in this one
    }

    [Fact]
    public void AKitWhoseRunWasReplacedRefusesToStep()
    {
        using var kit = new TestKit();
        EngineHost.Reset(kit.Clock);
        Assert.Throws<InvalidOperationException>(() => kit.Step());
    }
}
