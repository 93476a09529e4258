using System.Numerics;

namespace Corvantis.Engine;

/// <summary>
/// Base of the collider shapes. A collider takes part in queries, contacts and triggers while it is enabled and its
/// object is active; its shape follows the object's world position, rotation and scale.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTrigger;
    private long shapeStamp = -1;
    private bool shapeDirty = true;
    private Rigidbody? body;
    private long bodyVersion = -1;
    private int bodyEpoch = -1;

    /// <summary>Slot in the world's collider list; -1 while not in the world.</summary>
    internal int slot = -1;

    internal Bounds worldBounds;

    /// <summary>
    /// Triggers report overlaps instead of blocking: any overlap of two enabled colliders of which at least one is a trigger
    /// (rigid bodies play no part) calls OnTriggerEnter/Stay/Exit, in the fixed step, on the behaviours of both objects.
    /// </summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger == value) return; isTrigger = value; PhysicsWorld.MarkChanged(); }
    }

    /// <summary>World-space box around the shape.</summary>
    public Bounds Bounds
    {
        get { EnsureShape(); return worldBounds; }
    }

    /// <summary>The rigid body on this object or the nearest parent, if any.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (!IsAttached || IsDestroyed) return null;
            if (bodyVersion != Transform.Version || bodyEpoch != PhysicsWorld.BodyEpoch)
            {
                bodyVersion = Transform.Version;
                bodyEpoch = PhysicsWorld.BodyEpoch;
                body = GetComponentInParent<Rigidbody>(true);
            }
            return body;
        }
    }

    /// <summary>The layer of the collider's object.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>The point of the shape nearest to <paramref name="position"/>; the position itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        EnsureShape();
        return ClosestPointShape(position);
    }

    public Vector3 ClosestPointOnBounds(Vector3 position) => Bounds.ClosestPoint(position);

    /// <summary>Casts a ray against this collider alone (triggers included). A ray starting inside does not hit.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        hitInfo.TriangleIndex = -1;
        if (!(maxDistance >= 0f) || ray.Direction == Vector3.Zero || !Geometry.IsFinite(ray.Origin)) return false;
        EnsureShape();
        if (!ShapeFinite || !RayTest(ray.Origin, ray.Direction, maxDistance, out var h)) return false;
        hitInfo = RaycastHit.From(this, h);
        return true;
    }

    // ------------------------------------------------------------ shape contract for the world (a bare collider has no shape)

    /// <summary>Shape settings must be finite; others are refused with a warning.</summary>
    protected bool Finite(float v, string what)
    {
        if (float.IsFinite(v)) return true;
        Log.Warning($"{GetType().Name} {Name}: refused a non-finite {what}");
        return false;
    }

    protected bool Finite(Vector3 v, string what) => Geometry.IsFinite(v) || Finite(float.NaN, what);

    protected void ShapeChanged()
    {
        shapeDirty = true;
        PhysicsWorld.MarkChanged();
    }

    /// <summary>Whether the settings, or the pose of the object or any parent, changed since the shape was computed.</summary>
    private bool ShapeOutdated
    {
        get
        {
            if (shapeDirty) return true;
            if (shapeStamp == Transform.Version) return false;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.stamp > shapeStamp) return true;
            return false;
        }
    }

    /// <summary>Takes up changes of what the shape is made from (a mesh) before the shape is brought up to date.</summary>
    internal virtual void RefreshSource() { }

    internal void EnsureShape()
    {
        RefreshSource();
        var outdated = ShapeOutdated;
        shapeStamp = Transform.Version;
        if (!outdated) return;
        shapeDirty = false;
        UpdateWorldShape();
        var finite = Geometry.IsFinite(worldBounds.Min) && Geometry.IsFinite(worldBounds.Max);
        if (!finite)
        {
            // A pose gone non-finite (NaN or infinite position, rotation or scale) would poison the broad phase for
            // every other collider: such a shape sits at the origin with no size and answers no query until it is finite.
            if (ShapeFinite) Log.Warning($"{GetType().Name} {Name}: its world pose is not finite; left out of physics until it is");
            worldBounds = new Bounds(Vector3.Zero, Vector3.Zero);
        }
        ShapeFinite = finite;
    }

    /// <summary>False while the world shape is not finite; such a collider takes part in nothing.</summary>
    internal bool ShapeFinite { get; private set; } = true;

    /// <summary>Recomputes the world-space shape and <see cref="worldBounds"/> from the transform.</summary>
    internal virtual void UpdateWorldShape() => worldBounds = new Bounds(Transform.Position, Vector3.Zero);

    internal virtual bool ContainsPoint(Vector3 p) => false;

    /// <summary>Ray entry from outside; the shape is already up to date.</summary>
    internal virtual bool RayShape(Vector3 o, Vector3 d, float maxDistance, out ShapeHit hit) { hit = default; return false; }

    /// <summary>Sweep of a sphere that does not overlap the shape at its start.</summary>
    internal virtual bool SweepShape(Vector3 o, Vector3 d, float radius, float maxDistance, out ShapeHit hit) { hit = default; return false; }

    internal virtual Vector3 ClosestPointShape(Vector3 p) => p;

    /// <summary>
    /// Overlap of a sphere with the shape: false when apart; else the normal that pushes the sphere out and the depth
    /// (0 when touching).
    /// </summary>
    internal virtual bool Penetration(Vector3 c, float r, out Vector3 normal, out float depth) { normal = Vector3.UnitY; depth = 0f; return false; }

    /// <summary>Spheres (xyz centre, w radius) that stand for the shape when it pushes against others.</summary>
    internal virtual void AddProbes(List<Vector4> probes) { }

    /// <summary>Principal moments of inertia of the shape for a body of <paramref name="mass"/>.</summary>
    internal virtual Vector3 Inertia(float mass) => new(0.1f * mass);

    /// <summary>Centre of the shape in its object's local space.</summary>
    internal virtual Vector3 LocalCenter => Vector3.Zero;

    internal bool RayTest(Vector3 o, Vector3 d, float maxDistance, out ShapeHit hit)
    {
        hit = default;
        if (ContainsPoint(o)) return false;
        return RayShape(o, d, maxDistance, out hit) && hit.Distance <= maxDistance;
    }

    internal bool SweepTest(Vector3 o, Vector3 d, float radius, float maxDistance, out ShapeHit hit)
    {
        hit = default;
        if (radius <= 0f) return RayTest(o, d, maxDistance, out hit);
        if (Penetration(o, radius, out _, out _)) return false;
        return SweepShape(o, d, radius, maxDistance, out hit) && hit.Distance <= maxDistance;
    }

    /// <summary>
    /// As <see cref="SweepTest"/>, but a sphere that already touches the shape at its start reports it at distance 0, with
    /// the shape's nearest point and the normal pushing the sphere out: every-hit casts list what they start against.
    /// </summary>
    internal bool SweepAllTest(Vector3 o, Vector3 d, float radius, float maxDistance, out ShapeHit hit)
    {
        if (radius > 0f && Penetration(o, radius, out var n, out var depth))
        {
            // The surface point nearest the centre, for every shape: centre minus the normal times the gap.
            hit = ShapeHit.At(0f, o - n * (radius - depth), n);
            return true;
        }
        return SweepTest(o, d, radius, maxDistance, out hit);
    }

    // ------------------------------------------------------------ world membership

    protected internal sealed override void OnEnable() => PhysicsWorld.Add(this);

    protected internal sealed override void OnDisable() => PhysicsWorld.Remove(this);
}
