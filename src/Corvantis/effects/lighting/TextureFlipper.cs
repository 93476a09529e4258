namespace Corvantis.Effects.Lighting;

/// <summary>
/// Animates a material's texture through a list of frames at a set rate on the engine's scaled time; a long frame skips
/// textures rather than slowing the animation.
/// </summary>
public class TextureFlipper : Behaviour
{
    public Material? materialToAnimate;
    public string materialTexturePropertyName = "_MainTex";
    public Texture?[]? textures;
    public float animationRateInFPS;

    private float timeElapsed;
    private int textureIndex;
    private int frameIndex;

    internal float TimeElapsed => timeElapsed;
    internal int TextureIndex => textureIndex;

    protected override void Start() => timeElapsed = 0f;

    protected override void Update()
    {
        if (!(animationRateInFPS > 0f) || textures is not { Length: > 0 } frames || !materialToAnimate.Exists()) return;
        timeElapsed += Time.DeltaTime;
        var period = 1f / animationRateInFPS;
        while (timeElapsed >= period)
        {
            timeElapsed -= period;
            frameIndex = (frameIndex + 1) % frames.Length;
        }
        if (frameIndex == textureIndex) return;
        textureIndex = frameIndex;
        if (!string.IsNullOrEmpty(materialTexturePropertyName)) materialToAnimate.SetTexture(materialTexturePropertyName, frames[textureIndex]);
    }
}
