/*
 * Runs enumerator methods in steps spread over frames. Start registers a routine with its owner
 * and the runtime, then runs it at once to its first yield, where SetWait records what it waits
 * for. IsReady, WantsEndOfFrame and WantsFixed tell when the next Step is due. Nested enumerators
 * share one routine through a stack, and finishing, failing or being stopped all end in Stop.
 */
using System.Collections;

namespace Corvantis.Engine;

/// <summary>Base of the things a routine can yield to wait on.</summary>
public abstract class YieldInstruction { }

/// <summary>Waits the given scaled seconds; stands still while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits the given number of frames (1 = the next frame, like yielding null).</summary>
public sealed class WaitForFrames(int frames) : YieldInstruction
{
    public int Frames { get; } = Math.Max(1, frames);
}

public sealed class WaitForEndOfFrame : YieldInstruction { }

public sealed class WaitForFixedUpdate : YieldInstruction { }

public sealed class WaitUntil(Func<bool> predicate) : YieldInstruction
{
    public Func<bool> Predicate { get; } = predicate;
}

public sealed class WaitWhile(Func<bool> predicate) : YieldInstruction
{
    public Func<bool> Predicate { get; } = predicate;
}

/// <summary>A running routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Routine : YieldInstruction
{
    private enum Phase { Normal, EndOfFrame, Fixed }

    /// <summary>
    /// The innermost running enumerator is on top; those below wait for it to finish.
    /// </summary>
    private readonly Stack<IEnumerator> stack = new();
    private object? waitOn;
    /// <summary>
    /// Measured on the scaled or the real-time clock, depending on the type of waitOn.
    /// </summary>
    private double deadline;
    private int readyFrame;
    private Phase phase;

    internal Behaviour Owner { get; }
    public string? MethodName { get; }
    public bool IsDone { get; private set; }

    private Routine(Behaviour owner, IEnumerator body, string? methodName)
    {
        Owner = owner;
        MethodName = methodName;
        stack.Push(body);
    }

    /// <summary>
    /// With an inactive owner the body never runs and the routine returned is already done, so
    /// another routine yielding it does not hang.
    /// </summary>
    internal static Routine Start(Behaviour owner, IEnumerator body, string? methodName)
    {
        var r = new Routine(owner, body, methodName);
        if (!owner.IsAttached || owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"[{owner.GetType().Name}] routine not started: {SafeName(owner)} is inactive");
            r.IsDone = true;
            return r;
        }
        (owner.routines ??= new()).Add(r);
        Runtime.AddRoutine(r);
        // Comes after both registrations, since the body may finish in this very step and Stop
        // must then find the routine in the owner's list.
        r.Step();
        return r;
    }

    private static string SafeName(Behaviour b) => b.IsAttached ? b.Name : b.GetType().Name;

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        stack.Clear();
        Owner.routines?.Remove(this);
    }

    internal bool WantsEndOfFrame => !IsDone && phase == Phase.EndOfFrame;
    internal bool WantsFixed => !IsDone && phase == Phase.Fixed;

    /// <summary>True when a normal-phase wait is over this frame.</summary>
    internal bool IsReady()
    {
        // End-of-frame and fixed waits are reported by the two properties above, not here.
        if (IsDone || phase != Phase.Normal) return false;
        if (Time.FrameCount < readyFrame) return false;
        return waitOn switch
        {
            null => true,
            WaitForSeconds => Time.TimeD >= deadline,
            WaitForSecondsRealtime => Time.RealtimeSinceStartupD >= deadline,
            WaitForFrames => true,
            WaitUntil u => Check(u.Predicate, true),
            WaitWhile w => !Check(w.Predicate, false),
            AsyncOperation op => op.IsDone,
            Routine other => other.IsDone,
            _ => true,
        };
    }

    /// <summary>
    /// The callers choose onError so that a throwing predicate ends the wait: true for WaitUntil,
    /// false for WaitWhile, which negates it.
    /// </summary>
    private bool Check(Func<bool> p, bool onError)
    {
        try { return p(); }
        catch (Exception e) { Log.Exception(e, Owner, "routine wait"); return onError; }
    }

    /// <summary>Runs the routine up to its next yield.</summary>
    internal void Step()
    {
        while (!IsDone)
        {
            var top = stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                // An exception in a nested enumerator ends the whole routine; the outer ones do
                // not get to catch it.
                Log.Exception(e, Owner, "routine " + (MethodName ?? top.GetType().Name));
                Stop();
                return;
            }
            // The body may have stopped its own routine during MoveNext, which leaves the stack
            // empty.
            if (IsDone) return;
            if (!moved)
            {
                stack.Pop();
                if (stack.Count == 0) { Stop(); return; }
                // The outer enumerator resumes in the same step, so finishing a nested one costs
                // no extra frame.
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested) { stack.Push(nested); continue; }
            SetWait(y);
            return;
        }
    }

    private void SetWait(object? y)
    {
        waitOn = y;
        phase = Phase.Normal;
        // No normal wait ends in the frame it began, even one of zero seconds. WaitForFrames
        // overrides this below: 3 frames yielded in frame 10 are over in frame 13.
        readyFrame = Time.FrameCount + 1;
        switch (y)
        {
            case WaitForSeconds s:
                deadline = Time.TimeD + s.Seconds;
                break;
            case WaitForSecondsRealtime s:
                deadline = Time.RealtimeSinceStartupD + s.Seconds;
                break;
            case WaitForFrames f:
                readyFrame = Time.FrameCount + f.Frames;
                break;
            case WaitForEndOfFrame:
                phase = Phase.EndOfFrame;
                break;
            case WaitForFixedUpdate:
                phase = Phase.Fixed;
                // Other values, null included, need no setup; IsReady tests operations and
                // routines itself and treats unknown objects as a one-frame wait.
                break;
        }
    }
}
