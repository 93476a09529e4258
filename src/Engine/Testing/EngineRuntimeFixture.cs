namespace Corvantis.Engine.Testing;

/// <summary>
/// The engine as the shared resource of the tests that run it (a collection fixture of the test projects): a new run begins
/// when those tests start and again when they are done, and every registered static is reset with it, so nothing reaches them
/// from code that ran before and nothing they leave outlives them. Within, each test's <see cref="TestKit"/> begins a run of
/// its own.
/// </summary>
public sealed class EngineRuntimeFixture : IDisposable
{
    public EngineRuntimeFixture()
    {
        EngineHost.Start();
        EngineHost.Reset();
    }

    public void Dispose() => EngineHost.Reset();
}
