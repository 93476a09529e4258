using System.Numerics;

namespace Corvantis.Engine;

/// <summary>
/// A triangle surface taken from a mesh (every sub-mesh), refreshed when the mesh changes. Only front faces (clockwise seen
/// from outside) stop rays and casts; the surface has no inside. An empty mesh hits nothing (one warning). Until a mesh is
/// given, it takes its object's mesh filter's mesh (added at run time, or from a scene file).
/// </summary>
/// <remarks>
/// Under a rotation, translation and uniform scale (the usual case, also for moving or turning objects) the triangles and
/// their tree stay in mesh space and queries are carried into it; other matrices get world-space copies, rebuilt when the
/// matrix changes.
/// </remarks>
public class MeshCollider : Collider
{
    private Mesh? sharedMesh;
    private int meshVersion;
    private Vector3[] localVertices = Array.Empty<Vector3>();
    private int[] triangles = Array.Empty<int>();
    // The mesh's own number of each kept triangle, when some were dropped; hits report the mesh's numbering.
    private int[]? triangleIds;
    private Vector2[]? uvs;
    private bool warnedEmpty;
    private bool geometryChanged = true;
    private bool meshAssigned;
    private bool meshGiven;

    // The space the triangles are kept in: mesh space (uniform matrices) or world space.
    private Vector3[] spaceVertices = Array.Empty<Vector3>();
    private Vector3[] faceNormals = Array.Empty<Vector3>();
    private readonly AabbTree triangleTree = new();
    private bool worldSpace;
    private Matrix4x4 builtFor;
    private Matrix4x4 toWorld = Matrix4x4.Identity, toSpace = Matrix4x4.Identity;
    private float spaceScale = 1f;

    /// <summary>Kept for scene data; every mesh collider is treated as its surface.</summary>
    public bool Convex { get; set; }

    /// <summary>The mesh whose triangles make the surface.</summary>
    /// <summary>The mesh whose triangles make the surface; until one is given, the one its object's mesh filter holds.</summary>
    public Mesh? SharedMesh
    {
        get
        {
            TakeFilterMesh();
            return sharedMesh;
        }
        set
        {
            // Taken at the next query, so a mesh filled right after it is given is not reported as empty.
            sharedMesh = value;
            meshGiven = true;
            meshAssigned = true;
            ShapeChanged();
        }
    }

    // Scene files set the filter's mesh after both components exist, and a component may give the filter a new mesh
    // later: until a mesh is given, the collider follows whatever mesh the filter holds.
    private void TakeFilterMesh()
    {
        if (meshGiven || !IsAttached || IsDestroyed) return;
        if (GetComponent<MeshFilter>()?.SharedMesh is not { } m || m == sharedMesh) return;
        sharedMesh = m;
        meshAssigned = true;
        ShapeChanged();
    }

    internal int TriangleCount => triangles.Length / 3;

    internal override void OnAttachedInternal() => TakeFilterMesh();

    /// <summary>The mesh was edited or destroyed since its triangles were taken.</summary>
    internal bool MeshOutdated =>
        meshAssigned || (sharedMesh is not null && (sharedMesh.IsDestroyed ? triangles.Length > 0 : sharedMesh.Version != meshVersion));

    internal override void RefreshSource()
    {
        TakeFilterMesh();
        if (MeshOutdated) Reload();
    }

    internal void Reload()
    {
        meshAssigned = false;
        var m = sharedMesh;
        if (m is null || m.IsDestroyed)
        {
            SetGeometry(null, null, null, m?.Name ?? "", warnIfEmpty: false);
            return;
        }
        meshVersion = m.Version;
        var indices = new List<int>();
        for (var s = 0; s < m.SubMeshCount; s++) indices.AddRange(m.IndexData(s).ToArray());
        var uv = m.UvData;
        SetGeometry(m.VertexData.ToArray(), indices.ToArray(), uv.Length > 0 ? uv.ToArray() : null, m.Name);
    }

    /// <summary>Takes a copy of the surface (indices in threes; uv optional, one per vertex).</summary>
    internal void SetGeometry(Vector3[]? vertices, int[]? indices, Vector2[]? uv, string meshName, bool warnIfEmpty = true)
    {
        vertices ??= Array.Empty<Vector3>();
        indices ??= Array.Empty<int>();
        var valid = new List<int>(indices.Length);
        List<int>? ids = null;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            if ((uint)a >= vertices.Length || (uint)b >= vertices.Length || (uint)c >= vertices.Length)
            {
                if (ids is null)
                {
                    ids = new List<int>(indices.Length / 3);
                    for (var t = 0; t < i / 3; t++) ids.Add(t);
                }
                continue;
            }
            valid.Add(a); valid.Add(b); valid.Add(c);
            ids?.Add(i / 3);
        }
        localVertices = (Vector3[])vertices.Clone();
        triangles = valid.ToArray();
        triangleIds = ids?.ToArray();
        uvs = uv is not null && uv.Length == vertices.Length ? (Vector2[])uv.Clone() : null;
        if (triangles.Length == 0 && warnIfEmpty && !warnedEmpty)
        {
            warnedEmpty = true;
            Log.Warning($"MeshCollider {Name}: mesh \"{meshName}\" has no triangles; the collider hits nothing");
        }
        geometryChanged = true;
        ShapeChanged();
    }

    internal override Vector3 LocalCenter
    {
        get
        {
            if (localVertices.Length == 0) return Vector3.Zero;
            Vector3 min = localVertices[0], max = min;
            foreach (var v in localVertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            return (min + max) * 0.5f;
        }
    }

    // ------------------------------------------------------------ space

    /// <summary>Rotation, translation and one positive scale: the scale, else 0.</summary>
    private static float UniformScale(in Matrix4x4 m)
    {
        var r0 = new Vector3(m.M11, m.M12, m.M13);
        var r1 = new Vector3(m.M21, m.M22, m.M23);
        var r2 = new Vector3(m.M31, m.M32, m.M33);
        var s = r0.Length();
        if (s < 1e-12f) return 0f;
        var tol = 1e-4f * s;
        if (MathF.Abs(r1.Length() - s) > tol || MathF.Abs(r2.Length() - s) > tol) return 0f;
        var tol2 = 1e-4f * s * s;
        if (MathF.Abs(Vector3.Dot(r0, r1)) > tol2 || MathF.Abs(Vector3.Dot(r1, r2)) > tol2 || MathF.Abs(Vector3.Dot(r0, r2)) > tol2) return 0f;
        // A mirror would turn front faces into back faces: keep those in world space.
        return Vector3.Dot(Vector3.Cross(r0, r1), r2) > 0f ? s : 0f;
    }

    internal override void UpdateWorldShape()
    {
        var m = Transform.LocalToWorldMatrix;
        var s = UniformScale(m);
        var wantWorld = s == 0f;
        if (geometryChanged || wantWorld != worldSpace || (wantWorld && m != builtFor))
        {
            geometryChanged = false;
            worldSpace = wantWorld;
            builtFor = m;
            if (spaceVertices.Length != localVertices.Length) spaceVertices = new Vector3[localVertices.Length];
            for (var i = 0; i < localVertices.Length; i++) spaceVertices[i] = wantWorld ? Vector3.Transform(localVertices[i], m) : localVertices[i];
            var count = triangles.Length / 3;
            if (faceNormals.Length != count) faceNormals = new Vector3[count];
            for (var t = 0; t < count; t++)
            {
                var (a, b, c) = Corners(t);
                faceNormals[t] = Geometry.NormalOr(Vector3.Cross(b - a, c - a), Vector3.UnitY);
            }
            triangleTree.Build(count, TriangleBounds);
        }
        if (worldSpace)
        {
            toWorld = toSpace = Matrix4x4.Identity;
            spaceScale = 1f;
        }
        else
        {
            toWorld = m;
            Matrix4x4.Invert(m, out toSpace);
            spaceScale = s;
        }
        if (triangles.Length == 0)
        {
            worldBounds = new Bounds(Transform.Position, Vector3.Zero);
            return;
        }
        var box = triangleTree.RootBounds;
        worldBounds = worldSpace ? box : box.Transformed(m);
    }

    private Vector3 PointToSpace(Vector3 p) => worldSpace ? p : Vector3.Transform(p, toSpace);

    private Vector3 DirectionToSpace(Vector3 d) => worldSpace ? d : Vector3.Normalize(Vector3.TransformNormal(d, toSpace));

    private ShapeHit ToWorld(ShapeHit h)
    {
        if (worldSpace) return h;
        h.Point = Vector3.Transform(h.Point, toWorld);
        h.Normal = Vector3.Normalize(Vector3.TransformNormal(h.Normal, toWorld));
        h.Distance *= spaceScale;
        return h;
    }

    private (Vector3 A, Vector3 B, Vector3 C) Corners(int t) =>
        (spaceVertices[triangles[3 * t]], spaceVertices[triangles[3 * t + 1]], spaceVertices[triangles[3 * t + 2]]);

    private Bounds TriangleBounds(int t)
    {
        var (a, b, c) = Corners(t);
        var box = new Bounds();
        box.SetMinMax(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)));
        return box;
    }

    private void Fill(ref ShapeHit hit, int t, float u, float v)
    {
        hit.Triangle = triangleIds is null ? t : triangleIds[t];
        hit.Barycentric = new Vector3(1f - u - v, u, v);
        if (uvs is not null)
            hit.TextureCoord = uvs[triangles[3 * t]] * (1f - u - v) + uvs[triangles[3 * t + 1]] * u + uvs[triangles[3 * t + 2]] * v;
    }

    // ------------------------------------------------------------ queries (in the triangles' space)

    internal override bool ContainsPoint(Vector3 p) => false;

    private struct RayVisitor : AabbTree.IVisitor
    {
        public MeshCollider Mesh;
        public Vector3 O, D;
        public float R;
        public bool Found;
        public ShapeHit Best;

        public bool Visit(int t, ref float maxT)
        {
            if (R > 0f ? Mesh.SweepTriangle(t, O, D, R, maxT, out var h) : Mesh.RayTriangle(t, O, D, maxT, out h))
            {
                Found = true;
                Best = h;
                maxT = h.Distance;
            }
            return true;
        }
    }

    private bool RayTriangle(int t, Vector3 o, Vector3 d, float maxT, out ShapeHit hit)
    {
        hit = default;
        var (a, b, c) = Corners(t);
        if (!Geometry.RayTriangle(o, d, a, b, c, out var dist, out var u, out var v) || dist > maxT) return false;
        hit = ShapeHit.At(dist, o + d * dist, faceNormals[t]);
        Fill(ref hit, t, u, v);
        return true;
    }

    private bool SweepTriangle(int t, Vector3 o, Vector3 d, float r, float maxT, out ShapeHit hit)
    {
        hit = default;
        var n = faceNormals[t];
        if (Vector3.Dot(d, n) >= 0f) return false;
        var (a, b, c) = Corners(t);
        var best = float.MaxValue;
        var off = n * r;
        if (Geometry.RayTriangle(o, d, a + off, b + off, c + off, out var tf, out _, out _)) best = tf;
        if (Geometry.RayCapsule(o, d, a, b, r, out var t1) && t1 < best) best = t1;
        if (Geometry.RayCapsule(o, d, b, c, r, out var t2) && t2 < best) best = t2;
        if (Geometry.RayCapsule(o, d, c, a, r, out var t3) && t3 < best) best = t3;
        if (best == float.MaxValue || best > maxT) return false;
        var centre = o + d * best;
        var q = Geometry.ClosestOnTriangle(centre, a, b, c, out var u, out var v);
        hit = ShapeHit.At(best, q, Geometry.NormalOr(centre - q, n));
        Fill(ref hit, t, u, v);
        return true;
    }

    internal override bool RayShape(Vector3 o, Vector3 d, float maxDistance, out ShapeHit hit) => Walk(o, d, 0f, maxDistance, out hit);

    internal override bool SweepShape(Vector3 o, Vector3 d, float r, float maxDistance, out ShapeHit hit) => Walk(o, d, r, maxDistance, out hit);

    private bool Walk(Vector3 o, Vector3 d, float r, float maxDistance, out ShapeHit hit)
    {
        hit = default;
        if (triangles.Length == 0) return false;
        var v = new RayVisitor { Mesh = this, O = PointToSpace(o), D = DirectionToSpace(d), R = r / spaceScale };
        triangleTree.Ray(v.O, v.D, v.R, maxDistance / spaceScale, ref v);
        if (!v.Found) return false;
        hit = ToWorld(v.Best);
        return true;
    }

    internal override Vector3 ClosestPointShape(Vector3 p)
    {
        if (triangles.Length == 0) return p;
        var sp = PointToSpace(p);
        var best = sp;
        var bestD = float.MaxValue;
        for (var t = 0; t < triangles.Length / 3; t++)
        {
            var (a, b, c) = Corners(t);
            var q = Geometry.ClosestOnTriangle(sp, a, b, c, out _, out _);
            var dd = Vector3.DistanceSquared(sp, q);
            if (dd < bestD) { bestD = dd; best = q; }
        }
        return worldSpace ? best : Vector3.Transform(best, toWorld);
    }

    private struct NearVisitor : AabbTree.IVisitor
    {
        public MeshCollider Mesh;
        public Vector3 C;
        public float BestSq;
        public Vector3 Point;
        public int Triangle;

        public bool Visit(int t, ref float maxT)
        {
            var (a, b, c) = Mesh.Corners(t);
            var q = Geometry.ClosestOnTriangle(C, a, b, c, out _, out _);
            var dd = Vector3.DistanceSquared(C, q);
            if (dd < BestSq) { BestSq = dd; Point = q; Triangle = t; }
            return true;
        }
    }

    internal override bool Penetration(Vector3 c, float r, out Vector3 normal, out float depth)
    {
        normal = Vector3.UnitY;
        depth = 0f;
        if (triangles.Length == 0) return false;
        var sc = PointToSpace(c);
        var sr = r / spaceScale;
        var v = new NearVisitor { Mesh = this, C = sc, BestSq = float.MaxValue, Triangle = -1 };
        var g = new Vector3(sr);
        triangleTree.Overlap(sc - g, sc + g, ref v);
        if (v.Triangle < 0) return false;
        var dist = MathF.Sqrt(v.BestSq);
        if (dist > sr) return false;
        depth = (sr - dist) * spaceScale;
        var n = dist > 1e-6f ? (sc - v.Point) / dist : faceNormals[v.Triangle];
        normal = worldSpace ? n : Vector3.Normalize(Vector3.TransformNormal(n, toWorld));
        return true;
    }

    internal override void AddProbes(List<Vector4> probes)
    {
        foreach (var v in spaceVertices) probes.Add(new Vector4(worldSpace ? v : Vector3.Transform(v, toWorld), 0f));
    }

    internal override Vector3 Inertia(float mass)
    {
        var s = Bounds.Size;
        s *= s;
        return mass / 12f * new Vector3(s.Y + s.Z, s.X + s.Z, s.X + s.Y);
    }
}
