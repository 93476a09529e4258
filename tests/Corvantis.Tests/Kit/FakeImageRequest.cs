namespace Corvantis.Tests.Kit;

/// <summary>A picture request of <see cref="FakeImages"/>, finished when the test says so.</summary>
internal sealed class FakeImageRequest(Texture? texture) : AsyncOperation
{
    public Texture? Texture { get; } = texture;

    public void Complete() => Finish();
}
