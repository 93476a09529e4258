namespace Corvantis.Bodies.Framework;

/// <summary>
/// Colour nodes and optional alpha nodes at positions 0..1, evaluated by a smooth step between the neighbouring nodes and
/// baked by its owner into lookup textures. Any actual change marks it dirty; the owner re-bakes and clears the mark.
/// Unsorted nodes are ordinary input: evaluation picks neighbours by position, list order only breaking ties.
/// </summary>
public class Dorv_ColourGradient
{
    /// <summary>What both kinds of node have: a lock flag for editing tools and a position 0..1, changed through the gradient.</summary>
    public abstract class Node
    {
        [SceneField] private bool locked;
        [SceneField] private float position;

        public bool Locked { get => locked; set => locked = value; }

        public float Position => position;

        /// <summary>Clamps to 0..1; a different position is stored and marks the parent dirty.</summary>
        public void SetPosition(Dorv_ColourGradient parent, float newPosition)
        {
            newPosition = Mathx.Clamp01(newPosition);
            if (newPosition == position) return;
            position = newPosition;
            parent.MarkAsDirty();
        }

        public void OffsetPosition(Dorv_ColourGradient parent, float offset) => SetPosition(parent, position + offset);
    }

    /// <summary>A colour at a position.</summary>
    public class ColourNode : Node
    {
        [SceneField] private Color colour;

        public Color Colour => colour;

        /// <summary>
        /// Without alpha in the parent the colour is made opaque, in a greyscale parent it becomes its grey value; a different
        /// colour is stored and marks the parent dirty.
        /// </summary>
        public void SetColour(Dorv_ColourGradient parent, Color newColour)
        {
            if (!parent.hasAlpha) newColour.A = 1f;
            if (parent.isGreyscale)
            {
                var grey = newColour.Grayscale;
                newColour = new Color(grey, grey, grey, newColour.A);
            }
            if (newColour == colour) return;
            colour = newColour;
            parent.MarkAsDirty();
        }
    }

    /// <summary>An opacity (not clamped) at a position.</summary>
    public class AlphaNode : Node
    {
        [SceneField] private float alpha;

        public AlphaNode() { }

        internal AlphaNode(float alpha) => this.alpha = alpha;

        public float Alpha => alpha;

        public void SetAlpha(Dorv_ColourGradient parent, float newAlpha)
        {
            if (newAlpha == alpha) return;
            alpha = newAlpha;
            parent.MarkAsDirty();
        }
    }

    [SceneField] private bool dirty = true;
    [SceneField] private List<ColourNode> colourNodes = new();
    [SceneField] private List<AlphaNode> alphaNodes = new();
    // Constructor flags; public so that scene data can give them.
    public bool isGreyscale;
    public bool hasAlpha;

    // For scene data and copies; the owners use the two-flag constructor.
    private Dorv_ColourGradient() { }

    public Dorv_ColourGradient(bool newGreyscale, bool newAlpha)
    {
        isGreyscale = newGreyscale;
        hasAlpha = newAlpha;
    }

    public bool Dirty { get => dirty; set => dirty = value; }

    public void MarkAsDirty() => dirty = true;

    public bool IsGreyscale => isGreyscale;

    public bool HasAlpha => hasAlpha;

    /// <summary>A snapshot of the colour nodes, in list order.</summary>
    public ColourNode[] ColourNodes => (colourNodes ?? new()).ToArray();

    public AlphaNode[] AlphaNodes => (alphaNodes ?? new()).ToArray();

    public ColourNode AddColourNode(Color colour, float position)
    {
        MarkAsDirty();
        var node = new ColourNode();
        node.SetColour(this, colour);
        node.SetPosition(this, position);
        (colourNodes ??= new()).Add(node);
        return node;
    }

    public AlphaNode AddAlphaNode(float alpha, float position)
    {
        MarkAsDirty();
        var node = new AlphaNode(alpha);
        node.SetPosition(this, position);
        (alphaNodes ??= new()).Add(node);
        return node;
    }

    /// <summary>Marks dirty (also for a node not in the gradient) and removes the node.</summary>
    public void RemoveColourNode(ColourNode? node)
    {
        MarkAsDirty();
        if (node is not null) colourNodes?.Remove(node);
    }

    public void RemoveAlphaNode(AlphaNode? node)
    {
        MarkAsDirty();
        if (node is not null) alphaNodes?.Remove(node);
    }

    /// <summary>The node nearest the position (unclamped); the earlier on a tie; null without nodes.</summary>
    public ColourNode? FindClosestColourNode(float position) => Closest(colourNodes, position, static n => n.Position);

    public AlphaNode? FindClosestAlphaNode(float position) => Closest(alphaNodes, position, static n => n.Position);

    private static T? Closest<T>(List<T>? nodes, float position, Func<T, float> at) where T : class
    {
        T? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var n in nodes ?? new List<T>())
        {
            var d = MathF.Abs(at(n) - position);
            if (d < bestDistance) (best, bestDistance) = (n, d);
        }
        return best;
    }

    /// <summary>How far the blend between two colour nodes has gone at share <paramref name="t"/> (0..1) of the way.</summary>
    protected virtual float ColourShare(float t) => t;

    /// <summary>The colour at the position (clamped to 0..1); (0, 0, 0, 0) without colour nodes.</summary>
    public Color CalculateColour(float position)
    {
        var p = Mathx.Clamp01(position);
        if (colourNodes is not { Count: > 0 }) return new Color(0f, 0f, 0f, 0f);
        var (lower, upper) = Neighbours(colourNodes, p, static n => n.Position);
        var result = lower.Colour;
        if (upper.Position > lower.Position)
            result = Dorv_Helper.SmoothStep(lower.Colour, upper.Colour, ColourShare(Share(p, lower.Position, upper.Position)));
        if (hasAlpha && alphaNodes is { Count: > 0 })
        {
            var (la, ua) = Neighbours(alphaNodes, p, static n => n.Position);
            result.A = ua.Position > la.Position ? Mathx.SmoothStep(la.Alpha, ua.Alpha, Share(p, la.Position, ua.Position)) : la.Alpha;
        }
        return result;
    }

    private static float Share(float p, float from, float to) => Mathx.Clamp01((p - from) / (to - from));

    /// <summary>
    /// The lower node (highest at or below p, else the lowest) and the upper node (lowest at or above p, else the highest); a
    /// node replaces the best only when strictly better, so among equal positions the earlier one wins.
    /// </summary>
    private static (T Lower, T Upper) Neighbours<T>(List<T> nodes, float p, Func<T, float> at)
    {
        T? below = default, lowest = default, above = default, highest = default;
        bool hasBelow = false, hasAbove = false;
        for (var i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            var x = at(n);
            if (x <= p && (!hasBelow || x > at(below!))) { below = n; hasBelow = true; }
            if (x >= p && (!hasAbove || x < at(above!))) { above = n; hasAbove = true; }
            if (i == 0 || x < at(lowest!)) lowest = n;
            if (i == 0 || x > at(highest!)) highest = n;
        }
        return (hasBelow ? below! : lowest!, hasAbove ? above! : highest!);
    }

    /// <summary>
    /// <paramref name="steps"/> colours between a and b: the first one step past a, the last at b (within float rounding of
    /// the repeated addition). Empty for steps of 0 or less.
    /// </summary>
    public Color[] CalculateColours(float a, float b, int steps)
    {
        if (steps <= 0) return Array.Empty<Color>();
        var colours = new Color[steps];
        var step = (b - a) / steps;
        var p = a;
        for (var i = 0; i < steps; i++)
        {
            p += step;
            colours[i] = CalculateColour(p);
        }
        return colours;
    }

    /// <summary>A lookup texture as wide as the colours, 1 high: 8 bits per channel, alpha first, no mip maps, clamped; pixels left unset.</summary>
    public static Texture2D AllocateTexture(Color[] x) => Allocate(x?.Length ?? 0, 1);

    /// <summary>A lookup texture x.Length wide and y.Length high, otherwise as the one-row form.</summary>
    public static Texture2D AllocateTexture(Color[] x, Color[] y) => Allocate(x?.Length ?? 0, y?.Length ?? 0);

    private static Texture2D Allocate(int width, int height) =>
        new(width, height, TextureFormat.ARGB32, false) { WrapMode = TextureWrapMode.Clamp };

    /// <summary>
    /// The array of <paramref name="now"/>, kept in <paramref name="kept"/> and made again only when one of them was replaced:
    /// owners ask for their gradients every frame.
    /// </summary>
    public static Dorv_ColourGradient[] Kept(ref Dorv_ColourGradient[]? kept, params ReadOnlySpan<Dorv_ColourGradient> now)
    {
        var same = kept is not null && kept.Length == now.Length;
        for (var i = 0; same && i < now.Length; i++) same = ReferenceEquals(kept![i], now[i]);
        if (!same) kept = now.ToArray();
        return kept!;
    }
}
