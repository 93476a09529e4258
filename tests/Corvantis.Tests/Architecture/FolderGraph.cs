namespace Corvantis.Tests.Architecture;

/// <summary>
/// Which folders of the app use which, read from the compiled app: a folder is the room a namespace lives in
/// (<c>Corvantis.Effects.Distance</c> is in <c>effects</c>; the core's sub-folders and the tour's choreography are rooms of
/// their own, since they stand on different floors).
/// </summary>
public static class FolderGraph
{
    /// <summary>The room of an app namespace, or null for the engine and the framework.</summary>
    public static string? RoomOf(string? ns)
    {
        if (ns is null || !(ns == "Corvantis" || ns.StartsWith("Corvantis.", StringComparison.Ordinal))) return null;
        if (ns.StartsWith("Corvantis.Engine", StringComparison.Ordinal) || ns.StartsWith("Corvantis.Tests", StringComparison.Ordinal))
            return null;
        var parts = ns.Split('.');
        if (parts.Length == 1) return "program";
        var top = parts[1] switch
        {
            "Interaction" => "input",
            "StandIns" => "stand-ins",
            var p => p.ToLowerInvariant(),
        };
        if (parts.Length > 2 && (top == "core" || (top == "tour" && parts[2] == "Choreography")))
            return top + "/" + parts[2].ToLowerInvariant();
        return top;
    }

    /// <summary>Every arrow between two rooms, with the type pairs that make it (user → used), in a stable order.</summary>
    public static SortedDictionary<(string From, string To), List<string>> Arrows()
    {
        var arrows = new SortedDictionary<(string, string), List<string>>();
        foreach (var type in typeof(AppStart).Assembly.GetTypes())
        {
            if (type.IsNested) continue;
            var from = RoomOf(type.Namespace);
            if (from is null) continue;
            foreach (var used in TypeReferences.Of(type))
            {
                if (used.Assembly != type.Assembly) continue;
                var to = RoomOf(used.Namespace);
                if (to is null || to == from) continue;
                if (!arrows.TryGetValue((from, to), out var why)) arrows[(from, to)] = why = new List<string>();
                why.Add($"{type.Name} → {Outermost(used).Name}");
            }
        }
        foreach (var list in arrows.Values) list.Sort(StringComparer.Ordinal);
        return arrows;
    }

    private static Type Outermost(Type t)
    {
        while (t.DeclaringType is not null) t = t.DeclaringType;
        return t;
    }

    /// <summary>The repository's root, found from the test's output folder.</summary>
    public static string RepositoryRoot()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d is not null && !File.Exists(Path.Combine(d.FullName, "Corvantis.sln"))) d = d.Parent;
        return d?.FullName ?? throw new DirectoryNotFoundException("No Corvantis.sln above " + AppContext.BaseDirectory);
    }
}
