/*
 * Kinds of light; zero is Spot, yet a new Light starts as Point.
 */
namespace Corvantis.Engine;

public enum LightType
{
    Spot = 0,
    Directional = 1,
    Point = 2,
}
