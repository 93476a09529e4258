namespace Corvantis.Tests.Kit;

/// <summary>A test kit with a clock, disposed at the end of the test.</summary>
internal sealed class TestKitScope : IDisposable
{
    public Corvantis.Engine.Testing.TestKit Kit { get; } = new();

    public void Dispose() => Kit.Dispose();
}
