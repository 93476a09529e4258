/*
 * Reduces capsule queries to distances from the segment A–B compared with Radius. From builds the
 * world segment out of local settings and a matrix, and the other methods read the result without
 * changing it. Each finds the nearest segment point and works outwards from there.
 */
using System.Numerics;

namespace Corvantis.Engine;

/// <summary>A world-space capsule (segment A–B grown by a radius), shared by capsule colliders and character controllers.</summary>
internal struct CapsuleShape
{
    public Vector3 A, B;
    public float Radius;

    /// <summary>Places a capsule of the given local centre, axis (0 X, 1 Y, 2 Z), radius and full height under a matrix.</summary>
    public static CapsuleShape From(in Matrix4x4 m, Vector3 center, int direction, float radius, float height)
    {
        Span<Vector3> rows = stackalloc Vector3[3] { new(m.M11, m.M12, m.M13), new(m.M21, m.M22, m.M23), new(m.M31, m.M32, m.M33) };
        var axis = Math.Clamp(direction, 0, 2);
        var along = rows[axis].Length();
        // An axis scaled to nothing has no direction, so up is used instead of dividing by zero.
        var dir = along > 1e-12f ? rows[axis] / along : Vector3.UnitY;
        // The larger of the two cross scales keeps the section round under uneven scale.
        var side = MathF.Max(rows[(axis + 1) % 3].Length(), rows[(axis + 2) % 3].Length());
        var r = MathF.Abs(radius) * side;
        // At least r, so half - r is never negative and A and B cannot swap. Height 2 and radius
        // 0.5 put the ends 0.5 from the centre; height 0.5 makes them coincide, a sphere.
        var half = MathF.Max(MathF.Abs(height) * 0.5f * along, r);
        var c = Vector3.Transform(center, m);
        return new CapsuleShape { A = c - dir * (half - r), B = c + dir * (half - r), Radius = r };
    }

    public readonly Bounds Bounds
    {
        get
        {
            var b = new Bounds();
            b.SetMinMax(Vector3.Min(A, B) - new Vector3(Radius), Vector3.Max(A, B) + new Vector3(Radius));
            return b;
        }
    }

    public readonly bool Contains(Vector3 p) => Vector3.DistanceSquared(p, Geometry.ClosestOnSegment(p, A, B)) < Radius * Radius;

    public readonly bool Ray(Vector3 o, Vector3 d, float grow, float maxDistance, out ShapeHit hit)
    {
        hit = default;
        if (!Geometry.RayCapsule(o, d, A, B, Radius + grow, out var t) || t > maxDistance) return false;
        var p = o + d * t;
        var q = Geometry.ClosestOnSegment(p, A, B);
        var n = Geometry.NormalOr(p - q, -d);
        // p lies on the grown surface, so the contact is rebuilt on the real one: with Radius 0.5
        // and grow 0.25, p is 0.75 from the segment and the hit 0.5.
        hit = ShapeHit.At(t, q + n * Radius, n);
        return true;
    }

    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        var q = Geometry.ClosestOnSegment(p, A, B);
        var v = p - q;
        var len = v.Length();
        // The first branch also takes len = 0, so the division is never by zero.
        return len <= Radius ? p : q + v * (Radius / len);
    }

    public readonly bool Penetration(Vector3 c, float r, out Vector3 normal, out float depth)
    {
        var q = Geometry.ClosestOnSegment(c, A, B);
        var v = c - q;
        // Negative when the two are apart, which returns false; exact touch gives 0 and returns
        // true.
        depth = Radius + r - v.Length();
        normal = Geometry.NormalOr(v, Vector3.UnitY);
        return depth >= 0f;
    }

    /// <summary>Spheres along the segment, close enough that their union is nearly the capsule.</summary>
    public readonly void AddProbes(List<Vector4> probes)
    {
        var len = Vector3.Distance(A, B);
        // Spacing is at most half a radius until the cap of 64: length 1 and radius 0.5 give n =
        // 4, so five spheres 0.25 apart. The minimum of 1 keeps i / n valid when A equals B.
        var n = Radius > 1e-6f ? Math.Clamp((int)MathF.Ceiling(len / (Radius * 0.5f)), 1, 64) : 1;
        for (var i = 0; i <= n; i++) probes.Add(new Vector4(Vector3.Lerp(A, B, i / (float)n), Radius));
    }
}
