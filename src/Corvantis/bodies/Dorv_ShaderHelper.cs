using System.Numerics;

namespace Corvantis;

/// <summary>Sets one shader property on every present material of an array (missing entries are skipped).</summary>
public static class Dorv_ShaderHelper
{
    public static void SetFloat(Material?[] materials, string name, float value) => ForEach(materials, m => m.SetFloat(name, value));

    public static void SetVector(Material?[] materials, string name, Vector4 value) => ForEach(materials, m => m.SetVector(name, value));

    public static void SetColor(Material?[] materials, string name, Color value) => ForEach(materials, m => m.SetColor(name, value));

    public static void SetMatrix(Material?[] materials, string name, Matrix4x4 value) => ForEach(materials, m => m.SetMatrix(name, value));

    public static void SetTexture(Material?[] materials, string name, Texture? value) => ForEach(materials, m => m.SetTexture(name, value));

    /// <summary>The tiling scale of the named texture property.</summary>
    public static void SetTextureScale(Material?[] materials, string name, Vector2 value) => ForEach(materials, m => m.SetTextureScale(name, value));

    private static void ForEach(Material?[] materials, Action<Material> set)
    {
        foreach (var m in materials)
            if (m.Exists()) set(m);
    }
}
