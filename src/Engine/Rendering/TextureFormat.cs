namespace Corvantis.Engine;

/// <summary>Pixel layouts. CPU copies are kept as 8-bit RGBA for the 8-bit formats and as floats for the float ones.</summary>
public enum TextureFormat
{
    Alpha8 = 1,
    RGB24 = 3,
    RGBA32 = 4,
    ARGB32 = 5,
    R8 = 63,
    RGBAHalf = 17,
    RGBAFloat = 20,
    RFloat = 18,
}
