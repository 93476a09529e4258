using System.Numerics;

namespace Corvantis.Engine;

/// <summary>
/// Triangle geometry built at run time. Indices are always 32-bit. Every change bumps <see cref="Version"/>
/// so the backend knows to upload it again. Array getters return copies; the backend reads the internal arrays.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Vector4[] tangents = Array.Empty<Vector4>();
    private Vector2[] uv = Array.Empty<Vector2>();
    private Vector2[] uv2 = Array.Empty<Vector2>();
    private Color[] colors = Array.Empty<Color>();
    private readonly List<int[]> subMeshes = new() { Array.Empty<int>() };
    private Bounds bounds;
    private int maxIndex = -1;
    private bool reportedBadIndices;

    // After the backend has taken a mesh marked not readable, the arrays are gone; what a draw and the culler need stays.
    private bool cpuCopyDropped;
    private bool reportedUnreadable;
    private int keptVertexCount;
    private int[] keptIndexCounts = Array.Empty<int>();

    public Mesh()
    {
        Name = "";
        RenderSystem.NoteMade(this);
    }

    public Mesh(string name)
    {
        Name = name;
        RenderSystem.NoteMade(this);
    }

    /// <summary>Raised on every change; the backend compares it with what it uploaded.</summary>
    public int Version
    {
        get => version;
        private set
        {
            version = value;
            ChangeStamp++;
        }
    }

    private int version;

    /// <summary>
    /// Raised by every change to any mesh and by a mesh's destruction: a camera pass's draw list, which notes what its meshes
    /// had on the GPU when it was made, stands as long as this has not moved.
    /// </summary>
    internal static long ChangeStamp;

    /// <summary>
    /// False after <see cref="UploadMeshData"/> with markNoLongerReadable: once the backend has the mesh the CPU arrays are dropped,
    /// and reading one gives an empty array. Setting an array makes the mesh readable again.
    /// </summary>
    public bool IsReadable { get; private set; } = true;

    /// <summary>A hint that the mesh changes often (the backend may keep a dynamic buffer).</summary>
    public bool IsDynamic { get; private set; }

    public HideFlags HideFlags { get; set; }

    public int VertexCount => cpuCopyDropped ? keptVertexCount : vertices.Length;

    public Vector3[] Vertices { get => Read(vertices); set { Writable(); vertices = Copy(value); Changed(); } }
    public Vector3[] Normals { get => Read(normals); set { Writable(); normals = Copy(value); Changed(); } }
    public Vector4[] Tangents { get => Read(tangents); set { Writable(); tangents = Copy(value); Changed(); } }
    public Vector2[] Uv { get => Read(uv); set { Writable(); uv = Copy(value); Changed(); } }
    public Vector2[] Uv2 { get => Read(uv2); set { Writable(); uv2 = Copy(value); Changed(); } }
    public Color[] Colors { get => Read(colors); set { Writable(); colors = Copy(value); Changed(); } }

    public Color32[] Colors32
    {
        get
        {
            if (!CanRead()) return Array.Empty<Color32>();
            var r = new Color32[colors.Length]; for (var i = 0; i < r.Length; i++) r[i] = colors[i]; return r;
        }
        set { Writable(); var c = new Color[value?.Length ?? 0]; for (var i = 0; i < c.Length; i++) c[i] = value![i]; colors = c; Changed(); }
    }

    /// <summary>All sub-meshes' triangles in one list; setting it makes a single sub-mesh.</summary>
    public int[] Triangles
    {
        get
        {
            if (!CanRead()) return Array.Empty<int>();
            if (subMeshes.Count == 1) return (int[])subMeshes[0].Clone();
            var all = new List<int>();
            foreach (var s in subMeshes) all.AddRange(s);
            return all.ToArray();
        }
        set
        {
            Writable();
            subMeshes.Clear();
            subMeshes.Add(CheckedIndices(value, "triangles"));
            IndicesChanged();
            RecalculateBounds();
        }
    }

    public int SubMeshCount
    {
        get => subMeshes.Count;
        set
        {
            Writable();
            var n = Math.Max(1, value);
            while (subMeshes.Count > n) subMeshes.RemoveAt(subMeshes.Count - 1);
            while (subMeshes.Count < n) subMeshes.Add(Array.Empty<int>());
            IndicesChanged();
            Changed();
        }
    }

    /// <summary>
    /// Setting it on a mesh whose arrays were dropped is seen by the culler but is no change of what the GPU holds: the mesh is not
    /// uploaded again (from arrays it no longer has).
    /// </summary>
    public Bounds Bounds
    {
        get => bounds;
        set
        {
            bounds = value;
            if (cpuCopyDropped) ChangeStamp++;
            else Version++;
        }
    }

    public void SetVertices(List<Vector3> values) { Writable(); vertices = values.ToArray(); Changed(); }
    public void SetNormals(List<Vector3> values) { Writable(); normals = values.ToArray(); Changed(); }
    public void SetUVs(int channel, List<Vector2> values)
    {
        Writable();
        if (channel == 0) uv = values.ToArray();
        else if (channel == 1) uv2 = values.ToArray();
        else { Log.Warning($"Mesh '{Name}': uv channel {channel} is not kept (0 and 1 only)"); return; }
        Changed();
    }
    public void SetColors(List<Color> values) { Writable(); colors = values.ToArray(); Changed(); }
    public void SetTangents(List<Vector4> values) { Writable(); tangents = values.ToArray(); Changed(); }

    /// <summary>
    /// Copies <paramref name="values"/> into the mesh; while the vertex count stays the same no new array is made, so a
    /// mesh rewritten every frame (text, trails) allocates nothing.
    /// </summary>
    public void SetVertices(ReadOnlySpan<Vector3> values) { Writable(); CopyInto(ref vertices, values); Changed(); }

    /// <summary>Copies <paramref name="values"/> into uv channel 0 or 1, reusing the array while the length stays.</summary>
    public void SetUVs(int channel, ReadOnlySpan<Vector2> values)
    {
        Writable();
        if (channel == 0) CopyInto(ref uv, values);
        else if (channel == 1) CopyInto(ref uv2, values);
        else { Log.Warning($"Mesh '{Name}': uv channel {channel} is not kept (0 and 1 only)"); return; }
        Changed();
    }

    /// <summary>Copies <paramref name="values"/> into the colours, reusing the array while the length stays.</summary>
    public void SetColors(ReadOnlySpan<Color> values) { Writable(); CopyInto(ref colors, values); Changed(); }

    private static void CopyInto<T>(ref T[] target, ReadOnlySpan<T> values)
    {
        if (target.Length != values.Length) target = values.Length == 0 ? Array.Empty<T>() : new T[values.Length];
        values.CopyTo(target);
    }

    /// <summary>Fills <paramref name="into"/> without allocating a new array.</summary>
    public void GetVertices(List<Vector3> into) { into.Clear(); if (CanRead()) into.AddRange(vertices); }
    public void GetNormals(List<Vector3> into) { into.Clear(); if (CanRead()) into.AddRange(normals); }
    public void GetUVs(int channel, List<Vector2> into)
    {
        into.Clear();
        if (CanRead()) into.AddRange(channel == 0 ? uv : channel == 1 ? uv2 : Array.Empty<Vector2>());
    }

    public void SetTriangles(int[] triangles, int submesh, bool calculateBounds = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(submesh);
        Writable();
        while (subMeshes.Count <= submesh) subMeshes.Add(Array.Empty<int>());
        subMeshes[submesh] = CheckedIndices(triangles, $"sub-mesh {submesh}");
        IndicesChanged();
        if (calculateBounds) RecalculateBounds(); else Changed();
    }

    public void SetTriangles(List<int> triangles, int submesh, bool calculateBounds = true) => SetTriangles(triangles.ToArray(), submesh, calculateBounds);

    public int[] GetTriangles(int submesh) =>
        submesh >= 0 && submesh < subMeshes.Count ? CanRead() ? (int[])subMeshes[submesh].Clone() : Array.Empty<int>()
            : throw new ArgumentOutOfRangeException(nameof(submesh));

    public int GetIndexCount(int submesh) =>
        submesh < 0 || submesh >= subMeshes.Count ? 0 : cpuCopyDropped ? keptIndexCounts[submesh] : subMeshes[submesh].Length;

    /// <summary>Removes all geometry.</summary>
    public void Clear(bool keepVertexLayout = true)
    {
        Writable();
        EmptyVertexArrays();
        subMeshes.Clear();
        subMeshes.Add(Array.Empty<int>());
        bounds = default;
        maxIndex = -1;
        Changed();
    }

    public void MarkDynamic() { IsDynamic = true; Version++; }

    /// <summary>
    /// Hands the mesh to the backend before the next frame; with <paramref name="markNoLongerReadable"/> the CPU copy is dropped once the
    /// backend has uploaded it, keeping only the vertex count, the sub-meshes' index counts and the bounds.
    /// </summary>
    public void UploadMeshData(bool markNoLongerReadable)
    {
        Version++;
        if (!markNoLongerReadable) return;
        IsReadable = false;
        // Made here, where the mesh is built, so the frame that first draws it allocates nothing to let go of its arrays.
        if (keptIndexCounts.Length != subMeshes.Count) keptIndexCounts = new int[subMeshes.Count];
        // Handed over before the next frame draws, drawn or not: a belt built while switched off lets go as well.
        RenderSystem.NoteMade(this);
    }

    /// <summary>True once the arrays were dropped after an upload: only the backend that uploaded it can draw the mesh.</summary>
    internal bool CpuCopyDropped => cpuCopyDropped;

    /// <summary>
    /// The backend calls it after uploading this mesh, where the GPU copy lasts as long as the mesh: a mesh marked not readable then
    /// lets go of its arrays.
    /// </summary>
    internal void Uploaded()
    {
        if (IsReadable || cpuCopyDropped) return;
        keptVertexCount = vertices.Length;
        if (keptIndexCounts.Length != subMeshes.Count) keptIndexCounts = new int[subMeshes.Count];
        for (var s = 0; s < subMeshes.Count; s++)
        {
            keptIndexCounts[s] = subMeshes[s].Length;
            subMeshes[s] = Array.Empty<int>();
        }
        EmptyVertexArrays();
        cpuCopyDropped = true;
    }

    private void EmptyVertexArrays()
    {
        vertices = Array.Empty<Vector3>();
        normals = Array.Empty<Vector3>();
        tangents = Array.Empty<Vector4>();
        uv = Array.Empty<Vector2>();
        uv2 = Array.Empty<Vector2>();
        colors = Array.Empty<Color>();
    }

    public void RecalculateBounds()
    {
        if (!CanRead()) return;
        if (vertices.Length == 0) { bounds = default; Changed(); return; }
        var min = vertices[0];
        var max = vertices[0];
        for (var i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        bounds = new Bounds((min + max) * 0.5f, max - min);
        Changed();
    }

    /// <summary>Area-weighted face normals summed per vertex (shared vertices are smoothed, split ones stay hard).</summary>
    public void RecalculateNormals()
    {
        if (!CanRead()) return;
        var n = new Vector3[vertices.Length];
        foreach (var tris in subMeshes)
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                // Left-handed, clockwise front faces: (b-a) x (c-a) points out of the front.
                var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
                n[a] += face; n[b] += face; n[c] += face;
            }
        for (var i = 0; i < n.Length; i++)
        {
            var len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.Zero;
        }
        normals = n;
        Changed();
    }

    /// <summary>Tangents from uv, for normal mapping (w is the bitangent sign).</summary>
    public void RecalculateTangents()
    {
        if (!CanRead()) return;
        var count = vertices.Length;
        var t = new Vector3[count];
        var b = new Vector3[count];
        if (uv.Length == count)
            foreach (var tris in subMeshes)
                for (var i = 0; i + 2 < tris.Length; i += 3)
                {
                    int i0 = tris[i], i1 = tris[i + 1], i2 = tris[i + 2];
                    var e1 = vertices[i1] - vertices[i0];
                    var e2 = vertices[i2] - vertices[i0];
                    var d1 = uv[i1] - uv[i0];
                    var d2 = uv[i2] - uv[i0];
                    var r = d1.X * d2.Y - d2.X * d1.Y;
                    if (MathF.Abs(r) < 1e-12f) continue;
                    var f = 1f / r;
                    var sd = (e1 * d2.Y - e2 * d1.Y) * f;
                    var td = (e2 * d1.X - e1 * d2.X) * f;
                    t[i0] += sd; t[i1] += sd; t[i2] += sd;
                    b[i0] += td; b[i1] += td; b[i2] += td;
                }
        var result = new Vector4[count];
        for (var i = 0; i < count; i++)
        {
            var nrm = i < normals.Length ? normals[i] : Vector3.UnitY;
            var tan = t[i] - nrm * Vector3.Dot(nrm, t[i]);
            tan = tan.LengthSquared() > 1e-20f ? Vector3.Normalize(tan) : Vector3.UnitX;
            var w = Vector3.Dot(Vector3.Cross(nrm, tan), b[i]) < 0f ? -1f : 1f;
            result[i] = new Vector4(tan, w);
        }
        tangents = result;
        Changed();
    }

    /// <summary>
    /// Merges <paramref name="combine"/> into this mesh. With <paramref name="mergeSubMeshes"/> every triangle goes into one sub-mesh,
    /// otherwise each source sub-mesh becomes one sub-mesh here. With <paramref name="useMatrices"/> each part is moved by its transform.
    /// </summary>
    public void CombineMeshes(CombineInstance[] combine, bool mergeSubMeshes = true, bool useMatrices = true)
    {
        var vs = new List<Vector3>();
        var ns = new List<Vector3>();
        var ts = new List<Vector4>();
        var u0 = new List<Vector2>();
        var u1 = new List<Vector2>();
        var cs = new List<Color>();
        var subs = new List<List<int>>();
        foreach (var ci in combine)
            if (ci.Mesh.Exists() && ci.Mesh.cpuCopyDropped) ci.Mesh.CanRead();
        bool anyN = false, anyT = false, anyU0 = false, anyU1 = false, anyC = false;
        foreach (var ci in combine)
            if (ci.Mesh.Exists())
            {
                anyN |= ci.Mesh.normals.Length > 0; anyT |= ci.Mesh.tangents.Length > 0;
                anyU0 |= ci.Mesh.uv.Length > 0; anyU1 |= ci.Mesh.uv2.Length > 0; anyC |= ci.Mesh.colors.Length > 0;
            }
        foreach (var ci in combine)
        {
            var m = ci.Mesh;
            if (!m.Exists()) continue;
            var baseIndex = vs.Count;
            var mat = useMatrices ? ci.Transform : Matrix4x4.Identity;
            var normalMat = Matrix4x4.Invert(mat, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
            for (var i = 0; i < m.vertices.Length; i++)
            {
                vs.Add(Vector3.Transform(m.vertices[i], mat));
                if (anyN)
                {
                    var n = i < m.normals.Length ? Vector3.TransformNormal(m.normals[i], normalMat) : Vector3.Zero;
                    ns.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : n);
                }
                if (anyT)
                {
                    var t = i < m.tangents.Length ? m.tangents[i] : new Vector4(1, 0, 0, 1);
                    var td = Vector3.TransformNormal(new Vector3(t.X, t.Y, t.Z), mat);
                    ts.Add(new Vector4(td.LengthSquared() > 1e-20f ? Vector3.Normalize(td) : td, t.W));
                }
                if (anyU0) u0.Add(i < m.uv.Length ? m.uv[i] : Vector2.Zero);
                if (anyU1) u1.Add(i < m.uv2.Length ? m.uv2[i] : Vector2.Zero);
                if (anyC) cs.Add(i < m.colors.Length ? m.colors[i] : Color.White);
            }
            // A mirroring transform turns the faces inside out; swap winding to keep them facing out.
            var flip = useMatrices && mat.GetDeterminant() < 0f;
            // Each part brings the triangles of one of its sub-meshes (one part per sub-mesh for several materials).
            var s = Math.Clamp(ci.SubMeshIndex, 0, m.subMeshes.Count - 1);
            {
                List<int> target;
                if (mergeSubMeshes) { if (subs.Count == 0) subs.Add(new List<int>()); target = subs[0]; }
                else { target = new List<int>(); subs.Add(target); }
                var tris = m.subMeshes[s];
                for (var i = 0; i + 2 < tris.Length; i += 3)
                {
                    target.Add(baseIndex + tris[i]);
                    if (flip) { target.Add(baseIndex + tris[i + 2]); target.Add(baseIndex + tris[i + 1]); }
                    else { target.Add(baseIndex + tris[i + 1]); target.Add(baseIndex + tris[i + 2]); }
                }
            }
        }
        vertices = vs.ToArray();
        normals = ns.ToArray();
        tangents = ts.ToArray();
        uv = u0.ToArray();
        uv2 = u1.ToArray();
        colors = cs.ToArray();
        subMeshes.Clear();
        foreach (var s in subs) subMeshes.Add(s.ToArray());
        if (subMeshes.Count == 0) subMeshes.Add(Array.Empty<int>());
        IndicesChanged();
        RecalculateBounds();
    }

    /// <summary>A deep copy (what a renderer's own mesh starts from).</summary>
    public Mesh Copy()
    {
        CanRead();
        var m = new Mesh(Name)
        {
            vertices = (Vector3[])vertices.Clone(),
            normals = (Vector3[])normals.Clone(),
            tangents = (Vector4[])tangents.Clone(),
            uv = (Vector2[])uv.Clone(),
            uv2 = (Vector2[])uv2.Clone(),
            colors = (Color[])colors.Clone(),
            bounds = bounds,
            IsDynamic = IsDynamic,
        };
        m.subMeshes.Clear();
        foreach (var s in subMeshes) m.subMeshes.Add((int[])s.Clone());
        m.maxIndex = maxIndex;
        return m;
    }

    // ---- backend access (no copies)
    /// <summary>The backend's GPU copy of this mesh, kept here so a draw looks nothing up.</summary>
    internal object? BackendData
    {
        get => backendData;
        set
        {
            // Culling keeps the note of a mesh's first copy (see CullRecord): another one in its place is a change.
            if (backendData is not null && !ReferenceEquals(backendData, value)) ChangeStamp++;
            backendData = value;
        }
    }

    private object? backendData;

    internal ReadOnlySpan<Vector3> VertexData => vertices;
    internal ReadOnlySpan<Vector3> NormalData => normals;
    internal ReadOnlySpan<Vector4> TangentData => tangents;
    internal ReadOnlySpan<Vector2> UvData => uv;
    internal ReadOnlySpan<Vector2> Uv2Data => uv2;
    internal ReadOnlySpan<Color> ColorData => colors;
    internal ReadOnlySpan<int> IndexData(int submesh) => subMeshes[submesh];

    /// <summary>
    /// False when the triangles refer past the last vertex (vertices made fewer after the triangles were set): such a mesh is
    /// not drawn, and one error line tells of it until it fits again.
    /// </summary>
    internal bool CheckIndicesFit()
    {
        if (maxIndex < VertexCount) { reportedBadIndices = false; return true; }
        if (!reportedBadIndices)
        {
            reportedBadIndices = true;
            Log.Error($"Mesh '{Name}': its triangles refer to vertex {maxIndex} but it has {VertexCount} vertices; not drawn until they fit");
        }
        return false;
    }

    internal override void OnDestroyedInternal()
    {
        ChangeStamp++;
        RenderSystem.OnAssetDestroyed(this);
    }

    private void Changed() => Version++;

    /// <summary>False, with one error line per mesh, when the arrays were dropped after the upload.</summary>
    private bool CanRead()
    {
        if (!cpuCopyDropped) return true;
        if (!reportedUnreadable)
        {
            reportedUnreadable = true;
            Log.Error($"Mesh '{Name}' is not readable: its arrays were let go once it was on the GPU; an empty array is given");
        }
        return false;
    }

    private T[] Read<T>(T[] array) => CanRead() ? (T[])array.Clone() : Array.Empty<T>();

    /// <summary>A mesh given arrays again is readable again: they are kept and uploaded as any mesh's.</summary>
    private void Writable()
    {
        if (IsReadable) return;
        IsReadable = true;
        if (!cpuCopyDropped) return;
        cpuCopyDropped = false;
        reportedUnreadable = false;
        keptIndexCounts = Array.Empty<int>();
        maxIndex = -1;
    }

    private void IndicesChanged()
    {
        var max = -1;
        foreach (var tris in subMeshes)
            foreach (var i in tris)
                if (i > max) max = i;
        maxIndex = max;
    }

    private static T[] Copy<T>(T[]? source) => source is null ? Array.Empty<T>() : (T[])source.Clone();

    private int[] CheckedIndices(int[]? values, string what)
    {
        if (values is null) return Array.Empty<int>();
        if (values.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}': {what} has {values.Length} indices, not a multiple of 3");
        foreach (var i in values)
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh '{Name}': {what} refers to vertex {i} of {vertices.Length}");
        return (int[])values.Clone();
    }
}
