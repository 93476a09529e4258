namespace Corvantis.StandIns;

/// <summary>The OpenVR package's controller manager below the rig: the left and right hand objects.</summary>
public class SteamVR_ControllerManager : Behaviour
{
    public SceneObject? left;
    public SceneObject? right;
}
