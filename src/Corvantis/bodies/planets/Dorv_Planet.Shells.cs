/*
 * Builds the planet's surface, atmosphere and cloud objects and keeps them in step with its
 * settings until they are destroyed. AwakeOriginal creates the shells, AwakeDuplicate gives a copy
 * its own materials, and AwakeAgain reconnects shells and materials that the fields still hold.
 * OnEnable and OnDisable switch the renderers and the on-demand textures, while Start finds the
 * observer and light source and applies the initial turns. Each frame Update spins, scales and
 * relayers the shells, then LateUpdate passes on to UpdateMaterials. Setters that destroy
 * materials leave it to CheckTechnique to build new ones.
 */
namespace Corvantis.Bodies.Planets;

/// <summary>
/// The planet's three shells and its lifecycle: the shell objects, their meshes, render queues and layer, the family's
/// messages about the surface, wake and destroy, and the per-frame work (the spin, the shell scales and the layer).
/// </summary>
public partial class Dorv_Planet
{
    public float SurfaceRadius
    {
        get => surfaceRadius;
        set
        {
            // An equal value sends no message. The shell is not resized here: the next Update sees
            // that its scale differs from the radius and rewrites it.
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
            // The technique name may stay the same, so the rebuild hangs on the array:
            // CheckTechnique makes new materials when it is null, empty or starts with a destroyed
            // one.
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
            // With clouds on, CheckTechnique replaces these even under an unchanged name, sizing
            // the new array by the surface count of the new configuration.
            cloudsMaterials = Dorv_Helper.DestroyObjects(cloudsMaterials);
        }
    }

    public bool SurfaceCreateCollider { get => surfaceMesh.CreateColliders; set => surfaceMesh.CreateColliders = value; }

    /// <summary>The atmosphere shell's mesh; a scene file gives it once the holder exists (after the first wake).</summary>
    [SetAfterWake]
    public Mesh? AtmosphereMesh
    {
        get => Dorv_Helper.GetSharedMesh(atmosphereMeshHolder);
        set => Dorv_Helper.SetSharedMesh(atmosphereMeshHolder, value);
    }

    /// <summary>
    /// Scene data's way of giving the surface shell its sphere mesh, as an editor hands it over after the first wake
    /// ("ListenSurfaceMesh"); reads the surface's first mesh.
    /// </summary>
    [SetAfterWake]
    public Mesh? SceneSurfaceMesh
    {
        get => surfaceMesh.GetMesh();
        // Goes through the message handler, so the mesh is dropped unless the configuration is
        // Sphere.
        set => ListenSurfaceMesh(value);
    }

    /// <summary>The same for the cloud shell (face PositiveX).</summary>
    [SetAfterWake]
    public Mesh? SceneCloudsMesh
    {
        get => cloudsMesh.GetMesh();
        set => cloudsMesh.SetMeshes(new[] { value }, CubeFace.PositiveX);
    }

    /// <summary>
    /// The materials in use go in with the value and the result is what gets stored. Materials made
    /// later take the stored queue in CheckTechnique.
    /// </summary>
    public int SurfaceRenderQueue { get => surfaceRenderQueue; set => surfaceRenderQueue = Dorv_AtmosphereValues.SurfaceQueue(value, surfaceMaterials); }

    public int AtmosphereRenderQueue
    {
        get => atmosphereRenderQueue;
        set => atmosphereRenderQueue = Dorv_AtmosphereValues.AtmosphereQueue(value, atmosphereMaterial, cloudsMaterials);
    }

    /// <summary>Clouds and atmosphere share one queue.</summary>
    public int CloudsRenderQueue { get => AtmosphereRenderQueue; set => AtmosphereRenderQueue = value; }

    /// <summary>
    /// Off stops the spin, scaling, layer check and material update. Texture orders are still
    /// reclaimed, and messages and setters still work.
    /// </summary>
    public void EnableUpdates(bool enable) => updatesEnabled = enable;

    // ------------------------------------------------------------------ messages

    public void QuerySurface()
    {
        // Silent until the shell exists; AwakeOriginal announces it with ListenSurface once it
        // does.
        if (surface.Exists()) SendMessage("ReplySurface", surface);
    }

    public void QuerySurfaceMesh()
    {
        // Only a sphere that already has a mesh is answered, so an asker must cope with getting no
        // reply.
        if (surfaceMesh.SurfaceConfiguration == Dorv_SurfaceConfiguration.Sphere && surfaceMesh.GetMesh() is { } mesh) SendMessage("ReplySurfaceMesh", mesh);
    }

    public void QuerySurfaceRadius() => SendMessage("ReplySurfaceRadius", surfaceRadius);

    /// <summary>
    /// The answer is in the surface shell's own space, where its scale is divided out: with radius
    /// 50 on an unscaled planet, an observer 100 from the centre is reported at distance 2. Without
    /// a shell the position goes out unconverted.
    /// </summary>
    public void QuerySurfaceObserverPosition() =>
        SendMessage("ReplySurfaceObserverPosition", surface.Exists() ? surface.Transform.InverseTransformPoint(observerPosition) : observerPosition);

    public void QuerySurfaceConfiguration() => SendMessage("ReplySurfaceConfiguration", surfaceMesh.SurfaceConfiguration);

    public void ListenObserver(Camera camera) => observer = camera;

    public void ListenLightSource(SceneObject source) => lightSource = source;

    public void ListenSurfaceMesh(Mesh? mesh)
    {
        // One mesh can only stand for the whole surface of a sphere; other configurations get
        // theirs through the two handlers below.
        if (surfaceMesh.SurfaceConfiguration == Dorv_SurfaceConfiguration.Sphere) surfaceMesh.SetMeshes(new[] { mesh }, CubeFace.PositiveX);
    }

    public void ListenSurfaceMeshes(Mesh?[] meshes) => surfaceMesh.SetMeshes(meshes, CubeFace.PositiveX);

    public void ListenSurfaceMeshesCube(Mesh?[][] meshes) => surfaceMesh.SetCubeMeshes(meshes);

    public void ReplyStarObject(SceneObject star)
    {
        // A star only fills a gap, so a light source already assigned wins. ListenLightSource
        // replaces it unconditionally.
        if (!lightSource.Exists()) lightSource = star;
    }

    // ------------------------------------------------------------------ wake and destroy

    public void AwakeOriginal()
    {
        surface = Dorv_Helper.CreateSceneObject("Surface", SceneObject);
        surfaceMesh.Layer = SceneObject.Layer;
        surfaceMesh.Root = surface;
        atmosphere = Dorv_Helper.CreateSceneObject("Atmosphere", SceneObject);
        // The atmosphere is a single mesh with its own filter and renderer, while surface and
        // clouds leave their renderers to the multi-mesh under their root.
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
        // The lookups were just dropped, so the gradients must count as changed for new ones to be
        // baked.
        foreach (var g in Gradients) g.MarkAsDirty();
        // Until here the copy shares the source's materials. Without its own, values set for one
        // planet would show on the other, and destroying one would take the other's materials
        // along.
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
        // Only the effect on the materials is wanted; the fields already hold these values, so the
        // results are ignored.
        Dorv_AtmosphereValues.SurfaceQueue(surfaceRenderQueue, surfaceMaterials);
        Dorv_AtmosphereValues.AtmosphereQueue(atmosphereRenderQueue, atmosphereMaterial, cloudsMaterials);
    }

    public void DestroyInstance()
    {
        surface = Dorv_Helper.DestroySceneObject(surface);
        atmosphere = Dorv_Helper.DestroySceneObject(atmosphere);
        clouds = Dorv_Helper.DestroySceneObject(clouds);
        // The materials and lookup textures belong to this planet and are destroyed explicitly,
        // after the shells that display them.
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
        // The observer or light source may just have changed, so the basic shader values count as
        // stale.
        hasUpdatedBasicShaderValues = false;
        TurnAboutVertical(surface, initialSurfaceRotationInDegrees);
        TurnAboutVertical(clouds, initialCloudLayerRotationInDegrees);
        Dorv_Helper.ReportShaderUsage(cloudsMaterials);
        Dorv_Helper.ReportShaderUsage(surfaceMaterials);
        Dorv_Helper.ReportShaderUsage(atmosphereMaterial);
    }

    protected override void OnEnable()
    {
        surfaceMesh.Root = surface;
        surfaceMesh.Enable();
        cloudsMesh.Root = clouds;
        EnableChildRenderers(surface, true);
        // Atmosphere and clouds come back only if their settings are on; the surface does so
        // unconditionally.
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
        // Switched off whatever the settings say, because hasAtmosphere or hasClouds may have been
        // cleared while the shell was still showing.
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
        // Comes before the updatesEnabled check so that orders are reclaimed even while updates
        // are off.
        textureOrders.Reclaim();
        if (!updatesEnabled) return;
        SpinShells();
        ScaleShell(surface, surfaceRadius);
        // With the default sizes the scales are 50 for the surface, 52 for the atmosphere and 51
        // for the clouds.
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
        // Comparing X is enough because one radius sets the whole scale. Within the tolerance the
        // transform is left untouched.
        if (shell.Exists() && !MoxHelper.Approximately(shell.Transform.LocalScale.X, radius, 0.001f))
            shell.Transform.LocalScale = Dorv_Helper.NewVector3(radius);
    }

    /// <summary>
    /// Leaves previousLayer alone, so after a direct call Update may run this once more with the
    /// same result.
    /// </summary>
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
        // Runs after Update, so the materials are updated against this frame's spin and scales.
        if (updatesEnabled) UpdateMaterials(false);
    }
}
