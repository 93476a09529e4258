using System.Numerics;

namespace Corvantis.Engine;

/// <summary>Position, rotation and scale of an object relative to its parent. Left-handed, +Y up, +Z forward.</summary>
public sealed class Transform : Component
{
    internal readonly List<Transform> children = new();
    private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    internal bool unplaced;

    /// <summary>False for an object made for a load that has not been put in the hierarchy yet.</summary>
    internal bool IsPlacedForLoad => !unplaced;

    /// <summary>Puts an object made by <see cref="SceneObject.CreateForLoad"/> below <paramref name="newParent"/> (local pose kept) or at the root of its scene.</summary>
    internal void PlaceForLoad(Transform? newParent)
    {
        if (!unplaced) return;
        unplaced = false;
        parent = newParent;
        Touch();
        if (newParent is null) SceneObject.Scene.roots.Add(SceneObject);
        else newParent.children.Add(this);
        Runtime.RefreshActivation(SceneObject);
    }

    /// <summary>Bumped by every pose or parent change anywhere, so the physics world knows when to look again.</summary>
    internal static long Version;

    /// <summary>The <see cref="Version"/> of this transform's last own change (its world pose also follows its parents').</summary>
    internal long stamp;

    private void Touch() => stamp = ++Version;

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Touch(); } }

    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); Touch(); } }

    public Vector3 LocalScale { get => localScale; set { localScale = value; Touch(); } }

    /// <summary>Local Euler angles in degrees (Z, then X, then Y), read back in 0..360.</summary>
    public Vector3 LocalEulerAngles { get => Rotation3.ToEuler(localRotation); set { localRotation = Rotation3.Euler(value); Touch(); } }

    public Vector3 EulerAngles { get => Rotation3.ToEuler(Rotation); set => Rotation = Rotation3.Euler(value); }

    public Vector3 Position
    {
        get => parent is null ? localPosition : parent.TransformPoint(localPosition);
        set { localPosition = parent is null ? value : parent.InverseTransformPoint(value); Touch(); }
    }

    public Quaternion Rotation
    {
        get => parent is null ? localRotation : Quaternion.Normalize(parent.Rotation * localRotation);
        set { localRotation = parent is null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * value); Touch(); }
    }

    /// <summary>World scale as the product of local scales (exact only without skew).</summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward { get => Vector3.Transform(Vector3.UnitZ, Rotation); set => Rotation = Rotation3.LookRotation(value, Vector3.UnitY); }
    public Vector3 Right { get => Vector3.Transform(Vector3.UnitX, Rotation); set => Rotation = Rotation3.FromToRotation(Vector3.UnitX, value); }
    public Vector3 Up { get => Vector3.Transform(Vector3.UnitY, Rotation); set => Rotation = Rotation3.FromToRotation(Vector3.UnitY, value); }

    /// <summary>Local-to-parent matrix in System.Numerics row-vector form (v * M).</summary>
    public Matrix4x4 LocalMatrix => Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>
    /// Local-to-world, row-vector form. Kept once worked out, with the <see cref="Version"/> it was worked out at: it stands
    /// while no transform on the way to the root has changed since (a renderer that stays put is not multiplied out again).
    /// </summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (worldMatrixAt >= 0 && !ChangedSince(worldMatrixAt)) return worldMatrix;
            worldMatrix = parent is null ? LocalMatrix : LocalMatrix * parent.LocalToWorldMatrix;
            worldMatrixAt = Version;
            return worldMatrix;
        }
    }

    private Matrix4x4 worldMatrix;
    private long worldMatrixAt = -1;

    private bool ChangedSince(long at)
    {
        if (Version == at) return false;
        for (var t = this; t is not null; t = t.parent)
            if (t.stamp > at) return true;
        return false;
    }

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var t = newParent; t is not null; t = t.parent)
            if (t == this) throw new InvalidOperationException($"cannot parent {Name} below itself");
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        Runtime.Reparent(this, parent, newParent);
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        Touch();
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            Touch();
        }
        Runtime.RefreshActivation(SceneObject);
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public int GetSiblingIndex() => parent is null ? Runtime.RootIndex(this) : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent is null) { Runtime.SetRootIndex(this, index); return; }
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a slash-separated path of child names.</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            if (current is null) return null;
            Transform? next = null;
            foreach (var c in current.children)
                if (c.SceneObject.Name == part) { next = c; break; }
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocalMatrix);

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Rotation3.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.Position, worldUp);

    public void Translate(Vector3 translation, bool relativeToSelf = true) =>
        Position += relativeToSelf ? TransformDirection(translation) : translation;

    /// <summary>Rotates by Euler degrees, in local space by default.</summary>
    public void Rotate(Vector3 eulerDegrees, bool relativeToSelf = true)
    {
        var q = Rotation3.Euler(eulerDegrees);
        if (relativeToSelf) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(float xDegrees, float yDegrees, float zDegrees, bool relativeToSelf = true) =>
        Rotate(new Vector3(xDegrees, yDegrees, zDegrees), relativeToSelf);

    public void Translate(float x, float y, float z, bool relativeToSelf = true) => Translate(new Vector3(x, y, z), relativeToSelf);

    /// <summary>Moves by <paramref name="translation"/> given in <paramref name="relativeTo"/>'s space (world space when null).</summary>
    public void Translate(Vector3 translation, Transform? relativeTo) =>
        Position += relativeTo is null ? translation : relativeTo.TransformDirection(translation);

    /// <summary>Turns about <paramref name="axis"/>; a zero axis leaves the rotation as it is.</summary>
    public void Rotate(Vector3 axis, float degrees, bool relativeToSelf = true)
    {
        var q = Rotation3.AngleAxis(degrees, axis);
        if (relativeToSelf) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        if (axis.LengthSquared() < 1e-12f) return;
        var q = Rotation3.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void DetachChildren()
    {
        foreach (var c in children.ToArray()) c.SetParent(null, true);
    }
}
