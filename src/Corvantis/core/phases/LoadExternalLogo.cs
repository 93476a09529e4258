namespace Corvantis.Core.Phases;

/// <summary>Settings for an external logo; it has no behaviour of its own.</summary>
public class LoadExternalLogo : Behaviour
{
    public List<SceneObject?> objectsToHideIfLogoPresent = new();
    public List<SceneObject?> objectsToShowIfLogoPresent = new();
    public Transform? logoQuad;
    public MeshRenderer? logoMeshRenderer;
    public string logoBaseFileName = "logo";
}
