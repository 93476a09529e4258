/*
 * Calls behaviour methods by name through reflection, with at most one argument. Send passes each
 * live behaviour of an active object to InvokeByName, which starts a returned enumerator as a
 * routine; InvokeForEnumerator gives the enumerator to its caller instead. Both resolve the method
 * with Find, cached on the current run, and then Pick, which matches the argument.
 */
using System.Collections;
using System.Reflection;

namespace Corvantis.Engine;

/// <summary>Calls methods by name on behaviours (messages and routines started by name).</summary>
internal static class Messaging
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Walks from the behaviour's own class up to, but not including, Behaviour. DeclaredOnly at
    /// each level brings in private base-class methods and puts the most derived methods first, the
    /// order Pick relies on.
    /// </summary>
    private static MethodInfo[] Find(Type t, string name) => Runtime.Current.MethodsByName.GetOrAdd((t, name), static key =>
    {
        var list = new List<MethodInfo>();
        for (var type = key.Item1; type is not null && type != typeof(Behaviour); type = type.BaseType)
            foreach (var m in type.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition)
                    list.Add(m);
        return list.ToArray();
    });

    private static MethodInfo? Pick(MethodInfo[] candidates, object? arg)
    {
        MethodInfo? noArg = null;
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (ps.Length == 0) { noArg ??= m; continue; }
            var pt = ps[0].ParameterType;
            // Null fits reference and nullable parameters, so with Hit() and Hit(string) a null
            // argument picks Hit(string); the parameterless method is only the fallback.
            if (arg is null ? !pt.IsValueType || Nullable.GetUnderlyingType(pt) is not null : pt.IsInstanceOfType(arg))
                return m;
        }
        return noArg;
    }

    /// <summary>Calls the named method on every behaviour of the object; true when at least one had it.</summary>
    public static bool Send(SceneObject obj, string methodName, object? arg)
    {
        if (!obj.ActiveInHierarchy || string.IsNullOrEmpty(methodName)) return false;
        var any = false;
        // A copy, because a called method may add or remove components.
        foreach (var c in obj.components.ToArray())
        {
            if (c is not Behaviour b || b.IsDestroyed) continue;
            if (InvokeByName(b, methodName, arg)) any = true;
        }
        return any;
    }

    public static bool InvokeByName(Behaviour b, string methodName, object? arg)
    {
        var m = Pick(Find(b.GetType(), methodName), arg);
        if (m is null) return false;
        try
        {
            var result = m.Invoke(b, m.GetParameters().Length == 0 ? null : new[] { arg });
            if (result is IEnumerator e) b.StartRoutine(e);
        }
        catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, b, methodName); }
        return true;
    }

    public static IEnumerator? InvokeForEnumerator(Behaviour b, string methodName, object? arg)
    {
        var m = Pick(Find(b.GetType(), methodName), arg);
        // Checked before the call, so a method not declared to return an enumerator is never run.
        if (m is null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) return null;
        try { return (IEnumerator?)m.Invoke(b, m.GetParameters().Length == 0 ? null : new[] { arg }); }
        catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, b, methodName); return null; }
    }
}
