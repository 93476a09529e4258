/*
 * Lists depth comparisons by name; a default-initialised value means LessEqual.
 */
namespace Corvantis.Engine;

public enum DepthTest
{
    LessEqual = 0,
    Less = 1,
    Always = 2,
    Greater = 3,
    GreaterEqual = 4,
    Equal = 5,
}
