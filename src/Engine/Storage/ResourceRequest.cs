namespace Corvantis.Engine;

/// <summary>An asynchronous <see cref="Resources.LoadAsync{T}"/>: done at the end of a later frame, with the asset (or null when missing).</summary>
public sealed class ResourceRequest : AsyncOperation
{
    private readonly Func<object?> load;

    private readonly Task? before;

    internal ResourceRequest(Func<object?> load, Task? before = null)
    {
        this.load = load;
        this.before = before;
    }

    /// <summary>True when what the load waits for (a decode on a worker) is over.</summary>
    internal bool IsReady => before is null || before.IsCompleted;

    /// <summary>The loaded asset; null until done, and null when the resource is missing.</summary>
    public object? Asset { get; private set; }

    internal void Complete()
    {
        if (IsDone) return;
        try { Asset = load(); }
        catch (Exception e) { Log.Exception(e, null, "resource load"); }
        Finish();
    }
}
