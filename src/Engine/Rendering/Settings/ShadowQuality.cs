/*
 * Grades shadows for QualitySettings, which starts at and resets to All, though an unset field is
 * Disable.
 */
namespace Corvantis.Engine;

public enum ShadowQuality
{
    Disable = 0,
    HardOnly = 1,
    All = 2,
}
