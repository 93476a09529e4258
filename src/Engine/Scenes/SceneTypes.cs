using System.Reflection;
using System.Text.Json;

namespace Corvantis.Engine;

/// <summary>
/// Finds component types by the names scene files give: a simple class name from the namespaces <c>Corvantis</c> and
/// <c>Corvantis.Engine</c> first, then a unique top-level one from other <c>Corvantis.*</c> namespaces, then a unique nested one, or a full type name.
/// </summary>
internal static class SceneTypes
{
    private static readonly object gate = new();
    private static readonly Dictionary<string, Type?> cache = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Type?>.AlternateLookup<ReadOnlySpan<char>> cacheBySpan = cache.GetAlternateLookup<ReadOnlySpan<char>>();
    private static Dictionary<string, List<Type>>? index;
    private static int indexedAssemblies = -1;

    /// <summary>As <see cref="FindComponent(string, out string?)"/> for a scene file's "type" value; a type found before costs no string.</summary>
    public static Type? FindComponent(JsonElement name, out string? problem)
    {
        Span<char> buffer = stackalloc char[SceneKeys.BufferLength];
        if (SceneKeys.TryDecode(name, buffer, out var chars))
            lock (gate)
                if (cacheBySpan.TryGetValue(chars, out var hit) && hit is not null)
                {
                    problem = null;
                    return hit;
                }
        return FindComponent(name.GetString() ?? "", out problem);
    }

    /// <summary>The component type for <paramref name="name"/>, or null; <paramref name="problem"/> says why not.</summary>
    public static Type? FindComponent(string name, out string? problem)
    {
        problem = null;
        lock (gate)
        {
            if (cache.TryGetValue(name, out var hit)) { if (hit is null) problem = Problem(name); return hit; }
            var assemblies = AppDomain.CurrentDomain.GetAssemblies();
            if (index is null || assemblies.Length != indexedAssemblies) Build(assemblies);
            var found = Lookup(name);
            // Misses are remembered only until another assembly loads.
            if (found is not null || assemblies.Length == indexedAssemblies) cache[name] = found;
            if (found is null) problem = Problem(name);
            return found;
        }
    }

    private static string Problem(string name) =>
        index!.TryGetValue(Simple(name), out var all) && all.Count > 1 && !name.Contains('.')
            ? $"component type '{name}' is ambiguous ({string.Join(", ", all.Select(t => t.FullName))})"
            : $"unknown component type '{name}'";

    private static string Simple(string name)
    {
        var dot = Math.Max(name.LastIndexOf('.'), name.LastIndexOf('+'));
        return dot >= 0 ? name[(dot + 1)..] : name;
    }

    private static Type? Lookup(string name)
    {
        if (!index!.TryGetValue(Simple(name), out var candidates)) return null;
        if (name.Contains('.') || name.Contains('+'))
        {
            foreach (var t in candidates)
                if (t.FullName == name) return t;
            return null;
        }
        // Rank: top level in the system's or the engine's namespace, then a unique top-level type elsewhere, then a unique nested one.
        Type? primary = null, topLevel = null, nested = null;
        int topLevels = 0, nesteds = 0;
        foreach (var t in candidates)
        {
            if (t.IsNested) { nested = t; nesteds++; }
            else if (t.Namespace is "Corvantis" or "Corvantis.Engine") primary ??= t;
            else { topLevel = t; topLevels++; }
        }
        if (primary is not null) return primary;
        if (topLevels > 0) return topLevels == 1 ? topLevel : null;
        return nesteds == 1 ? nested : null;
    }

    private static void Build(Assembly[] assemblies)
    {
        index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        cache.Clear();
        indexedAssemblies = assemblies.Length;
        foreach (var a in assemblies)
        {
            if (a.IsDynamic) continue;
            var name = a.GetName().Name ?? "";
            if (!ReferencesEngine(a) && name != "Corvantis.Engine") continue;
            Type?[] types;
            try { types = a.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var t in types)
            {
                if (t is null || t.IsAbstract || t.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(t)) continue;
                if (t.Namespace is null || !(t.Namespace == "Corvantis" || t.Namespace.StartsWith("Corvantis.", StringComparison.Ordinal))) continue;
                var key = t.Name;
                if (!index.TryGetValue(key, out var list)) index[key] = list = new List<Type>();
                list.Add(t);
            }
        }
    }

    private static bool ReferencesEngine(Assembly a)
    {
        foreach (var r in a.GetReferencedAssemblies())
            if (r.Name == "Corvantis.Engine") return true;
        return false;
    }
}
