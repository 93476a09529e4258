namespace Corvantis.Engine;

/// <summary>A load that finishes on a later frame; routines can yield it.</summary>
public class AsyncOperation : YieldInstruction
{
    private bool allowSceneActivation = true;

    /// <summary>0..1; scene loads hold at 0.9 while activation is not allowed.</summary>
    public float Progress { get; protected internal set; }

    public bool IsDone { get; protected internal set; }

    public int Priority { get; set; }

    /// <summary>Scene loads: when false the load stops at 0.9 until set true.</summary>
    public bool AllowSceneActivation
    {
        get => allowSceneActivation;
        set => allowSceneActivation = value;
    }

    public event Action<AsyncOperation>? Completed;

    protected internal void Finish()
    {
        if (IsDone) return;
        Progress = 1f;
        IsDone = true;
        var c = Completed;
        Completed = null;
        try { c?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, null, "async operation completion"); }
    }

    /// <summary>Called once a frame by the runtime until done.</summary>
    protected internal virtual void Tick() { }
}
