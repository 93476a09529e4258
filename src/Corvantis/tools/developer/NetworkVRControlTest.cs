namespace Corvantis.Tools.Developer;

/// <summary>An empty placeholder component that scenes may hold.</summary>
public class NetworkVRControlTest : Behaviour
{
}
