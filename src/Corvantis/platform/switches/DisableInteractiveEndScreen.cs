namespace Corvantis.Platform.Switches;

/// <summary>Settings carrier; its creation step does nothing.</summary>
public class DisableInteractiveEndScreen : Behaviour
{
    public List<SceneObject?> interactiveObjects = new();
}
