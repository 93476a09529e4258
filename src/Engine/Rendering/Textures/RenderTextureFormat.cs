/*
 * Lists the pixel formats that RenderTexture matches when reusing pooled targets.
 */
namespace Corvantis.Engine;

public enum RenderTextureFormat
{
    ARGB32 = 0,
    Depth = 1,
    ARGBHalf = 2,
    Default = 7,
    ARGBFloat = 11,
    DefaultHDR = 9,
}
