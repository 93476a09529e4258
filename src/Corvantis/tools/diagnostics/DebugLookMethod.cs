namespace Corvantis.Tools.Diagnostics;

/// <summary>Writes the buttons' global look trigger every frame.</summary>
public class DebugLookMethod : Behaviour
{
    protected override void Update() => Log.Info("VROptionControl.globalLookTriggerBehavior = " + VROptionControl.globalLookTriggerBehavior);
}
