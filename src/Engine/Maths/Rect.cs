/*
 * Stores a corner and a signed size, and derives edges, centre and hit tests from them on demand.
 * Width and Height may be negative: the edge getters order the two ends with Min and Max, and
 * Contains and Overlaps read those edges, so they accept flipped rectangles. Position and Center
 * setters move the rectangle, while the edge setters resize it.
 */
using System.Numerics;

namespace Corvantis.Engine;

/// <summary>Axis-aligned 2D rectangle given by its minimum corner and size (screen rectangles grow downwards in GUI space).</summary>
public struct Rect : IEquatable<Rect>
{
    public float X, Y, Width, Height;

    public Rect(float x, float y, float width, float height)
    {
        X = x; Y = y; Width = width; Height = height;
    }

    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    public static Rect Zero => new(0f, 0f, 0f, 0f);

    /// <summary>
    /// Swapped bounds are kept as a negative size: xmin 5 and xmax 2 store X 5, Width -3, which
    /// still reads back as XMin 2, XMax 5.
    /// </summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    public Vector2 Position
    {
        readonly get => new(X, Y);
        set { X = value.X; Y = value.Y; }
    }

    public Vector2 Size
    {
        readonly get => new(Width, Height);
        set { Width = value.X; Height = value.Y; }
    }

    public Vector2 Center
    {
        readonly get => new(X + Width / 2f, Y + Height / 2f);
        // Size is kept; centring a width of 4 on 10 puts X at 8.
        set { X = value.X - Width / 2f; Y = value.Y - Height / 2f; }
    }

    public Vector2 Min
    {
        readonly get => new(XMin, YMin);
        // Goes through the edge setters, so the size changes, unlike setting Position.
        set { XMin = value.X; YMin = value.Y; }
    }

    public Vector2 Max
    {
        readonly get => new(XMax, YMax);
        set { XMax = value.X; YMax = value.Y; }
    }

    /// <summary>Moving the minimum edge keeps the maximum edge in place.</summary>
    public float XMin
    {
        readonly get => MathF.Min(X, X + Width);
        // XMax depends on X, so it must be read before X is overwritten. From X 2, Width 6,
        // setting 4 gives Width 4 with the maximum still 8.
        set { var xmax = XMax; X = value; Width = xmax - X; }
    }

    public float YMin
    {
        readonly get => MathF.Min(Y, Y + Height);
        set { var ymax = YMax; Y = value; Height = ymax - Y; }
    }

    public float XMax
    {
        readonly get => MathF.Max(X, X + Width);
        // X stays as the anchor and only Width changes.
        set => Width = value - X;
    }

    public float YMax
    {
        readonly get => MathF.Max(Y, Y + Height);
        set => Height = value - Y;
    }

    /// <summary>Minimum edges inclusive, maximum edges exclusive; a negative size counts as its flipped rectangle.</summary>
    public readonly bool Contains(Vector2 point) =>
        point.X >= XMin && point.X < XMax && point.Y >= YMin && point.Y < YMax;

    public readonly bool Contains(Vector3 point) => Contains(new Vector2(point.X, point.Y));

    /// <summary>
    /// Strict comparisons, so rectangles that merely share an edge do not overlap.
    /// </summary>
    public readonly bool Overlaps(Rect other) =>
        other.XMax > XMin && other.XMin < XMax && other.YMax > YMin && other.YMin < YMax;

    /// <summary>Point at normalised coordinates (0,0) = min corner, (1,1) = max corner.</summary>
    public static Vector2 NormalizedToPoint(Rect r, Vector2 normalized) =>
        new(Mathx.Lerp(r.X, r.XMax, normalized.X), Mathx.Lerp(r.Y, r.YMax, normalized.Y));

    /// <summary>
    /// Clamped to 0..1 per axis, and 0 on an axis of zero size. With X 10 and Width 20, x 15 gives
    /// 0.25 and x 40 gives 1.
    /// </summary>
    public static Vector2 PointToNormalized(Rect r, Vector2 point) =>
        new(Mathx.InverseLerp(r.X, r.XMax, point.X), Mathx.InverseLerp(r.Y, r.YMax, point.Y));

    /// <summary>
    /// Compares stored fields exactly, without tolerance, so a flipped rectangle differs from its
    /// positive-size twin covering the same area.
    /// </summary>
    public readonly bool Equals(Rect o) => X.Equals(o.X) && Y.Equals(o.Y) && Width.Equals(o.Width) && Height.Equals(o.Height);
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    public override readonly string ToString() =>
        "(x:" + Format.Float(X, "F2") + ", y:" + Format.Float(Y, "F2") + ", width:" + Format.Float(Width, "F2") + ", height:" + Format.Float(Height, "F2") + ")";
}
