namespace Corvantis.Platform.Display;

/// <summary>
/// A full-screen pass on its camera's image that changes brightness and contrast by percent (0 = unchanged). At 0 and 0 the
/// image is copied unchanged; otherwise it is drawn through a private material of <see cref="shader"/>, which honours
/// "_Brightness" and "_Contrast" (1 = unchanged). Without a shader, or with one that is not supported, the pass switches off.
/// </summary>
public abstract class BrightnessContrastPass : Behaviour
{
    private static readonly int BrightnessId = Shader.PropertyToID("_Brightness");
    private static readonly int ContrastId = Shader.PropertyToID("_Contrast");

    public float brightness;
    public float contrast;
    public Shader? shader;

    private Material? material;

    /// <summary>The private material while the pass is enabled.</summary>
    public Material? PassMaterial => material;

    protected override void OnEnable()
    {
        if (!shader.Exists() || !shader.IsSupported)
        {
            Enabled = false;
            return;
        }
        material = new Material(shader) { Name = GetType().Name, HideFlags = HideFlags.HideAndDontSave };
    }

    protected override void OnDisable()
    {
        if (material is not null) DestroyImmediate(material);
        material = null;
    }

    protected override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if ((brightness == 0f && contrast == 0f) || !material.Exists())
        {
            Graphics.Blit(source, destination);
            return;
        }
        material.SetFloat(BrightnessId, (brightness + 100f) * 0.01f);
        material.SetFloat(ContrastId, (contrast + 100f) * 0.01f);
        Graphics.Blit(source, destination, material);
    }
}
