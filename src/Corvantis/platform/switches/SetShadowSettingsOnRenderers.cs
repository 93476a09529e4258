/*
 * Stores shadow and light-probe choices: casting and receiving start on, probes start off with no
 * anchor.
 */
namespace Corvantis.Platform.Switches;

/// <summary>Settings carrier without behaviour.</summary>
public class SetShadowSettingsOnRenderers : Behaviour
{
    public bool castShadows = true;
    public bool receiveShadows = true;
    public bool useLightProbes;
    public Transform? lightProbeAnchor;
    public bool setShadowSettingsNow;
}
