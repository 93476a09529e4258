/*
 * Selects how a renderer casts shadows, initially On although the enum's zero default is Off.
 */
namespace Corvantis.Engine;

public enum ShadowCastingMode
{
    Off = 0,
    On = 1,
    TwoSided = 2,
    ShadowsOnly = 3,
}
