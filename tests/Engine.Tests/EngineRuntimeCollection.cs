using Corvantis.Engine.Testing;

namespace Corvantis.Engine.Tests;

/// <summary>
/// The tests that run the engine in this process. Its objects, scenes, clock, input and statics are process-wide, so these
/// tests share one collection, which runs them one at a time, while the pure ones (maths, key maps, window rules) run beside it.
/// </summary>
[CollectionDefinition(Name)]
public sealed class EngineRuntimeCollection : ICollectionFixture<EngineRuntimeFixture>
{
    public const string Name = "Engine runtime";
}
