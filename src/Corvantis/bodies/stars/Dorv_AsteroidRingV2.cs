using System.Numerics;

namespace Corvantis.Bodies.Stars;

/// <summary>
/// An asteroid belt of copies of one rock mesh, each turned, scaled and placed at random within the belt and all merged into
/// one static mesh under the child "Ring", drawn with a copy of a given material. Nothing moves after generation.
/// </summary>
/// <remarks>
/// Scene fields (defaults in brackets): <c>ringSeed</c> [0]; <c>ringRadius</c> [30], <c>ringWidth</c> [30] and
/// <c>ringHeight</c> [5] in local units; <c>ringRenderQueue</c> [2450]; <c>ringDistribution</c> 0 Uniform, 1 Exponential2,
/// 2 Bates2; <c>ringAsteroidCount</c> [1000], lowered so that copies × the rock's vertices stay within 16,000;
/// <c>asteroidRadiusMin</c>/<c>Max</c> scale of each copy [1, 3]; <c>asteroidMesh</c> the rock (asset Meshes/Asteroid)
/// or <c>useMeshFromObject</c> an object whose mesh filter holds it; <c>asteroidMaterial</c> the material copied (asset
/// Asteroids/AsteroidRock); <c>ringArcStart</c>/<c>ringArcEnd</c> degrees [-180, 180]. The rock needs a normal and a uv
/// for every vertex.
/// </remarks>
public class Dorv_AsteroidRingV2 : Dorv_Component
{
    /// <summary>How the copies spread across the belt's width.</summary>
    public enum Distribution
    {
        Uniform = 0,
        Exponential2 = 1,
        Bates2 = 2,
    }

    public const int VertexBudget = 16000;
    private const float Degrees = 0.017453292f;

    public int ringSeed;
    public float ringRadius = 30f;
    public float ringWidth = 30f;
    public float ringHeight = 5f;
    public int ringRenderQueue = 2450;
    public Distribution ringDistribution = Distribution.Uniform;
    public int ringAsteroidCount = 1000;
    public float asteroidRadiusMin = 1f;
    public float asteroidRadiusMax = 3f;
    public Mesh? asteroidMesh;
    public SceneObject? useMeshFromObject;
    public Material? asteroidMaterial;
    public float ringArcStart = -180f;
    public float ringArcEnd = 180f;

    public bool regenerate = true;
    public SceneObject? ring;
    public MeshFilter? ringMeshFilter;
    public MeshRenderer? ringMeshRenderer;
    public Material? ringMaterial;
    public Mesh? ringMesh;

    // The unusable source last reported, so a mesh without normals or uv is logged once, not every frame it is retried.
    private Mesh? reportedMesh;

    // ------------------------------------------------------------------ properties

    public int RingSeed { get => ringSeed; set => Regenerating(ref ringSeed, value); }
    public Distribution RingDistribution { get => ringDistribution; set => Regenerating(ref ringDistribution, value); }
    public float RingArcStart { get => ringArcStart; set => Regenerating(ref ringArcStart, value); }
    public float RingArcEnd { get => ringArcEnd; set => Regenerating(ref ringArcEnd, value); }
    public float RingRadius { get => ringRadius; set => Regenerating(ref ringRadius, MathF.Max(value, 0f)); }
    public float RingWidth { get => ringWidth; set => Regenerating(ref ringWidth, MathF.Max(value, 0f)); }
    public float RingHeight { get => ringHeight; set => Regenerating(ref ringHeight, MathF.Max(value, 0f)); }
    public float AsteroidRadiusMin { get => asteroidRadiusMin; set => Regenerating(ref asteroidRadiusMin, MathF.Max(value, 0f)); }
    public float AsteroidRadiusMax { get => asteroidRadiusMax; set => Regenerating(ref asteroidRadiusMax, MathF.Max(value, 0f)); }
    public int RingAsteroidCount { get => ringAsteroidCount; set => Regenerating(ref ringAsteroidCount, Math.Clamp(value, 0, Dorv_AsteroidRing.MaximumAsteroidCount)); }

    public Mesh? AsteroidMesh
    {
        get => asteroidMesh;
        set
        {
            if (ReferenceEquals(asteroidMesh, value)) return;
            asteroidMesh = value;
            regenerate = true;
        }
    }

    public SceneObject? UseMeshFromObject
    {
        get => useMeshFromObject;
        set
        {
            if (ReferenceEquals(useMeshFromObject, value)) return;
            useMeshFromObject = value;
            regenerate = true;
        }
    }

    public Material? AsteroidMaterial
    {
        get => asteroidMaterial;
        set
        {
            if (ReferenceEquals(asteroidMaterial, value)) return;
            asteroidMaterial = value;
            regenerate = true;
        }
    }

    public int RingRenderQueue
    {
        get => ringRenderQueue;
        set
        {
            if (ringRenderQueue == value) return;
            ringRenderQueue = value;
            Dorv_Helper.SetRenderQueue(ringMaterial, value);
        }
    }

    private void Regenerating<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        regenerate = true;
    }

    public override EngineObject[] UndoTargets() => ringMeshFilter.Exists() ? new EngineObject[] { this, ringMeshFilter } : new EngineObject[] { this };

    /// <summary>Accepted from a light-source broadcaster and ignored: the copies are lit by their material.</summary>
    public void ListenLightSource(SceneObject source) { }

    // ------------------------------------------------------------------ lifecycle

    public void AwakeOriginal()
    {
        ring = Dorv_Helper.CreateSceneObject("Ring", SceneObject);
        ringMeshFilter = ring.AddComponent<MeshFilter>();
        ringMeshRenderer = ring.AddComponent<MeshRenderer>();
    }

    public void AwakeDuplicate()
    {
        ringMesh = Dorv_Helper.CreateMesh(ringMesh);
        ringMaterial = Dorv_Helper.CreateMaterial(ringMaterial);
        if (ringMeshFilter.Exists()) ringMeshFilter.SharedMesh = ringMesh;
        if (ringMeshRenderer.Exists()) ringMeshRenderer.SharedMaterial = ringMaterial;
    }

    public void AwakeInstance() { }

    public void AwakeAgain() => Dorv_Helper.SetRenderQueue(ringMaterial, ringRenderQueue);

    protected override void Start()
    {
        Dorv_LayerBroadcaster.FindAndSet(SceneObject);
        Dorv_Helper.ReportShaderUsage(ringMaterial);
    }

    protected override void OnEnable() => Dorv_Helper.Enable(ringMeshRenderer);

    protected override void OnDisable() => Dorv_Helper.Disable(ringMeshRenderer);

    protected override void Update()
    {
        if (regenerate || !ringMesh.Exists())
        {
            regenerate = false;
            Generate();
        }
        Dorv_Helper.SetLayer(ring, SceneObject.Layer);
    }

    public void DestroyInstance()
    {
        ring = Dorv_Helper.DestroySceneObject(ring);
        ringMesh = Dorv_Helper.DestroyObject(ringMesh);
        ringMaterial = Dorv_Helper.DestroyObject(ringMaterial);
    }

    // ------------------------------------------------------------------ generation

    /// <summary>The rock the copies are made of: the given object's mesh when it has a mesh filter, else <see cref="asteroidMesh"/>.</summary>
    public Mesh? SourceMesh()
    {
        if (useMeshFromObject.Exists() && useMeshFromObject.GetComponent<MeshFilter>() is { } filter) return filter.SharedMesh;
        return asteroidMesh;
    }

    private float GenerateDistance01() => ringDistribution switch
    {
        Distribution.Uniform => SharedRandom.Value,
        Distribution.Exponential2 => Square(SharedRandom.Value),
        Distribution.Bates2 => (SharedRandom.Value + SharedRandom.Value) * 0.5f,
        _ => 0f,
    };

    private static float Square(float v) => v * v;

    /// <summary>Copies the rock into one belt mesh (the shared generator's seed is put back afterwards).</summary>
    public void Generate()
    {
        if (asteroidMaterial.Exists())
        {
            ringMaterial = Dorv_Helper.DestroyObject(ringMaterial);
            ringMaterial = Dorv_Helper.CreateMaterial(asteroidMaterial)!;
            ringMaterial.RenderQueue = ringRenderQueue;
            if (ringMeshRenderer.Exists()) ringMeshRenderer.SharedMaterial = ringMaterial;
        }
        var source = SourceMesh();
        if (!source.Exists()) return;
        var vertices = source.Vertices;
        var triangles = source.Triangles;
        var normals = source.Normals;
        var uv = source.Uv;
        var v = vertices.Length;
        // Every copy needs a normal and a uv per vertex; another mesh would leave parts of the belt's streams unset.
        if (normals.Length != v || uv.Length != v)
        {
            if (!ReferenceEquals(reportedMesh, source))
            {
                reportedMesh = source;
                Log.Warning($"{SceneObject.Name}: asteroid mesh \"{source.Name}\" lacks a normal and a uv for every vertex; no belt is made");
            }
            return;
        }
        if ((long)ringAsteroidCount * v > VertexBudget)
        {
            ringAsteroidCount = VertexBudget / v;
            Log.Info("Asteroid count reduced to " + ringAsteroidCount + " due to mesh size limitations");
        }
        var n = Math.Max(ringAsteroidCount, 0);
        var t = triangles.Length;
        var positions = new Vector3[n * v];
        var ringNormals = new Vector3[n * v];
        var ringUv = new Vector2[n * v];
        var indices = new int[n * t];
        Dorv_Helper.BeginRandomSeed(ringSeed);
        try
        {
            for (var i = 0; i < n; i++)
            {
                var scale = SharedRandom.Range(asteroidRadiusMin, asteroidRadiusMax);
                var d = GenerateDistance01();
                var angle = SharedRandom.Range(ringArcStart * Degrees, ringArcEnd * Degrees);
                var h = SharedRandom.Value;
                var ex = SharedRandom.Range(0f, 359f);
                var ey = SharedRandom.Range(0f, 359f);
                var ez = SharedRandom.Range(0f, 359f);
                var q = Mathx.Euler(ex, ey, ez);
                var radius = ringRadius + d * ringWidth;
                var height = -ringHeight / 2f + h * ringHeight;
                var centre = new Vector3(radius * MathF.Cos(angle), height, radius * MathF.Sin(angle));
                var at = i * v;
                for (var k = 0; k < v; k++)
                {
                    positions[at + k] = Vector3.Transform(vertices[k], q) * scale + centre;
                    ringNormals[at + k] = Vector3.Transform(normals[k], q);
                    ringUv[at + k] = uv[k];
                }
                var it = i * t;
                for (var k = 0; k < t; k++) indices[it + k] = triangles[k] + at;
            }
        }
        finally
        {
            Dorv_Helper.EndRandomSeed();
        }
        ringMesh = Dorv_Helper.DestroyObject(ringMesh);
        var mesh = new Mesh("Asteroid Ring") { Vertices = positions, Normals = ringNormals, Uv = ringUv };
        mesh.SetTriangles(indices, 0);
        RecalculateTangents(mesh);
        ringMesh = mesh;
        if (ringMeshFilter.Exists()) ringMeshFilter.SharedMesh = mesh;
    }

    /// <summary>
    /// Per-vertex tangents from the uv directions of the triangles round each vertex. A triangle whose uv span no area has
    /// no uv direction and is left out of the sums; a vertex left with none (or one along its normal) gets some unit tangent
    /// perpendicular to its normal, with w = +1.
    /// </summary>
    public static void RecalculateTangents(Mesh mesh)
    {
        var positions = mesh.Vertices;
        var normals = mesh.Normals;
        var uv = mesh.Uv;
        var triangles = mesh.Triangles;
        var count = positions.Length;
        var s = new Vector3[count];
        var r = new Vector3[count];
        if (normals.Length != count || uv.Length != count) return;
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var x1 = positions[b] - positions[a];
            var x2 = positions[c] - positions[a];
            var s1 = uv[b].X - uv[a].X;
            var s2 = uv[c].X - uv[a].X;
            var t1 = uv[b].Y - uv[a].Y;
            var t2 = uv[c].Y - uv[a].Y;
            var det = s1 * t2 - s2 * t1;
            if (det == 0f || !float.IsFinite(det)) continue;
            var f = 1f / det;
            var sdir = (t2 * x1 - t1 * x2) * f;
            var tdir = (s1 * x2 - s2 * x1) * f;
            if (!IsFinite(sdir) || !IsFinite(tdir)) continue;
            s[a] += sdir; s[b] += sdir; s[c] += sdir;
            r[a] += tdir; r[b] += tdir; r[c] += tdir;
        }
        var tangents = new Vector4[count];
        for (var i = 0; i < count; i++)
        {
            var m = normals[i];
            var t = s[i];
            var unit = m.LengthSquared() > 1e-20f ? Vector3.Normalize(m) : Vector3.UnitX;
            var usable = Vector3.Cross(unit, t).LengthSquared() > 1e-12f * MathF.Max(t.LengthSquared(), 1e-30f) && t.LengthSquared() > 1e-20f;
            if (!usable) t = Vector3.Zero;
            Mathx.OrthoNormalize(ref m, ref t);
            var w = usable && Vector3.Dot(Vector3.Cross(m, t), r[i]) < 0f ? -1f : 1f;
            tangents[i] = new Vector4(t, w);
        }
        mesh.Tangents = tangents;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
