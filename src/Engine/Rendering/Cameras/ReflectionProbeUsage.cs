/*
 * Four reflection probe choices with explicit values; Off is the zero value.
 */
namespace Corvantis.Engine;

public enum ReflectionProbeUsage
{
    Off = 0,
    BlendProbes = 1,
    BlendProbesAndSkybox = 2,
    Simple = 3,
}
