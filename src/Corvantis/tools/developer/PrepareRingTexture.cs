namespace Corvantis.Tools.Developer;

/// <summary>Settings of a ring-texture combiner; it has no behaviour.</summary>
public class PrepareRingTexture : Behaviour
{
    public Texture2D? ringColor;
    public Texture2D? ringTransparency;
    public bool transparencyIsStoredInRedChannel = true;
    public bool raiseOpacity = true;
    public float opacityExponent = 0.3f;
    public bool createCombinedTextureNow;
}
