using System.Numerics;

namespace Corvantis.Bodies.Planets;

/// <summary>
/// One rocky planet or moon drawn as three concentric shells, children of its object: "Surface", "Atmosphere" and "Clouds",
/// each scaled by its radius (meshes at unit radius). This file: fields, properties, messages, lifecycle, spin and the
/// after-frame material update. Techniques and lookup gradients, shader values and shadows, and surface textures on demand
/// are in the other Dorv_Planet files.
/// </summary>
public partial class Dorv_Planet : Dorv_Component
{
    public Dorv_SurfaceMultiMesh surfaceMesh = new();
    public int surfaceRenderQueue = 2000;
    public float surfaceRadius = 50f;
    public float surfaceRotationPeriod;
    public Dorv_SurfaceTexture surfaceDayTexture = new();
    public Dorv_SurfaceTexture altSurfaceDayTexture = new();
    public Dorv_SurfaceTexture surfaceNightTexture = new();
    public Dorv_SurfaceTexture surfaceNormalTexture = new();
    public Dorv_SurfaceTexture? surfaceSpecularTexture = new();
    public Dorv_SurfaceTexture? surfaceSpecularTextureAtTwilight = new();
    public Texture? surfaceDetailTexture;
    public Vector2 surfaceDetailTiling = Vector2.One;
    public string? surfaceTechnique;
    public string? atmosphereTechnique;
    public string? cloudsTechnique;
    public SceneObject? surface;
    public SceneObject? atmosphere;
    public MeshFilter? atmosphereMeshHolder;
    public MeshRenderer? atmosphereRenderer;
    public SceneObject? clouds;
    public Dorv_SurfaceMultiMesh cloudsMesh = new();
    public float cloudsTwilightOffset;
    public Material?[]? surfaceMaterials;
    public Material? atmosphereMaterial;
    public Material?[]? cloudsMaterials;
    public Vector3 centrePosition;
    public Vector3 observerPosition;
    public Vector3 lightSourcePosition;
    public SceneObject? lightSource;
    public bool hasShadow;
    public float atmosphereFog;
    public Texture2D? surfaceShadowTexture;
    public Texture2D? atmosphereShadowTexture;
    public Texture2D? cloudsShadowTexture;
    public bool shadowManualUpdate;
    public Dorv_ShadowOccluder shadowType = Dorv_ShadowOccluder.Ring;
    public SceneObject? shadowObject;
    public float shadowRadius = 10f;
    public float shadowWidth = 10f;
    public float surfaceSpecularPower = 3f;
    public Dorv_ColourGradient surfaceLighting = new(false, false);
    public Dorv_ColourGradientExp surfaceLightingExp = new(false, false);
    public Dorv_ColourGradient backsideLighting = new(false, false);
    public bool useExponentialLighting;
    public Dorv_SquareSize lutSize = Dorv_SquareSize.Square32;
    public bool hasAtmosphere;
    public bool atmosphereScattering;
    public float atmosphereScatteringMie = 0.5f;
    public float atmosphereScatteringRayleigh = 4f;
    public Texture2D? surfaceLightingTexture;
    public Texture2D? backsideLightingTexture;
    public Texture2D? cloudsLightingTexture;
    public Texture2D? atmosphereSurfaceTexture;
    public Texture2D? atmosphereTexture;
    public float atmosphereHeight = 2f;
    public float atmosphereFalloff = 3f;
    public float atmosphereSurfaceFalloff = 0.5f;
    public float atmosphereSkyFalloff = 0.08f;
    public float atmosphereSkyAltitude = 0.25f;
    public Dorv_ColourGradient atmosphereDensityColour = new(false, true);
    public Dorv_ColourGradient atmosphereTwilightColour = new(false, true);
    public Dorv_ColourGradient cloudsLimbColour = new(false, true);
    public float atmosphereNightOpacity;
    public bool hasClouds;
    public float cloudsHeight = 1f;
    public float cloudsFalloff = 5f;
    public Dorv_SurfaceTexture? cloudsTexture = new();
    public float cloudsRotationPeriod;
    public float cloudsOffset = 0.1f;
    public float initialSurfaceRotationInDegrees;
    public float initialCloudLayerRotationInDegrees;
    public int atmosphereRenderQueue = 3000;
    public Camera? observer;
    public bool cloudShadows;
    public float cloudTransparencyPower = 1f;
    public bool specularClouds;
    public float cloudSpecularPower = 3f;
    public float cloudSpecularValue = 0.5f;
    public Texture? cloudDetailTexture;
    public Vector2 cloudDetailTiling = Vector2.One;
    public bool useCloudColors;
    public Dorv_SurfaceTexture? cloudsColorTexture = new();
    public string dayTextureResourcePath = "";
    public string nightTextureResourcePath = "";
    public string normalTextureResourcePath = "";
    public string specularTextureResourcePath = "";
    public string detailTextureResourcePath = "";
    public float normalScale = 1f;
    public bool surfaceNightTextureIsAlpha8;
    public Color surfaceNightTextureColor = new(1f, 1f, 1f, 1f);
    public bool reduceShadowBasedOnProximity;
    public float fullShadowAtDistance = 3f;
    public float noShadowAtDistance = 1f;
    public Vector3 previousCenterPosition;
    public Vector3 previousStarDirection = Vector3.UnitZ;
    public Vector3 previousLightSourcePosition;
    public bool hasUpdatedBasicShaderValues;
    public int previousLayer;
    public bool updatesEnabled = true;
    public bool allowAutoRotation = true;

    public override EngineObject[] UndoTargets() => atmosphereMeshHolder.Exists() ? new EngineObject[] { this, atmosphereMeshHolder } : new EngineObject[] { this };

    // ------------------------------------------------------------------ properties

    public bool AllowAutoRotation { get => allowAutoRotation; set => allowAutoRotation = value; }
    public float SurfaceRotationPeriod { get => surfaceRotationPeriod; set => surfaceRotationPeriod = value; }
    public float CloudsRotationPeriod { get => cloudsRotationPeriod; set => cloudsRotationPeriod = value; }

    public float InitialSurfaceRotationInDegrees
    {
        get => initialSurfaceRotationInDegrees;
        set
        {
            initialSurfaceRotationInDegrees = value;
            TurnAboutVertical(surface, value);
        }
    }

    public float InitialCloudLayerRotationInDegrees
    {
        get => initialCloudLayerRotationInDegrees;
        set
        {
            initialCloudLayerRotationInDegrees = value;
            TurnAboutVertical(clouds, value);
        }
    }

    public float SurfaceRadius
    {
        get => surfaceRadius;
        set
        {
            if (surfaceRadius == value) return;
            surfaceRadius = value;
            SendMessage("ListenSurfaceRadius", surfaceRadius, false);
        }
    }

    public Dorv_SurfaceConfiguration SurfaceConfiguration
    {
        get => surfaceMesh.SurfaceConfiguration;
        set
        {
            if (surfaceMesh.SurfaceConfiguration == value) return;
            surfaceMesh.SurfaceConfiguration = value;
            foreach (var set in new[] { surfaceDayTexture, surfaceNightTexture, surfaceNormalTexture, surfaceSpecularTexture })
                if (set is not null) set.SurfaceConfiguration = value;
            surfaceMaterials = Dorv_Helper.DestroyObjects(surfaceMaterials);
            SendMessage("ListenSurfaceConfiguration", value, false);
        }
    }

    public Dorv_SurfaceConfiguration CloudsConfiguration
    {
        get => cloudsMesh.SurfaceConfiguration;
        set
        {
            if (cloudsMesh.SurfaceConfiguration == value) return;
            cloudsMesh.SurfaceConfiguration = value;
            if (cloudsTexture is not null) cloudsTexture.SurfaceConfiguration = value;
            cloudsMaterials = Dorv_Helper.DestroyObjects(cloudsMaterials);
        }
    }

    public bool SurfaceCreateCollider { get => surfaceMesh.CreateColliders; set => surfaceMesh.CreateColliders = value; }
    public SceneObject? PlanetLightSource { get => lightSource; set => lightSource = value; }
    public Camera? PlanetObserver { get => observer; set => observer = value; }
    public bool Clouds { get => hasClouds; set => hasClouds = value; }
    public bool HasAtmosphere { get => hasAtmosphere; set => hasAtmosphere = value; }
    public bool AtmosphereScattering { get => atmosphereScattering; set => atmosphereScattering = value; }
    public float AtmosphereScatteringMie { get => atmosphereScatteringMie; set => atmosphereScatteringMie = value; }
    public float AtmosphereScatteringRayleigh { get => atmosphereScatteringRayleigh; set => atmosphereScatteringRayleigh = value; }
    public float AtmosphereHeight { get => atmosphereHeight; set => atmosphereHeight = NotNegative(value); }
    public float AtmosphereFalloffOutside { get => atmosphereFalloff; set => atmosphereFalloff = NotNegative(value); }
    public float AtmosphereFalloffSurface { get => atmosphereSurfaceFalloff; set => atmosphereSurfaceFalloff = NotNegative(value); }
    public float AtmosphereFalloffInside { get => atmosphereSkyFalloff; set => atmosphereSkyFalloff = NotNegative(value); }
    public float AtmosphereSkyAltitude { get => atmosphereSkyAltitude; set => atmosphereSkyAltitude = NotNegative(value); }
    public float AtmosphereFog { get => atmosphereFog; set => atmosphereFog = float.IsNaN(value) ? 0f : Mathx.Clamp01(value); }

    public float AtmosphereNightOpacity
    {
        get => atmosphereNightOpacity;
        set
        {
            if (atmosphereNightOpacity == value) return;
            atmosphereNightOpacity = value;
            atmosphereTwilightColour.MarkAsDirty();
        }
    }

    public float CloudsTwilightOffset
    {
        get => cloudsTwilightOffset;
        set
        {
            if (cloudsTwilightOffset == value) return;
            cloudsTwilightOffset = value;
            atmosphereTwilightColour.MarkAsDirty();
        }
    }

    public float CloudsHeight { get => cloudsHeight; set => cloudsHeight = NotNegative(value); }
    public float CloudsFalloff { get => cloudsFalloff; set => cloudsFalloff = NotNegative(value); }

    public float CloudsOffset
    {
        get => cloudsOffset;
        set
        {
            if (cloudsOffset == value) return;
            cloudsOffset = value;
            UpdateCloudsOffset();
        }
    }

    /// <summary>The atmosphere shell's mesh; a scene file gives it once the holder exists (after the first wake).</summary>
    [SetAfterWake]
    public Mesh? AtmosphereMesh
    {
        get => atmosphereMeshHolder.Exists() ? atmosphereMeshHolder.SharedMesh : null;
        set
        {
            if (atmosphereMeshHolder.Exists() && !ReferenceEquals(atmosphereMeshHolder.SharedMesh, value)) atmosphereMeshHolder.SharedMesh = value;
        }
    }

    /// <summary>
    /// Scene data's way of giving the surface shell its sphere mesh, as an editor hands it over after the first wake
    /// ("ListenSurfaceMesh"); reads the surface's first mesh.
    /// </summary>
    [SetAfterWake]
    public Mesh? SceneSurfaceMesh
    {
        get => surfaceMesh.GetMesh();
        set => ListenSurfaceMesh(value);
    }

    /// <summary>The same for the cloud shell (face PositiveX).</summary>
    [SetAfterWake]
    public Mesh? SceneCloudsMesh
    {
        get => cloudsMesh.GetMesh();
        set => cloudsMesh.SetMeshes(new[] { value }, CubeFace.PositiveX);
    }

    public int SurfaceRenderQueue
    {
        get => surfaceRenderQueue;
        set
        {
            surfaceRenderQueue = value;
            Dorv_Helper.SetRenderQueues(surfaceMaterials, value);
        }
    }

    public int AtmosphereRenderQueue
    {
        get => atmosphereRenderQueue;
        set
        {
            atmosphereRenderQueue = value;
            Dorv_Helper.SetRenderQueue(atmosphereMaterial, value);
            Dorv_Helper.SetRenderQueues(cloudsMaterials, value);
        }
    }

    /// <summary>Clouds and atmosphere share one queue.</summary>
    public int CloudsRenderQueue { get => AtmosphereRenderQueue; set => AtmosphereRenderQueue = value; }

    public Dorv_SquareSize PlanetLutSize
    {
        get => lutSize;
        set
        {
            if (lutSize == value) return;
            lutSize = value;
            atmosphereDensityColour.MarkAsDirty();
            atmosphereTwilightColour.MarkAsDirty();
            cloudsLimbColour.MarkAsDirty();
            surfaceLighting.MarkAsDirty();
        }
    }

    public bool UseExponentialLighting
    {
        get => useExponentialLighting;
        set
        {
            useExponentialLighting = value;
            surfaceLighting.MarkAsDirty();
            surfaceLightingExp.MarkAsDirty();
        }
    }

    public float SurfaceSpecularPower { get => surfaceSpecularPower; set => surfaceSpecularPower = value; }

    public Dorv_SurfaceTexture? SurfaceTextureSpecular
    {
        get => surfaceSpecularTexture;
        set
        {
            if (ReferenceEquals(surfaceSpecularTexture, value)) return;
            surfaceSpecularTexture = value;
            hasUpdatedBasicShaderValues = false;
            CheckTechnique();
        }
    }

    public Texture? SurfaceTextureDetail { get => surfaceDetailTexture; set => surfaceDetailTexture = value; }
    public Vector2 SurfaceTextureDetailTiling { get => surfaceDetailTiling; set => surfaceDetailTiling = value; }
    public float NormalScale { get => normalScale; set => normalScale = value; }

    public bool SurfaceNightTextureIsAlpha8
    {
        get => surfaceNightTextureIsAlpha8;
        set
        {
            if (surfaceNightTextureIsAlpha8 == value) return;
            surfaceNightTextureIsAlpha8 = value;
            hasUpdatedBasicShaderValues = false;
        }
    }

    public Color SurfaceNightTextureColor
    {
        get => surfaceNightTextureColor;
        set
        {
            if (surfaceNightTextureColor == value) return;
            surfaceNightTextureColor = value;
            hasUpdatedBasicShaderValues = false;
        }
    }

    public bool CloudShadows { get => cloudShadows; set => cloudShadows = value; }
    public bool SpecularClouds { get => specularClouds; set => specularClouds = value; }
    public bool UseCloudColors { get => useCloudColors; set => useCloudColors = value; }
    public float CloudTransparencyPower { get => cloudTransparencyPower; set => cloudTransparencyPower = value; }
    public float CloudSpecularPower { get => cloudSpecularPower; set => cloudSpecularPower = value; }

    public float CloudSpecularValue
    {
        get => cloudSpecularValue;
        set
        {
            if (cloudSpecularValue == value) return;
            cloudSpecularValue = value;
            hasUpdatedBasicShaderValues = false;
        }
    }

    public Texture? CloudTextureDetail { get => cloudDetailTexture; set => cloudDetailTexture = value; }
    public Vector2 CloudTextureDetailTiling { get => cloudDetailTiling; set => cloudDetailTiling = value; }
    public string DayTextureResourcePath { get => dayTextureResourcePath; set => dayTextureResourcePath = value; }
    public string NightTextureResourcePath { get => nightTextureResourcePath; set => nightTextureResourcePath = value; }
    public string NormalTextureResourcePath { get => normalTextureResourcePath; set => normalTextureResourcePath = value; }
    public string SpecularTextureResourcePath { get => specularTextureResourcePath; set => specularTextureResourcePath = value; }
    public string DetailTextureResourcePath { get => detailTextureResourcePath; set => detailTextureResourcePath = value; }

    public bool Shadow
    {
        get => hasShadow;
        set
        {
            if (hasShadow == value) return;
            hasShadow = value;
            SendShadowQuery();
        }
    }

    public bool ShadowCasterManuallyUpdate
    {
        get => shadowManualUpdate;
        set
        {
            if (shadowManualUpdate == value) return;
            shadowManualUpdate = value;
            if (!value) SendShadowQuery();
        }
    }

    public Dorv_ShadowOccluder ShadowCasterType
    {
        get => shadowType;
        set
        {
            if (shadowType == value) return;
            shadowType = value;
            SendShadowQuery();
        }
    }

    public SceneObject? ShadowCasterObject { get => shadowObject; set => shadowObject = value; }
    public float ShadowCasterRadius { get => shadowRadius; set => shadowRadius = NotNegative(value); }
    public float ShadowCasterUmbraRadius { get => shadowRadius; set => shadowRadius = NotNegative(value); }

    public float ShadowCasterWidth
    {
        get => shadowWidth;
        set { if (value > 0f) shadowWidth = value; }
    }

    public float ShadowCasterPenumbraWidth { get => ShadowCasterWidth; set => ShadowCasterWidth = value; }
    public Texture2D? SurfaceShadowTexture { get => surfaceShadowTexture; set => surfaceShadowTexture = value; }
    public Texture2D? AtmosphereShadowTexture { get => atmosphereShadowTexture; set => atmosphereShadowTexture = value; }
    public Texture2D? CloudsShadowTexture { get => cloudsShadowTexture; set => cloudsShadowTexture = value; }

    public bool ReduceShadowBasedOnProximity
    {
        get => reduceShadowBasedOnProximity;
        set
        {
            if (reduceShadowBasedOnProximity == value) return;
            reduceShadowBasedOnProximity = value;
            hasUpdatedBasicShaderValues = false;
        }
    }

    public float FullShadowAtDistance
    {
        get => fullShadowAtDistance;
        set
        {
            if (fullShadowAtDistance == value) return;
            fullShadowAtDistance = value;
            hasUpdatedBasicShaderValues = false;
        }
    }

    public float NoShadowAtDistance
    {
        get => noShadowAtDistance;
        set
        {
            if (noShadowAtDistance == value) return;
            noShadowAtDistance = value;
            hasUpdatedBasicShaderValues = false;
        }
    }

    // The objects are edited in place: these setters take a value and ignore it.
    public Dorv_SurfaceMultiMesh SurfaceMesh { get => surfaceMesh; set { } }
    public Dorv_SurfaceMultiMesh CloudsMesh { get => cloudsMesh; set { } }
    public Dorv_SurfaceTexture SurfaceTextureDay { get => surfaceDayTexture; set { } }
    public Dorv_SurfaceTexture AltSurfaceTextureDay { get => altSurfaceDayTexture; set { } }
    public Dorv_SurfaceTexture SurfaceTextureNight { get => surfaceNightTexture; set { } }
    public Dorv_SurfaceTexture SurfaceTextureNormal { get => surfaceNormalTexture; set { } }
    public Dorv_SurfaceTexture? SurfaceTextureSpecularAtTwilight { get => surfaceSpecularTextureAtTwilight; set { } }
    public Dorv_SurfaceTexture? CloudsTexture { get => cloudsTexture; set { } }
    public Dorv_SurfaceTexture? CloudsColorTexture { get => cloudsColorTexture; set { } }
    public Dorv_ColourGradient PlanetLightingGradient { get => surfaceLighting; set { } }
    public Dorv_ColourGradient BacksideLightingGradient { get => backsideLighting; set { } }
    public Dorv_ColourGradient AtmosphereTwilightColour { get => atmosphereTwilightColour; set { } }
    public Dorv_ColourGradient AtmosphereDensityColour { get => atmosphereDensityColour; set { } }
    public Dorv_ColourGradient CloudsLimbColour { get => cloudsLimbColour; set { } }
    public Dorv_ColourGradientExp PlanetLightingGradientExp { get => surfaceLightingExp; set { } }

    public float AtmosphereRadius => surfaceRadius + atmosphereHeight;
    public float CloudsRadius => surfaceRadius + cloudsHeight;
    public float ShadowRadiusOuter => shadowRadius + shadowWidth;

    public bool InsideAtmosphere => Vector3.Distance(centrePosition, observerPosition) < Transform.LossyScale.X * (surfaceRadius + atmosphereHeight);

    public Vector3 LightSourceDirection
    {
        get
        {
            var d = lightSourcePosition - centrePosition;
            var l = d.Length();
            return l > 0f && float.IsFinite(l) ? d / l : Vector3.Zero;
        }
    }

    // A setter's "at least 0"; NaN reads as 0 so that nothing NaN reaches a shader.
    private static float NotNegative(float v) => v > 0f ? v : 0f;

    // ------------------------------------------------------------------ operations

    public void EnableUpdates(bool enable) => updatesEnabled = enable;

    /// <summary>The surface shell's angle about its vertical axis, 0 up to 360.</summary>
    public float GetSurfaceRotation() => surface.Exists() ? surface.Transform.LocalEulerAngles.Y : 0f;

    public void SetSurfaceRotation(float angle)
    {
        if (!surface.Exists()) return;
        surface.Transform.LocalRotation = Rotation3.Euler(0f, angle, 0f);
        if (clouds.Exists()) clouds.Transform.LocalRotation = surface.Transform.LocalRotation;
    }

    private static void TurnAboutVertical(SceneObject? shell, float degrees)
    {
        if (shell.Exists()) shell.Transform.LocalRotation = Rotation3.Euler(0f, degrees, 0f);
    }

    // ------------------------------------------------------------------ messages

    public void QuerySurface()
    {
        if (surface.Exists()) SendMessage("ReplySurface", surface);
    }

    public void QuerySurfaceMesh()
    {
        if (surfaceMesh.SurfaceConfiguration == Dorv_SurfaceConfiguration.Sphere && surfaceMesh.GetMesh() is { } mesh) SendMessage("ReplySurfaceMesh", mesh);
    }

    public void QuerySurfaceRadius() => SendMessage("ReplySurfaceRadius", surfaceRadius);

    public void QuerySurfaceObserverPosition() =>
        SendMessage("ReplySurfaceObserverPosition", surface.Exists() ? surface.Transform.InverseTransformPoint(observerPosition) : observerPosition);

    public void QuerySurfaceConfiguration() => SendMessage("ReplySurfaceConfiguration", surfaceMesh.SurfaceConfiguration);

    public void ListenObserver(Camera camera) => observer = camera;

    public void ListenLightSource(SceneObject source) => lightSource = source;

    public void ListenSurfaceMesh(Mesh? mesh)
    {
        if (surfaceMesh.SurfaceConfiguration == Dorv_SurfaceConfiguration.Sphere) surfaceMesh.SetMeshes(new[] { mesh }, CubeFace.PositiveX);
    }

    public void ListenSurfaceMeshes(Mesh?[] meshes) => surfaceMesh.SetMeshes(meshes, CubeFace.PositiveX);

    public void ListenSurfaceMeshesCube(Mesh?[][] meshes)
    {
        if (meshes is null) return;
        for (var f = 0; f < 6 && f < meshes.Length; f++) surfaceMesh.SetMeshes(meshes[f], (CubeFace)f);
    }

    public void ListenRingRadius(float radius)
    {
        if (TakesRingSize) shadowRadius = radius;
    }

    public void ReplyRingRadius(float radius) => ListenRingRadius(radius);

    public void ListenRingWidth(float width)
    {
        if (TakesRingSize) shadowWidth = width;
    }

    public void ReplyRingWidth(float width) => ListenRingWidth(width);

    public void ReplyStarObject(SceneObject star)
    {
        if (!lightSource.Exists()) lightSource = star;
    }

    private bool TakesRingSize => hasShadow && !shadowManualUpdate && shadowType == Dorv_ShadowOccluder.Ring;

    // ------------------------------------------------------------------ wake and destroy

    public void AwakeOriginal()
    {
        surface = Dorv_Helper.CreateSceneObject("Surface", SceneObject);
        surfaceMesh.Layer = SceneObject.Layer;
        surfaceMesh.Root = surface;
        atmosphere = Dorv_Helper.CreateSceneObject("Atmosphere", SceneObject);
        atmosphereMeshHolder = atmosphere.AddComponent<MeshFilter>();
        atmosphereRenderer = atmosphere.AddComponent<MeshRenderer>();
        clouds = Dorv_Helper.CreateSceneObject("Clouds", SceneObject);
        cloudsMesh.Layer = SceneObject.Layer;
        cloudsMesh.Root = clouds;
        AddDefaultGradientNodes();
        if (surface.Exists()) SendMessage("ListenSurface", surface, false);
    }

    public void AwakeDuplicate()
    {
        // The copy bakes its own lookups; the source keeps (and destroys) the ones the copied fields still point at.
        surfaceLightingTexture = backsideLightingTexture = cloudsLightingTexture = atmosphereSurfaceTexture = atmosphereTexture = null;
        foreach (var g in Gradients) g.MarkAsDirty();
        surfaceMaterials = Dorv_Helper.CreateMaterials(surfaceMaterials);
        atmosphereMaterial = Dorv_Helper.CreateMaterial(atmosphereMaterial);
        cloudsMaterials = Dorv_Helper.CreateMaterials(cloudsMaterials);
        surfaceMesh.SetSharedMaterials(surfaceMaterials);
        if (atmosphereRenderer.Exists()) atmosphereRenderer.SharedMaterial = atmosphereMaterial;
        cloudsMesh.SetSharedMaterials(cloudsMaterials);
    }

    public void AwakeAgain()
    {
        surfaceMesh.Root = surface;
        surfaceMesh.SetSharedMaterials(surfaceMaterials);
        surfaceMesh.CreateRenderers = true;
        cloudsMesh.Root = clouds;
        cloudsMesh.SetSharedMaterials(cloudsMaterials);
        cloudsMesh.CreateRenderers = true;
        Dorv_Helper.SetRenderQueues(surfaceMaterials, surfaceRenderQueue);
        Dorv_Helper.SetRenderQueue(atmosphereMaterial, atmosphereRenderQueue);
        Dorv_Helper.SetRenderQueues(cloudsMaterials, atmosphereRenderQueue);
    }

    public void DestroyInstance()
    {
        surface = Dorv_Helper.DestroySceneObject(surface);
        atmosphere = Dorv_Helper.DestroySceneObject(atmosphere);
        clouds = Dorv_Helper.DestroySceneObject(clouds);
        surfaceMaterials = Dorv_Helper.DestroyObjects(surfaceMaterials);
        atmosphereMaterial = Dorv_Helper.DestroyObject(atmosphereMaterial);
        cloudsMaterials = Dorv_Helper.DestroyObjects(cloudsMaterials);
        DestroyLookupTextures();
    }

    // ------------------------------------------------------------------ lifecycle

    protected override void Start()
    {
        cloudsTexture ??= new Dorv_SurfaceTexture();
        cloudsMesh.Root = clouds;
        cloudsMesh.SetSharedMaterials(cloudsMaterials);
        cloudsMesh.CreateRenderers = true;
        Dorv_LayerBroadcaster.FindAndSet(SceneObject);
        observer = Dorv_ObserverBroadcaster.Find(SceneObject, observer);
        lightSource = Dorv_LightSourceBroadcaster.Find(SceneObject, lightSource);
        hasUpdatedBasicShaderValues = false;
        TurnAboutVertical(surface, initialSurfaceRotationInDegrees);
        TurnAboutVertical(clouds, initialCloudLayerRotationInDegrees);
        foreach (var m in cloudsMaterials ?? Array.Empty<Material?>())
            if (m.Exists()) Dorv_Helper.ReportShaderUsage(m.Shader.Name);
        foreach (var m in surfaceMaterials ?? Array.Empty<Material?>())
            if (m.Exists()) Dorv_Helper.ReportShaderUsage(m.Shader.Name);
        if (atmosphereMaterial.Exists()) Dorv_Helper.ReportShaderUsage(atmosphereMaterial.Shader.Name);
    }

    protected override void OnEnable()
    {
        surfaceMesh.Root = surface;
        surfaceMesh.Enable();
        cloudsMesh.Root = clouds;
        EnableChildRenderers(surface, true);
        if (hasAtmosphere) Dorv_Helper.Enable(atmosphereRenderer);
        if (hasClouds)
        {
            cloudsMesh.Enable();
            EnableChildRenderers(clouds, true);
        }
        LoadTextureResources();
    }

    protected override void OnDisable()
    {
        surfaceMesh.Disable();
        Dorv_Helper.Disable(atmosphereRenderer);
        cloudsMesh.Disable();
        EnableChildRenderers(surface, false);
        EnableChildRenderers(clouds, false);
        UnloadTextureResources();
    }

    private static void EnableChildRenderers(SceneObject? shell, bool on)
    {
        if (!shell.Exists()) return;
        var children = shell.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (on) Dorv_Helper.Enable(children[i].SceneObject);
            else Dorv_Helper.Disable(children[i].SceneObject);
    }

    protected override void Update()
    {
        ReclaimStoppedLoad();
        if (!updatesEnabled) return;
        if (Transform.LossyScale.X > 0f && Application.IsPlaying && allowAutoRotation)
        {
            // The engine's smoothed frame time, not the app clock: the time multiplier does not speed the spin up.
            var dt = Time.SmoothDeltaTime;
            if (surfaceRotationPeriod != 0f && surface.Exists())
                surface.Transform.Rotate(Vector3.UnitY, Dorv_Helper.DegreesPerSecond(surfaceRotationPeriod) * dt, true);
            if (cloudsRotationPeriod != 0f && clouds.Exists())
                clouds.Transform.Rotate(Vector3.UnitY, Dorv_Helper.DegreesPerSecond(cloudsRotationPeriod) * dt, true);
        }
        ScaleShell(surface, surfaceRadius);
        ScaleShell(atmosphere, surfaceRadius + atmosphereHeight);
        ScaleShell(clouds, surfaceRadius + cloudsHeight);
        if (SceneObject.Layer != previousLayer)
        {
            UpdateLayer();
            previousLayer = SceneObject.Layer;
        }
    }

    private static void ScaleShell(SceneObject? shell, float radius)
    {
        if (shell.Exists() && !MoxHelper.Approximately(shell.Transform.LocalScale.X, radius, 0.001f))
            shell.Transform.LocalScale = Dorv_Helper.NewVector3(radius);
    }

    public void UpdateLayer()
    {
        var layer = SceneObject.Layer;
        Dorv_Helper.SetLayer(surface, layer);
        Dorv_Helper.SetLayer(atmosphere, layer);
        surfaceMesh.Layer = layer;
        cloudsMesh.Layer = layer;
    }

    protected override void LateUpdate()
    {
        if (updatesEnabled) UpdateMaterials(false);
    }

    /// <summary>The after-frame material update; true rebuilds techniques and gradients and pushes every value again.</summary>
    public void UpdateMaterials(bool forceReset)
    {
        observerPosition = Dorv_Helper.GetPosition(observer);
        UpdateCenterPosition(forceReset);
        UpdateLightSourcePosition();
        if (atmosphere.Exists())
        {
            atmosphere.Transform.LookAt(observerPosition);
            atmosphere.Transform.Rotate(Vector3.UnitX, 90f, true);
        }
        if (forceReset || !Application.IsPlaying)
        {
            CheckTechnique();
            CheckGradient();
        }
        if (!(Transform.LossyScale.X > 0f) && !forceReset) return;
        if (forceReset) hasUpdatedBasicShaderValues = false;
        UpdateShaderRare();
        UpdateShaderCommon(forceReset);
    }

    private void UpdateLightSourcePosition()
    {
        if (!lightSource.Exists()) return;
        var p = lightSource.Transform.Position;
        if (!Dorv_Helper.Approximately(p, lightSourcePosition, 0.002f)) lightSourcePosition = p;
    }
}
