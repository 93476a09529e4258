namespace Corvantis.Platform.Switches;

/// <summary>When enabled, sets whether a headset view is live.</summary>
public class EnableVRModeWhenEnabled : Behaviour
{
    public bool enableVRMode = true;

    protected override void OnEnable() => CameraBase.isVRMode = enableVRMode;
}
