/*
 * Enable builds a child camera, a temporary texture for it to render into and an unparented quad
 * that shows the texture; Disable takes these down again but keeps the child object. Between the
 * two, Update keeps the far camera's clip planes current and OnPreCull fits the quad to the near
 * camera's view. The texture's size is fixed when it is made, so ChangeSupersampling goes through
 * Disable and Enable to change it.
 */
using System.Numerics;

namespace Corvantis.Platform.Rig;

/// <summary>
/// A child "far camera" renders into a texture shown on a quad that stands at a fraction of this (near) camera's far clip
/// plane, so distant content can sit on a backdrop. The S key toggles supersampling between 1 and 2.
/// </summary>
public class DrawFarCameraViewAsTexture : Behaviour
{
    public const string FarCameraObjectName = "far camera";

    public string renderLayerName = "";
    public float renderAtPercentageOfFarClipPlane = 0.9f;
    public int depthBufferSize = 16;
    public int supersampling = 1;
    public int antiAliasing = 2;
    public FilterMode filterMode = FilterMode.Bilinear;
    public bool resetFarCameraProjectionMatrix;
    public float farCameraNearClipPlane = 1f;

    public RenderTexture? renderTexture;
    public SceneObject? quad;
    public Camera? farCamera;
    public Camera? nearCamera;
    public Transform? nearCameraTransform;

    private SceneObject? farCameraObject;

    protected override void OnEnable() => Enable();

    protected override void OnDisable() => Disable();

    private void Enable()
    {
        nearCamera = GetComponent<Camera>();
        nearCameraTransform = Transform;
        // One child for the component's life: a rebuild reuses it rather than leaving one more object behind each time.
        if (!farCameraObject.Exists())
        {
            farCameraObject = new SceneObject(FarCameraObjectName);
            farCameraObject.Transform.SetParent(Transform, false);
        }
        var t = farCameraObject.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        if (resetFarCameraProjectionMatrix) AddProjectionReset(farCameraObject);
        farCamera = farCameraObject.GetComponent<Camera>() ?? farCameraObject.AddComponent<Camera>();
        // Without both cameras no texture or quad is made, which is why the later methods test for
        // them before use.
        if (!farCamera.Exists() || !nearCamera.Exists()) return;
        AddProjectionReset(farCameraObject);

        // A view of 1920 x 1080 pixels with supersampling 2 gives a texture of 3840 x 2160, four
        // times the pixels.
        var width = farCamera.PixelWidth * supersampling;
        var height = farCamera.PixelHeight * supersampling;
        renderTexture = RenderTexture.GetTemporary(width, height, depthBufferSize, RenderTextureFormat.Default, antiAliasing);
        renderTexture.UseMipMap = false;
        renderTexture.WrapMode = TextureWrapMode.Clamp;
        renderTexture.FilterMode = filterMode;
        renderTexture.AnisoLevel = 0;
        Log.Info(Name + ": screen: " + Screen.Width + " x " + Screen.Height + ", new render texture: " + renderTexture.Width + " x " + renderTexture.Height);
        farCamera.TargetTexture = renderTexture;

        quad = SceneObject.CreatePrimitive(PrimitiveType.Quad);
        var layer = string.IsNullOrEmpty(renderLayerName) ? -1 : LayerMask.NameToLayer(renderLayerName);
        // An empty name or a negative lookup result falls back to the layer of this object.
        quad.Layer = layer >= 0 ? layer : SceneObject.Layer;
        DestroyImmediate(quad.GetComponent<Collider>());
        if (quad.GetComponent<Renderer>() is { } r)
        {
            r.ShadowCastingMode = ShadowCastingMode.Off;
            r.ReceiveShadows = false;
            r.SharedMaterial = new Material(Shader.Find("Unlit/Texture")) { Name = "Far view", MainTexture = renderTexture };
        }
    }

    /// <summary>
    /// The child object is reused across rebuilds, so the check keeps repeated calls from stacking
    /// up components.
    /// </summary>
    private static void AddProjectionReset(SceneObject target)
    {
        if (target.GetComponent<ResetProjectionMatrix>() is null) target.AddComponent<ResetProjectionMatrix>();
    }

    private void Disable()
    {
        // The camera goes before its texture is released, so it cannot render into a texture that
        // has been handed back to the pool.
        if (farCamera.Exists()) DestroyImmediate(farCamera);
        farCamera = null;
        RenderTexture.ReleaseTemporary(renderTexture);
        renderTexture = null;
        if (quad.Exists()) DestroyImmediate(quad);
        quad = null;
    }

    protected override void Update()
    {
        if (farCamera.Exists() && nearCamera.Exists())
        {
            // The near plane is this component's own setting, while the far plane follows the near
            // camera, including changes made at run time.
            farCamera.NearClipPlane = farCameraNearClipPlane;
            farCamera.FarClipPlane = nearCamera.FarClipPlane;
        }
        // Read straight from the keyboard: a scene holding this component binds nothing else to S.
        if (Input.GetKeyDown(KeyCode.S)) ChangeSupersampling(supersampling == 1 ? 2 : 1);
    }

    /// <summary>
    /// While inactive there is nothing to rebuild, so the value is only stored for the next Enable.
    /// While active the field has to change before Enable runs, because Enable sizes the texture
    /// from it.
    /// </summary>
    public void ChangeSupersampling(int newSupersampling)
    {
        if (!IsActiveAndEnabled)
        {
            supersampling = newSupersampling;
            return;
        }
        if (newSupersampling == supersampling) return;
        Disable();
        supersampling = newSupersampling;
        Enable();
    }

    protected override void OnPreCull()
    {
        if (!quad.Exists() || !nearCamera.Exists() || !SceneObject.ActiveInHierarchy) return;
        // With a far plane at 1000 and a fraction of 0.9 the quad stands at 900. A fraction above
        // 1 would put it beyond the far plane, where it is clipped away.
        var d = nearCamera.FarClipPlane * renderAtPercentageOfFarClipPlane;
        var rect = nearCamera.Rect;
        // The three points are corners of the view at depth d: a to b spans its width and b to c
        // its height.
        var a = nearCamera.ViewportToWorldPoint(new Vector3(0f, rect.Y, d));
        var b = nearCamera.ViewportToWorldPoint(new Vector3(1f, rect.Y, d));
        var c = nearCamera.ViewportToWorldPoint(new Vector3(1f, rect.Y + rect.Height, d));
        var qt = quad.Transform;
        qt.Position = Transform.Position + Vector3.Normalize(Transform.Forward) * d;
        qt.Rotation = Transform.Rotation;
        // A quad primitive is one unit wide and high and this one has no parent, so the measured
        // distances serve directly as its scale.
        qt.LocalScale = new Vector3(Vector3.Distance(a, b), Vector3.Distance(b, c), 1f);
    }
}
