namespace Corvantis.Engine;

/// <summary>One baked lightmap: its colour map and, for directional lightmaps, its direction map.</summary>
public sealed class LightmapData
{
    public Texture2D? LightmapColor { get; set; }
    public Texture2D? LightmapDir { get; set; }
}
