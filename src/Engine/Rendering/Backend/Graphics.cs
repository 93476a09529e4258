using System.Numerics;

namespace Corvantis.Engine;

/// <summary>
/// Immediate drawing: copies between textures (optionally through a material), textured quads, meshes for one frame, and
/// clears and quads in the unit square of the current target (<see cref="ClearRenderTarget"/>, <see cref="DrawQuad(Material)"/>).
/// </summary>
public static class Graphics
{
    private const int MaxQuadMeshes = 32;
    private static readonly int MainTexId = Shader.PropertyToID("_MainTex");
    private static readonly Dictionary<(Rect Uv, Color32 Color), Mesh> quadMeshes = new();

    /// <summary>Copies <paramref name="source"/> into <paramref name="destination"/> (null: the screen).</summary>
    public static void Blit(Texture? source, RenderTexture? destination) => Blit(source, destination, null, -1);

    /// <summary>A full-screen pass: draws <paramref name="source"/> (as the material's _MainTex) through <paramref name="material"/> into <paramref name="destination"/>.</summary>
    public static void Blit(Texture? source, RenderTexture? destination, Material? material, int pass = -1)
    {
        (source as RenderTexture)?.MarkUsed();
        destination?.MarkUsed();
        if (material is not null && source is not null) material.SetTexture(MainTexId, source);
        RenderSystem.Backend.Blit(source, destination, material, pass);
        ReopenCameraPass();
    }

    /// <summary>
    /// Copies with the source's coordinates scaled and offset (uv · scale + offset); scale (-1, 1) with offset (1, 0) mirrors left to right.
    /// </summary>
    public static void Blit(Texture? source, RenderTexture? destination, Vector2 scale, Vector2 offset)
    {
        copy ??= new Material(Shader.Find("Unlit/Texture")) { Name = "Blit copy (scaled)" };
        copy.SetTextureScale(MainTexId, scale);
        copy.SetTextureOffset(MainTexId, offset);
        Blit(source, destination, copy, -1);
    }

    private static Material? copy;

    internal static void Reset()
    {
        copy = null;
        quadMeshes.Clear();
    }

    /// <summary>
    /// A textured quad over <paramref name="screenRect"/> (pixels, origin top-left). Inside a camera's OnPreRender or
    /// OnPostRender it draws into the camera's target; elsewhere it goes over the frame with the GUI.
    /// </summary>
    public static void DrawTexture(Rect screenRect, Texture texture, Material? material = null) =>
        DrawTexture(screenRect, texture, new Rect(0, 0, 1, 1), Color.White, material);

    public static void DrawTexture(Rect screenRect, Texture texture, Rect sourceRect, Color color, Material? material = null)
    {
        if (texture is null) return;
        (texture as RenderTexture)?.MarkUsed();
        var q = new TextureDraw { ScreenRect = screenRect, Texture = texture, SourceRect = sourceRect, Color = color, Material = material };
        if (RenderSystem.InCameraPass) RenderSystem.Backend.DrawTexture(in q);
        else if (RenderSystem.TryGetCameraView(out var open) && open.Target == RenderTexture.Active)
        {
            // In OnPreRender: into the camera's target, before its pass draws.
            var view = ImmediateView(CameraClearFlags.Nothing, default);
            RenderSystem.Backend.BeginCamera(in view);
            RenderSystem.Backend.DrawTexture(in q);
            RenderSystem.Backend.EndCamera(in view);
        }
        else RenderSystem.QueueQuad(in q);
    }

    /// <summary>Draws a mesh this frame as if a renderer on <paramref name="layer"/> held it (all cameras, or only <paramref name="camera"/>).</summary>
    public static void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material, int layer = 0, Camera? camera = null, int subMeshIndex = 0)
    {
        if (!mesh.Exists()) return;
        RenderSystem.QueueMesh(mesh, matrix, material ?? RenderSystem.ErrorMaterial, layer, camera, subMeshIndex);
    }

    // ------------------------------------------------------------------ the current target's unit square

    /// <summary>
    /// Clears the current target: inside a camera's OnPreRender or OnPostRender the camera's viewport, elsewhere all of
    /// <see cref="RenderTexture.Active"/> (null: the screen). Clearing the colour clears the depth too.
    /// </summary>
    public static void ClearRenderTarget(bool clearDepth, bool clearColor, Color backgroundColor)
    {
        if (!clearDepth && !clearColor) return;
        var view = ImmediateView(clearColor ? CameraClearFlags.SolidColor : CameraClearFlags.Depth, backgroundColor);
        RenderSystem.Backend.BeginCamera(in view);
        RenderSystem.Backend.EndCamera(in view);
        ReopenCameraPass();
    }

    /// <summary>
    /// Draws a quad through <paramref name="material"/> into the current target (as <see cref="ClearRenderTarget"/> picks it) with
    /// an orthographic projection of the unit square: (0, 0) is the bottom-left corner of the viewport, (1, 1) the top-right,
    /// depths from -1 (near) to 100 (far). <paramref name="rect"/> is the quad in that square; <paramref name="uv"/> the texture
    /// coordinates of its corners ((0, 0, 1, 1) shows all of the texture; a negative width mirrors left to right); the colour
    /// goes to the vertices. Draws nothing without a material.
    /// </summary>
    public static void DrawQuad(Material material, Rect rect, Rect uv, Color color, float depth = 0.1f)
    {
        if (!material.Exists()) return;
        var mesh = QuadMesh(uv, color);
        var view = ImmediateView(CameraClearFlags.Nothing, default);
        var model = Matrix4x4.CreateScale(rect.Width, rect.Height, 1f) * Matrix4x4.CreateTranslation(rect.X, rect.Y, depth);
        var draw = new MeshDraw { Mesh = mesh, SubMesh = 0, Material = material, Model = model, Distance = depth };
        RenderSystem.Backend.BeginCamera(in view);
        RenderSystem.Backend.DrawMesh(in draw, in view);
        RenderSystem.Backend.EndCamera(in view);
        ReopenCameraPass();
    }

    /// <summary>The whole unit square with the whole texture, in white.</summary>
    public static void DrawQuad(Material material) => DrawQuad(material, new Rect(0, 0, 1, 1), new Rect(0, 0, 1, 1), Color.White);

    /// <summary>x 0..1 to -1..1, y likewise, z from -1 (clip -1) to 100 (clip 1).</summary>
    internal static Matrix4x4 UnitSquareProjection => new()
    {
        M11 = 2f,
        M22 = 2f,
        M33 = 2f / 101f,
        M41 = -1f,
        M42 = -1f,
        M43 = -99f / 101f,
        M44 = 1f,
    };

    private static CameraView ImmediateView(CameraClearFlags clear, Color background)
    {
        var target = RenderTexture.Active;
        target?.MarkUsed();
        Rect pixelRect;
        Camera? cam = null;
        if (RenderSystem.TryGetCameraView(out var open) && open.Target == target)
        {
            pixelRect = open.PixelRect;
            cam = open.Camera;
        }
        else pixelRect = new Rect(0, 0, target?.Width ?? RenderSystem.ScreenWidth, target?.Height ?? RenderSystem.ScreenHeight);
        var proj = UnitSquareProjection;
        return new CameraView
        {
            Camera = cam,
            Target = target,
            CubeFace = -1,
            PixelRect = pixelRect,
            ClearFlags = clear,
            BackgroundColor = background,
            View = Matrix4x4.Identity,
            Projection = proj,
            ViewProjection = proj,
            Near = -1f,
            Far = 100f,
        };
    }

    /// <summary>Inside a camera's open pass (OnPostRender) the camera's own target and matrices come back for what it draws next.</summary>
    private static void ReopenCameraPass()
    {
        if (!RenderSystem.InCameraPass || !RenderSystem.TryGetCameraView(out var open)) return;
        open.ClearFlags = CameraClearFlags.Nothing;
        open.Skybox = null;
        RenderSystem.Backend.BeginCamera(in open);
    }

    private static Mesh QuadMesh(Rect uv, Color color)
    {
        var key = (uv, (Color32)color);
        if (quadMeshes.TryGetValue(key, out var mesh) && !mesh.IsDestroyed) return mesh;
        if (quadMeshes.Count >= MaxQuadMeshes)
        {
            foreach (var m in quadMeshes.Values) EngineObject.DestroyImmediate(m);
            quadMeshes.Clear();
        }
        mesh = new Mesh("Immediate quad")
        {
            Vertices = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 1, 0), new Vector3(0, 1, 0) },
            // X + Width, not XMax: a negative width is the mirror asked for.
            Uv = new[] { new Vector2(uv.X, uv.Y), new Vector2(uv.X + uv.Width, uv.Y), new Vector2(uv.X + uv.Width, uv.Y + uv.Height), new Vector2(uv.X, uv.Y + uv.Height) },
            Colors = new[] { color, color, color, color },
            Normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
        };
        // Clockwise as the unit-square view sees it (looking down +Z), the engine's front faces.
        mesh.Triangles = new[] { 0, 3, 2, 0, 2, 1 };
        quadMeshes[key] = mesh;
        return mesh;
    }
}
