using System.Numerics;
using System.Reflection;

namespace Corvantis.Engine;

/// <summary>
/// Draws each frame through <see cref="Backend"/>: cameras by depth, each pass with its callbacks, what its
/// <see cref="CameraCuller"/> keeps and its image effects; then the overlay (immediate quads and GUI text). A steady frame
/// allocates nothing: every list is kept.
/// </summary>
public static class RenderSystem
{
    private struct OverlayItem
    {
        public bool IsText;
        public GuiText Text;
        public TextureDraw Quad;
    }

    /// <summary>A mesh queued for this frame's passes (<see cref="Graphics.DrawMesh"/>), for one camera or all.</summary>
    internal struct ImmediateMesh
    {
        public Mesh Mesh;
        public Matrix4x4 Matrix;
        public Material Material;
        public int Layer;
        public Camera? Camera;
        public int SubMesh;
    }

    /// <summary>
    /// The lists one camera pass fills and walks. A camera may render another from its callbacks (a camera's Render() inside
    /// OnPreRender), so each nesting level has its own; kept between frames so a steady frame allocates nothing.
    /// </summary>
    private sealed class PassLists
    {
        public readonly CameraCuller Draws = new();
        public readonly List<Behaviour> Effects = [];

        public void Clear()
        {
            Draws.Clear();
            Effects.Clear();
        }
    }

    /// <summary>What a camera pass changes and gives back when it ends, for the pass it may be nested in.</summary>
    private readonly record struct PassState(Camera? Camera, CameraView View, bool HasView, bool InPass, RenderTexture? Active);

    private const int MaxRenderDepth = 6;

    private static readonly List<Camera> cameras = new();
    private static readonly List<Renderer> renderers = new();
    private static readonly List<Light> lights = new();
    private static readonly List<Camera> frameCameras = new();
    private static readonly List<OverlayItem> overlay = new();
    private static readonly List<ImmediateMesh> immediate = new();
    private static readonly List<StaticBatch> batches = new();
    private static readonly List<EngineObject> made = new();
    private static readonly Dictionary<Type, bool> rendersImage = new();
    private static readonly Comparison<Camera> byDepth = static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.order.CompareTo(b.order);
    private static readonly PassLists?[] passLists = new PassLists?[MaxRenderDepth];
    private static RenderTexture? screenCapture;
    private static CameraView openView;
    private static bool hasOpenView;
    private static IRenderBackend backend = new NullRenderBackend();
    private static Material? errorMaterial;
    private static int cameraOrder;
    private static int renderDepth;

    /// <summary>The backend that draws; the headless <see cref="NullRenderBackend"/> unless the executable installs another.</summary>
    public static IRenderBackend Backend
    {
        get => backend;
        set => backend = value ?? new NullRenderBackend();
    }

    public static int ScreenWidth => Math.Max(1, backend.ScreenWidth);
    public static int ScreenHeight => Math.Max(1, backend.ScreenHeight);

    /// <summary>The frame count of the last frame drawn.</summary>
    public static int LastRenderedFrame { get; private set; } = -1;

    /// <summary>The camera being drawn, inside its callbacks.</summary>
    public static Camera? CurrentCamera { get; private set; }

    /// <summary>True while a camera pass is open, so immediate quads go into it rather than the overlay.</summary>
    internal static bool InCameraPass { get; private set; }

    /// <summary>
    /// The pass of the camera whose callbacks run now (OnPreRender, OnPostRender), for immediate drawing into its viewport;
    /// false outside them.
    /// </summary>
    internal static bool TryGetCameraView(out CameraView view)
    {
        view = openView;
        return hasOpenView;
    }

    /// <summary>The brightest enabled directional light (or, without one, the brightest light), for the shaders.</summary>
    public static Light? MainLight { get; private set; }

    /// <summary>Every enabled light of the frame (the backend may use more than the main one).</summary>
    public static IReadOnlyList<Light> Lights => lights;

    /// <summary>The magenta material drawn for empty slots and missing shaders.</summary>
    public static Material ErrorMaterial => errorMaterial is { IsDestroyed: false } m ? m : errorMaterial = new Material(ShaderRegistry.Fallback) { Name = "Error" };

    // ------------------------------------------------------------------ registry

    internal static void Register(Camera c)
    {
        c.order = cameraOrder++;
        cameras.Add(c);
    }

    internal static void Unregister(Camera c) => cameras.Remove(c);

    internal static void Register(Renderer r)
    {
        if (r.registryIndex >= 0) return;
        if (records.Length == renderers.Count)
        {
            Array.Resize(ref records, Math.Max(64, records.Length * 2));
            // Room to mark every record stale, so a steady frame that switches renderers does not grow the list.
            staleRecords.EnsureCapacity(records.Length);
        }
        r.registryIndex = renderers.Count;
        records[renderers.Count] = new CullRecord(r);
        renderers.Add(r);
        RenderersChanged();
        if (r is LineRenderer or ParticleSystem) NoteMade(r);
    }

    /// <summary>A mesh, material, texture, line or particle system just made, for <see cref="IRenderBackend.Prepare"/> before the next frame draws.</summary>
    internal static void NoteMade(EngineObject asset)
    {
        // A worker may make a mesh or a material (a resource read in the background).
        lock (made) made.Add(asset);
    }

    private static void PrepareMade()
    {
        lock (made)
        {
            // By index: what the backend makes on the way (its own materials) joins the list and is prepared too.
            for (var i = 0; i < made.Count; i++)
                if (!made[i].IsDestroyed) backend.Prepare(made[i]);
            made.Clear();
        }
    }

    internal static void Unregister(Renderer r)
    {
        var at = r.registryIndex;
        if (at < 0 || at >= renderers.Count || renderers[at] != r) at = renderers.IndexOf(r);
        r.registryIndex = -1;
        if (at < 0) return;
        renderers.RemoveAt(at);
        var n = renderers.Count;
        Array.Copy(records, at + 1, records, at, n - at);
        records[n] = default;
        for (var i = at; i < n; i++) records[i].Renderer.registryIndex = i;
        RenderersChanged();
    }

    /// <summary>One record per registered renderer, in the registry's order (see <see cref="CullRecord"/>).</summary>
    private static CullRecord[] records = [];

    // The stamp the records were last read at.
    private static long recordsAt = -1;

    /// <summary>
    /// Raised by a change that may touch any record: a renderer registered or gone, a renderer or mesh filter destroyed. Changes
    /// of one renderer or one object mark only their records (<see cref="RendererChanged"/>).
    /// </summary>
    internal static long RendererStamp { get; private set; }

    // Records to read again before the next pass, each marked with StaleMark so it is listed once.
    private static readonly List<int> staleRecords = new();
    private const long StaleMark = -2;

    internal static void RenderersChanged() => RendererStamp++;

    /// <summary>What culling reads of <paramref name="r"/> may have changed: it is switched on or off, or its materials, sorting or batch changed.</summary>
    internal static void RendererChanged(Renderer r)
    {
        var at = r.registryIndex;
        if (at < 0 || at >= renderers.Count || records[at].StateAt == StaleMark) return;
        records[at].StateAt = StaleMark;
        staleRecords.Add(at);
    }

    /// <summary>The renderers on <paramref name="o"/> may have changed: the object came on or went off, its layer or its mesh filter changed.</summary>
    internal static void RenderersChanged(SceneObject? o)
    {
        if (o is null) return;
        var components = o.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Renderer r) RendererChanged(r);
    }

    /// <summary>The last frame a camera drew <paramref name="r"/>, or -1.</summary>
    internal static int VisibleFrame(Renderer r) =>
        r.registryIndex >= 0 && r.registryIndex < renderers.Count ? records[r.registryIndex].VisibleFrame : -1;

    /// <summary>The records, read again from their renderers when anything they hold may have changed.</summary>
    private static Span<CullRecord> CullRecords()
    {
        var all = records.AsSpan(0, renderers.Count);
        if (recordsAt == RendererStamp)
        {
            for (var i = 0; i < staleRecords.Count; i++)
                if (staleRecords[i] < all.Length) all[staleRecords[i]].Refresh(recordsAt);
            staleRecords.Clear();
            return all;
        }
        recordsAt = RendererStamp;
        staleRecords.Clear();
        for (var i = 0; i < all.Length; i++) all[i].Refresh(recordsAt);
        return all;
    }

    internal static void Register(Light l) { if (!allLights.Contains(l)) allLights.Add(l); }

    internal static void Unregister(Light l) => allLights.Remove(l);

    private static readonly List<Light> allLights = new();

    internal static void Register(StaticBatch b) => batches.Add(b);

    internal static void OnAssetDestroyed(EngineObject asset) => backend.Release(asset);

    internal static Camera? FindMainCamera()
    {
        foreach (var c in cameras)
            if (c.IsActiveAndEnabled && c.SceneObject.Tag == Camera.MainCameraTag) return c;
        return null;
    }

    internal static Camera[] EnabledCameras()
    {
        var list = new List<Camera>();
        CollectEnabledCameras(list);
        return list.ToArray();
    }

    /// <summary>The enabled cameras in drawing order (depth, then registration).</summary>
    private static void CollectEnabledCameras(List<Camera> into)
    {
        into.Clear();
        foreach (var c in cameras) if (c.IsActiveAndEnabled) into.Add(c);
        into.Sort(byDepth);
    }

    internal static int EnabledCameraCount()
    {
        var n = 0;
        foreach (var c in cameras) if (c.IsActiveAndEnabled) n++;
        return n;
    }

    // ------------------------------------------------------------------ frame

    /// <summary>Draws the frame (called by the frame loop after LateUpdate).</summary>
    internal static void RenderFrame()
    {
        LastRenderedFrame = Time.FrameCount;
        if (made.Count > 0) PrepareMade();
        PickLights();
        for (var b = batches.Count - 1; b >= 0; b--)
        {
            if (batches[b].Root.IsDestroyed) batches.RemoveAt(b);
            else batches[b].Refresh();
        }
        backend.BeginFrame();
        CollectEnabledCameras(frameCameras);
        for (var i = 0; i < frameCameras.Count; i++)
        {
            var c = frameCameras[i];
            if (!c.IsDestroyed && c.IsActiveAndEnabled) RenderCamera(c, null, -1, null, ownTarget: true);
        }
        FlushOverlay();
        ScreenCapture.OnFrameDrawn();
        backend.EndFrame();
        immediate.Clear();
        RenderTexture.CollectIdle(LastRenderedFrame);
    }

    internal static void RenderCameraNow(Camera c)
    {
        PickLights();
        RenderCamera(c, null, -1, null, ownTarget: true);
    }

    /// <summary>
    /// Draws every enabled camera that draws to the screen into <paramref name="target"/> instead, each over its rect of the
    /// target (a screenshot larger than the screen).
    /// </summary>
    internal static void RenderScreenCamerasInto(RenderTexture target)
    {
        PickLights();
        var previous = screenCapture;
        screenCapture = target;
        try
        {
            // A copy: callbacks may enable or disable cameras while the capture draws.
            var list = EnabledCameras();
            foreach (var c in list)
                if (!c.IsDestroyed && c.IsActiveAndEnabled && c.TargetTexture is null) RenderCamera(c, target, -1, null);
        }
        finally { screenCapture = previous; }
    }

    /// <summary>
    /// Whether a camera, the active target, a registered renderer's material, a global shader property or the sky still refers
    /// to <paramref name="texture"/> (checked before freeing a temporary nobody gave back).
    /// </summary>
    internal static bool StillRefersTo(Texture texture)
    {
        if (RenderTexture.Active == texture) return true;
        foreach (var c in cameras) if (c.TargetTexture == texture) return true;
        if (Holds(Shader.Globals, texture)) return true;
        if (RenderSettings.Skybox is { } sky && Holds(sky.Properties, texture)) return true;
        foreach (var r in renderers)
            foreach (var m in r.MaterialSlots)
                if (m is not null && !m.IsDestroyed && Holds(m.Properties, texture)) return true;
        return false;
    }

    private static bool Holds(MaterialProperties props, Texture texture)
    {
        for (var i = 0; i < props.Count; i++)
            if (props[i].Texture == texture) return true;
        return false;
    }

    private static void PickLights()
    {
        lights.Clear();
        Light? best = null, bestAny = null;
        foreach (var l in allLights)
        {
            if (!l.IsActiveAndEnabled) continue;
            lights.Add(l);
            if (l.Type == LightType.Directional && (best is null || l.Intensity * l.Color.Grayscale > best.Intensity * best.Color.Grayscale)) best = l;
            if (bestAny is null || l.Intensity * l.Color.Grayscale > bestAny.Intensity * bestAny.Color.Grayscale) bestAny = l;
        }
        MainLight = best ?? bestAny;
    }

    /// <summary>One camera pass, with the camera's callbacks and its image effects.</summary>
    /// <param name="cam">The camera to draw from.</param>
    /// <param name="target">Where to draw when not into the camera's own target; null is the screen.</param>
    /// <param name="cubeFace">The cube face being drawn, or -1.</param>
    /// <param name="faceRotation">The view rotation of that cube face, if any.</param>
    /// <param name="ownTarget">Draw into the camera's own target, read after its OnPreCull; else into <paramref name="target"/>.</param>
    private static void RenderCamera(Camera cam, RenderTexture? target, int cubeFace, Quaternion? faceRotation, bool ownTarget = false)
    {
        if (renderDepth >= MaxRenderDepth)
        {
            Log.Warning($"Camera '{cam.Name}': rendering nested more than {MaxRenderDepth} deep (a camera rendering itself?); skipped");
            return;
        }
        var p = passLists[renderDepth] ??= new PassLists();
        renderDepth++;
        var outer = new PassState(CurrentCamera, openView, hasOpenView, InCameraPass, RenderTexture.Active);
        CurrentCamera = cam;
        hasOpenView = false;
        InCameraPass = false;
        try { RenderPass(cam, target, cubeFace, faceRotation, ownTarget, p, outer.Active); }
        finally
        {
            CurrentCamera = outer.Camera;
            openView = outer.View;
            hasOpenView = outer.HasView;
            InCameraPass = outer.InPass;
            RenderTexture.Active = outer.Active;
            renderDepth--;
            p.Clear();
        }
    }

    /// <summary>The pass itself: OnPreCull, culling, OnPreRender, the draws and OnPostRender, then the image effects.</summary>
    private static void RenderPass(Camera cam, RenderTexture? target, int cubeFace, Quaternion? faceRotation, bool ownTarget, PassLists p, RenderTexture? active)
    {
        CallCameraHook(cam, 0);
        if (cam.IsDestroyed) return;
        // OnPreCull may have given the camera its target (a far camera taking its texture each frame).
        if (ownTarget) target = cam.TargetTexture;

        CollectEffects(cam, p.Effects);
        RenderTexture? source = null;
        // Cube faces are captures of the scene itself: image effects apply only to ordinary passes.
        if (p.Effects.Count > 0 && cubeFace < 0 && faceRotation is null)
        {
            var scale = CaptureScale(target);
            source = RenderTexture.GetTemporary((int)MathF.Round(cam.PixelWidth * scale), (int)MathF.Round(cam.PixelHeight * scale), 24);
        }
        var passTarget = source ?? target;

        var view = BuildView(cam, passTarget, cubeFace, faceRotation, source is not null);
        passTarget?.MarkUsed();
        p.Draws.Cull(cam, in view, CullRecords(), immediate, LastRenderedFrame);
        // OnPreRender may draw (clear, immediate quads) into the camera's target before the pass itself.
        RenderTexture.Active = passTarget;
        openView = view;
        hasOpenView = true;
        CallCameraHook(cam, 1);
        if (cam.IsDestroyed)
        {
            RenderTexture.ReleaseTemporary(source);
            return;
        }

        RenderTexture.Active = passTarget;
        backend.BeginCamera(in view);
        InCameraPass = true;
        try
        {
            p.Draws.Draw(backend, in view);
            CallCameraHook(cam, 2);
        }
        finally
        {
            InCameraPass = false;
            hasOpenView = false;
            backend.EndCamera(in view);
            RenderTexture.Active = active;
        }

        if (source is not null) RunEffects(p.Effects, source, target);
    }

    /// <summary>How many target pixels a screen pixel takes: above 1 only while a super-sized screenshot draws.</summary>
    private static float CaptureScale(RenderTexture? target) =>
        target is not null && target == screenCapture ? (float)target.Width / ScreenWidth : 1f;

    private static CameraView BuildView(Camera cam, RenderTexture? target, int cubeFace, Quaternion? faceRotation, bool fullTarget)
    {
        var toCamera = cam.WorldToCameraMatrix;
        var proj = cam.ProjectionMatrix;
        var pos = cam.Transform.Position;
        Rect pixelRect;
        if (faceRotation is { } q)
        {
            toCamera = Camera.ViewMatrix(pos, q);
            proj = Camera.Perspective(90f, 1f, cam.NearClipPlane, cam.FarClipPlane);
            pixelRect = new Rect(0, 0, target?.Width ?? ScreenWidth, target?.Height ?? ScreenHeight);
        }
        else if (fullTarget && target is not null) pixelRect = new Rect(0, 0, target.Width, target.Height);
        else if (target is not null && target == screenCapture)
        {
            var r = cam.Rect;
            pixelRect = new Rect(r.X * target.Width, r.Y * target.Height, r.Width * target.Width, r.Height * target.Height);
        }
        else pixelRect = cam.PixelRect;
        return new CameraView
        {
            Camera = cam,
            Target = target,
            CubeFace = cubeFace,
            PixelRect = pixelRect,
            ClearFlags = cam.ClearFlags,
            BackgroundColor = cam.BackgroundColor,
            Skybox = cam.ClearFlags == CameraClearFlags.Skybox ? RenderSettings.Skybox : null,
            View = toCamera,
            Projection = proj,
            ViewProjection = toCamera * proj,
            Position = pos,
            Near = cam.NearClipPlane,
            Far = cam.FarClipPlane,
            ReplacementShader = cam.ReplacementShader,
        };
    }

    /// <summary>The material of a renderer's slot; the error material for an empty or destroyed one.</summary>
    internal static Material SlotMaterial(Renderer r, int slot) => SlotMaterial(r.MaterialSlots, slot);

    internal static Material SlotMaterial(Material?[] slots, int slot) => SlotMaterial(slot < slots.Length ? slots[slot] : null);

    /// <summary>What a slot holding <paramref name="m"/> draws with: the error material for none or a destroyed one.</summary>
    internal static Material SlotMaterial(Material? m) => m is null || m.IsDestroyed ? ErrorMaterial : m;

    // ------------------------------------------------------------------ camera callbacks and image effects

    private static void CallCameraHook(Camera cam, int which)
    {
        var comps = cam.SceneObject.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                switch (which)
                {
                    case 0: b.OnPreCull(); break;
                    case 1: b.OnPreRender(); break;
                    default: b.OnPostRender(); break;
                }
            }
            catch (Exception e) { Log.Exception(e, b, which == 0 ? "OnPreCull" : which == 1 ? "OnPreRender" : "OnPostRender"); }
        }
    }

    private static void CollectEffects(Camera cam, List<Behaviour> effects)
    {
        effects.Clear();
        var comps = cam.SceneObject.components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.IsActiveAndEnabled && RendersImage(b.GetType())) effects.Add(b);
    }

    private static bool RendersImage(Type t)
    {
        if (rendersImage.TryGetValue(t, out var yes)) return yes;
        var m = t.GetMethod(nameof(Behaviour.OnRenderImage), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { typeof(RenderTexture), typeof(RenderTexture) });
        yes = m is not null && m.DeclaringType != typeof(Behaviour);
        rendersImage[t] = yes;
        return yes;
    }

    /// <summary>Runs the OnRenderImage chain in component order; the last one writes the camera's own target.</summary>
    private static void RunEffects(List<Behaviour> effects, RenderTexture source, RenderTexture? finalTarget)
    {
        var src = source;
        for (var i = 0; i < effects.Count; i++)
        {
            var last = i == effects.Count - 1;
            var dst = last ? finalTarget : RenderTexture.GetTemporary(src.Width, src.Height, 0);
            var active = RenderTexture.Active;
            try { effects[i].OnRenderImage(src, dst); }
            catch (Exception e)
            {
                Log.Exception(e, effects[i], "OnRenderImage");
                Graphics.Blit(src, dst);
            }
            finally { RenderTexture.Active = active; }
            RenderTexture.ReleaseTemporary(src);
            if (!last) src = dst!;
        }
    }

    // ------------------------------------------------------------------ cubemaps

    private static readonly Quaternion[] faceRotations =
    {
        Rotation3.LookRotation(Vector3.UnitX, Vector3.UnitY),
        Rotation3.LookRotation(-Vector3.UnitX, Vector3.UnitY),
        Rotation3.LookRotation(Vector3.UnitY, -Vector3.UnitZ),
        Rotation3.LookRotation(-Vector3.UnitY, Vector3.UnitZ),
        Rotation3.LookRotation(Vector3.UnitZ, Vector3.UnitY),
        Rotation3.LookRotation(-Vector3.UnitZ, Vector3.UnitY),
    };

    internal static bool RenderToCubemap(Camera cam, Cubemap cubemap, int faceMask)
    {
        var size = cubemap.Width;
        var rt = RenderTexture.GetTemporary(size, size, 24);
        var pixels = new Color32[size * size];
        try
        {
            PickLights();
            for (var f = 0; f < 6; f++)
            {
                if ((faceMask & (1 << f)) == 0) continue;
                RenderCamera(cam, rt, -1, faceRotations[f]);
                backend.ReadPixels(rt, 0, 0, size, size, pixels);
                pixels.CopyTo(cubemap.FaceData((CubemapFace)f));
            }
            cubemap.Apply();
            return true;
        }
        finally { RenderTexture.ReleaseTemporary(rt); }
    }

    internal static bool RenderToCubemap(Camera cam, RenderTexture cubemap, int faceMask)
    {
        if (cubemap.Dimension != TextureDimension.Cube)
        {
            Log.Error($"Camera '{cam.Name}': RenderToCubemap needs a cube render texture; '{cubemap.Name}' is 2D");
            return false;
        }
        PickLights();
        for (var f = 0; f < 6; f++)
            if ((faceMask & (1 << f)) != 0) RenderCamera(cam, cubemap, f, faceRotations[f]);
        return true;
    }

    // ------------------------------------------------------------------ immediate drawing and overlay

    internal static void QueueMesh(Mesh mesh, Matrix4x4 matrix, Material material, int layer, Camera? camera, int subMesh) =>
        immediate.Add(new ImmediateMesh { Mesh = mesh, Matrix = matrix, Material = material, Layer = layer, Camera = camera, SubMesh = subMesh });

    internal static void QueueText(in GuiText text) => overlay.Add(new OverlayItem { IsText = true, Text = text });

    internal static void QueueQuad(in TextureDraw quad) => overlay.Add(new OverlayItem { Quad = quad });

    private static void FlushOverlay()
    {
        for (var i = 0; i < overlay.Count; i++)
        {
            var o = overlay[i];
            if (o.IsText) backend.DrawText(in o.Text);
            else backend.DrawTexture(in o.Quad);
        }
        overlay.Clear();
    }

    /// <summary>Forgets every camera, renderer, light and setting (tests).</summary>
    internal static void Reset()
    {
        cameras.Clear();
        foreach (var r in renderers) r.registryIndex = -1;
        renderers.Clear();
        Array.Clear(records);
        staleRecords.Clear();
        RenderersChanged();
        allLights.Clear();
        lights.Clear();
        frameCameras.Clear();
        // Dropped, not cleared: a pass's lists keep their items to be written over, renderers of the old scene included.
        Array.Clear(passLists);
        overlay.Clear();
        immediate.Clear();
        batches.Clear();
        lock (made) made.Clear();
        screenCapture = null;
        hasOpenView = false;
        MainLight = null;
        CurrentCamera = null;
        InCameraPass = false;
        LastRenderedFrame = -1;
        renderDepth = 0;
        backend = new NullRenderBackend();
        errorMaterial = null;
        ShaderRegistry.Reset();
        Shader.ResetGlobals();
        RenderTexture.ResetPool();
        RenderSettings.Reset();
        QualitySettings.Reset();
        XRSettings.Reset();
        SortingLayer.Reset();
        Gui.Reset();
        ScreenCapture.Reset();
        PrimitiveFactory.Reset();
        LightmapSettings.Reset();
        Graphics.Reset();
    }
}
