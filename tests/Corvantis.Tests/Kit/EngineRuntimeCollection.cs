using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Kit;

/// <summary>
/// The tests that run the engine in this process. Its objects, scenes, clock and input, and the app's singletons, flags and
/// events, are process-wide, so these tests share one collection, which runs them one at a time; the collections that need
/// no engine (pure code, and the app started as a process of its own) run beside it.
/// </summary>
[CollectionDefinition(Name)]
public sealed class EngineRuntimeCollection : ICollectionFixture<EngineRuntimeFixture>
{
    public const string Name = "Engine runtime";
}
