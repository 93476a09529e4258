namespace Corvantis.Engine;

/// <summary>
/// The scene's baked lightmaps. A renderer with <see cref="Renderer.LightmapIndex"/> ≥ 0 reads lightmap of that index at its mesh's
/// uv2 moved by <see cref="Renderer.LightmapScaleOffset"/>; the backend binds it as <see cref="ShaderUniforms.Lightmap"/>.
/// </summary>
public static class LightmapSettings
{
    private static LightmapData[] lightmaps = Array.Empty<LightmapData>();

    public static LightmapsMode LightmapsMode { get; set; } = LightmapsMode.NonDirectional;

    /// <summary>Copies in and out, like other engine arrays; raises <see cref="Version"/> when set.</summary>
    public static LightmapData[] Lightmaps
    {
        get => (LightmapData[])lightmaps.Clone();
        set { lightmaps = value is null ? Array.Empty<LightmapData>() : (LightmapData[])value.Clone(); Version++; }
    }

    public static int Count => lightmaps.Length;

    /// <summary>The lightmap at an index, or null (no copy, for the backend).</summary>
    public static LightmapData? Get(int index) => (uint)index < (uint)lightmaps.Length ? lightmaps[index] : null;

    public static int Version { get; private set; }

    internal static void Reset()
    {
        lightmaps = Array.Empty<LightmapData>();
        LightmapsMode = LightmapsMode.NonDirectional;
        Version++;
    }
}
