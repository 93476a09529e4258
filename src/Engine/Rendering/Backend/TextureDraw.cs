namespace Corvantis.Engine;

/// <summary>An immediate textured quad. <see cref="ScreenRect"/> is in pixels of the current target with the origin top-left.</summary>
public struct TextureDraw
{
    public Rect ScreenRect;
    public Texture Texture;

    /// <summary>The part of the texture shown, normalised, v up ((0, 0, 1, 1) is all of it).</summary>
    public Rect SourceRect;

    public Color Color;

    /// <summary>Drawn with this material (its _MainTex set to the texture) or, when null, a plain textured quad.</summary>
    public Material? Material;
}
