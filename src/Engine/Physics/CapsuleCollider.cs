/*
 * Holds a capsule's local settings and answers physics queries by forwarding them to a world-space
 * CapsuleShape. The setters report a change through ShapeChanged, and UpdateWorldShape rebuilds
 * the shape and its bounds from the object's matrix. The queries read only that cached shape, so
 * it must be up to date before they run.
 */
using System.Numerics;

namespace Corvantis.Engine;

/// <summary>A capsule along one local axis; height is the full length including both caps.</summary>
public class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;
    internal CapsuleShape shape;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get => center; set { if (Finite(value, "center")) { center = value; ShapeChanged(); } } }

    public float Radius { get => radius; set { if (Finite(value, "radius")) { radius = value; ShapeChanged(); } } }

    /// <summary>
    /// A height below twice the radius is stored as given; CapsuleShape.From then yields a sphere.
    /// </summary>
    public float Height { get => height; set { if (Finite(value, "height")) { height = value; ShapeChanged(); } } }

    /// <summary>Local axis of the capsule: 0 X, 1 Y, 2 Z.</summary>
    public int Direction { get => direction; set { direction = Math.Clamp(value, 0, 2); ShapeChanged(); } }

    internal override Vector3 LocalCenter => center;

    internal override void UpdateWorldShape()
    {
        shape = CapsuleShape.From(Transform.LocalToWorldMatrix, center, direction, radius, height);
        worldBounds = shape.Bounds;
    }

    internal override bool ContainsPoint(Vector3 p) => shape.Contains(p);

    internal override bool RayShape(Vector3 o, Vector3 d, float maxDistance, out ShapeHit hit) => shape.Ray(o, d, 0f, maxDistance, out hit);

    /// <summary>
    /// A moving sphere meets the capsule when its centre comes within the summed radii, so the
    /// sweep is a ray against a capsule grown by r.
    /// </summary>
    internal override bool SweepShape(Vector3 o, Vector3 d, float r, float maxDistance, out ShapeHit hit) => shape.Ray(o, d, r, maxDistance, out hit);

    internal override Vector3 ClosestPointShape(Vector3 p) => shape.ClosestPoint(p);

    internal override bool Penetration(Vector3 c, float r, out Vector3 normal, out float depth) => shape.Penetration(c, r, out normal, out depth);

    internal override void AddProbes(List<Vector4> probes) => shape.AddProbes(probes);

    internal override Vector3 Inertia(float mass)
    {
        // Uses the box that encloses the capsule. Radius 0.5, height 2, direction 1 and mass 12
        // give size (1, 2, 1) and inertia (5, 2, 5).
        var side = 2f * radius;
        var size = new Vector3(side);
        size[direction] = MathF.Max(height, side);
        var s = size * size;
        return mass / 12f * new Vector3(s.Y + s.Z, s.X + s.Z, s.X + s.Y);
    }
}
