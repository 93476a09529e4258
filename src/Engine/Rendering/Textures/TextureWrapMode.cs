/*
 * Chooses how coordinates outside 0..1 sample a texture: repeated, clamped or mirrored.
 */
namespace Corvantis.Engine;

public enum TextureWrapMode
{
    Repeat = 0,
    Clamp = 1,
    Mirror = 2,
}
