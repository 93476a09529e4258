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

    /// <summary>
    /// "shadowValues" (q, 1 / (1 − q), r + w + 1) with q = r / (r + w), for a caster of radius r and width w. A caster without
    /// size (r + w ≤ 0, as a ring answering radius 0 and width 0 gives) has no shadow frame: false, with (0, 1, 1).
    /// </summary>
    internal static bool TryShadowValues(float radius, float width, out Vector4 values, out float outer)
    {
        outer = radius + width;
        if (!(outer > 0f) || !float.IsFinite(outer))
        {
            values = new Vector4(0f, 1f, 1f, 0f);
            return false;
        }
        var q = radius / outer;
        values = Finite(new Vector4(q, Dorv_Helper.Reciprocal(1f - q), outer + 1f, 0f));
        return true;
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
