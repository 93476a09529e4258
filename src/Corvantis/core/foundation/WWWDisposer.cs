namespace Corvantis.Core.Foundation;

/// <summary>
/// Releases web requests once they have finished: at once when handed over finished, else in the first frame after they finish.
/// </summary>
public class WWWDisposer : Singleton<WWWDisposer>
{
    public bool showDebugInfo;

    private readonly List<WebRequest> wwwToDispose = new();

    /// <summary>How many requests are still waiting to finish.</summary>
    public int PendingCount => wwwToDispose.Count;

    public void DisposeWWWWhenDone(WebRequest www)
    {
        if (www is null) return;
        if (www.IsDone)
        {
            if (showDebugInfo) Log.Info($"WWWDisposer: disposed web request for '{www.Url}' at once");
            www.Dispose();
            return;
        }
        if (showDebugInfo) Log.Info($"WWWDisposer: registered web request for '{www.Url}' for disposal when done");
        if (!wwwToDispose.Contains(www)) wwwToDispose.Add(www);
    }

    protected override void Update()
    {
        // Backwards, so that removing the current entry leaves the ones still to visit in place.
        for (var i = wwwToDispose.Count - 1; i >= 0; i--)
        {
            var www = wwwToDispose[i];
            if (!www.IsDone && !www.IsDisposed) continue;
            if (showDebugInfo) Log.Info($"WWWDisposer: disposing finished web request for '{www.Url}' (error: {www.Error ?? "none"})");
            www.Dispose();
            wwwToDispose.RemoveAt(i);
        }
    }
}
