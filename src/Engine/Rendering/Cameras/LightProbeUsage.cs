/*
 * Light probe choices with explicit values; Off is the zero value.
 */
namespace Corvantis.Engine;

public enum LightProbeUsage
{
    Off = 0,
    BlendProbes = 1,
}
