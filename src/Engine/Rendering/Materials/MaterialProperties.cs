/*
 * Keeps values in a list plus a dictionary from property id to list position, so lookups hash
 * while walks follow insertion order. Setters go through Slot, which finds or appends the entry,
 * sets its kind and raises Version; the setter then writes its own field. Only CopyFrom removes
 * entries, so positions otherwise stay fixed.
 */
using System.Numerics;

namespace Corvantis.Engine;

/// <summary>Property values by id, kept in insertion order so the backend can walk them without allocating.</summary>
public sealed class MaterialProperties
{
    private static readonly Vector4 UnitScale = new(1f, 1f, 0f, 0f);
    private readonly List<MaterialProperty> items = new();
    private readonly Dictionary<int, int> index = new();

    /// <summary>Raised on every change.</summary>
    public int Version { get; private set; }

    public int Count => items.Count;

    public MaterialProperty this[int i] => items[i];

    public bool Has(int id) => index.ContainsKey(id);

    public bool TryGet(int id, out MaterialProperty p)
    {
        if (index.TryGetValue(id, out var i)) { p = items[i]; return true; }
        p = default;
        return false;
    }

    internal void CopyFrom(MaterialProperties other)
    {
        items.Clear();
        index.Clear();
        foreach (var p in other.items)
        {
            // Copying the struct copies only array references, so the arrays are cloned to keep
            // the two sets independent; textures stay shared.
            var copy = p;
            if (copy.FloatArray is not null) copy.FloatArray = (float[])copy.FloatArray.Clone();
            if (copy.VectorArray is not null) copy.VectorArray = (Vector4[])copy.VectorArray.Clone();
            index[p.Id] = items.Count;
            items.Add(copy);
        }
        Version++;
    }

    /// <summary>
    /// Write through the returned reference at once: a later append can reallocate the list and
    /// leave it pointing at old storage. Other fields keep their values, so SetScaleOffset followed
    /// by SetTexture keeps the scale.
    /// </summary>
    private ref MaterialProperty Slot(int id, MaterialPropertyKind kind)
    {
        if (!index.TryGetValue(id, out var i))
        {
            i = items.Count;
            index[id] = i;
            items.Add(new MaterialProperty { Id = id, Kind = kind, ScaleOffset = UnitScale });
        }
        Version++;
        // The list indexer returns a copy of the struct; the span gives in-place access, and is
        // taken after Add, which may move the storage.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        span[i].Kind = kind;
        return ref span[i];
    }

    public void SetFloat(int id, float v) => Slot(id, MaterialPropertyKind.Float).Value = new Vector4(v, 0f, 0f, 0f);

    public void SetVector(int id, Vector4 v, MaterialPropertyKind kind) => Slot(id, kind).Value = v;

    public void SetMatrix(int id, Matrix4x4 m) => Slot(id, MaterialPropertyKind.Matrix).Matrix = m;

    public void SetTexture(int id, Texture? t) => Slot(id, MaterialPropertyKind.Texture).Texture = t;

    /// <summary>Scale and offset may come before the texture; the slot is a texture slot either way.</summary>
    public void SetScaleOffset(int id, Vector4 st) => Slot(id, MaterialPropertyKind.Texture).ScaleOffset = st;

    public void SetFloatArray(int id, float[] values) => Slot(id, MaterialPropertyKind.FloatArray).FloatArray = (float[])values.Clone();

    public void SetVectorArray(int id, Vector4[] values) => Slot(id, MaterialPropertyKind.VectorArray).VectorArray = (Vector4[])values.Clone();

    /// <summary>
    /// Kind is not checked: after SetVector with (2, 3, 4, 5) this returns 2.
    /// </summary>
    public float GetFloat(int id) => TryGet(id, out var p) ? p.Value.X : 0f;

    public Vector4 GetVector(int id) => TryGet(id, out var p) ? p.Value : Vector4.Zero;

    public Matrix4x4 GetMatrix(int id) => TryGet(id, out var p) ? p.Matrix : Matrix4x4.Identity;

    public Texture? GetTexture(int id) => TryGet(id, out var p) ? p.Texture : null;

    public Vector4 GetScaleOffset(int id) => TryGet(id, out var p) ? p.ScaleOffset : UnitScale;
}
