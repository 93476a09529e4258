using System.Numerics;

namespace Corvantis.Engine;

/// <summary>
/// A body moved by the physics world in the fixed step: gravity, forces, drag, then contacts that push it out of
/// colliders and take away its velocity into them. Non-finite values given to it are refused with a warning.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private float maxAngularVelocity = 7f;
    private bool isKinematic;
    private RigidbodyConstraints constraints;
    private Vector3 angularVelocity;
    private Vector3? customCenterOfMass;
    private Vector3? customInertia;
    private Vector3 linearAcceleration, angularAcceleration;
    private bool sleeping;
    private float stillTime;
    private int sleepEpoch;
    private Vector3? pendingPosition;
    private Quaternion? pendingRotation;
    private Vector3 lastPosition;
    private Quaternion lastRotation = Quaternion.Identity;
    private bool hasLastPose;

    internal Vector3 velocity;
    internal readonly List<Collider> stepColliders = new();
    internal bool touching;

    public float Mass
    {
        get => mass;
        set { if (Finite(value, nameof(Mass))) mass = Math.Max(value, 1e-7f); }
    }

    /// <summary>Linear damping per second.</summary>
    public float Drag { get => drag; set { if (Finite(value, nameof(Drag))) drag = Math.Max(0f, value); } }

    public float AngularDrag { get => angularDrag; set { if (Finite(value, nameof(AngularDrag))) angularDrag = Math.Max(0f, value); } }

    /// <summary>Cap on the angular speed in radians per second.</summary>
    public float MaxAngularVelocity { get => maxAngularVelocity; set { if (Finite(value, nameof(MaxAngularVelocity))) maxAngularVelocity = Math.Max(0f, value); } }

    public bool UseGravity { get; set; } = true;

    /// <summary>Kinematic bodies are moved only by their transform or <see cref="MovePosition"/>; they push others but are not pushed.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set { isKinematic = value; WakeUp(); }
    }

    /// <summary>Off: the body's colliders neither push nor are pushed (queries and triggers still see them).</summary>
    public bool DetectCollisions { get; set; } = true;

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set { constraints = value; velocity = MaskVelocity(velocity); angularVelocity = MaskAngular(angularVelocity); }
    }

    /// <summary>Speed below which (squared, per unit mass) a resting body may fall asleep.</summary>
    public float SleepThreshold { get; set; } = 0.005f;

    [SceneIgnore]
    public Vector3 Velocity
    {
        get => velocity;
        set
        {
            if (!Finite(value, nameof(Velocity))) return;
            velocity = MaskVelocity(value);
            WakeUp();
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    [SceneIgnore]
    public Vector3 AngularVelocity
    {
        get => angularVelocity;
        set
        {
            if (!Finite(value, nameof(AngularVelocity))) return;
            angularVelocity = ClampAngular(MaskAngular(value));
            WakeUp();
        }
    }

    /// <summary>Centre of mass in the object's local space: set, or the centre of the body's first collider.</summary>
    [SceneIgnore]
    public Vector3 CenterOfMass
    {
        get
        {
            if (customCenterOfMass is { } set) return set;
            var c = FirstCollider();
            if (c is null) return Vector3.Zero;
            // A collider on a child has its centre in the child's space.
            return c.SceneObject == SceneObject ? c.LocalCenter : Transform.InverseTransformPoint(c.Transform.TransformPoint(c.LocalCenter));
        }
        set { if (Finite(value, nameof(CenterOfMass))) customCenterOfMass = value; }
    }

    /// <summary>The centre of mass carried out of the object's local space by its full transform (scale included).</summary>
    public Vector3 WorldCenterOfMass => Transform.TransformPoint(CenterOfMass);

    /// <summary>Principal moments of inertia: set, or from the first collider's shape.</summary>
    [SceneIgnore]
    public Vector3 InertiaTensor
    {
        get => customInertia ?? FirstCollider()?.Inertia(mass) ?? new Vector3(0.1f * mass);
        set
        {
            if (!Finite(value, nameof(InertiaTensor))) return;
            customInertia = Vector3.Max(value, new Vector3(1e-7f));
        }
    }

    /// <summary>Orientation of the principal axes relative to the object.</summary>
    public Quaternion InertiaTensorRotation { get; set; } = Quaternion.Identity;

    public void ResetCenterOfMass() => customCenterOfMass = null;

    public void ResetInertiaTensor() => customInertia = null;

    [SceneIgnore]
    public Vector3 Position
    {
        get => Transform.Position;
        set { if (Finite(value, nameof(Position))) { Transform.Position = value; WakeUp(); } }
    }

    [SceneIgnore]
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set { if (Finite(value, nameof(Rotation))) { Transform.Rotation = value; WakeUp(); } }
    }

    /// <summary>Moves the body to <paramref name="position"/> in the next fixed step.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!Finite(position, nameof(MovePosition))) return;
        pendingPosition = position;
        WakeUp();
    }

    /// <summary>Turns the body to <paramref name="rotation"/> in the next fixed step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!Finite(rotation, nameof(MoveRotation))) return;
        pendingRotation = Quaternion.Normalize(rotation);
        WakeUp();
    }

    // ------------------------------------------------------------ forces

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(force, nameof(AddForce))) return;
        switch (mode)
        {
            case ForceMode.Force: linearAcceleration += force / mass; break;
            case ForceMode.Acceleration: linearAcceleration += force; break;
            case ForceMode.Impulse: velocity = MaskVelocity(velocity + force / mass); break;
            case ForceMode.VelocityChange: velocity = MaskVelocity(velocity + force); break;
        }
        WakeUp();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force given in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(torque, nameof(AddTorque))) return;
        switch (mode)
        {
            case ForceMode.Force: angularAcceleration += ApplyInverseInertia(torque); break;
            case ForceMode.Acceleration: angularAcceleration += torque; break;
            case ForceMode.Impulse: angularVelocity = ClampAngular(MaskAngular(angularVelocity + ApplyInverseInertia(torque))); break;
            case ForceMode.VelocityChange: angularVelocity = ClampAngular(MaskAngular(angularVelocity + torque)); break;
        }
        WakeUp();
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Transform.Rotation), mode);

    /// <summary>A force at a world point: the force on the centre of mass plus the torque about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(force, nameof(AddForceAtPosition)) || !Finite(position, nameof(AddForceAtPosition))) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - WorldCenterOfMass);

    // ------------------------------------------------------------ sleep

    public bool IsSleeping() => sleeping;

    public void Sleep()
    {
        sleeping = true;
        sleepEpoch = -1;
        velocity = angularVelocity = Vector3.Zero;
        linearAcceleration = angularAcceleration = Vector3.Zero;
    }

    public void WakeUp()
    {
        sleeping = false;
        stillTime = 0f;
    }

    // ------------------------------------------------------------ world side

    internal override void OnAttachedInternal()
    {
        lastPosition = Transform.Position;
        lastRotation = Transform.Rotation;
        hasLastPose = true;
        PhysicsWorld.AddBody(this);
    }

    internal override void OnDestroyedInternal() => PhysicsWorld.RemoveBody(this);

    private bool Live => IsAttached && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>Moved by the step: live, not kinematic, awake.</summary>
    internal bool Simulated => Live && !isKinematic && !sleeping && DetectCollisions;

    /// <summary>Can be pushed by contacts (possibly asleep).</summary>
    internal bool Dynamic => Live && !isKinematic;

    internal void Integrate(float dt)
    {
        if (!Live) return;
        var t = Transform;
        if (!GuardPose(t)) return;
        if (pendingPosition is { } p) { t.Position = p; pendingPosition = null; }
        if (pendingRotation is { } q) { t.Rotation = q; pendingRotation = null; }
        // The world as it was when the body fell asleep is known only at its first step asleep.
        if (sleeping && sleepEpoch == -1) sleepEpoch = PhysicsWorld.Epoch;
        else if (sleeping && sleepEpoch != PhysicsWorld.Epoch) WakeUp();
        if (isKinematic || sleeping)
        {
            linearAcceleration = angularAcceleration = Vector3.Zero;
            return;
        }
        var a = linearAcceleration + (UseGravity ? Physics.Gravity : Vector3.Zero);
        velocity += a * dt;
        angularVelocity += angularAcceleration * dt;
        linearAcceleration = angularAcceleration = Vector3.Zero;
        if (drag > 0f) velocity *= 1f / (1f + drag * dt);
        if (angularDrag > 0f) angularVelocity *= 1f / (1f + angularDrag * dt);
        velocity = MaskVelocity(velocity);
        angularVelocity = ClampAngular(MaskAngular(angularVelocity));
        if (!Geometry.IsFinite(velocity) || !Geometry.IsFinite(angularVelocity))
        {
            Log.Warning($"Rigidbody {Name}: motion became non-finite; stopped the body");
            velocity = angularVelocity = Vector3.Zero;
            return;
        }
        if (velocity != Vector3.Zero) t.Position += velocity * dt;
        var w = angularVelocity.Length();
        if (w > 1e-9f)
        {
            // Turn about the centre of mass, so an off-centre body swings instead of spinning about its pivot.
            var spin = Quaternion.CreateFromAxisAngle(angularVelocity / w, w * dt);
            var com = WorldCenterOfMass;
            t.Rotation = Quaternion.Normalize(spin * t.Rotation);
            if (CenterOfMass != Vector3.Zero) t.Position += com - WorldCenterOfMass;
        }
    }

    /// <summary>Refuses a pose made non-finite from outside: restores the last good one.</summary>
    private bool GuardPose(Transform t)
    {
        var pos = t.Position;
        var rot = t.Rotation;
        if (Geometry.IsFinite(pos) && Geometry.IsFinite(rot))
        {
            lastPosition = pos;
            lastRotation = rot;
            hasLastPose = true;
            return true;
        }
        Log.Warning($"Rigidbody {Name}: refused a non-finite position or rotation; restored the last valid pose");
        t.Position = hasLastPose ? lastPosition : Vector3.Zero;
        t.Rotation = hasLastPose ? lastRotation : Quaternion.Identity;
        velocity = angularVelocity = Vector3.Zero;
        linearAcceleration = angularAcceleration = Vector3.Zero;
        return false;
    }

    internal void AfterContacts()
    {
        var still = velocity.LengthSquared() < 2f * SleepThreshold && angularVelocity.LengthSquared() < 2f * SleepThreshold;
        if (touching && still)
        {
            stillTime += Time.FixedDeltaTime;
            if (stillTime > 0.5f) Sleep();
        }
        else stillTime = 0f;
    }

    internal Vector3 MaskVelocity(Vector3 v) => MaskPosition(v);

    internal Vector3 MaskPosition(Vector3 v)
    {
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        return v;
    }

    private Vector3 MaskAngular(Vector3 w)
    {
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0f;
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
        return w;
    }

    private Vector3 ClampAngular(Vector3 w)
    {
        var len = w.Length();
        return len > maxAngularVelocity && len > 0f ? w * (maxAngularVelocity / len) : w;
    }

    private Vector3 ApplyInverseInertia(Vector3 torque)
    {
        var frame = Transform.Rotation * InertiaTensorRotation;
        var local = Vector3.Transform(torque, Quaternion.Inverse(frame));
        local /= InertiaTensor;
        return Vector3.Transform(local, frame);
    }

    private Collider? FirstCollider()
    {
        if (!IsAttached) return null;
        // Usually on the body's own object: found there without gathering the whole hierarchy.
        var own = SceneObject.Components;
        for (var i = 0; i < own.Count; i++)
            if (own[i] is Collider c && !c.IsDestroyed && !c.IsTrigger) return c;
        return FirstChildCollider(Transform);
    }

    // Children in hierarchy order, walked in place: this runs in every fixed step and must not allocate.
    private Collider? FirstChildCollider(Transform parent)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            var components = child.SceneObject.Components;
            for (var j = 0; j < components.Count; j++)
                if (components[j] is Collider col && !col.IsDestroyed && !col.IsTrigger && col.AttachedRigidbody == this) return col;
            if (FirstChildCollider(child) is { } deeper) return deeper;
        }
        return null;
    }

    private bool Finite(float v, string what)
    {
        if (float.IsFinite(v)) return true;
        Warn(what);
        return false;
    }

    private bool Finite(Vector3 v, string what)
    {
        if (Geometry.IsFinite(v)) return true;
        Warn(what);
        return false;
    }

    private bool Finite(Quaternion q, string what)
    {
        if (Geometry.IsFinite(q)) return true;
        Warn(what);
        return false;
    }

    private void Warn(string what) => Log.Warning($"Rigidbody {Name}: refused a non-finite value for {what}");
}
