using System.Numerics;

namespace Corvantis.Bodies.Stars;

/// <summary>
/// A planetary ring: a flat annulus in the local XZ plane of its body's object, drawn by the child "Ring" (one slice, or one
/// stretched square) and copies of it under "Ring Slices" that complete the circle. The mesh and material are made while the
/// scene is prepared and kept for play, where the ring only spins and pushes its shader values. This file: the mesh and the
/// lifecycle; the technique and the shader values are in Dorv_Ring.Shader.cs.
/// </summary>
public partial class Dorv_Ring : Dorv_Component
{
    private static readonly int[] StretchedTriangles = { 0, 1, 2, 0, 2, 3 };

    public bool sliced = true;
    public int ringSlices = 4;
    public int ringSegments = 5;
    public bool tiled;
    public int ringTextureRepeat = 1;
    public float ringRotationPeriod;
    public string? technique;
    public bool regenerate = true;
    public SceneObject? ring;
    public SceneObject? ringSlicesRoot;
    public MeshFilter? ringMeshHolder;
    public Material? ringMaterial;
    public Mesh? ringMesh;
    public float ringRadius = 30f;
    public float ringWidth = 30f;
    public Texture? ringColor;
    public Texture? ringTransparency;
    public Texture? ringDetailTexture;
    public float ringDetailRepeat = 10f;
    public bool useHigherOpacity;
    public SceneObject? lightSource;
    public int renderQueue = 3000;
    public bool lit;
    public float litBrightnessMin = 0.5f;
    public float litBrightnessMax = 1f;
    public bool scattering;
    public float scatteringMie = 0.5f;
    public float scatteringOcclusion = 2f;
    public bool shadow;
    public float shadowUmbraRadius = 10f;
    public float shadowPenumbraWidth = 10f;
    public Color shadowUmbraColour = new(0f, 0f, 0f, 0f);
    public Color shadowPenumbraColour = new(0f, 0f, 0f, 0f);
    public bool createMeshCollider;
    public string meshColliderLayerName = "";
    public Texture? combinedRingTexture;
    public bool applyOverallRingColor;
    public Color overallRingColor = new(1f, 1f, 1f, 1f);
    /// <summary>Clumps and ringlets finer than the ring map's texels, drawn where they span a few pixels (seen from close by).</summary>
    public bool grain;
    /// <summary>The finest grain's size (the ring's local units); each coarser layer is three times the one before.</summary>
    public float grainSize = 0.001f;
    /// <summary>A gap's inner and outer radius (local units) that the ring map blurs over its texels: drawn clear with sharp edges; none when the outer is not beyond the inner.</summary>
    public float gapInnerRadius;
    public float gapOuterRadius;
    /// <summary>How far (local units) the gap's edges ripple in and out behind the moon that keeps it open.</summary>
    public float gapEdgeRipple;
    public int previousLayer;
    public bool updatesEnabled = true;

    public bool RingSliced { get => sliced; set => SetShaping(ref sliced, value); }

    public int RingSlicedSlices { get => ringSlices; set => SetShaping(ref ringSlices, Math.Clamp(value, 1, 100)); }

    public int RingSlicedSegmentsPerSlice { get => ringSegments; set => SetShaping(ref ringSegments, Math.Max(value, 3)); }

    public int RingSlicedTextureRepeat { get => ringTextureRepeat; set => SetShaping(ref ringTextureRepeat, value); }

    public bool Tiled { get => tiled; set => tiled = value; }

    public float RingRotationPeriod { get => ringRotationPeriod; set => ringRotationPeriod = value; }

    public float RingRadius
    {
        get => ringRadius;
        set
        {
            if (value == ringRadius) return;
            ringRadius = MathF.Max(value, 0f);
            regenerate = true;
            SendMessage("ListenRingRadius", ringRadius, false);
        }
    }

    public float RingWidth
    {
        get => ringWidth;
        set
        {
            if (value == ringWidth) return;
            ringWidth = MathF.Max(value, 0f);
            regenerate = true;
            SendMessage("ListenRingWidth", ringWidth, false);
        }
    }

    public SceneObject? RingLightSource { get => lightSource; set => lightSource = value; }

    public int RingRenderQueue
    {
        get => renderQueue;
        set
        {
            if (renderQueue == value) return;
            renderQueue = value;
            Dorv_Helper.SetRenderQueue(ringMaterial, value);
        }
    }

    public bool CreateMeshCollider
    {
        get => createMeshCollider;
        set
        {
            createMeshCollider = value;
            regenerate = true;
        }
    }

    public string MeshColliderLayerName
    {
        get => meshColliderLayerName;
        set
        {
            meshColliderLayerName = value ?? "";
            regenerate = true;
        }
    }

    public bool ApplyOverallRingColor { get => applyOverallRingColor; set => SetShaping(ref applyOverallRingColor, value); }

    public Color OverallRingColor { get => overallRingColor; set => SetShaping(ref overallRingColor, value); }

    public float ShadowUmbraRadius { get => shadowUmbraRadius; set => shadowUmbraRadius = MathF.Max(value, 0f); }

    public float ShadowPenumbraWidth { get => shadowPenumbraWidth; set => shadowPenumbraWidth = MathF.Max(value, 0f); }

    public float ShadowPenumbraRadius => shadowUmbraRadius + shadowPenumbraWidth;

    public Texture? RingColor { get => ringColor; set => ringColor = value; }
    public Texture? RingTransparency { get => ringTransparency; set => ringTransparency = value; }
    public Texture? RingDetailTexture { get => ringDetailTexture; set => ringDetailTexture = value; }
    public float RingDetailRepeat { get => ringDetailRepeat; set => ringDetailRepeat = value; }
    public bool UseHigherOpacity { get => useHigherOpacity; set => useHigherOpacity = value; }
    public Texture? CombinedRingTexture { get => combinedRingTexture; set => combinedRingTexture = value; }
    public bool Lit { get => lit; set => lit = value; }
    public float LitBrightnessMin { get => litBrightnessMin; set => litBrightnessMin = value; }
    public float LitBrightnessMax { get => litBrightnessMax; set => litBrightnessMax = value; }
    public bool Scattering { get => scattering; set => scattering = value; }
    public float ScatteringMie { get => scatteringMie; set => scatteringMie = value; }
    public float ScatteringOcclusion { get => scatteringOcclusion; set => scatteringOcclusion = value; }
    public bool Shadow { get => shadow; set => shadow = value; }
    public Color ShadowUmbraColour { get => shadowUmbraColour; set => shadowUmbraColour = value; }
    public Color ShadowPenumbraColour { get => shadowPenumbraColour; set => shadowPenumbraColour = value; }

    private void SetShaping<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        regenerate = true;
    }

    public override EngineObject[] UndoTargets() => new EngineObject?[] { this, ring, ringSlicesRoot }.OfType<EngineObject>().ToArray();

    /// <summary>Proximity switches turn the per-frame work off and on.</summary>
    public void EnableUpdates(bool enable) => updatesEnabled = enable;

    public void ListenLightSource(SceneObject source) => lightSource = source;

    public void QueryRingRadius() => SendMessage("ReplyRingRadius", ringRadius, false);

    public void QueryRingWidth() => SendMessage("ReplyRingWidth", ringWidth, false);

    // ------------------------------------------------------------------ lifecycle

    public void AwakeOriginal()
    {
        ringSlicesRoot = Dorv_Helper.CreateSceneObject("Ring Slices", SceneObject);
        ring = Dorv_Helper.CreateSceneObject("Ring", SceneObject);
        ringMeshHolder = ring.AddComponent<MeshFilter>();
        ring.AddComponent<MeshRenderer>();
        // The light source is looked up only here; later changes come by "ListenLightSource" or the property.
        lightSource = Dorv_LightSourceBroadcaster.Find(SceneObject, null);
    }

    public void AwakeDuplicate()
    {
        ringMaterial = Dorv_Helper.CreateMaterial(ringMaterial);
        ringMesh = Dorv_Helper.CreateMesh(ringMesh);
        foreach (var o in RingObjects())
        {
            if (o.GetComponent<MeshFilter>() is { } f) f.SharedMesh = ringMesh;
            if (o.GetComponent<MeshRenderer>() is { } r) r.SharedMaterial = ringMaterial;
        }
    }

    public void AwakeInstance() { }

    public void AwakeAgain() => Dorv_Helper.SetRenderQueue(ringMaterial, renderQueue);

    protected override void Start()
    {
        if (!Application.IsPlaying) Dorv_LayerBroadcaster.FindAndSet(SceneObject);
        Dorv_Helper.ReportShaderUsage(ringMaterial);
    }

    protected override void OnEnable()
    {
        foreach (var o in RingObjects()) Dorv_Helper.Enable(o);
    }

    protected override void OnDisable()
    {
        foreach (var o in RingObjects()) Dorv_Helper.Disable(o);
    }

    protected override void Update()
    {
        if (!updatesEnabled) return;
        if (!ringMesh.Exists()) regenerate = true;
        if (Application.IsPlaying) Spin(Time.SmoothDeltaTime);
    }

    protected override void LateUpdate()
    {
        if (!updatesEnabled) return;
        if (regenerate)
        {
            regenerate = false;
            Generate();
        }
        if (SceneObject.Layer != previousLayer)
        {
            UpdateLayer();
            previousLayer = SceneObject.Layer;
        }
        if (!Application.IsPlaying) UpdateTechnique();
        UpdateShader();
    }

    public void DestroyInstance()
    {
        DestroyAllChildren();
        ring = Dorv_Helper.DestroySceneObject(ring);
        ringSlicesRoot = Dorv_Helper.DestroySceneObject(ringSlicesRoot);
        ringMesh = Dorv_Helper.DestroyObject(ringMesh);
        ringMaterial = Dorv_Helper.DestroyObject(ringMaterial);
    }

    /// <summary>"Ring" and every slice copy.</summary>
    private IEnumerable<SceneObject> RingObjects()
    {
        if (ring.Exists()) yield return ring;
        if (!ringSlicesRoot.Exists()) yield break;
        foreach (var child in ringSlicesRoot.Transform.Children.ToArray())
            if (child.SceneObject.Exists()) yield return child.SceneObject;
    }

    /// <summary>Turns "Ring Slices" about its own up axis by the rotation period and gives "Ring" the same local rotation.</summary>
    public void Spin(float seconds)
    {
        if (!ringSlicesRoot.Exists()) return;
        var degrees = Dorv_Helper.DegreesPerSecond(ringRotationPeriod) * seconds;
        if (degrees == 0f) return;
        var t = ringSlicesRoot.Transform;
        t.LocalRotation = Quaternion.Normalize(t.LocalRotation * Mathx.AngleAxis(degrees, Vector3.UnitY));
        if (ring.Exists()) ring.Transform.LocalRotation = t.LocalRotation;
    }

    // ------------------------------------------------------------------ the mesh

    /// <summary>Builds the ring mesh and its slice copies (only while the scene is prepared; in play it does nothing).</summary>
    public void Generate()
    {
        if (Application.IsPlaying) return;
        DestroyAllChildren();
        if (sliced) GenerateSliced();
        else GenerateStretched();
        if (!ringMeshHolder.Exists() || !ringMeshHolder.SharedMesh.Exists() || !ring.Exists()) return;
        var collider = ring.GetComponent<MeshCollider>();
        if (createMeshCollider)
        {
            collider ??= ring.AddComponent<MeshCollider>();
            collider.SharedMesh = ringMesh;
            if (meshColliderLayerName.Length > 0) ring.Layer = LayerMask.NameToLayer(meshColliderLayerName);
        }
        else if (collider is not null) EngineObject.DestroyImmediate(collider);
    }

    /// <summary>Destroys every child of "Ring Slices", last first.</summary>
    public void DestroyAllChildren()
    {
        if (!ringSlicesRoot.Exists()) return;
        var children = ringSlicesRoot.Transform.Children.ToArray();
        for (var i = children.Length - 1; i >= 0; i--) Dorv_Helper.DestroySceneObject(children[i].SceneObject);
    }

    /// <summary>One n-th of the circle as a strip of quads, copied n − 1 times at turns of 360/n degrees.</summary>
    public void GenerateSliced()
    {
        var s = ringSegments;
        var n = ringSlices;
        var a = 2f * MathF.PI / n / s;
        var c = Dorv_Helper.PolygonOuterBoundScale(a);
        var positions = new Vector3[2 * s + 2];
        var normals = new Vector3[2 * s + 2];
        var uv = new Vector2[2 * s + 2];
        var triangles = new int[6 * s];
        for (var i = 0; i < s; i++)
        {
            triangles[6 * i] = 2 * i;
            triangles[6 * i + 1] = 2 * i + 1;
            triangles[6 * i + 2] = 2 * i + 3;
            triangles[6 * i + 3] = 2 * i;
            triangles[6 * i + 4] = 2 * i + 3;
            triangles[6 * i + 5] = 2 * i + 2;
        }
        for (var i = 0; i <= s; i++)
        {
            var d = new Vector3(MathF.Sin(a * i), 0f, MathF.Cos(a * i));
            positions[2 * i] = d * ringRadius;
            positions[2 * i + 1] = d * (ringRadius + ringWidth) * c;
            normals[2 * i] = normals[2 * i + 1] = Vector3.UnitY;
            var v = ringTextureRepeat * (float)i / s;
            uv[2 * i] = new Vector2(0f, v);
            uv[2 * i + 1] = new Vector2(1f, v);
        }
        var mesh = new Mesh("Ring") { Vertices = positions, Normals = normals, Uv = uv };
        mesh.SetTriangles(triangles, 0);
        SetRingMesh(mesh);
        if (n < 2 || !ring.Exists() || !ringSlicesRoot.Exists()) return;
        for (var j = 1; j < n; j++)
            Dorv_Helper.CreateSceneObject(ring, ringSlicesRoot, Vector3.Zero, Mathx.AngleAxis(360f / n * j, Vector3.UnitY));
    }

    /// <summary>One square covering the whole ring; its material cuts the annulus.</summary>
    public void GenerateStretched()
    {
        var r = ringRadius + ringWidth;
        var mesh = new Mesh("Ring")
        {
            Vertices = new[] { new Vector3(-r, 0, -r), new Vector3(-r, 0, r), new Vector3(r, 0, r), new Vector3(r, 0, -r) },
            Normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
            Uv = new[] { new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1) },
        };
        mesh.SetTriangles(StretchedTriangles, 0, calculateBounds: false);
        mesh.Bounds = new Bounds(Vector3.Zero, new Vector3(2 * r, 0, 2 * r));
        SetRingMesh(mesh);
    }

    private void SetRingMesh(Mesh mesh)
    {
        ringMesh = Dorv_Helper.DestroyObject(ringMesh);
        ringMesh = mesh;
        if (ringMeshHolder.Exists()) ringMeshHolder.SharedMesh = mesh;
    }

    /// <summary>"Ring" and every slice get the layer of the component's object; "Ring Slices" keeps its own.</summary>
    public void UpdateLayer()
    {
        foreach (var o in RingObjects()) Dorv_Helper.SetLayer(o, SceneObject.Layer);
    }
}
