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

    // Compressed GPU formats: asked for by data, kept on the CPU as 8-bit RGBA and uploaded uncompressed.
    DXT1 = 10,
    DXT5 = 12,
    ETC2RGBA8 = 47,
    ASTC4x4 = 48,
    ASTC5x5 = 49,
    ASTC6x6 = 50,
    ASTC8x8 = 51,
}
