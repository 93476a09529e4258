/*
 * Shrinks the image in two halving steps, blurs the small copy vertically and then horizontally,
 * and passes the result to the composite material along with the untouched source. Awake builds
 * the two materials from their shaders, and OnRenderImage falls back to a plain copy while either
 * is missing. Each temporary texture is released once the blit that reads it has been issued, so
 * no more than two are held at a time.
 */
using System.Numerics;

namespace Corvantis.Platform.Rig;

/// <summary>An unsharp-mask contrast pass: the image is blurred at quarter size and composited back over the sharp one.</summary>
public class ContrastEnhanceCSharp : Behaviour
{
    public float intensity = 0.5f;
    public float threshhold;
    public float blurSpread = 1f;
    public Shader? separableBlurShader;
    public Shader? contrastCompositeShader;
    public Material? separableBlurMaterial;
    public Material? contrastCompositeMaterial;

    protected override void Awake()
    {
        if (contrastCompositeShader.Exists()) contrastCompositeMaterial = new Material(contrastCompositeShader) { Name = "Contrast composite" };
        if (separableBlurShader.Exists()) separableBlurMaterial = new Material(separableBlurShader) { Name = "Separable blur" };
    }

    protected override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        var w = source.Width;
        var h = source.Height;
        // Under 4 pixels a side (a minimised window) the quarter size is 0 and the blur offsets would divide by it.
        if (w < 4 || h < 4 || !separableBlurMaterial.Exists() || !contrastCompositeMaterial.Exists())
        {
            Graphics.Blit(source, destination);
            return;
        }
        var half = RenderTexture.GetTemporary(w / 2, h / 2, 0);
        Graphics.Blit(source, half);
        var quarter = RenderTexture.GetTemporary(w / 4, h / 4, 0);
        Graphics.Blit(half, quarter);
        RenderTexture.ReleaseTemporary(half);

        // The offset is in texture coordinates of the quarter-size image: with h = 1080 and
        // blurSpread = 1 it is 1 / 270, one texel. The integer division matches the height the
        // texture was given.
        separableBlurMaterial.SetVector("offsets", new Vector4(0f, blurSpread / (h / 4), 0f, 0f));
        var vertical = RenderTexture.GetTemporary(w / 4, h / 4, 0);
        Graphics.Blit(quarter, vertical, separableBlurMaterial);
        RenderTexture.ReleaseTemporary(quarter);

        // Both passes share one material, so the offset has to be rewritten between the two blits.
        separableBlurMaterial.SetVector("offsets", new Vector4(blurSpread / (w / 4), 0f, 0f, 0f));
        var blurred = RenderTexture.GetTemporary(w / 4, h / 4, 0);
        Graphics.Blit(vertical, blurred, separableBlurMaterial);
        RenderTexture.ReleaseTemporary(vertical);

        contrastCompositeMaterial.SetTexture("_MainTexBlurred", blurred);
        contrastCompositeMaterial.SetFloat("intensity", intensity);
        contrastCompositeMaterial.SetFloat("threshhold", threshhold);
        Graphics.Blit(source, destination, contrastCompositeMaterial);
        RenderTexture.ReleaseTemporary(blurred);
    }
}
