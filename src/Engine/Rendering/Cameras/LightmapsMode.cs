/*
 * Lightmap modes; LightmapSettings starts with and resets to NonDirectional, the zero value.
 */
namespace Corvantis.Engine;

public enum LightmapsMode
{
    NonDirectional = 0,
    CombinedDirectional = 1,
}
