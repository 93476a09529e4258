/*
 * Shows the sky on a child object that AwakeOriginal builds, and owns the material that child is
 * drawn with. The property setters mostly store values. Update carries them to the material each
 * frame, after UpdateTechnique has made sure there is one. LateUpdate then sizes the child and
 * moves it onto the observer that Start or ListenObserver supplied. Enabling and disabling only
 * switch the child's renderer, while DestroyInstance removes the child and the material.
 */
namespace Corvantis.Bodies.Sky;

/// <summary>
/// The far background: a textured sphere (child "Skysphere") scaled to <see cref="skysphereRadius"/> and moved to the observer
/// camera after every frame, so the sky stays centred on the viewer. Its brightness is a shader value other parts fade.
/// </summary>
public class Dorv_Skysphere : Dorv_Component
{
    /// <summary>The one technique: the sky has no detail layer.</summary>
    public const string Technique = "VariantNoDetail";

    public const string ShaderPath = "Hidden/Dorv/Skysphere/";

    private const float FollowTolerance = 0.002f;
    private static readonly int TextureId = Shader.PropertyToID("skysphereTexture");
    private static readonly int BrightnessId = Shader.PropertyToID("skysphereBrightness");

    public SceneObject? skysphere;
    public MeshFilter? skysphereMeshHolder;
    public MeshRenderer? skysphereRenderer;
    public Material? skysphereMaterial;
    public string? skysphereTechnique;
    public Texture? skysphereTexture;
    public float skysphereBrightness;
    public int skysphereRenderQueue = 1000;
    public Camera? skysphereObserver;
    public float skysphereRadius = 100f;

    /// <summary>The sphere's mesh; a scene file sets it once the holder exists.</summary>
    [SetAfterWake]
    public Mesh? SkysphereMesh
    {
        get => skysphereMeshHolder.Exists() ? skysphereMeshHolder.SharedMesh : null;
        set
        {
            // With no holder yet the value is dropped, not kept for later, so the mesh must be set
            // after AwakeOriginal has run.
            if (skysphereMeshHolder.Exists() && !ReferenceEquals(skysphereMeshHolder.SharedMesh, value)) skysphereMeshHolder.SharedMesh = value;
        }
    }

    public int SkysphereRenderQueue
    {
        get => skysphereRenderQueue;
        set
        {
            // The number is stored as well as applied, because UpdateTechnique passes it to any
            // material it makes later.
            skysphereRenderQueue = value;
            Dorv_Helper.SetRenderQueue(skysphereMaterial, value);
        }
    }

    public Texture? SkysphereTexture
    {
        get => skysphereTexture;
        // Only stores the reference; the material receives it in the next Update.
        set { if (!ReferenceEquals(skysphereTexture, value)) skysphereTexture = value; }
    }

    public float SkysphereBrightness
    {
        get => skysphereBrightness;
        set { if (skysphereBrightness != value) skysphereBrightness = value; }
    }

    public Camera? SkysphereObserver { get => skysphereObserver; set => skysphereObserver = value; }

    public float SkysphereRadius
    {
        get => skysphereRadius;
        set { if (skysphereRadius != value) skysphereRadius = value; }
    }

    public void ListenObserver(Camera observer) => skysphereObserver = observer;

    public override EngineObject[] UndoTargets() => new EngineObject?[] { this, skysphereMeshHolder, skysphereMaterial }.OfType<EngineObject>().ToArray();

    public void AwakeOriginal()
    {
        skysphere = Dorv_Helper.CreateSceneObject("Skysphere", SceneObject);
        skysphereMeshHolder = skysphere.AddComponent<MeshFilter>();
        skysphereRenderer = skysphere.AddComponent<MeshRenderer>();
    }

    public void AwakeDuplicate()
    {
        // The copy needs a material of its own: Update writes texture and brightness into it and
        // DestroyInstance destroys it, which would otherwise reach the source object's sky. The
        // renderer is then pointed at the new one.
        skysphereMaterial = Dorv_Helper.CreateMaterial(skysphereMaterial);
        if (skysphereRenderer.Exists()) skysphereRenderer.SharedMaterial = skysphereMaterial;
    }

    public void AwakeInstance()
    {
        if (skysphereRenderer.Exists()) skysphereRenderer.SharedMaterial = skysphereMaterial;
    }

    public void AwakeAgain() => Dorv_Helper.SetRenderQueue(skysphereMaterial, skysphereRenderQueue);

    protected override void Start()
    {
        Dorv_LayerBroadcaster.FindAndSet(SceneObject);
        // The stored observer goes into the search, and the result replaces it.
        skysphereObserver = Dorv_ObserverBroadcaster.Find(SceneObject, skysphereObserver);
        Dorv_Helper.ReportShaderUsage(skysphereMaterial);
    }

    protected override void OnEnable() => Dorv_Helper.Enable(skysphereRenderer);

    protected override void OnDisable() => Dorv_Helper.Disable(skysphereRenderer);

    protected override void Update()
    {
        Dorv_Helper.SetLayer(skysphere, SceneObject.Layer);
        // Runs before the material check so that a material made in this frame also gets its
        // texture and brightness in this frame.
        UpdateTechnique();
        if (!skysphereMaterial.Exists()) return;
        skysphereMaterial.SetTexture(TextureId, skysphereTexture);
        skysphereMaterial.SetFloat(BrightnessId, skysphereBrightness);
    }

    /// <summary>
    /// Following waits for LateUpdate so that camera movement made in Update is already in place;
    /// otherwise the sky would trail by a frame.
    /// </summary>
    protected override void LateUpdate() => FollowObserver();

    public void DestroyInstance()
    {
        skysphere = Dorv_Helper.DestroySceneObject(skysphere);
        skysphereMaterial = Dorv_Helper.DestroyObject(skysphereMaterial);
    }

    /// <summary>Makes the sky material once (or again when it was lost).</summary>
    public void UpdateTechnique()
    {
        // A stored technique name alone is not enough, since the material may have been destroyed;
        // both must hold to keep it.
        if (skysphereMaterial.Exists() && string.Equals(skysphereTechnique, Technique, StringComparison.Ordinal)) return;
        // The old material is destroyed before its reference is overwritten, as nothing else here
        // would free it.
        skysphereMaterial = Dorv_Helper.DestroyObject(skysphereMaterial);
        skysphereTechnique = Technique;
        skysphereMaterial = Dorv_Helper.CreateMaterial(ShaderPath + Technique, skysphereRenderQueue);
        if (skysphereRenderer.Exists()) skysphereRenderer.SharedMaterial = skysphereMaterial;
    }

    private void FollowObserver()
    {
        // Without an observer the sphere stays where it was last put.
        if (!skysphereObserver.Exists() || !skysphere.Exists()) return;
        var t = skysphere.Transform;
        var scale = Dorv_Helper.NewVector3(skysphereRadius);
        // The radius is written as a local scale, so scaling a parent scales the sky too, while
        // the position below is in world space. Rotation is left alone, so the sky does not turn
        // with the camera.
        if (!Dorv_Helper.Approximately(t.LocalScale, scale, FollowTolerance)) t.LocalScale = scale;
        var at = skysphereObserver.Transform.Position;
        if (!Dorv_Helper.Approximately(t.Position, at, FollowTolerance)) t.Position = at;
    }
}
