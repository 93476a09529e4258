/*
 * OnEnable saves each eye camera's culling mask and clear flags, replaces them and adds a
 * PreRenderQuad that draws the shared backdrop material; OnDisable puts the saved values back and
 * removes the quads. Before each render OnPreCull places this camera midway between the eyes,
 * copies the left eye's lens settings and ties the far texture to both the camera and the
 * material. The far texture has to be supplied from outside, and two static events announce the
 * switch in each direction.
 */
namespace Corvantis.Platform.Rig;

/// <summary>
/// Partial stereo: this camera renders the distant layers once, from between the eyes, into a texture that each eye camera
/// draws as its backdrop before rendering only its near layers on top.
/// </summary>
public class FarCamera : Behaviour
{
    public delegate void PartialStereoEnabled();

    public delegate void PartialStereoDisabled();

    public static event PartialStereoEnabled? PartialStereoEnabledEvent;

    public static event PartialStereoDisabled? PartialStereoDisabledEvent;

    public Camera? leftCamera;
    public Camera? rightCamera;
    public int leftPartialStereoCullingMask = -1;
    public int rightPartialStereoCullingMask = -1;
    public CameraBase? cameraBase;
    public RenderTexture? farTexture;
    public Camera? farCamera;
    public int originalLeftCullingMask;
    public int originalRightCullingMask;
    public CameraClearFlags originalLeftClearFlags;
    public CameraClearFlags originalRightClearFlags;
    public Material? quadMaterial;
    public PreRenderQuad? leftQuadRenderer;
    public PreRenderQuad? rightQuadRenderer;

    /// <summary>
    /// Static events outlive the objects that subscribe to them, so the registered reset drops
    /// handlers left over from an earlier run.
    /// </summary>
    static FarCamera() => Runtime.RegisterStaticReset(static () =>
    {
        PartialStereoEnabledEvent = null;
        PartialStereoDisabledEvent = null;
    });

    protected override void OnEnable()
    {
        if (!cameraBase.Exists()) cameraBase = CameraBase.activeCameraBase;
        farCamera = GetComponent<Camera>();
        if (!quadMaterial.Exists()) quadMaterial = MonoBackdropShader.CreateMaterial();
        if (leftCamera.Exists())
        {
            // The originals have to be read before Backdrop overwrites them, or OnDisable would
            // restore the partial-stereo values.
            originalLeftCullingMask = leftCamera.CullingMask;
            originalLeftClearFlags = leftCamera.ClearFlags;
            leftQuadRenderer = Backdrop(leftCamera, leftPartialStereoCullingMask);
        }
        if (rightCamera.Exists())
        {
            originalRightCullingMask = rightCamera.CullingMask;
            originalRightClearFlags = rightCamera.ClearFlags;
            rightQuadRenderer = Backdrop(rightCamera, rightPartialStereoCullingMask);
        }
        if (cameraBase.Exists()) cameraBase.Monoscopic = false;
        // Cameras with a lower depth render first: eyes at depths 0 and 1 put this camera at -1,
        // so the far texture is filled before either eye draws it.
        if (farCamera.Exists() && leftCamera.Exists() && rightCamera.Exists()) farCamera.Depth = MathF.Min(leftCamera.Depth, rightCamera.Depth) - 1f;
        EngineEvents.Raise(ref PartialStereoEnabledEvent, static h => h());
    }

    private PreRenderQuad Backdrop(Camera eye, int mask)
    {
        eye.CullingMask = mask;
        // PreRenderQuad clears the target itself before it draws the backdrop, so the eye's own
        // clear is turned off.
        eye.ClearFlags = CameraClearFlags.Nothing;
        var quad = eye.SceneObject.AddComponent<PreRenderQuad>();
        // This takes the place of any material PreRenderQuad.Awake made for itself, so a single
        // texture assignment in OnPreCull reaches both eyes.
        quad.quadMaterial = quadMaterial;
        return quad;
    }

    /// <summary>
    /// The saved values belong to the cameras seen by OnEnable, so the eye references should not be
    /// swapped while this component is enabled.
    /// </summary>
    protected override void OnDisable()
    {
        if (leftCamera.Exists())
        {
            leftCamera.CullingMask = originalLeftCullingMask;
            leftCamera.ClearFlags = originalLeftClearFlags;
            DestroyImmediate(leftQuadRenderer);
        }
        if (rightCamera.Exists())
        {
            rightCamera.CullingMask = originalRightCullingMask;
            rightCamera.ClearFlags = originalRightClearFlags;
            DestroyImmediate(rightQuadRenderer);
        }
        if (cameraBase.Exists()) cameraBase.Monoscopic = true;
        // Raised last, so handlers find the cameras already restored.
        EngineEvents.Raise(ref PartialStereoDisabledEvent, static h => h());
    }

    protected override void OnPreCull()
    {
        if (!farCamera.Exists() || !leftCamera.Exists() || !rightCamera.Exists() || !quadMaterial.Exists()) return;
        // Eyes at x = -0.03 and x = 0.03 put this camera at x = 0. The rotation and lens come from
        // the left eye alone, so the two eyes are expected to agree on them.
        Transform.Position = (leftCamera.Transform.Position + rightCamera.Transform.Position) * 0.5f;
        Transform.Rotation = leftCamera.Transform.Rotation;
        if (farCamera.FieldOfView != leftCamera.FieldOfView) farCamera.FieldOfView = leftCamera.FieldOfView;
        if (farCamera.Aspect != leftCamera.Aspect) farCamera.Aspect = leftCamera.Aspect;
        if (farCamera.Rect != leftCamera.Rect) farCamera.Rect = leftCamera.Rect;
        farCamera.NearClipPlane = leftCamera.NearClipPlane;
        farCamera.FarClipPlane = leftCamera.FarClipPlane;
        // With no texture the pose and lens are still kept in step, but the camera's target is
        // left as it is.
        if (farTexture is null) return;
        // A render texture can lose its graphics resource, for example when the device is reset,
        // so it is created again before it becomes the target.
        if (!farTexture.IsCreated)
        {
            farTexture.Create();
            Log.Info("had to recreate far texture");
        }
        farCamera.TargetTexture = farTexture;
        quadMaterial.MainTexture = farTexture;
    }
}
