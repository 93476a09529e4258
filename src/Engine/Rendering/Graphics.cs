using System.Numerics;

namespace Corvantis.Engine;

/// <summary>Immediate drawing: copies between textures (optionally through a material), textured quads and meshes for one frame.</summary>
public static class Graphics
{
    private static readonly int MainTexId = Shader.PropertyToID("_MainTex");

    /// <summary>Copies <paramref name="source"/> into <paramref name="destination"/> (null: the screen).</summary>
    public static void Blit(Texture? source, RenderTexture? destination) => Blit(source, destination, null, -1);

    /// <summary>A full-screen pass: draws <paramref name="source"/> (as the material's _MainTex) through <paramref name="material"/> into <paramref name="destination"/>.</summary>
    public static void Blit(Texture? source, RenderTexture? destination, Material? material, int pass = -1)
    {
        if (material is not null && source is not null) material.SetTexture(MainTexId, source);
        RenderSystem.Backend.Blit(source, destination, material, pass);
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

    internal static void Reset() => copy = null;

    /// <summary>
    /// A textured quad over <paramref name="screenRect"/> (pixels, origin top-left). Inside camera callbacks it draws into the
    /// camera's pass; elsewhere it goes over the frame with the GUI.
    /// </summary>
    public static void DrawTexture(Rect screenRect, Texture texture, Material? material = null) =>
        DrawTexture(screenRect, texture, new Rect(0, 0, 1, 1), Color.White, material);

    public static void DrawTexture(Rect screenRect, Texture texture, Rect sourceRect, Color color, Material? material = null)
    {
        if (texture is null) return;
        var q = new TextureDraw { ScreenRect = screenRect, Texture = texture, SourceRect = sourceRect, Color = color, Material = material };
        if (RenderSystem.InCameraPass) RenderSystem.Backend.DrawTexture(in q);
        else RenderSystem.QueueQuad(in q);
    }

    /// <summary>Draws a mesh this frame as if a renderer on <paramref name="layer"/> held it (all cameras, or only <paramref name="camera"/>).</summary>
    public static void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material, int layer = 0, Camera? camera = null, int subMeshIndex = 0)
    {
        if (!mesh.Exists()) return;
        RenderSystem.QueueMesh(mesh, matrix, material ?? RenderSystem.ErrorMaterial, layer, camera, subMeshIndex);
    }
}
