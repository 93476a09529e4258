namespace Corvantis.Engine;

/// <summary>
/// A set of the 32 object layers as bits (layer n is bit n), and the process-wide names of those layers. It converts to and
/// from <c>int</c> freely, so it can be passed wherever a mask of layers is asked for. Names come from the defaults below,
/// then the packaged list assets/Scenes/layers.txt (lines "8 Planets"; '#' starts a comment), then the "layers" table of
/// each scene file loaded, and <see cref="SetLayerName"/>.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public const int LayerCount = 32;

    /// <summary>The layer objects start on ("Default").</summary>
    public const int DefaultLayer = 0;

    /// <summary>The layer that default raycasts skip ("Ignore Raycast").</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>The packaged list of layer names, beside the scene build list.</summary>
    public const string NamesFile = "layers.txt";

    private static readonly string[] names = new string[LayerCount];
    private static bool namesRead;

    static LayerMask()
    {
        ResetNames();
        Runtime.RegisterStaticReset(ResetNames);
    }

    /// <summary>The names, with the packaged list read on first use.</summary>
    private static string[] Names
    {
        get
        {
            if (!namesRead)
            {
                namesRead = true;
                ReadNamesFile(Path.Combine(SceneManager.ScenesFolder, NamesFile));
            }
            return names;
        }
    }

    public LayerMask(int value) => Value = value;

    /// <summary>The bits of the mask.</summary>
    public int Value { get; set; }

    public static LayerMask Everything => new(-1);

    public static LayerMask Nothing => default;

    private static readonly char[] anyOf = new[] { ' ', '\t' };

    /// <summary>True when <paramref name="layer"/> (0..31) is in the mask.</summary>
    public readonly bool Contains(int layer) => layer is >= 0 and < LayerCount && (Value & (1 << layer)) != 0;

    /// <summary>The layer with that name (ordinal, the lowest layer when two share it), or -1 when none has it.</summary>
    public static int NameToLayer(string? layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        var n = Names;
        for (var i = 0; i < LayerCount; i++)
            if (string.Equals(n[i], layerName, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The name of a layer; empty for an unnamed layer or one outside 0..31.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < LayerCount ? Names[layer] : "";

    /// <summary>The mask of the named layers; names that name no layer add nothing.</summary>
    public static int GetMask(params string[]? layerNames)
    {
        if (layerNames is null) return 0;
        var mask = 0;
        foreach (var n in layerNames)
        {
            var layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Names (or, with null or empty, unnames) a layer. False, with a log line, for a layer outside 0..31.</summary>
    public static bool SetLayerName(int layer, string? layerName)
    {
        if (layer is < 0 or >= LayerCount)
        {
            Log.Error($"Layer {layer} cannot be named \"{layerName}\": layers are 0..31");
            return false;
        }
        Names[layer] = layerName ?? "";
        return true;
    }

    /// <summary>The layers that have a name, lowest first.</summary>
    public static IEnumerable<(int Layer, string Name)> NamedLayers()
    {
        var n = Names;
        for (var i = 0; i < LayerCount; i++)
            if (n[i].Length > 0) yield return (i, n[i]);
    }

    /// <summary>The name a layer has before anything renames it (empty for most).</summary>
    public static string DefaultName(int layer) => layer switch
    {
        DefaultLayer => "Default",
        IgnoreRaycastLayer => "Ignore Raycast",
        _ => "",
    };

    private static void ResetNames()
    {
        for (var i = 0; i < LayerCount; i++) names[i] = DefaultName(i);
        namesRead = false;
    }

    /// <summary>Lines of "layer name" (the name may hold blanks); a bad line is logged with its number and skipped.</summary>
    private static void ReadNamesFile(string path)
    {
        string[] lines;
        try
        {
            if (!File.Exists(path)) return;
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Layer names {path} cannot be read ({e.Message}); the default names apply");
            return;
        }
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            var blank = line.IndexOfAny(anyOf);
            if (blank < 0 || !int.TryParse(line[..blank], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var layer)
                || layer >= LayerCount)
            {
                Log.Error($"Layer names {NamesFile} line {i + 1}: expected a layer number 0..31 and a name, got \"{lines[i].Trim()}\"; line skipped");
                continue;
            }
            names[layer] = line[(blank + 1)..].Trim();
        }
    }

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public readonly bool Equals(LayerMask other) => Value == other.Value;

    public override readonly bool Equals(object? obj) => obj is LayerMask m && m.Value == Value;

    public override readonly int GetHashCode() => Value;

    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;

    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;

    public override readonly string ToString() => Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
