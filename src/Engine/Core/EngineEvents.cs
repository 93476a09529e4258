using System.Collections.Concurrent;
using System.Reflection;

namespace Corvantis.Engine;

/// <summary>Raises static events so that handlers of destroyed components are skipped and dropped.</summary>
public static class EngineEvents
{
    private static readonly ConcurrentDictionary<Type, FieldInfo?> ownerFields = new();

    /// <summary>
    /// Calls every handler in subscription order through <paramref name="invoke"/>; a handler whose target component is destroyed
    /// (a method of it, or a lambda written inside it) is removed instead. An exception in one handler is logged and the rest still run.
    /// </summary>
    public static void Raise<TDelegate>(ref TDelegate? evt, Action<TDelegate> invoke) where TDelegate : Delegate =>
        Raise(ref evt, invoke, static (d, call) => call(d));

    /// <summary>
    /// As the one-argument Raise, handing <paramref name="state"/> to each call: with a
    /// static <paramref name="invoke"/>, raising an event with an argument makes no closure.
    /// </summary>
    public static void Raise<TDelegate, TState>(ref TDelegate? evt, TState state, Action<TDelegate, TState> invoke) where TDelegate : Delegate
    {
        var current = evt;
        if (current is null) return;
        // The handlers as they were at the call (a delegate is immutable), walked without copying them to an array.
        foreach (var d in Delegate.EnumerateInvocationList(current))
        {
            var owner = Owner(d.Target);
            if (owner is not null && owner.IsDestroyed)
            {
                evt = (TDelegate?)Delegate.Remove(evt, d);
                continue;
            }
            try { invoke(d, state); }
            catch (Exception e) { Log.Exception(e, (object?)owner ?? d.Target, "event " + typeof(TDelegate).Name); }
        }
    }

    public static void Raise(ref Action? evt)
    {
        Raise(ref evt, static h => h());
    }

    /// <summary>The engine object a handler belongs to: its target, or the component a compiler-made closure captured.</summary>
    private static EngineObject? Owner(object? target)
    {
        if (target is null) return null;
        if (target is EngineObject eo) return eo;
        var field = ownerFields.GetOrAdd(target.GetType(), static t =>
            t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)
                ? t.GetField("<>4__this", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic) is { } f && typeof(EngineObject).IsAssignableFrom(f.FieldType) ? f : null
                : null);
        return field?.GetValue(target) as EngineObject;
    }
}
