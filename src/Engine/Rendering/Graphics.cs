namespace Corvantis.Engine;

/// <summary>Immediate drawing helpers. (Placeholder.)</summary>
public static class Graphics
{
    /// <summary>Copies <paramref name="source"/> into <paramref name="destination"/> (null: the screen).</summary>
    public static void Blit(RenderTexture source, RenderTexture? destination) { }
}
