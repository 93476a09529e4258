namespace Corvantis.StandIns;

/// <summary>An object the OpenVR runtime moves with one tracked device; <see cref="index"/> is that device's index (-1 none).</summary>
public class SteamVR_TrackedObject : Behaviour
{
    public int index = -1;

    protected override void Update()
    {
        var state = SteamVR.GetControllerState(index);
        if (state is null || !state.connected || !state.hasTracking) return;
        Transform.LocalPosition = state.position;
        Transform.LocalRotation = state.rotation;
    }
}
