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
}
