namespace Corvantis.Engine;

/// <summary>
/// Named sorting layers in drawing order ("Default" first unless <see cref="Define"/> says otherwise). A layer's id is stable; its
/// value is its place in the order, and lower values draw first.
/// </summary>
public static class SortingLayer
{
    private static readonly List<(string Name, int Id)> layers = new() { ("Default", 0) };
    private static readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private static int nextId = 1;

    public const string DefaultName = "Default";

    /// <summary>Sets the layers and their order; names not yet known get new ids. "Default" is kept (added first if missing).</summary>
    public static void Define(params string[] namesInOrder)
    {
        var old = layers.ToList();
        layers.Clear();
        if (!namesInOrder.Contains(DefaultName)) layers.Add((DefaultName, 0));
        foreach (var n in namesInOrder)
        {
            if (string.IsNullOrEmpty(n) || layers.Any(l => l.Name == n)) continue;
            var known = old.FindIndex(l => l.Name == n);
            layers.Add((n, known >= 0 ? old[known].Id : n == DefaultName ? 0 : nextId++));
        }
    }

    public static IReadOnlyList<string> Names => layers.Select(static l => l.Name).ToArray();

    /// <summary>The id of a layer name; unknown names give the Default layer (0) and one warning.</summary>
    public static int NameToID(string name)
    {
        foreach (var l in layers) if (l.Name == name) return l.Id;
        if (reported.Add(name ?? "")) Log.Warning($"Sorting layer '{name}' is not defined; using \"{DefaultName}\"");
        return 0;
    }

    public static string IDToName(int id)
    {
        foreach (var l in layers) if (l.Id == id) return l.Name;
        return DefaultName;
    }

    public static bool IsValid(int id) => layers.Any(l => l.Id == id);

    /// <summary>The layer's place in the drawing order (unknown ids count as Default).</summary>
    public static int GetLayerValueFromID(int id)
    {
        for (var i = 0; i < layers.Count; i++) if (layers[i].Id == id) return i;
        return GetLayerValueFromID(0);
    }

    public static int GetLayerValueFromName(string name) => GetLayerValueFromID(NameToID(name));

    internal static void Reset()
    {
        layers.Clear();
        layers.Add((DefaultName, 0));
        reported.Clear();
        nextId = 1;
    }
}
