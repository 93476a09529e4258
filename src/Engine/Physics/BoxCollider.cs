/*
 * Answers physics queries against a rotated, scaled box. UpdateWorldShape turns the local center
 * and size into cached world fields, and the queries read those, so it must run after a change and
 * before a query. Points and directions are moved into the box's frame, where the box is
 * axis-aligned around zero, and results are turned back to world space. Scale lives in halfExtents
 * alone, so this change of frame preserves distances.
 */
using System.Numerics;

namespace Corvantis.Engine;

/// <summary>A box, oriented with its object; its world half sizes follow the object's world scale.</summary>
public class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;
    internal Vector3 worldCenter;
    internal Quaternion worldRotation = Quaternion.Identity;
    internal Quaternion inverseRotation = Quaternion.Identity;
    /// <summary>
    /// Never negative, being built from absolute sizes and axis lengths; the clamps between
    /// -halfExtents and halfExtents rely on that.
    /// </summary>
    internal Vector3 halfExtents;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get => center; set { if (Finite(value, "center")) { center = value; ShapeChanged(); } } }

    /// <summary>Full size in the object's local space.</summary>
    public Vector3 Size { get => size; set { if (Finite(value, "size")) { size = value; ShapeChanged(); } } }

    internal override Vector3 LocalCenter => center;

    internal override void UpdateWorldShape()
    {
        var t = Transform;
        var m = t.LocalToWorldMatrix;
        worldCenter = Vector3.Transform(center, m);
        worldRotation = t.Rotation;
        inverseRotation = Quaternion.Inverse(worldRotation);
        // Each matrix row is the image of one local axis, so its length is that axis's scale
        // without its sign. Scale (2, 1, 1) with size (1, 1, 1) gives half extents (1, 0.5, 0.5).
        var scale = new Vector3(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length());
        halfExtents = Vector3.Abs(size) * 0.5f * scale;
        worldBounds = new Bounds(worldCenter, 2f * WorldExtents(worldRotation, halfExtents));
    }

    /// <summary>
    /// Sums how far the three rotated half edges reach along each world axis. Half size 0.5 turned
    /// 45 degrees about Y gives about (0.71, 0.5, 0.71).
    /// </summary>
    internal static Vector3 WorldExtents(Quaternion q, Vector3 e)
    {
        var r = Matrix4x4.CreateFromQuaternion(q);
        return new Vector3(
            MathF.Abs(r.M11) * e.X + MathF.Abs(r.M21) * e.Y + MathF.Abs(r.M31) * e.Z,
            MathF.Abs(r.M12) * e.X + MathF.Abs(r.M22) * e.Y + MathF.Abs(r.M32) * e.Z,
            MathF.Abs(r.M13) * e.X + MathF.Abs(r.M23) * e.Y + MathF.Abs(r.M33) * e.Z);
    }

    private Vector3 ToLocal(Vector3 p) => Vector3.Transform(p - worldCenter, inverseRotation);

    private Vector3 ToWorld(Vector3 p) => worldCenter + Vector3.Transform(p, worldRotation);

    private Vector3 AxisNormal(int axis, float sign)
    {
        var n = Vector3.Zero;
        n[axis] = sign;
        return Vector3.Transform(n, worldRotation);
    }

    internal override bool ContainsPoint(Vector3 p)
    {
        // Strict comparisons: a point on a face is outside, and a box flat on one axis contains
        // nothing.
        var l = Vector3.Abs(ToLocal(p));
        return l.X < halfExtents.X && l.Y < halfExtents.Y && l.Z < halfExtents.Z;
    }

    internal override bool RayShape(Vector3 o, Vector3 d, float maxDistance, out ShapeHit hit)
    {
        hit = default;
        var lo = ToLocal(o);
        var ld = Vector3.Transform(d, inverseRotation);
        // Rotation keeps the length of d, so t from the box frame also holds along the world ray.
        // A negative axis names no face to take a normal from and counts as a miss.
        if (!Geometry.RayBox(lo, ld, -halfExtents, halfExtents, out var t, out var axis, out var sign) || t > maxDistance || axis < 0) return false;
        hit = ShapeHit.At(t, o + d * t, AxisNormal(axis, sign));
        return true;
    }

    internal override bool SweepShape(Vector3 o, Vector3 d, float r, float maxDistance, out ShapeHit hit)
    {
        hit = default;
        var e = halfExtents;
        var lo = ToLocal(o);
        var ld = Vector3.Transform(d, inverseRotation);
        var grown = e + new Vector3(r);
        if (!Geometry.RayBox(lo, ld, -grown, grown, out var t, out _, out _) || t > maxDistance) return false;
        var p = lo + ld * t;
        // With at most one axis beyond the box, the entry is over a flat face and t stands. With e
        // = (1, 1, 1) and r = 0.5, an entry at (1.5, 1.4, 0) counts two: the box is still 0.64
        // away, so t must be found again.
        var outside = (MathF.Abs(p.X) > e.X ? 1 : 0) + (MathF.Abs(p.Y) > e.Y ? 1 : 0) + (MathF.Abs(p.Z) > e.Z ? 1 : 0);
        if (outside >= 2)
        {
            // Near an edge or corner: the grown box is the union of three face slabs and twelve edge capsules.
            var best = float.MaxValue;
            for (var axis = 0; axis < 3; axis++)
            {
                var slab = e;
                slab[axis] += r;
                if (Geometry.RayBox(lo, ld, -slab, slab, out var ts, out _, out _) && ts < best) best = ts;
                int i = (axis + 1) % 3, j = (axis + 2) % 3;
                for (var si = -1; si <= 1; si += 2)
                    for (var sj = -1; sj <= 1; sj += 2)
                    {
                        var a = Vector3.Zero;
                        a[i] = si * e[i]; a[j] = sj * e[j];
                        var b = a;
                        a[axis] = -e[axis]; b[axis] = e[axis];
                        if (Geometry.RayCapsule(lo, ld, a, b, r, out var tc) && tc < best) best = tc;
                    }
            }
            if (best == float.MaxValue || best > maxDistance) return false;
            t = best;
            p = lo + ld * t;
        }
        // The box point nearest the sphere's centre, so the reported hit lies on the real box and
        // not on the grown one.
        var q = Vector3.Clamp(p, -e, e);
        var n = Geometry.NormalOr(p - q, -ld);
        hit = ShapeHit.At(t, ToWorld(q), Vector3.Transform(n, worldRotation));
        return true;
    }

    internal override Vector3 ClosestPointShape(Vector3 p)
    {
        var l = ToLocal(p);
        var q = Vector3.Clamp(l, -halfExtents, halfExtents);
        return q == l ? p : ToWorld(q);
    }

    /// <summary>
    /// The normal points from the box towards the sphere, and moving the sphere by depth along it
    /// leaves the two just touching. Exact touch is depth 0 and returns true.
    /// </summary>
    internal override bool Penetration(Vector3 c, float r, out Vector3 normal, out float depth)
    {
        var l = ToLocal(c);
        var e = halfExtents;
        var q = Vector3.Clamp(l, -e, e);
        if (q != l)
        {
            var v = l - q;
            var dist = v.Length();
            depth = r - dist;
            normal = Vector3.Transform(Geometry.NormalOr(v, Vector3.UnitY), worldRotation);
            return depth >= 0f;
        }
        // Inside: out through the nearest face.
        var best = 0;
        var gap = e.X - MathF.Abs(l.X);
        for (var i = 1; i < 3; i++)
        {
            var g = e[i] - MathF.Abs(l[i]);
            if (g < gap) { gap = g; best = i; }
        }
        // The centre must travel to the face and then r beyond it. With e = (1, 2, 3), l = (0.5,
        // 0, 0) and r = 0.25, X has the smallest gap, 0.5, so depth is 0.75 along +X.
        depth = r + gap;
        normal = AxisNormal(best, l[best] >= 0f ? 1f : -1f);
        return true;
    }

    /// <summary>
    /// A shell of spheres just inside the faces (radius half the smallest half size, at most five per axis) and one
    /// sphere in the middle: a slightly rounded box that rests on surfaces of any kind, meshes included.
    /// </summary>
    internal override void AddProbes(List<Vector4> probes)
    {
        var e = halfExtents;
        var smallest = MathF.Min(e.X, MathF.Min(e.Y, e.Z));
        var r = MathF.Max(smallest * 0.5f, 1e-5f);
        // Pulls the outer sphere centres in by r so that they touch the faces from inside.
        var inner = Vector3.Max(e - new Vector3(r), Vector3.Zero);
        Span<int> n = stackalloc int[3];
        // Half size (1, 1, 1) gives r = 0.5, inner = 0.5 and 3 per axis, so 26 shell spheres once
        // the middle one is skipped. An axis with no room gets a single layer.
        for (var i = 0; i < 3; i++) n[i] = inner[i] < 1e-6f ? 1 : Math.Clamp((int)MathF.Ceiling(2f * inner[i] / r) + 1, 2, 5);
        for (var x = 0; x < n[0]; x++)
            for (var y = 0; y < n[1]; y++)
                for (var z = 0; z < n[2]; z++)
                {
                    var onSurface = x == 0 || x == n[0] - 1 || y == 0 || y == n[1] - 1 || z == 0 || z == n[2] - 1;
                    if (!onSurface) continue;
                    var local = new Vector3(Lattice(x, n[0], inner.X), Lattice(y, n[1], inner.Y), Lattice(z, n[2], inner.Z));
                    probes.Add(new Vector4(ToWorld(local), r));
                }
        probes.Add(new Vector4(worldCenter, smallest));
    }

    /// <summary>
    /// A single layer sits at 0, which also avoids dividing by count - 1 = 0.
    /// </summary>
    private static float Lattice(int i, int count, float half) => count == 1 ? 0f : -half + 2f * half * i / (count - 1);

    internal override Vector3 Inertia(float mass)
    {
        // Solid box formula: mass 12 and size (1, 2, 3) give (13, 10, 5).
        var s = size * size;
        return mass / 12f * new Vector3(s.Y + s.Z, s.X + s.Z, s.X + s.Y);
    }

    /// <summary>Separating-axis test of two boxes.</summary>
    internal bool Overlaps(BoxCollider other)
    {
        var ra = Matrix4x4.CreateFromQuaternion(worldRotation);
        var rb = Matrix4x4.CreateFromQuaternion(other.worldRotation);
        Span<Vector3> a = stackalloc Vector3[3] { new(ra.M11, ra.M12, ra.M13), new(ra.M21, ra.M22, ra.M23), new(ra.M31, ra.M32, ra.M33) };
        Span<Vector3> b = stackalloc Vector3[3] { new(rb.M11, rb.M12, rb.M13), new(rb.M21, rb.M22, rb.M23), new(rb.M31, rb.M32, rb.M33) };
        var d = other.worldCenter - worldCenter;
        var ea = halfExtents; var eb = other.halfExtents;
        for (var i = 0; i < 3; i++)
        {
            if (Separated(a[i], a, b, ea, eb, d)) return false;
            if (Separated(b[i], a, b, ea, eb, d)) return false;
        }
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a[i], b[j]);
                // Nearly parallel edges give a cross product too short to trust; the face axes
                // tested above already cover that case.
                if (axis.LengthSquared() > 1e-10f && Separated(axis, a, b, ea, eb, d)) return false;
            }
        return true;
    }

    /// <summary>
    /// Compares the centre distance along the axis with the summed reach of both boxes. Both sides
    /// scale with the axis length, so it need not be normalised. The comparison is strict, so boxes
    /// that just touch overlap.
    /// </summary>
    private static bool Separated(Vector3 axis, Span<Vector3> a, Span<Vector3> b, Vector3 ea, Vector3 eb, Vector3 d)
    {
        var pa = ea.X * MathF.Abs(Vector3.Dot(a[0], axis)) + ea.Y * MathF.Abs(Vector3.Dot(a[1], axis)) + ea.Z * MathF.Abs(Vector3.Dot(a[2], axis));
        var pb = eb.X * MathF.Abs(Vector3.Dot(b[0], axis)) + eb.Y * MathF.Abs(Vector3.Dot(b[1], axis)) + eb.Z * MathF.Abs(Vector3.Dot(b[2], axis));
        return MathF.Abs(Vector3.Dot(d, axis)) > pa + pb;
    }
}
