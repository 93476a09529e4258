using System.Collections;

namespace Corvantis.Platform.Manager;

/// <summary>Each time it is enabled: optionally the starting states, then after a delay of engine time the lists swap.</summary>
public class ActivateObjectsAfterDelay : Behaviour
{
    public float delayInSeconds;
    public List<SceneObject?> objectsToActivate = new();
    public List<SceneObject?> objectsToDeactivate = new();
    public bool initializeStates = true;

    protected override void OnEnable() => StartRoutine(Swap());

    private IEnumerator Swap()
    {
        if (initializeStates)
        {
            ObjectLists.SetActive(objectsToDeactivate, true);
            ObjectLists.SetActive(objectsToActivate, false);
        }
        // A delay of 0 or less does not wait.
        if (delayInSeconds > 0f) yield return new WaitForSeconds(delayInSeconds);
        ObjectLists.SetActive(objectsToDeactivate, false);
        ObjectLists.SetActive(objectsToActivate, true);
    }
}
