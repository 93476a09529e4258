/*
 * OnEnable paints the texture on the CPU, one flat colour per mip level, and publishes it
 * globally; OnDisable destroys it, so each enable builds a new one. The camera switch is separate:
 * Update flips currentlyVisualizing on a press and brings the cameras into line with it.
 */
namespace Corvantis.Tools.Diagnostics;

/// <summary>
/// Publishes a texture whose mip levels carry distinct colours as "_MipmapVisTex" and, on a named input function, switches every
/// enabled camera to a replacement shader (and back), so the mip level each surface samples shows.
/// </summary>
public class MipmapVisualization : Behaviour
{
    public const int Size = 4096;
    public const string GlobalTextureName = "_MipmapVisTex";

    public string visualizationFunction = "VisualizeMipMaps";
    public Shader? visualizationShader;
    public Material? visualizationMaterial;
    public Color m_ColMipmap4096 = new(1f, 0f, 1f, 1f);
    public Color m_ColMipmap2048 = new(1f, 0.9215686f, 0.0156863f, 1f);
    public Color m_ColMipmap1024 = new(0f, 0f, 1f, 1f);
    public Color m_ColMipmap512 = new(0f, 1f, 0f, 1f);
    public Color m_ColMipmap256 = new(1f, 0f, 0f, 1f);
    /// <summary>
    /// From 128 pixels down the default is black, so only the five largest levels can be told apart
    /// unless these are changed.
    /// </summary>
    public Color m_ColMipmap128 = new(0f, 0f, 0f, 1f);
    public Color m_ColMipmap64 = new(0f, 0f, 0f, 1f);
    public Color m_ColMipmap32 = new(0f, 0f, 0f, 1f);
    public Color m_ColMipmap16 = new(0f, 0f, 0f, 1f);
    public Color m_ColMipmap8 = new(0f, 0f, 0f, 1f);
    public Color m_ColMipmap4 = new(0f, 0f, 0f, 1f);
    public Color m_ColMipmap2 = new(0f, 0f, 0f, 1f);
    public Color m_ColMipmap1 = new(0f, 0f, 0f, 1f);

    private Texture2D? m_MipmapVisTex;
    private bool currentlyVisualizing;

    public bool IsVisualizing => currentlyVisualizing;

    /// <summary>The colour of each mip level, level 0 (4096 pixels) first.</summary>
    private Color[] LevelColors() => new[]
    {
        m_ColMipmap4096, m_ColMipmap2048, m_ColMipmap1024, m_ColMipmap512, m_ColMipmap256, m_ColMipmap128, m_ColMipmap64,
        m_ColMipmap32, m_ColMipmap16, m_ColMipmap8, m_ColMipmap4, m_ColMipmap2, m_ColMipmap1,
    };

    protected override void OnEnable()
    {
        var colors = LevelColors();
        m_MipmapVisTex = new Texture2D(Size, Size, TextureFormat.RGB24, true) { Name = "MipmapVisualization" };
        // Halving 4096 down to 1 takes 12 steps, so a full chain has 13 levels, one for each
        // colour.
        for (var level = 0; level < m_MipmapVisTex.MipmapCount; level++)
        {
            var side = Math.Max(1, Size >> level);
            // Level 0 alone needs 4096 * 4096, or 16,777,216 entries, which makes enabling costly.
            var pixels = new Color32[side * side];
            Array.Fill(pixels, (Color32)colors[Math.Min(level, colors.Length - 1)]);
            m_MipmapVisTex.SetPixels32(pixels, level);
        }
        // Passing false keeps the levels painted above; regenerating them from level 0 would
        // spread its colour over the whole chain.
        m_MipmapVisTex.Apply(false);
        Shader.SetGlobalTexture(GlobalTextureName, m_MipmapVisTex);
        Log.Info("[WARNING] MipmapVisualization enabled!");
    }

    protected override void Update()
    {
        if (!InputHelper.WasFunctionPressed(visualizationFunction)) return;
        // The shader is needed only for switching on, so the normal view can be restored even
        // after the shader is gone.
        if (!currentlyVisualizing && !visualizationShader.Exists())
        {
            Log.Error("[MipmapVisualization] No visualization shader is set; the view stays as it is");
            return;
        }
        currentlyVisualizing = !currentlyVisualizing;
        // Reaches just the cameras listed at the moment of the press.
        foreach (var camera in Camera.AllCameras)
        {
            if (currentlyVisualizing) camera.SetReplacementShader(visualizationShader, "");
            else camera.ResetReplacementShader();
        }
    }

    protected override void OnDisable()
    {
        if (m_MipmapVisTex.Exists()) DestroyImmediate(m_MipmapVisTex);
        m_MipmapVisTex = null;
    }
}
