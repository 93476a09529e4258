namespace Corvantis.Engine.Testing;

/// <summary>
/// The engine as the shared resource of the tests that run it (a collection fixture of the test projects): its objects,
/// scenes, routines, clock and every registered static are reset when those tests start and again when they are done, so
/// nothing reaches them from code that ran before and nothing they leave outlives them. Within, each test's
/// <see cref="TestKit"/> resets the same way around that test.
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
