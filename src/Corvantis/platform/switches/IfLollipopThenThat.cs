namespace Corvantis.Platform.Switches;

/// <summary>At start, on a phone with reduced graphics power, switches the first list on and then the second off.</summary>
public class IfLollipopThenThat : Behaviour
{
    public List<SceneObject?> objectsToActivateIfLollipop = new();
    public List<SceneObject?> objectsToDeactivateIfLollipop = new();

    protected override void Start()
    {
        if (!ConfigurationChecker.HasReducedGraphicsPower) return;
        ObjectLists.SetActive(objectsToActivateIfLollipop, true);
        ObjectLists.SetActive(objectsToDeactivateIfLollipop, false);
    }
}
