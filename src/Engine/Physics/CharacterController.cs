using System.Numerics;

namespace Corvantis.Engine;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it slides along the colliders it meets (triggers aside) and reports
/// where it touched them. Ground no steeper than <see cref="SlopeLimit"/> holds it without sliding down.
/// </summary>
public class CharacterController : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    internal CapsuleShape shape;
    private readonly List<Vector4> probes = new();
    private readonly List<int> candidates = new();

    public Vector3 Center { get => center; set { if (Finite(value, "center")) { center = value; ShapeChanged(); } } }

    public float Radius { get => radius; set { if (Finite(value, "radius")) { radius = value; ShapeChanged(); } } }

    public float Height { get => height; set { if (Finite(value, "height")) { height = value; ShapeChanged(); } } }

    /// <summary>Contacts closer than this count as touching, so resting on the ground keeps it grounded.</summary>
    public float SkinWidth { get; set; } = 0.08f;

    /// <summary>Obstacles whose top is at most this high above the feet are stepped onto.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest ground, in degrees, that holds the controller and counts as below.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Moves shorter than this are skipped.</summary>
    public float MinMoveDistance { get; set; } = 0.001f;

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Touched ground during the last move.</summary>
    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;

    /// <summary>Velocity of the last move (distance moved over the frame's or the fixed step's delta).</summary>
    public Vector3 Velocity { get; private set; }

    internal override Vector3 LocalCenter => center;

    /// <summary>Moves by <paramref name="motion"/>, sliding along colliders; returns where it touched them.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!Geometry.IsFinite(motion) || !Geometry.IsFinite(Transform.Position))
        {
            Log.Warning($"CharacterController {Name}: refused a non-finite move or position");
            return CollisionFlags.None;
        }
        var t = Transform;
        var start = t.Position;
        var flags = CollisionFlags.None;
        if (motion.Length() >= MinMoveDistance || motion == Vector3.Zero)
        {
            PhysicsWorld.Sync();
            EnsureShape();
            var offsetA = shape.A - start;
            var offsetB = shape.B - start;
            var r = shape.Radius;
            var len = motion.Length();
            var steps = Math.Clamp((int)MathF.Ceiling(len / MathF.Max(r * 0.5f, 0.01f)), 1, 256);
            var delta = motion / steps;
            var pos = start;
            var horizontal = new Vector3(motion.X, 0f, motion.Z) != Vector3.Zero;
            // Nothing that blocks anywhere along the move (open space, the usual case for free flight): one step.
            if (steps > 1 && !AnyBlockerAlong(start, motion, offsetA, offsetB, r))
            {
                pos = start + motion;
                steps = 0;
            }
            for (var i = 0; i < steps; i++)
            {
                var before = pos;
                pos += delta;
                var stepFlags = Resolve(ref pos, offsetA, offsetB, r);
                if ((stepFlags & CollisionFlags.Sides) != 0 && horizontal && StepOffset > 0f)
                    TryStepUp(before, delta, ref pos, ref stepFlags, offsetA, offsetB, r);
                flags |= stepFlags;
            }
            // Resting contact within the skin counts, so standing still on the ground stays grounded.
            flags |= Touching(pos, offsetA, offsetB, r);
            if (pos != start) t.Position = pos;
        }
        var dt = StepTime;
        Velocity = dt > 0f ? (t.Position - start) / dt : Vector3.Zero;
        CollisionFlags = flags;
        return flags;
    }

    /// <summary>Moves at <paramref name="speed"/> (per second) for this frame with gravity; true when grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        var fall = IsGrounded ? 0f : Velocity.Y;
        var dt = StepTime;
        var v = new Vector3(speed.X, fall, speed.Z) + Physics.Gravity * dt;
        Move(v * dt);
        return IsGrounded;
    }

    // Moves made from FixedUpdate cover a fixed step.
    private static float StepTime => Time.InFixedTimeStep ? Time.FixedDeltaTime : Time.DeltaTime;

    private bool Blocks(Collider other) =>
        other != this && !other.IsTrigger && other.IsAttached && !other.Transform.IsChildOf(Transform);

    private CollisionFlags Resolve(ref Vector3 pos, Vector3 offsetA, Vector3 offsetB, float r)
    {
        var flags = CollisionFlags.None;
        var cosLimit = MathF.Cos(SlopeLimit * MathF.PI / 180f);
        for (var iter = 0; iter < 4; iter++)
        {
            var any = false;
            Gather(pos, offsetA, offsetB, r, 0f);
            foreach (var p in probes)
            {
                var c = new Vector3(p.X, p.Y, p.Z) + (pos - gatheredAt);
                foreach (var slot in candidates)
                {
                    var other = PhysicsWorld.Colliders[slot];
                    if (!Blocks(other)) continue;
                    other.EnsureShape();
                    if (!other.Penetration(c, r, out var n, out var depth) || depth <= 1e-5f) continue;
                    var kind = Classify(c - n * r, pos, offsetA, offsetB);
                    // Ground too steep to stand on is a side and slides the controller down.
                    if (kind == CollisionFlags.Below && n.Y < cosLimit) kind = CollisionFlags.Sides;
                    flags |= kind;
                    var push = kind == CollisionFlags.Below ? new Vector3(0f, MathF.Min(depth / n.Y, depth * 2f), 0f) : n * depth;
                    pos += push;
                    c += push;
                    any = true;
                }
            }
            if (!any) break;
        }
        return flags;
    }

    private bool AnyBlockerAlong(Vector3 start, Vector3 motion, Vector3 offsetA, Vector3 offsetB, float r)
    {
        var g = new Vector3(r + MathF.Max(SkinWidth, 1e-4f) + StepOffset);
        var min = Vector3.Min(Vector3.Min(start + offsetA, start + offsetB), Vector3.Min(start + motion + offsetA, start + motion + offsetB)) - g;
        var max = Vector3.Max(Vector3.Max(start + offsetA, start + offsetB), Vector3.Max(start + motion + offsetA, start + motion + offsetB)) + g;
        PhysicsWorld.Candidates(min, max, candidates);
        foreach (var slot in candidates)
            if (Blocks(PhysicsWorld.Colliders[slot])) return true;
        return false;
    }

    // Where the current probes were gathered; pushes since then shift them.
    private Vector3 gatheredAt;

    private void Gather(Vector3 pos, Vector3 offsetA, Vector3 offsetB, float r, float grow)
    {
        gatheredAt = pos;
        var s = new CapsuleShape { A = pos + offsetA, B = pos + offsetB, Radius = r };
        probes.Clear();
        s.AddProbes(probes);
        var g = new Vector3(r + grow);
        PhysicsWorld.Candidates(Vector3.Min(s.A, s.B) - g, Vector3.Max(s.A, s.B) + g, candidates);
    }

    private static CollisionFlags Classify(Vector3 contact, Vector3 pos, Vector3 offsetA, Vector3 offsetB)
    {
        var low = MathF.Min(pos.Y + offsetA.Y, pos.Y + offsetB.Y);
        var high = MathF.Max(pos.Y + offsetA.Y, pos.Y + offsetB.Y);
        if (contact.Y < low - 1e-4f) return CollisionFlags.Below;
        if (contact.Y > high + 1e-4f) return CollisionFlags.Above;
        return CollisionFlags.Sides;
    }

    private CollisionFlags Touching(Vector3 pos, Vector3 offsetA, Vector3 offsetB, float r)
    {
        var flags = CollisionFlags.None;
        var skin = MathF.Max(SkinWidth, 1e-4f);
        var cosLimit = MathF.Cos(SlopeLimit * MathF.PI / 180f);
        Gather(pos, offsetA, offsetB, r, skin);
        foreach (var p in probes)
        {
            var c = new Vector3(p.X, p.Y, p.Z);
            foreach (var slot in candidates)
            {
                var other = PhysicsWorld.Colliders[slot];
                if (!Blocks(other) || !other.Penetration(c, r + skin, out var n, out _)) continue;
                var kind = Classify(c - n * r, pos, offsetA, offsetB);
                // Ground too steep to stand on is a side.
                if (kind == CollisionFlags.Below && n.Y < cosLimit) kind = CollisionFlags.Sides;
                flags |= kind;
            }
        }
        return flags;
    }

    private void TryStepUp(Vector3 before, Vector3 delta, ref Vector3 pos, ref CollisionFlags flags, Vector3 offsetA, Vector3 offsetB, float r)
    {
        var up = new Vector3(0f, StepOffset, 0f);
        var trial = before + up;
        if ((Resolve(ref trial, offsetA, offsetB, r) & CollisionFlags.Above) != 0) return;
        trial += new Vector3(delta.X, 0f, delta.Z);
        var sideFlags = Resolve(ref trial, offsetA, offsetB, r);
        if ((sideFlags & CollisionFlags.Sides) != 0) return;
        var gain = new Vector2(trial.X - before.X, trial.Z - before.Z).LengthSquared();
        var had = new Vector2(pos.X - before.X, pos.Z - before.Z).LengthSquared();
        if (gain <= had + 1e-8f) return;
        trial -= up;
        var downFlags = Resolve(ref trial, offsetA, offsetB, r);
        if ((downFlags & CollisionFlags.Below) == 0) return;
        pos = trial;
        flags = (flags & ~CollisionFlags.Sides) | downFlags;
    }

    // ------------------------------------------------------------ collider shape

    internal override void UpdateWorldShape()
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        var side = MathF.Max(s.X, s.Z);
        var r = MathF.Abs(radius) * side;
        var half = MathF.Max(MathF.Abs(height) * 0.5f * s.Y, r);
        var c = t.Position + Vector3.Transform(center * t.LossyScale, t.Rotation);
        shape = new CapsuleShape { A = c - new Vector3(0f, half - r, 0f), B = c + new Vector3(0f, half - r, 0f), Radius = r };
        worldBounds = shape.Bounds;
    }

    internal override bool ContainsPoint(Vector3 p) => shape.Contains(p);

    internal override bool RayShape(Vector3 o, Vector3 d, float maxDistance, out ShapeHit hit) => shape.Ray(o, d, 0f, maxDistance, out hit);

    internal override bool SweepShape(Vector3 o, Vector3 d, float r, float maxDistance, out ShapeHit hit) => shape.Ray(o, d, r, maxDistance, out hit);

    internal override Vector3 ClosestPointShape(Vector3 p) => shape.ClosestPoint(p);

    internal override bool Penetration(Vector3 c, float r, out Vector3 normal, out float depth) => shape.Penetration(c, r, out normal, out depth);

    internal override void AddProbes(List<Vector4> list) => shape.AddProbes(list);

    internal override Vector3 Inertia(float mass) => new(0.1f * mass);
}
