/*
 * Answers ray, sweep, closest-point and overlap queries for a sphere in world space. The setters
 * change local values and report it through ShapeChanged; UpdateWorldShape turns them into the
 * cached world centre, radius and bounds. The queries read only that cache, so it must be
 * refreshed after a change or move before they run.
 */
using System.Numerics;

namespace Corvantis.Engine;

/// <summary>A sphere; its world radius is the radius times the largest absolute world scale.</summary>
public class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    internal Vector3 worldCenter;
    internal float worldRadius;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get => center; set { if (Finite(value, "center")) { center = value; ShapeChanged(); } } }

    public float Radius { get => radius; set { if (Finite(value, "radius")) { radius = value; ShapeChanged(); } } }

    internal override Vector3 LocalCenter => center;

    internal override void UpdateWorldShape()
    {
        var m = Transform.LocalToWorldMatrix;
        worldCenter = Vector3.Transform(center, m);
        // A negative radius counts as its size: -0.5 under scale (1, 3, 2) gives 1.5.
        worldRadius = MathF.Abs(radius) * MaxAxisScale(m);
        worldBounds = new Bounds(worldCenter, new Vector3(2f * worldRadius));
    }

    internal static float MaxAxisScale(in Matrix4x4 m)
    {
        // Each row's length is one axis's scale, free of rotation and sign.
        var sx = new Vector3(m.M11, m.M12, m.M13).Length();
        var sy = new Vector3(m.M21, m.M22, m.M23).Length();
        var sz = new Vector3(m.M31, m.M32, m.M33).Length();
        return MathF.Max(sx, MathF.Max(sy, sz));
    }

    internal override bool ContainsPoint(Vector3 p) => Vector3.DistanceSquared(p, worldCenter) < worldRadius * worldRadius;

    internal override bool RayShape(Vector3 o, Vector3 d, float maxDistance, out ShapeHit hit)
    {
        hit = default;
        // The direction must be unit length, since t is compared and stored as a distance.
        if (!Geometry.RaySphere(o, d, worldCenter, worldRadius, out var t) || t > maxDistance) return false;
        var p = o + d * t;
        hit = ShapeHit.At(t, p, Geometry.NormalOr(p - worldCenter, -d));
        return true;
    }

    internal override bool SweepShape(Vector3 o, Vector3 d, float r, float maxDistance, out ShapeHit hit)
    {
        hit = default;
        // Sweeping a sphere equals casting its centre at this one grown by r: radii 1 and 0.5,
        // starting 5 away, meet at t = 3.5.
        if (!Geometry.RaySphere(o, d, worldCenter, worldRadius + r, out var t) || t > maxDistance) return false;
        var n = Geometry.NormalOr(o + d * t - worldCenter, -d);
        hit = ShapeHit.At(t, worldCenter + n * worldRadius, n);
        return true;
    }

    internal override Vector3 ClosestPointShape(Vector3 p)
    {
        var v = p - worldCenter;
        var len = v.Length();
        // The inside test also keeps a zero length out of the division.
        return len <= worldRadius ? p : worldCenter + v * (worldRadius / len);
    }

    internal override bool Penetration(Vector3 c, float r, out Vector3 normal, out float depth)
    {
        var v = c - worldCenter;
        var dist = v.Length();
        // Negative when apart; exact touching counts as contact.
        depth = worldRadius + r - dist;
        normal = Geometry.NormalOr(v, Vector3.UnitY);
        return depth >= 0f;
    }

    internal override void AddProbes(List<Vector4> probes) => probes.Add(new Vector4(worldCenter, worldRadius));

    /// <summary>
    /// Solid sphere, from the unscaled radius: mass 1 and radius 0.5 give 0.1 per axis.
    /// </summary>
    internal override Vector3 Inertia(float mass) => new(0.4f * mass * radius * radius);
}
