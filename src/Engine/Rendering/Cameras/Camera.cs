using System.Numerics;

namespace Corvantis.Engine;

/// <summary>
/// A view into the scene. Cameras draw in order of <see cref="Depth"/> (lower first) into their <see cref="TargetTexture"/> or the
/// screen, only the layers in <see cref="CullingMask"/>. Screen points are in pixels with the origin bottom-left; viewport points
/// are 0..1 over the camera's rect; the z of a converted point is the distance in front of the camera in world units.
/// Behaviours on the camera's object get OnPreCull, OnPreRender, OnPostRender and OnRenderImage.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private float fieldOfView = 60f;
    private float near = 0.3f, far = 1000f;
    private float? aspect;
    private Matrix4x4? customProjection;
    private Matrix4x4? customWorldToCamera;
    private Rect rect = new(0f, 0f, 1f, 1f);
    internal int registryIndex = -1;
    internal int order;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get => fieldOfView; set => fieldOfView = Math.Clamp(value, 1e-5f, 179f); }

    public float NearClipPlane { get => near; set => near = value; }
    public float FarClipPlane { get => far; set => far = value; }

    /// <summary>Width over height; follows the pixel rect until set (<see cref="ResetAspect"/> goes back to that).</summary>
    [SceneIgnore]
    public float Aspect
    {
        get => aspect ?? (PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f);
        set => aspect = value;
    }

    public void ResetAspect() => aspect = null;

    public bool Orthographic { get; set; }

    /// <summary>Half the view height in world units when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color BackgroundColor { get; set; } = new(0.19215687f, 0.3019608f, 0.4745098f, 0f);

    /// <summary>Bit i set: objects on layer i are drawn.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Drawing order among cameras: lower first.</summary>
    public float Depth { get; set; }

    /// <summary>The normalised part of the target drawn into (0..1, origin bottom-left).</summary>
    public Rect Rect
    {
        get => rect;
        set
        {
            var x0 = Mathx.Clamp01(value.X);
            var y0 = Mathx.Clamp01(value.Y);
            rect = Rect.MinMaxRect(x0, y0, Math.Max(x0, Mathx.Clamp01(value.XMax)), Math.Max(y0, Mathx.Clamp01(value.YMax)));
        }
    }

    /// <summary>The render texture the camera draws into, or null for the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The viewport in pixels of the target.</summary>
    [SceneIgnore]
    public Rect PixelRect
    {
        get
        {
            var (w, h) = TargetSize;
            return new Rect(rect.X * w, rect.Y * h, rect.Width * w, rect.Height * h);
        }
        set
        {
            var (w, h) = TargetSize;
            Rect = new Rect(value.X / w, value.Y / h, value.Width / w, value.Height / h);
        }
    }

    public int PixelWidth => Math.Max(1, (int)MathF.Round(rect.Width * TargetSize.W));
    public int PixelHeight => Math.Max(1, (int)MathF.Round(rect.Height * TargetSize.H));

    private (int W, int H) TargetSize => TargetTexture is { } t ? (t.Width, t.Height) : (RenderSystem.ScreenWidth, RenderSystem.ScreenHeight);

    public bool AllowHDR { get; set; } = true;
    public bool AllowMSAA { get; set; } = true;
    public bool UseOcclusionCulling { get; set; } = true;

    /// <summary>Whether this camera draws for both eyes (no headset on the desktop: false).</summary>
    public bool StereoEnabled => false;

    public Shader? ReplacementShader { get; private set; }
    public string ReplacementTag { get; private set; } = "";

    /// <summary>Every renderer this camera draws uses <paramref name="shader"/> instead of its material's shader.</summary>
    public void SetReplacementShader(Shader? shader, string replacementTag)
    {
        ReplacementShader = shader;
        ReplacementTag = replacementTag ?? "";
    }

    public void ResetReplacementShader()
    {
        ReplacementShader = null;
        ReplacementTag = "";
    }

    // ------------------------------------------------------------------ matrices

    /// <summary>World to camera space (left-handed, +Z forward, no scale), row-vector convention.</summary>
    [SceneIgnore]
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            if (customWorldToCamera is { } c) return c;
            var t = Transform;
            return ViewMatrix(t.Position, t.Rotation);
        }
        set => customWorldToCamera = value;
    }

    /// <summary>World to the space of an eye at <paramref name="position"/> turned by <paramref name="rotation"/> (no scale).</summary>
    internal static Matrix4x4 ViewMatrix(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));

    public void ResetWorldToCameraMatrix() => customWorldToCamera = null;

    public Matrix4x4 CameraToWorldMatrix => Matrix4x4.Invert(WorldToCameraMatrix, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>Camera to clip space (clip z -1..1, w = depth); a set matrix holds until <see cref="ResetProjectionMatrix"/>.</summary>
    [SceneIgnore]
    public Matrix4x4 ProjectionMatrix
    {
        get => customProjection ?? (Orthographic ? Ortho(OrthographicSize, Aspect, near, far) : Perspective(fieldOfView, Aspect, near, far));
        set => customProjection = value;
    }

    /// <summary>Goes back to the projection made from the field of view, aspect and clip planes.</summary>
    public void ResetProjectionMatrix() => customProjection = null;

    public bool HasCustomProjection => customProjection is not null;

    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovDegrees * Mathx.Deg2Rad * 0.5f);
        var m = new Matrix4x4
        {
            M11 = f / aspect,
            M22 = f,
            M33 = (far + near) / (far - near),
            M34 = 1f,
            M43 = -2f * far * near / (far - near),
        };
        return m;
    }

    public static Matrix4x4 Ortho(float size, float aspect, float near, float far) => new()
    {
        M11 = 1f / (size * aspect),
        M22 = 1f / size,
        M33 = 2f / (far - near),
        M43 = -(far + near) / (far - near),
        M44 = 1f,
    };

    // ------------------------------------------------------------------ conversions

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-20f ? 1e-20f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, view.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height, screen.Z);
    }

    /// <summary>The world point at viewport (x, y) lying <c>z</c> world units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        Unproject(viewport.X, viewport.Y, out var nearW, out var farW);
        var toCam = WorldToCameraMatrix;
        var z0 = Vector3.Transform(nearW, toCam).Z;
        var z1 = Vector3.Transform(farW, toCam).Z;
        var t = MathF.Abs(z1 - z0) < 1e-20f ? 0f : (viewport.Z - z0) / (z1 - z0);
        return Vector3.Lerp(nearW, farW, t);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>From the near plane at viewport (x, y) away from the camera.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        Unproject(viewport.X, viewport.Y, out var nearW, out var farW);
        return new Ray(nearW, farW - nearW);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    private void Unproject(float vx, float vy, out Vector3 nearWorld, out Vector3 farWorld)
    {
        var vp = WorldToCameraMatrix * ProjectionMatrix;
        if (!Matrix4x4.Invert(vp, out var inv)) inv = Matrix4x4.Identity;
        var nx = vx * 2f - 1f;
        var ny = vy * 2f - 1f;
        var a = Vector4.Transform(new Vector4(nx, ny, -1f, 1f), inv);
        var b = Vector4.Transform(new Vector4(nx, ny, 1f, 1f), inv);
        nearWorld = new Vector3(a.X, a.Y, a.Z) / a.W;
        farWorld = new Vector3(b.X, b.Y, b.Z) / b.W;
    }

    // ------------------------------------------------------------------ rendering on request

    /// <summary>Draws this camera now into its target (the usual frame draws it anyway when enabled).</summary>
    public void Render() => RenderSystem.RenderCameraNow(this);

    /// <summary>
    /// Draws the six faces (those set in <paramref name="faceMask"/>, bit = 1 &lt;&lt; face) from the camera's position with a 90° view
    /// into <paramref name="cubemap"/>'s CPU pixels. Side faces have +Y up; +Y looks up with -Z up, -Y looks down with +Z up.
    /// </summary>
    public bool RenderToCubemap(Cubemap cubemap, int faceMask = 63) => RenderSystem.RenderToCubemap(this, cubemap, faceMask);

    /// <summary>Draws the faces into a cube render texture (<see cref="RenderTexture.SetDimension"/> Cube).</summary>
    public bool RenderToCubemap(RenderTexture cubemap, int faceMask = 63) => RenderSystem.RenderToCubemap(this, cubemap, faceMask);

    // ------------------------------------------------------------------ all cameras

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main => RenderSystem.FindMainCamera();

    /// <summary>The camera drawing right now (inside camera callbacks), else null.</summary>
    public static Camera? Current => RenderSystem.CurrentCamera;

    /// <summary>Every enabled camera, in drawing order.</summary>
    public static Camera[] AllCameras => RenderSystem.EnabledCameras();

    public static int AllCamerasCount => RenderSystem.EnabledCameraCount();

    internal override void OnAttachedInternal() => RenderSystem.Register(this);

    internal override void OnDestroyedInternal() => RenderSystem.Unregister(this);
}
