/*
 * Ranks shadow resolution for QualitySettings, which starts at and resets to Medium, though an
 * unset field is Low.
 */
namespace Corvantis.Engine;

public enum ShadowResolution
{
    Low = 0,
    Medium = 1,
    High = 2,
    VeryHigh = 3,
}
