namespace Corvantis.Bodies.Stars;

/// <summary>
/// A belt of small asteroids round a body, one quad per asteroid in one mesh under the child "Ring". The mesh only stores
/// each asteroid's orbit (angle, radius, rate in the position), its roll (the corner offsets in the normal), its size, atlas
/// tile and two random values; the asteroid shader moves, turns, lights, shadows and clips them, so the mesh is built once per
/// setting change and never touched per frame. This file: the settings and the lifecycle; the mesh and the shader values
/// are in Dorv_AsteroidRing.Generation.cs.
/// </summary>
/// <remarks>
/// Scene fields (all optional, defaults in brackets): <c>ringSeed</c> [0]; <c>ringRadius</c> inner radius [30] and
/// <c>ringWidth</c> [30] in local units; <c>ringHeight</c> thickness, shader only [5]; <c>ringRenderQueue</c> [2450];
/// <c>ringArcStart</c>/<c>ringArcEnd</c> degrees [-180, 180]; <c>ringLightSource</c> the lighting star (object ref);
/// <c>useClipping</c> [true] with <c>clipDistance</c> [2], else <c>fadeStartDistance</c>/<c>fadeEndDistance</c> [10, 15];
/// <c>asteroidTextureDay</c>/<c>Night</c>/<c>Height</c> the atlas (assets Asteroids/AsteroidDay, AsteroidNight,
/// AsteroidHeight) with <c>asteroidTextureTilesX</c>/<c>Y</c> [1, 1] (4 × 4 for that atlas); <c>ringDistribution</c>
/// 0 Uniform, 1 Exponential2, 2 Bates2; <c>ringAsteroidCount</c> [1000, at most 16250]; <c>asteroidRadiusMin</c>/<c>Max</c>
/// [1, 3]; <c>orbitRateInner</c>/<c>Outer</c> radians per second [0.2, 0.1] and <c>orbitRateDeviation</c> [0]; <c>spin</c>
/// with <c>spinRateMax</c>; <c>shadow</c> with <c>shadowUmbraRadius</c>/<c>shadowPenumbraWidth</c> [10, 10] and their
/// colours; <c>updatesEnabled</c> [true].
/// </remarks>
public partial class Dorv_AsteroidRing : Dorv_Component
{
    /// <summary>How the asteroids spread across the belt's width.</summary>
    public enum Distribution
    {
        Uniform = 0,
        Exponential2 = 1,
        Bates2 = 2,
    }

    public const string ShaderPath = "Hidden/Dorv/AsteroidRing/";

    /// <summary>16250 asteroids are 65,000 vertices.</summary>
    public const int MaximumAsteroidCount = 16250;

    public int ringSeed;
    public float ringRadius = 30f;
    public float ringWidth = 30f;
    public float ringHeight = 5f;
    public int ringRenderQueue = 2450;
    public float ringArcStart = -180f;
    public float ringArcEnd = 180f;
    public SceneObject? ringLightSource;
    public bool useClipping = true;
    public float clipDistance = 2f;
    public float fadeStartDistance = 10f;
    public float fadeEndDistance = 15f;
    public Texture? asteroidTextureDay;
    public Texture? asteroidTextureNight;
    public Texture? asteroidTextureHeight;
    public int asteroidTextureTilesX = 1;
    public int asteroidTextureTilesY = 1;
    public Distribution ringDistribution = Distribution.Uniform;
    public int ringAsteroidCount = 1000;
    public float asteroidRadiusMin = 1f;
    public float asteroidRadiusMax = 3f;
    public float orbitRateInner = 0.2f;
    public float orbitRateOuter = 0.1f;
    public float orbitRateDeviation;
    public bool shadow;
    public bool spin;
    /// <summary>Ice blocks of a planet's ring: lit all round by the sunlit ring as well as by the star, so no side is dark.</summary>
    public bool icy;
    public float spinRateMax;
    public float shadowUmbraRadius = 10f;
    public float shadowPenumbraWidth = 10f;
    public Color shadowUmbraColour = new(0f, 0f, 0f, 0f);
    public Color shadowPenumbraColour = new(0f, 0f, 0f, 0f);
    public bool updatesEnabled = true;

    public string? technique;
    public bool regenerate = true;
    public SceneObject? ring;
    public MeshFilter? ringMeshFilter;
    public MeshRenderer? ringMeshRenderer;
    public Material? ringMaterial;
    public Mesh? ringMesh;

    // ------------------------------------------------------------------ properties

    public int RingSeed { get => ringSeed; set => Regenerating(ref ringSeed, value); }
    public Distribution RingDistribution { get => ringDistribution; set => Regenerating(ref ringDistribution, value); }
    public float OrbitRateInner { get => orbitRateInner; set => Regenerating(ref orbitRateInner, value); }
    public float OrbitRateOuter { get => orbitRateOuter; set => Regenerating(ref orbitRateOuter, value); }
    public float RingArcStart { get => ringArcStart; set => Regenerating(ref ringArcStart, value); }
    public float RingArcEnd { get => ringArcEnd; set => Regenerating(ref ringArcEnd, value); }
    public float RingRadius { get => ringRadius; set => Regenerating(ref ringRadius, MathF.Max(value, 0f)); }
    public float RingWidth { get => ringWidth; set => Regenerating(ref ringWidth, MathF.Max(value, 0f)); }
    public float AsteroidRadiusMin { get => asteroidRadiusMin; set => Regenerating(ref asteroidRadiusMin, MathF.Max(value, 0f)); }
    public float AsteroidRadiusMax { get => asteroidRadiusMax; set => Regenerating(ref asteroidRadiusMax, MathF.Max(value, 0f)); }
    public float OrbitRateDeviation { get => orbitRateDeviation; set => Regenerating(ref orbitRateDeviation, MathF.Max(value, 0f)); }
    public int RingAsteroidCount { get => ringAsteroidCount; set => Regenerating(ref ringAsteroidCount, Math.Clamp(value, 0, MaximumAsteroidCount)); }
    public int AsteroidTextureTilesX { get => asteroidTextureTilesX; set => Regenerating(ref asteroidTextureTilesX, Math.Max(value, 1)); }
    public int AsteroidTextureTilesY { get => asteroidTextureTilesY; set => Regenerating(ref asteroidTextureTilesY, Math.Max(value, 1)); }

    /// <summary>A shader value only: no regeneration.</summary>
    public float RingHeight
    {
        get => ringHeight;
        set
        {
            var v = MathF.Max(value, 0f);
            if (v != ringHeight) ringHeight = v;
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

    public float ShadowUmbraRadius { get => shadowUmbraRadius; set => shadowUmbraRadius = MathF.Max(value, 0f); }
    public float ShadowPenumbraWidth { get => shadowPenumbraWidth; set => shadowPenumbraWidth = MathF.Max(value, 0f); }
    public float ShadowPenumbraRadius => shadowUmbraRadius + shadowPenumbraWidth;

    public SceneObject? RingLightSource { get => ringLightSource; set => ringLightSource = value; }
    public bool UseClipping { get => useClipping; set => useClipping = value; }
    public float ClipDistance { get => clipDistance; set => clipDistance = value; }
    public float FadeStartDistance { get => fadeStartDistance; set => fadeStartDistance = value; }
    public float FadeEndDistance { get => fadeEndDistance; set => fadeEndDistance = value; }
    public bool Spin { get => spin; set => spin = value; }
    public float SpinRateMax { get => spinRateMax; set => spinRateMax = value; }
    public bool Shadow { get => shadow; set => shadow = value; }
    public Color ShadowUmbraColour { get => shadowUmbraColour; set => shadowUmbraColour = value; }
    public Color ShadowPenumbraColour { get => shadowPenumbraColour; set => shadowPenumbraColour = value; }
    public Texture? AsteroidTextureDay { get => asteroidTextureDay; set => asteroidTextureDay = value; }
    public Texture? AsteroidTextureNight { get => asteroidTextureNight; set => asteroidTextureNight = value; }
    public Texture? AsteroidTextureHeight { get => asteroidTextureHeight; set => asteroidTextureHeight = value; }

    private void Regenerating<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        regenerate = true;
    }

    public override EngineObject[] UndoTargets() => ringMeshFilter.Exists() ? new EngineObject[] { this, ringMeshFilter } : new EngineObject[] { this };

    /// <summary>Proximity switches turn the per-frame work off and on.</summary>
    public void EnableUpdates(bool enable) => updatesEnabled = enable;

    public void ListenLightSource(SceneObject source) => ringLightSource = source;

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
        ringLightSource = Dorv_LightSourceBroadcaster.Find(SceneObject, ringLightSource);
        Dorv_Helper.ReportShaderUsage(ringMaterial);
    }

    protected override void OnEnable() => Dorv_Helper.Enable(ringMeshRenderer);

    protected override void OnDisable() => Dorv_Helper.Disable(ringMeshRenderer);

    protected override void Update()
    {
        if (!updatesEnabled) return;
        if (regenerate || !ringMesh.Exists())
        {
            regenerate = false;
            Generate();
        }
        Dorv_Helper.SetLayer(ring, SceneObject.Layer);
        UpdateTechnique();
        UpdateShader();
    }

    public void DestroyInstance()
    {
        ring = Dorv_Helper.DestroySceneObject(ring);
        ringMesh = Dorv_Helper.DestroyObject(ringMesh);
        ringMaterial = Dorv_Helper.DestroyObject(ringMaterial);
    }
}
