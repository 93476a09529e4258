namespace Corvantis.Engine;

/// <summary>
/// A set of the 32 object layers as bits (layer n is bit n), and the process-wide names of those layers. It converts to and
/// from <c>int</c> freely, so it can be passed wherever a mask of layers is asked for. Names come from the defaults below,
/// from the "layers" table of a scene file, or from <see cref="SetLayerName"/>.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public const int LayerCount = 32;

    /// <summary>The layer objects start on ("Default").</summary>
    public const int DefaultLayer = 0;

    /// <summary>The layer that default raycasts skip ("Ignore Raycast").</summary>
    public const int IgnoreRaycastLayer = 2;

    private static readonly string[] names = new string[LayerCount];

    static LayerMask()
    {
        ResetNames();
        Runtime.RegisterStaticReset(ResetNames);
    }

    public LayerMask(int value) => Value = value;

    /// <summary>The bits of the mask.</summary>
    public int Value { get; set; }

    public static LayerMask Everything => new(-1);

    public static LayerMask Nothing => default;

    /// <summary>True when <paramref name="layer"/> (0..31) is in the mask.</summary>
    public readonly bool Contains(int layer) => layer is >= 0 and < LayerCount && (Value & (1 << layer)) != 0;

    /// <summary>The layer with that name (ordinal, the lowest layer when two share it), or -1 when none has it.</summary>
    public static int NameToLayer(string? layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        for (var i = 0; i < LayerCount; i++)
            if (string.Equals(names[i], layerName, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The name of a layer; empty for an unnamed layer or one outside 0..31.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < LayerCount ? names[layer] : "";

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
        names[layer] = layerName ?? "";
        return true;
    }

    /// <summary>The layers that have a name, lowest first.</summary>
    public static IEnumerable<(int Layer, string Name)> NamedLayers()
    {
        for (var i = 0; i < LayerCount; i++)
            if (names[i].Length > 0) yield return (i, names[i]);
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
