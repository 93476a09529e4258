namespace Corvantis.Core.Loading;

/// <summary>
/// A scene that can be loaded on its own (a check scene started with --scene; a scene of the road as tests and tools load
/// it, while --scene brings those by the start-up scenes, see <see cref="StartSceneRequest"/>) carries its own copies of
/// what the app's start-up scenes otherwise keep across loads: the input facade, the texts, the narration data, a camera
/// rig. When the scene is entered from another one (the app's phase controller is already there), this removes those
/// copies before they wake, so the kept ones serve alone, and activates what the removed start-up step would have
/// activated. Place it on the scene's first object.
/// </summary>
public class StartedOnItsOwnParts : Behaviour
{
    public List<SceneObject?> objectsToRemoveWhenEntered = new();
    public List<Component?> componentsToRemoveWhenEntered = new();
    public List<SceneObject?> objectsToActivateWhenEntered = new();

    /// <summary>True when the scene was entered from another scene of the app rather than started on its own.</summary>
    public bool WasEntered { get; private set; }

    protected override void Awake()
    {
        // A phase controller of this very scene (one it brings for itself) does not count.
        WasEntered = FindObjectsOfType<AppPhaseController>(includeInactive: true).Any(c => c.Exists() && c.SceneObject.Scene != SceneObject.Scene);
        if (!WasEntered) return;
        foreach (var component in componentsToRemoveWhenEntered)
            if (component.Exists()) DestroyImmediate(component);
        foreach (var o in objectsToRemoveWhenEntered)
            if (o.Exists()) DestroyImmediate(o);
        foreach (var o in objectsToActivateWhenEntered)
            if (o.Exists()) o.SetActive(true);
    }
}
