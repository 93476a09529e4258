namespace Corvantis.Core.Phases;

/// <summary>Objects of a phase that are shown once, one per frame, while the view is covered, so the phase appears without stutter.</summary>
public class ObjectsToPreload : Behaviour
{
    public List<SceneObject> objectsToLoad = new();

    /// <summary>One distance in front of the observer per object, in scene units.</summary>
    public List<float> objectDistancesInFrontOfObserver = new();

    /// <summary>Parent under which each object is shown while it is warmed up.</summary>
    public Transform? preloadRoot;
}
