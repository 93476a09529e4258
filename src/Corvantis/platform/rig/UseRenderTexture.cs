namespace Corvantis.Platform.Rig;

/// <summary>Allocates a render texture sized to its camera (the camera keeps drawing to its own target).</summary>
public class UseRenderTexture : Behaviour
{
    public RenderTexture? renderTexture;
    public int depthBufferSize = 16;
    public int supersampling = 1;
    public int antiAliasing = 2;
    public FilterMode filterMode = FilterMode.Bilinear;
    public Camera? thisCamera;

    protected override void OnEnable()
    {
        thisCamera = GetComponent<Camera>();
        if (!thisCamera.Exists() || renderTexture is not null) return;
        var size = TextureSize(thisCamera.PixelWidth, thisCamera.PixelHeight, supersampling);
        renderTexture = RenderTexture.GetTemporary(size.Width, size.Height, depthBufferSize, RenderTextureFormat.Default, antiAliasing);
        renderTexture.UseMipMap = false;
        renderTexture.WrapMode = TextureWrapMode.Clamp;
        renderTexture.FilterMode = filterMode;
        renderTexture.AnisoLevel = 1;
    }

    /// <summary>Pixel size × supersampling + 0.5, rounded with halves to the even neighbour (1920 → 1920, 1921 → 1922).</summary>
    public static (int Width, int Height) TextureSize(int pixelWidth, int pixelHeight, int supersampling) =>
        ((int)MathF.Round(pixelWidth * supersampling + 0.5f, MidpointRounding.ToEven), (int)MathF.Round(pixelHeight * supersampling + 0.5f, MidpointRounding.ToEven));
}
