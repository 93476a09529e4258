using System.Numerics;

namespace Corvantis.Bodies.Framework;

/// <summary>
/// Sets one shader property on every present material of an array (missing entries are skipped), and the value rules the
/// space bodies share before they push anything to a shader.
/// </summary>
public static class Dorv_ShaderHelper
{
    /// <summary>No NaN or infinity ever reaches a shader: such a value is sent as 0.</summary>
    internal static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    internal static Vector4 Finite(Vector4 v) => new(Finite(v.X), Finite(v.Y), Finite(v.Z), Finite(v.W));

    internal static Vector4 Push(Vector3 v) => Finite(new Vector4(v, 0f));

    /// <summary>The Henyey–Greenstein constants (−2g, 1 − g², 1 + g², 1.5) for g = 1 − 10^(−5 · mie), of scattering in an atmosphere or a ring.</summary>
    internal static Vector4 MieValues(float mie)
    {
        var g = 1f - 1f / MathF.Pow(10f, 5f * mie);
        return new Vector4(-2f * g, 1f - g * g, 1f + g * g, 1.5f);
    }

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
