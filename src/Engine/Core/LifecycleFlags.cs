/*
 * Uses reflection to find which of three per-frame methods a behaviour type overrides; FrameLoop
 * reads such flags to choose a behaviour's lists.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Corvantis.Engine;

/// <summary>Which per-frame calls a behaviour type overrides, found once per type, so the loop skips the rest.</summary>
internal readonly struct LifecycleFlags
{
    private static readonly ConcurrentDictionary<Type, LifecycleFlags> cache = new();

    public readonly bool Update;
    public readonly bool LateUpdate;
    public readonly bool FixedUpdate;

    private LifecycleFlags(Type t)
    {
        Update = Overrides(t, nameof(Behaviour.Update));
        LateUpdate = Overrides(t, nameof(Behaviour.LateUpdate));
        FixedUpdate = Overrides(t, nameof(Behaviour.FixedUpdate));
    }

    public static LifecycleFlags For(Type t) => cache.GetOrAdd(t, static x => new LifecycleFlags(x));

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition rules out a method that merely shares the name. If A overrides
        // Update and B derives from A, the declaring type is A, so B counts as overriding too.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
