/*
 * Tells flat 2D textures from cube maps, with fixed numeric values.
 */
namespace Corvantis.Engine;

public enum TextureDimension
{
    Tex2D = 2,
    Cube = 4,
}
