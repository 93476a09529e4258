namespace Corvantis.Tests.Kit;

/// <summary>A picture loader whose requests the test completes (at once, or when it says so).</summary>
internal sealed class FakeImages : TourController.ISupportingImageSource
{
    public bool completeAtOnce = true;
    public readonly HashSet<string> missing = new();
    public readonly List<(string Path, int Frame)> loads = new();
    public readonly Dictionary<string, FakeImageRequest> requests = new();
    public readonly List<Texture> unloaded = new();

    public AsyncOperation Load(string path)
    {
        loads.Add((path, Time.FrameCount));
        var request = new FakeImageRequest(missing.Contains(path) ? null : new Texture2D(2, 2) { Name = path });
        requests[path] = request;
        if (completeAtOnce) request.Complete();
        return request;
    }

    public Texture? TextureOf(AsyncOperation request) => ((FakeImageRequest)request).Texture;

    public void Unload(Texture texture) => unloaded.Add(texture);
}
