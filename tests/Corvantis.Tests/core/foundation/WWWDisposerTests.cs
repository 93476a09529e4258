/*
 * Checks that WWWDisposer releases web requests handed to it: a finished one inside the call, an
 * unfinished one by a walk over its list in a later frame. Setup puts the disposer in the scene
 * and writes a small file for the requests to read.
 */
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Core.Foundation;

[Collection(EngineRuntimeCollection.Name)]
public class WWWDisposerTests
{
    private static (WWWDisposer Disposer, string Path) Setup(TestKit kit)
    {
        var disposer = new SceneObject("WWWDisposer").AddComponent<WWWDisposer>();
        disposer.showDebugInfo = true;
        var path = System.IO.Path.Combine(kit.DataDir, "a.txt");
        File.WriteAllText(path, "a");
        return (disposer, path);
    }

    [Fact]
    public void A_finished_request_is_released_at_once()
    {
        using var kit = new TestKit();
        var (disposer, path) = Setup(kit);
        // A file address keeps the request local, so one frame step is enough to finish it.
        var request = WebRequest.Get("file://" + path);
        request.SendWebRequest();
        kit.Step(1);
        Assert.True(request.IsDone);

        Assert.Same(disposer, WWWDisposer.Instance);
        WWWDisposer.Instance!.DisposeWWWWhenDone(request);
        Assert.True(request.IsDisposed);
        Assert.Equal(0, disposer.PendingCount);
        Assert.True(kit.Log.Contains("at once"));
    }

    [Fact]
    public void Pending_requests_are_released_in_the_first_frame_after_they_finish_failed_ones_too()
    {
        using var kit = new TestKit();
        var (disposer, path) = Setup(kit);
        var good = WebRequest.Get("file://" + path);
        // Points at no file: the request finishes by failing, and must be released just like a
        // successful one.
        var missing = WebRequest.Get("file://" + path + ".absent");
        var unsent = WebRequest.Get("file://" + path);
        good.SendWebRequest();
        missing.SendWebRequest();
        foreach (var r in new[] { good, missing, unsent }) disposer.DisposeWWWWhenDone(r);
        Assert.Equal(3, disposer.PendingCount);
        Assert.False(good.IsDisposed);
        Assert.True(kit.Log.Contains("registered"));

        kit.Step(1); // the reads finish at the end of this frame, after the disposer's walk
        Assert.True(good.IsDone);
        Assert.False(good.IsDisposed);
        // This frame's walk is the first to see the two sent requests as done.
        kit.Step(1);
        Assert.True(good.IsDisposed);
        Assert.True(missing.IsDisposed);
        Assert.False(unsent.IsDisposed); // never finishes, so it stays listed
        Assert.Equal(1, disposer.PendingCount);
        Assert.True(kit.Log.Contains("not found)"));
    }
}
