namespace Corvantis.Platform.Manager;

/// <summary>When enabled, one list for a user sensitive to motion (the app state flag "SensitiveToMotion"), the other otherwise.</summary>
public class ActivateObjectsBasedOnMotionSensitivity : Behaviour
{
    public List<SceneObject?> objectsToActivateWhenSensitiveToMotion = new();
    public List<SceneObject?> objectsToDeactivateWhenSensitiveToMotion = new();

    protected override void OnEnable()
    {
        var sensitive = AppStateVariables.GetState("SensitiveToMotion");
        ObjectLists.SetActive(objectsToActivateWhenSensitiveToMotion, sensitive);
        ObjectLists.SetActive(objectsToDeactivateWhenSensitiveToMotion, !sensitive);
    }
}
