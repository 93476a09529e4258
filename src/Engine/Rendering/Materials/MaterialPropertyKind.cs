/*
 * Tells which kind of value a MaterialProperty was last given.
 */
namespace Corvantis.Engine;

public enum MaterialPropertyKind
{
    Float = 0,
    Color = 1,
    Vector = 2,
    Matrix = 3,
    Texture = 4,
    FloatArray = 5,
    VectorArray = 6,
}
