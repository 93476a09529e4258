using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Corvantis.Engine.Raylib;

/// <summary>
/// Draws the engine's rendering model through raylib's rlgl and a few direct OpenGL calls. Engine matrices are row-vector and
/// left-handed; world-to-clip is the same in both conventions, so only the view-space matrices and the front-face winding
/// (clockwise, as the engine has it) change when drawing. GPU objects are made on first use and refreshed when an asset's
/// Version moves; a steady frame allocates nothing.
/// </summary>
internal sealed unsafe partial class RaylibRenderBackend : IRenderBackend, IDisposable
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly Dictionary<int, GpuMesh> meshes = new();
    private readonly Dictionary<int, GpuTexture> textures = new();
    private readonly Dictionary<int, GpuProgram> programs = new();
    private readonly Dictionary<(string Vertex, string Fragment), GpuProgram> programsBySource = new();
    private readonly Dictionary<int, GpuMesh> lineMeshes = new();

    /// <summary>GL programs linked and alive.</summary>
    internal int LinkedProgramCount => programsBySource.Count;

    // Who each GPU copy belongs to, held weakly: a mesh or texture dropped without being destroyed (a rebuilt text's mesh, a
    // scene's line renderers) is only collected, so its GPU copy is found and freed by a sweep every SweepFrames frames.
    private readonly Dictionary<int, WeakReference<EngineObject>> owners = new();
    private int framesToSweep;
    private const int SweepFrames = 120;

    private void Own(EngineObject owner)
    {
        if (!owners.ContainsKey(owner.InstanceId)) owners[owner.InstanceId] = new WeakReference<EngineObject>(owner);
    }

    private void SweepUnowned()
    {
        if (--framesToSweep > 0) return;
        framesToSweep = SweepFrames;
        // Removing while walking a dictionary is allowed and keeps the walk going: no list of ids to make in a steady frame.
        foreach (var (id, owner) in owners)
        {
            var alive = owner.TryGetTarget(out var o);
            if (alive && !o!.IsDestroyed) continue;
            if (alive) Forget(o!);
            owners.Remove(id);
            if (meshes.Remove(id, out var m)) m.Dispose();
            if (textures.Remove(id, out var t)) t.Dispose();
            if (lineMeshes.Remove(id, out var l)) l.Dispose();
        }
    }
    private readonly int[] oneSubMesh = new int[1];
    private int[] subMeshCounts = new int[4];
    private int[] indexScratch = Array.Empty<int>();
    private Vector3[] linePositions = Array.Empty<Vector3>();
    private Vector4[] lineColors = Array.Empty<Vector4>();
    private Vector2[] lineUv = Array.Empty<Vector2>();
    private int[] lineIndices = Array.Empty<int>();
    private GpuProgram? fallbackProgram;
    private GpuMesh? quad, cube;
    private Material? copyMaterial;
    private int passStamp;
    private Matrix4x4 passView, passProjection, passViewProjection;
    private Vector3 passCameraPosition;
    private int passWidth, passHeight;

    /// <summary>Between BeginCamera and EndCamera: the pass's target and viewport are what immediate quads draw into.</summary>
    private bool inPass;
    private int passVpX, passVpY, passVpW, passVpH;
    private uint boundProgram;
    private ShaderRenderState? state;

    /// <summary>The shader whose render state <see cref="state"/> was last set from by a mesh draw (any other setting clears it).</summary>
    private Shader? stateShader;

    /// <summary>True while our GL state is set (inside a camera pass); raylib's own 2D drawing must leave it first.</summary>
    private bool ownState;
    private readonly uint[] boundTextures = new uint[16];
    private readonly int mainTexId = Shader.PropertyToID("_MainTex");

    public int ScreenWidth => RL.GetScreenWidth();

    public int ScreenHeight => RL.GetScreenHeight();

    /// <summary>Draw calls issued in the current frame (meshes, lines, quads, text, blits).</summary>
    public int DrawCalls { get; private set; }

    public void Install()
    {
        RenderSystem.Backend = this;
        screenSamples = Math.Min(MaxScreenSamples, GlApi.MaxSamples());
        if (screenSamples < 2) screenSamples = 0;
        QualitySettings.SetSupportedAntiAliasing(screenSamples >= 2 ? [0, screenSamples] : [0]);
        // What the driver can give goes to the log file; the terminal is told the samples in force as they change (BeginFrame).
        Log.Detail($"Screen: {(screenSamples >= 2 ? "up to " + screenSamples + "x multisampled, while anti-aliasing is on" : "cannot be multisampled")}");
    }

    /// <summary>The samples of the multisampled screen, as the window's own multisampling used to give.</summary>
    private const int MaxScreenSamples = 4;

    /// <summary>
    /// With anti-aliasing on, the screen is drawn into a multisampled framebuffer of its size and resolved into the window's
    /// at the end of the frame; with it off the window's own plain framebuffer is drawn. A window made multisampled costs its
    /// samples on every frame (clear, resolve) even with multisampling switched off, which under a software renderer
    /// doubles the cost of a frame of flat panels.
    /// </summary>
    private int screenSamples;
    private uint screenFramebuffer, screenColor, screenDepth;
    private int screenTargetWidth, screenTargetHeight;

    /// <summary>Whether this frame's screen is the multisampled framebuffer.</summary>
    private bool screenMultisampled;

    private bool EnsureScreenTarget()
    {
        int w = ScreenWidth, h = ScreenHeight;
        if (screenFramebuffer != 0 && w == screenTargetWidth && h == screenTargetHeight) return true;
        if (screenFramebuffer != 0) GlApi.DeleteFramebuffer(screenFramebuffer, screenColor, screenDepth);
        (screenFramebuffer, screenColor, screenDepth) = GlApi.CreateMultisampledFramebuffer(Math.Max(1, w), Math.Max(1, h), screenSamples);
        (screenTargetWidth, screenTargetHeight) = (w, h);
        if (screenFramebuffer != 0) return true;
        Log.Warning($"The multisampled screen ({screenSamples} samples, {w} x {h}) could not be made; drawing without anti-aliasing");
        screenSamples = 0;
        QualitySettings.SetSupportedAntiAliasing([0]);
        return false;
    }

    /// <summary>Binds the screen as this frame draws it: the multisampled framebuffer or the window's.</summary>
    private void BindScreen()
    {
        if (screenMultisampled) Rlgl.EnableFramebuffer(screenFramebuffer);
        else Rlgl.DisableFramebuffer();
    }

    /// <summary>Resolves what this frame drew into the multisampled screen into the window's framebuffer, which is left bound.</summary>
    private void ResolveScreen()
    {
        Rlgl.DrawRenderBatchActive();
        if (screenMultisampled) GlApi.ResolveToWindow(screenFramebuffer, screenTargetWidth, screenTargetHeight);
        else Rlgl.DisableFramebuffer();
    }

    // ------------------------------------------------------------------ frame and passes

    public void BeginFrame()
    {
        DrawCalls = 0;
        passStamp++;
        ApplyAntiAliasing();
        screenMultisampled = screenSamples >= 2 && QualitySettings.AntiAliasing > 0 && EnsureScreenTarget();
        var inForce = screenMultisampled ? screenSamples : 0;
        if (inForce != reportedScreenSamples)
        {
            reportedScreenSamples = inForce;
            Log.Info(inForce >= 2 ? $"Screen: {inForce}x multisampled" : "Screen: not multisampled");
        }
        BindScreen();
    }

    /// <summary>The samples in force last said, so the line comes once per change, beside the anti-aliasing level that set it.</summary>
    private int reportedScreenSamples = -1;

    private int appliedAntiAliasing = -1;

    /// <summary>
    /// The window is made with a multisampled framebuffer when the driver has one, so the setting can only switch it on or off;
    /// <see cref="Install"/> tells the engine which counts those are, and the setting reads back the one in force.
    /// </summary>
    private void ApplyAntiAliasing()
    {
        var want = QualitySettings.AntiAliasing;
        if (want == appliedAntiAliasing) return;
        appliedAntiAliasing = want;
        if (want > 0) GlApi.Enable(GlApi.Multisample); else GlApi.Disable(GlApi.Multisample);
    }

    public void BeginCamera(in CameraView view)
    {
        Rlgl.DrawRenderBatchActive();
        passStamp++;
        var target = view.Target is null ? null : RenderTarget(view.Target);
        if (target is { IsCube: true } && view.CubeFace >= 0 && view.CubeFace != target.AttachedFace)
        {
            Rlgl.FramebufferAttach(target.Framebuffer, target.Id, FramebufferAttachType.ColorChannel0,
                FramebufferAttachTextureType.CubemapPositiveX + view.CubeFace, 0);
            target.AttachedFace = view.CubeFace;
        }
        if (target is not null) Rlgl.EnableFramebuffer(target.Framebuffer);
        else BindScreen();
        passWidth = target?.Width ?? ScreenWidth;
        passHeight = target?.Height ?? ScreenHeight;

        var r = view.PixelRect;
        int x = (int)MathF.Round(r.X), y = (int)MathF.Round(r.Y), w = Math.Max(1, (int)MathF.Round(r.Width)), h = Math.Max(1, (int)MathF.Round(r.Height));
        Rlgl.Viewport(x, y, w, h);
        inPass = true;
        (passVpX, passVpY, passVpW, passVpH) = (x, y, w, h);
        var partial = x > 0 || y > 0 || w < passWidth || h < passHeight;
        if (partial)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
        }
        switch (view.ClearFlags)
        {
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                var c = (Color32)view.BackgroundColor;
                Rlgl.ClearColor(c.R, c.G, c.B, 255);
                GlApi.Clear(GlApi.ColorBufferBit | GlApi.DepthBufferBit);
                break;
            case CameraClearFlags.Depth:
                GlApi.Clear(GlApi.DepthBufferBit);
                break;
        }
        if (partial) Rlgl.DisableScissorTest();

        passView = view.View * FlipZ;
        passProjection = FlipZ * view.Projection;
        passViewProjection = view.ViewProjection;
        passCameraPosition = view.Position;
        BeginOwnDrawing();
        if (view.ClearFlags == CameraClearFlags.Skybox && view.Skybox is { } sky) DrawSky(sky, view);
    }

    public void EndCamera(in CameraView view)
    {
        EndOwnDrawing();
        inPass = false;
        if (view.Target is not null)
        {
            BindScreen();
            if (view.Target.UseMipMap && textures.TryGetValue(view.Target.InstanceId, out var t) && !t.IsCube)
            {
                var mips = 1;
                Rlgl.GenTextureMipmaps(t.Id, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, &mips);
            }
        }
        Rlgl.Viewport(0, 0, ScreenWidth, ScreenHeight);
    }

    public void EndFrame()
    {
        SweepUnowned();
        SweepBatches();
        EndOwnDrawing();
        inPass = false;
        ResolveScreen();
        screenMultisampled = false;
        Rlgl.Viewport(0, 0, ScreenWidth, ScreenHeight);
    }

    /// <summary>Our draws: clockwise front faces, depth on; raylib's own 2D drawing is flushed first.</summary>
    private void BeginOwnDrawing()
    {
        ownState = true;
        Rlgl.DrawRenderBatchActive();
        GlApi.FrontFace(GlApi.Cw);
        state = null;
        boundProgram = 0;
        Array.Clear(boundTextures);
    }

    /// <summary>Back to what raylib's 2D drawing expects.</summary>
    private void EndOwnDrawing()
    {
        ownState = false;
        Rlgl.DisableVertexArray();
        if (boundProgram != 0) Rlgl.DisableShader();
        boundProgram = 0;
        for (var i = 0; i < boundTextures.Length; i++)
            if (boundTextures[i] != 0)
            {
                Rlgl.ActiveTextureSlot(i);
                Rlgl.DisableTexture();
                Rlgl.DisableTextureCubemap();
                boundTextures[i] = 0;
            }
        Rlgl.ActiveTextureSlot(0);
        GlApi.FrontFace(GlApi.Ccw);
        GlApi.DepthFunc(GlApi.Lequal);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        state = null;
    }

    // ------------------------------------------------------------------ meshes

    public void DrawMesh(in MeshDraw draw, in CameraView view)
    {
        var material = draw.Material;
        if (material is null) return;
        GpuMesh? gpu;
        // No mesh changed since the draw list was made: its note of the mesh's GPU copy stands, and the mesh is not read again.
        if (draw.MeshData is GpuMesh known && draw.MeshStamp == Mesh.ChangeStamp && known.Owner == this && known.Version == draw.MeshVersion)
            gpu = known;
        else
        {
            var mesh = draw.Mesh;
            if (mesh is null || mesh.IsDestroyed) return;
            gpu = UploadMesh(mesh);
        }
        if (gpu is null || gpu.IndexCount(draw.SubMesh) == 0) return;
        // Blend changes flush raylib's batch, which unbinds the program: set the state first, then bind.
        var shader = material.Shader;
        if (!ReferenceEquals(shader, stateShader) || state is null)
        {
            var s = shader.RenderState;
            if (state is not { } current || !Same(current, s)) ApplyState(s);
            stateShader = shader;
        }
        var program = Use(material, view.ReplacementShader);
        SetMatrices(program, draw.Model);
        gpu.Draw(draw.SubMesh);
        DrawCalls++;
    }

    private GpuMesh? UploadMesh(Mesh mesh)
    {
        if (mesh.BackendData is GpuMesh known && known.Owner == this && known.Version == mesh.Version) return known;
        if (!meshes.TryGetValue(mesh.InstanceId, out var gpu))
        {
            gpu = new GpuMesh { Owner = this };
            meshes[mesh.InstanceId] = gpu;
            Own(mesh);
        }
        mesh.BackendData = gpu;
        if (gpu.Version == mesh.Version) return gpu;
        if (mesh.CpuCopyDropped)
        {
            // Its arrays are gone: what this backend holds stands (a bounds change or a hint is no new geometry), and without a GPU
            // copy here (another backend took it) there is nothing to draw it from.
            if (gpu.Version < 0) { NoteLostMesh(mesh); return null; }
            gpu.Version = mesh.Version;
            return gpu;
        }
        var subs = mesh.SubMeshCount;
        if (subMeshCounts.Length < subs) subMeshCounts = new int[subs];
        var total = 0;
        for (var s = 0; s < subs; s++) total += subMeshCounts[s] = mesh.GetIndexCount(s);
        ReadOnlySpan<int> indices;
        if (subs == 1) indices = mesh.IndexData(0);
        else
        {
            if (indexScratch.Length < total) indexScratch = new int[total];
            var at = 0;
            for (var s = 0; s < subs; s++)
            {
                mesh.IndexData(s).CopyTo(indexScratch.AsSpan(at));
                at += subMeshCounts[s];
            }
            indices = indexScratch.AsSpan(0, total);
        }
        gpu.Upload(mesh.VertexData, mesh.NormalData, mesh.UvData, mesh.Uv2Data, MemoryMarshal.Cast<Color, Vector4>(mesh.ColorData),
            mesh.TangentData, indices, subMeshCounts.AsSpan(0, subs), mesh.IsDynamic);
        gpu.Version = mesh.Version;
        // This backend keeps the GPU copy for as long as the mesh lives (freed in Release): a mesh marked not readable may let go of its arrays.
        mesh.Uploaded();
        return gpu;
    }

    private readonly HashSet<int> lostMeshes = new();

    private void NoteLostMesh(Mesh mesh)
    {
        if (lostMeshes.Add(mesh.InstanceId))
            Log.Error($"Mesh '{mesh.Name}': its arrays were let go on another backend's upload, so it cannot be drawn here; set them again to show it");
    }

    private void SetMatrices(GpuProgram program, in Matrix4x4 model)
    {
        GlApi.UniformMatrix(program.Mvp, model * passViewProjection);
        GlApi.UniformMatrix(program.Model, model);
        if (program.Normal >= 0) GlApi.UniformMatrix(program.Normal, NormalMatrix(model));
    }

    /// <summary>
    /// The inverse transpose of the model matrix, which turns normals into world space. Shaders use its upper 3 x 3 alone
    /// (normals have w = 0), so for an affine matrix, every renderer's, that block is worked out by three cross products
    /// instead of a full 4 x 4 inverse; anything else takes the full one. A singular matrix gives the identity.
    /// </summary>
    internal static Matrix4x4 NormalMatrix(in Matrix4x4 m)
    {
        if (m.M14 != 0f || m.M24 != 0f || m.M34 != 0f || m.M44 != 1f)
            return Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
        var r0 = new Vector3(m.M11, m.M12, m.M13);
        var r1 = new Vector3(m.M21, m.M22, m.M23);
        var r2 = new Vector3(m.M31, m.M32, m.M33);
        var c0 = Vector3.Cross(r1, r2);
        var det = Vector3.Dot(r0, c0);
        if (!(MathF.Abs(det) > float.Epsilon)) return Matrix4x4.Identity;
        var k = 1f / det;
        c0 *= k;
        var c1 = Vector3.Cross(r2, r0) * k;
        var c2 = Vector3.Cross(r0, r1) * k;
        return new Matrix4x4(c0.X, c0.Y, c0.Z, 0f, c1.X, c1.Y, c1.Z, 0f, c2.X, c2.Y, c2.Z, 0f, 0f, 0f, 0f, 1f);
    }

    // ------------------------------------------------------------------ lines

    public void DrawLine(LineRenderer line, Material material, in CameraView view)
    {
        var points = line.PositionData;
        if (points.Length < 2 || material is null) return;
        if (!lineMeshes.TryGetValue(line.InstanceId, out var gpu))
        {
            gpu = new GpuMesh();
            lineMeshes[line.InstanceId] = gpu;
            Own(line);
        }
        // The strip faces the camera, so it is rebuilt every pass (cheap: two vertices per point, reused arrays).
        var count = BuildStrip(line, points, view.Position);
        gpu.Upload(linePositions.AsSpan(0, count * 2), ReadOnlySpan<Vector3>.Empty, lineUv.AsSpan(0, count * 2), ReadOnlySpan<Vector2>.Empty,
            lineColors.AsSpan(0, count * 2), ReadOnlySpan<Vector4>.Empty, lineIndices.AsSpan(0, (count - 1) * 6), SingleSubMesh((count - 1) * 6), true);
        var s = material.Shader.RenderState;
        ApplyState(s with { Cull = CullMode.Off });
        var program = Use(material, view.ReplacementShader);
        SetMatrices(program, Matrix4x4.Identity);
        gpu.Draw(0);
        DrawCalls++;
    }

    private ReadOnlySpan<int> SingleSubMesh(int count)
    {
        oneSubMesh[0] = count;
        return oneSubMesh;
    }

    private void EnsureLineCapacity(int points)
    {
        if (linePositions.Length >= points * 2) return;
        linePositions = new Vector3[points * 2];
        lineColors = new Vector4[points * 2];
        lineUv = new Vector2[points * 2];
        lineIndices = new int[Math.Max(points - 1, 1) * 6];
    }

    private int BuildStrip(LineRenderer line, ReadOnlySpan<Vector3> points, Vector3 eye)
    {
        var n = points.Length + (line.Loop ? 1 : 0);
        EnsureLineCapacity(n);
        var toWorld = line.PointsToWorld;
        for (var i = 0; i < n; i++)
        {
            var p = Vector3.Transform(points[i % points.Length], toWorld);
            var prev = Vector3.Transform(points[Math.Max(i - 1, 0) % points.Length], toWorld);
            var next = Vector3.Transform(points[Math.Min(i + 1, n - 1) % points.Length], toWorld);
            var dir = next - prev;
            var side = Vector3.Cross(dir, eye - p);
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitY;
            var t = n > 1 ? i / (float)(n - 1) : 0f;
            var half = line.WidthAt(t) * 0.5f;
            linePositions[2 * i] = p + side * half;
            linePositions[2 * i + 1] = p - side * half;
            var c = (Vector4)line.ColorAt(t);
            lineColors[2 * i] = lineColors[2 * i + 1] = c;
            lineUv[2 * i] = new Vector2(t, 1f);
            lineUv[2 * i + 1] = new Vector2(t, 0f);
        }
        for (var i = 0; i < n - 1; i++)
        {
            var k = i * 6;
            var v = i * 2;
            lineIndices[k] = v; lineIndices[k + 1] = v + 2; lineIndices[k + 2] = v + 1;
            lineIndices[k + 3] = v + 1; lineIndices[k + 4] = v + 2; lineIndices[k + 5] = v + 3;
        }
        return n;
    }

    // ------------------------------------------------------------------ sky, blits, quads

    private void DrawSky(Material sky, in CameraView view)
    {
        // A unit cube around the eye, drawn without depth: whatever the sky shader makes of its directions.
        ApplyState(new ShaderRenderState(Engine.BlendMode.Opaque, false, DepthTest.Always, CullMode.Off));
        var program = Use(sky, null);
        var model = Matrix4x4.CreateScale(Math.Max(view.Near * 4f, 1f)) * Matrix4x4.CreateTranslation(view.Position);
        SetMatrices(program, model);
        Cube().Draw(0);
        DrawCalls++;
    }

    public void Blit(Texture? source, RenderTexture? destination, Material? material, int pass)
    {
        Rlgl.DrawRenderBatchActive();
        var target = destination is null ? null : RenderTarget(destination);
        if (target is not null) Rlgl.EnableFramebuffer(target.Framebuffer);
        else BindScreen();
        var w = target?.Width ?? ScreenWidth;
        var h = target?.Height ?? ScreenHeight;
        Rlgl.Viewport(0, 0, w, h);
        BeginOwnDrawing();
        var m = material ?? (copyMaterial ??= new Material(Shader.Find("Unlit/Texture")) { Name = "Blit copy" });
        if (source is not null) m.SetTexture(mainTexId, source);
        passStamp++;
        passView = passProjection = passViewProjection = Matrix4x4.Identity;
        passWidth = w;
        passHeight = h;
        ApplyState(new ShaderRenderState(Engine.BlendMode.Opaque, false, DepthTest.Always, CullMode.Off));
        var program = Use(m, null);
        SetMatrices(program, Matrix4x4.Identity);
        Quad().Draw(0);
        DrawCalls++;
        EndOwnDrawing();
        if (target is not null) BindScreen();
        Rlgl.Viewport(0, 0, ScreenWidth, ScreenHeight);
    }

    public void DrawTexture(in TextureDraw draw)
    {
        if (draw.Texture is null || draw.Texture.IsDestroyed) return;
        var r = draw.ScreenRect;
        // The rectangle is in pixels of the current target: inside a pass the camera's target (a render texture or the
        // screen) as a whole, not just the camera's viewport; outside one the screen.
        var sw = inPass ? Math.Max(1, passWidth) : ScreenWidth;
        var sh = inPass ? Math.Max(1, passHeight) : ScreenHeight;
        if (inPass) Rlgl.Viewport(0, 0, sw, sh);
        if (draw.Material is not null)
        {
            // Through the material: the quad in clip space from the pixel rectangle (origin top-left).
            var wasOwn = ownState;
            var savedVp = passViewProjection;
            var savedView = passView;
            var savedProjection = passProjection;
            BeginOwnDrawing();
            passStamp++;
            passView = passProjection = Matrix4x4.Identity;
            passViewProjection = Matrix4x4.Identity;
            draw.Material.SetTexture(mainTexId, draw.Texture);
            ApplyState(draw.Material.Shader.RenderState with { DepthTest = DepthTest.Always, DepthWrite = false, Cull = CullMode.Off });
            var program = Use(draw.Material, null);
            var x0 = r.X / sw * 2f - 1f;
            var x1 = (r.X + r.Width) / sw * 2f - 1f;
            var y1 = 1f - r.Y / sh * 2f;
            var y0 = 1f - (r.Y + r.Height) / sh * 2f;
            var model = Matrix4x4.CreateScale((x1 - x0) * 0.5f, (y1 - y0) * 0.5f, 1f) * Matrix4x4.CreateTranslation((x0 + x1) * 0.5f, (y0 + y1) * 0.5f, 0f);
            SetMatrices(program, model);
            Quad().Draw(0);
            DrawCalls++;
            passViewProjection = savedVp;
            passView = savedView;
            passProjection = savedProjection;
            passStamp++;
            if (wasOwn) BeginOwnDrawing(); else EndOwnDrawing();
        }
        else if (TextureFor(draw.Texture) is { } tex)
        {
            var resume = LeaveOwnDrawing();
            // raylib's 2D projection covers the screen; a render texture target needs its own size.
            var ownProjection = inPass && (sw != ScreenWidth || sh != ScreenHeight);
            if (ownProjection)
            {
                Rlgl.MatrixMode(MatrixMode.Projection);
                Rlgl.PushMatrix();
                Rlgl.LoadIdentity();
                Rlgl.Ortho(0, sw, sh, 0, 0, 1);
                Rlgl.MatrixMode(MatrixMode.ModelView);
            }
            var s = draw.SourceRect;
            var c = (Color32)draw.Color;
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            // Texture v runs up; screen y runs down.
            Rlgl.TexCoord2f(s.X, s.Y + s.Height); Rlgl.Vertex2f(r.X, r.Y);
            Rlgl.TexCoord2f(s.X, s.Y); Rlgl.Vertex2f(r.X, r.Y + r.Height);
            Rlgl.TexCoord2f(s.X + s.Width, s.Y); Rlgl.Vertex2f(r.X + r.Width, r.Y + r.Height);
            Rlgl.TexCoord2f(s.X + s.Width, s.Y + s.Height); Rlgl.Vertex2f(r.X + r.Width, r.Y);
            Rlgl.End();
            Rlgl.SetTexture(0);
            DrawCalls++;
            if (ownProjection)
            {
                // The batch takes the projection when it is drawn: draw it before putting the screen's back.
                Rlgl.DrawRenderBatchActive();
                Rlgl.MatrixMode(MatrixMode.Projection);
                Rlgl.PopMatrix();
                Rlgl.MatrixMode(MatrixMode.ModelView);
            }
            if (resume) BeginOwnDrawing();
        }
        if (inPass)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(passVpX, passVpY, passVpW, passVpH);
        }
    }

    /// <summary>Hands the GL state back to raylib for its 2D drawing; true when it must be taken again afterwards.</summary>
    private bool LeaveOwnDrawing()
    {
        if (!ownState) return false;
        EndOwnDrawing();
        return true;
    }

    private GpuMesh Quad()
    {
        if (quad is not null) return quad;
        quad = new GpuMesh();
        Vector3[] p = { new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0) };
        Vector2[] uv = { new(0, 0), new(1, 0), new(1, 1), new(0, 1) };
        int[] idx = { 0, 2, 1, 0, 3, 2 };
        quad.Upload(p, ReadOnlySpan<Vector3>.Empty, uv, ReadOnlySpan<Vector2>.Empty, ReadOnlySpan<Vector4>.Empty, ReadOnlySpan<Vector4>.Empty, idx, new[] { 6 }, false);
        return quad;
    }

    private GpuMesh Cube()
    {
        if (cube is not null) return cube;
        cube = new GpuMesh();
        var p = new Vector3[8];
        for (var i = 0; i < 8; i++) p[i] = new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
        int[] idx = { 0, 1, 3, 0, 3, 2, 4, 6, 7, 4, 7, 5, 0, 4, 5, 0, 5, 1, 2, 3, 7, 2, 7, 6, 0, 2, 6, 0, 6, 4, 1, 5, 7, 1, 7, 3 };
        cube.Upload(p, ReadOnlySpan<Vector3>.Empty, ReadOnlySpan<Vector2>.Empty, ReadOnlySpan<Vector2>.Empty, ReadOnlySpan<Vector4>.Empty, ReadOnlySpan<Vector4>.Empty, idx, new[] { idx.Length }, false);
        return cube;
    }

    // ------------------------------------------------------------------ read-back and release

    public void ReadPixels(RenderTexture? source, int x, int y, int width, int height, Span<Color32> into)
    {
        if (width <= 0 || height <= 0 || into.Length < width * height) return;
        Rlgl.DrawRenderBatchActive();
        var target = source is null ? null : RenderTarget(source);
        // The screen is read from the window's framebuffer: a multisampled screen is resolved into it first.
        if (target is not null) Rlgl.EnableFramebuffer(target.Framebuffer);
        else ResolveScreen();
        fixed (Color32* p = into) GlApi.ReadPixels(x, y, width, height, p);
        BindScreen();
    }

    /// <summary>Drops what an asset keeps of this backend's GPU copies, as they are freed.</summary>
    private void Forget(EngineObject asset)
    {
        if (asset is Mesh { BackendData: GpuMesh g } mesh && g.Owner == this) mesh.BackendData = null;
        if (asset is Material { BackendData: not null } material) material.BackendData = null;
        if (asset is Texture { BackendData: GpuTexture t } texture && t.Owner == this) texture.BackendData = null;
        if (asset is Shader shader)
            foreach (var v in shader.Variants)
                if (v.BackendData is GpuProgram p && p.Backend == this) v.BackendData = null;
    }

    public void Release(EngineObject asset)
    {
        Forget(asset);
        var id = asset.InstanceId;
        owners.Remove(id);
        if (meshes.Remove(id, out var m)) m.Dispose();
        if (textures.Remove(id, out var t)) t.Dispose();
        if (lineMeshes.Remove(id, out var l)) l.Dispose();
        if (asset is Shader shader)
            foreach (var v in shader.Variants)
                if (programs.Remove(v.Id, out var p) && p != fallbackProgram && --p.Users == 0)
                {
                    programsBySource.Remove((v.VertexSource, v.FragmentSource));
                    p.Dispose();
                }
    }

    /// <summary>
    /// What a first draw would make, made when the asset is: a mesh's, a texture's and a line's GPU copy (empty until drawn),
    /// a material's value block and its program (unless its shader links at its first draw). A planet shown mid-leg, an orbit line drawn as the view widens or a label turning up at a
    /// stop then allocates nothing in that steady frame, and a program is not compiled there.
    /// </summary>
    public void Prepare(EngineObject asset)
    {
        switch (asset)
        {
            case Mesh mesh:
                // One marked not readable is uploaded now, so its arrays go whether or not it is drawn soon.
                if (!mesh.IsReadable) { UploadMesh(mesh); break; }
                if (meshes.ContainsKey(mesh.InstanceId)) break;
                meshes[mesh.InstanceId] = new GpuMesh { Owner = this };
                Own(mesh);
                break;
            case Material material:
                PrepareBlock(material);
                break;
            case Texture2D or Cubemap or RenderTexture:
                if (textures.ContainsKey(asset.InstanceId)) break;
                textures[asset.InstanceId] = new GpuTexture();
                Own(asset);
                // A map to be held as blocks starts their encoding now, on a worker, rather than in the frame that first draws it.
                if (asset is Texture2D map) _ = BlocksFor(map);
                break;
            case LineRenderer or ParticleSystem:
                if (lineMeshes.ContainsKey(asset.InstanceId)) break;
                lineMeshes[asset.InstanceId] = new GpuMesh();
                Own(asset);
                if (asset is LineRenderer line) EnsureLineCapacity(line.PositionData.Length + 1);
                break;
        }
    }

    public void WarmUp(IEnumerable<ShaderVariant> variants)
    {
        foreach (var v in variants)
            if (!v.Shader.LinksAtFirstDraw) Program(v);
    }

    public void Dispose()
    {
        foreach (var m in meshes.Values) m.Dispose();
        foreach (var m in lineMeshes.Values) m.Dispose();
        foreach (var t in textures.Values) t.Dispose();
        // Variants that failed share the fallback program, and variants of one source share theirs: free each program once.
        foreach (var p in programs.Values.Distinct()) if (p != fallbackProgram) p.Dispose();
        meshes.Clear();
        lineMeshes.Clear();
        textures.Clear();
        programs.Clear();
        programsBySource.Clear();
        DisposeBatches();
        quad?.Dispose();
        cube?.Dispose();
        fallbackProgram?.Dispose();
        if (RenderSystem.Backend == this) RenderSystem.Backend = new NullRenderBackend();
    }
}
