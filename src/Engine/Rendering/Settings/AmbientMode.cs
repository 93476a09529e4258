/*
 * Selects the ambient mode held by RenderSettings, which starts at and resets to Flat; numeric
 * value 2 is unassigned.
 */
namespace Corvantis.Engine;

public enum AmbientMode
{
    Skybox = 0,
    Trilight = 1,
    Flat = 3,
    Custom = 4,
}
