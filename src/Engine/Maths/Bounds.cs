/*
 * Keeps an axis-aligned box as a centre and half sizes, and works out size, corners and all
 * queries from those two. Changes to a corner and both Encapsulate methods go through SetMinMax,
 * which turns two corners back into centre and extents. Containment, overlap, distance and ray
 * tests start from Min and Max and leave the box unchanged.
 */
using System.Numerics;

namespace Corvantis.Engine;

/// <summary>Axis-aligned box given by centre and full size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 Center;
    /// <summary>
    /// Half the size on each axis; the constructor and Size halve what they are given, while
    /// Extents passes this value through as it is.
    /// </summary>
    private Vector3 extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        extents = size * 0.5f;
    }

    public Vector3 Size
    {
        readonly get => extents * 2f;
        set => extents = value * 0.5f;
    }

    public Vector3 Extents
    {
        readonly get => extents;
        set => extents = value;
    }

    /// <summary>The tightest axis-aligned box around this box placed by an affine matrix (row-vector form).</summary>
    internal readonly Bounds Transformed(in Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        var e = extents;
        // Taking absolute values picks, for each output axis, the corner that reaches farthest,
        // without transforming all eight. Extents (1, 1, 1) turned 45 degrees about Z become about
        // (1.414, 1.414, 1). Translation affects only the centre.
        var ex = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        // Doubled because the constructor expects the full size and halves it.
        return new Bounds(c, ex * 2f);
    }

    public Vector3 Min
    {
        readonly get => Center - extents;
        // The opposite corner stays put, so the centre moves too: on an axis spanning 0 to 2,
        // setting Min to -2 gives centre 0 and extent 2.
        set => SetMinMax(value, Max);
    }

    public Vector3 Max
    {
        readonly get => Center + extents;
        set => SetMinMax(Min, value);
    }

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        extents = (max - min) * 0.5f;
        Center = min + extents;
    }

    /// <summary>
    /// Grows from the current box, so a default Bounds, a point at the origin, keeps the origin
    /// inside. To enclose a set of points, start with a box at the first one.
    /// </summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public void Encapsulate(Bounds other)
    {
        Encapsulate(other.Min);
        Encapsulate(other.Max);
    }

    /// <summary>
    /// The amount is added to the full size, half on each side: size 2 expanded by 1 becomes 3.
    /// </summary>
    public void Expand(float amount) => extents += new Vector3(amount * 0.5f);

    public void Expand(Vector3 amount) => extents += amount * 0.5f;

    /// <summary>Faces count as inside.</summary>
    public readonly bool Contains(Vector3 point)
    {
        var min = Min; var max = Max;
        return point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y && point.Z >= min.Z && point.Z <= max.Z;
    }

    /// <summary>Touching boxes intersect.</summary>
    public readonly bool Intersects(Bounds other)
    {
        Vector3 aMin = Min, aMax = Max, bMin = other.Min, bMax = other.Max;
        return aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;
    }

    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, Min, Max);

    /// <summary>
    /// A point inside the box is its own closest point, so the result is 0 there.
    /// </summary>
    public readonly float SqrDistance(Vector3 point) => Vector3.DistanceSquared(point, ClosestPoint(point));

    public readonly bool IntersectRay(Ray ray) => IntersectRay(ray, out _);

    /// <summary>Slab test. A ray starting inside the box hits at distance 0.</summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        var min = Min; var max = Max;
        // The interval of ray parameters still inside all slabs seen so far. Starting at 0 rejects
        // boxes behind the origin.
        float tMin = 0f, tMax = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = ray.Origin[axis];
            var d = ray.Direction[axis];
            // A ray parallel to this slab never crosses its faces, so only the origin's position
            // counts, and dividing by a zero direction is avoided.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[axis] || o > max[axis]) { distance = 0f; return false; }
                continue;
            }
            var inv = 1f / d;
            var t1 = (min[axis] - o) * inv;
            var t2 = (max[axis] - o) * inv;
            // A negative direction meets the max face first; the swap keeps t1 as entry and t2 as
            // exit.
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) { distance = 0f; return false; }
        }
        // Measured in multiples of ray.Direction: from x = -3 along +1, a box spanning -1 to 1 is
        // entered at 2.
        distance = tMin;
        return true;
    }

    public readonly bool Equals(Bounds o) => Center.Equals(o.Center) && extents.Equals(o.extents);
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(Center, extents);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    public override readonly string ToString() => "Center: " + Format.Vector(Center) + ", Extents: " + Format.Vector(extents);
}
