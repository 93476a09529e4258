using System.Numerics;

namespace Corvantis;

/// <summary>Sets one shader property on every present material of an array (missing entries are skipped).</summary>
public static class Dorv_ShaderHelper
{
    // Plain loops: the planets push these after every frame, and a closure per call would be garbage per frame.

    public static void SetFloat(Material?[]? materials, string name, float value)
    {
        if (materials is null) return;
        foreach (var m in materials)
            if (m.Exists()) m.SetFloat(name, value);
    }

    public static void SetVector(Material?[]? materials, string name, Vector4 value)
    {
        if (materials is null) return;
        foreach (var m in materials)
            if (m.Exists()) m.SetVector(name, value);
    }

    public static void SetColor(Material?[]? materials, string name, Color value)
    {
        if (materials is null) return;
        foreach (var m in materials)
            if (m.Exists()) m.SetColor(name, value);
    }

    public static void SetMatrix(Material?[]? materials, string name, Matrix4x4 value)
    {
        if (materials is null) return;
        foreach (var m in materials)
            if (m.Exists()) m.SetMatrix(name, value);
    }

    public static void SetTexture(Material?[]? materials, string name, Texture? value)
    {
        if (materials is null) return;
        foreach (var m in materials)
            if (m.Exists()) m.SetTexture(name, value);
    }

    /// <summary>The tiling scale of the named texture property.</summary>
    public static void SetTextureScale(Material?[]? materials, string name, Vector2 value)
    {
        if (materials is null) return;
        foreach (var m in materials)
            if (m.Exists()) m.SetTextureScale(name, value);
    }
}
