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
        HandOverToTheKeptParts();
        foreach (var component in componentsToRemoveWhenEntered)
            if (component.Exists()) DestroyImmediate(component);
        foreach (var o in objectsToRemoveWhenEntered)
            if (o.Exists()) DestroyImmediate(o);
        foreach (var o in objectsToActivateWhenEntered)
            if (o.Exists()) o.SetActive(true);
    }

    /// <summary>
    /// Every reference of this scene to a part about to be removed goes to its kept counterpart: a camera to the one the
    /// kept rig sees through, any other component to the one of its type kept across loads. A reference with none (an
    /// object, or a component of which none or several are kept) is logged and left empty, never left on a removed part.
    /// </summary>
    private void HandOverToTheKeptParts()
    {
        var removed = new HashSet<EngineObject>(ReferenceEqualityComparer.Instance);
        foreach (var c in componentsToRemoveWhenEntered)
            if (c.Exists()) removed.Add(c);
        foreach (var o in objectsToRemoveWhenEntered)
        {
            if (!o.Exists()) continue;
            foreach (var c in o.GetComponentsInChildren<Component>(true))
            {
                removed.Add(c);
                removed.Add(c.SceneObject);
            }
        }
        if (removed.Count == 0) return;
        var counterparts = new Dictionary<EngineObject, EngineObject?>(ReferenceEqualityComparer.Instance);
        foreach (var root in SceneObject.Scene.GetRootObjects())
        {
            foreach (var component in root.GetComponentsInChildren<Component>(true))
            {
                if (ReferenceEquals(component, this) || removed.Contains(component)) continue;
                ReferenceFields.Rewrite(component, (named, field) =>
                {
                    if (!removed.Contains(named)) return (false, null);
                    if (!counterparts.TryGetValue(named, out var kept)) counterparts[named] = kept = KeptCounterpart(named);
                    if (kept is null)
                        Log.Error($"[StartedOnItsOwnParts] '{component.SceneObject.Name}' {component.GetType().Name}.{field} names '{named.Name}', which goes when the scene is entered and has no kept counterpart: left empty");
                    return (true, kept);
                });
            }
        }
    }

    private Component? KeptCounterpart(EngineObject removed)
    {
        if (removed is not Component part) return null;
        var scene = SceneObject.Scene;
        if (part is Camera && CameraBase.activeCameraBase is { } rig && rig.Exists() && rig.SceneObject.Scene != scene
            && rig.GetEffectiveObserver() is { } eye)
            return eye;
        var kept = FindObjectsOfType(part.GetType(), includeInactive: true).OfType<Component>()
            .Where(c => c.GetType() == part.GetType() && c.SceneObject.Scene != scene).Take(2).ToList();
        return kept.Count == 1 ? kept[0] : null;
    }
}
