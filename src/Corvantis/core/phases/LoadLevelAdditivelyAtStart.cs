/*
 * Requests an additive scene load in Awake, then starts one routine per listed name to wait for
 * that object and move it. Each routine searches on its own, so objects can arrive in different
 * frames. Once found, an object is reparented, has its listed children switched on, is optionally
 * combined, and gets its final active state a frame later.
 */
using System.Collections;
using System.Numerics;

namespace Corvantis.Core.Phases;

/// <summary>Loads a second scene into the current one and moves named objects of it under given parents, optionally combining them.</summary>
public class LoadLevelAdditivelyAtStart : Behaviour
{
    /// <summary>Frames a name may stay unfound before one warning says so (the search goes on).</summary>
    public const int SearchWarningFrames = 300;

    public bool enable = true;
    public string levelNameToLoad = "";
    public List<string> objectsToReparent = new();
    public List<Transform?> reparentToTransforms = new();
    public bool combineLoadedLevelMeshes;
    public List<bool>? combineSpecificObjects = new();
    public SceneObject? deactivateOtherObjectAfterCombination;
    public bool initiallyActive = true;
    public bool showDebugInfo;

    protected override void Awake()
    {
        combineSpecificObjects ??= new List<bool>();
        if (!enable || string.IsNullOrEmpty(levelNameToLoad)) return;
        // The scene's objects arrive in a later frame, which is why every move searches frame after frame.
        SceneManager.LoadScene(levelNameToLoad, LoadSceneMode.Additive);
        // The lists pair by index, so unequal counts start no move, although the scene load has
        // already been requested.
        if (reparentToTransforms.Count != objectsToReparent.Count) return;
        for (var i = 0; i < objectsToReparent.Count; i++)
        {
            // A per-object entry wins over the general flag: with the list [true] and the flag
            // false, object 0 is combined and object 1 is not.
            var combine = i < combineSpecificObjects.Count ? combineSpecificObjects[i] : combineLoadedLevelMeshes;
            StartRoutine(Move(objectsToReparent[i], reparentToTransforms[i], combine));
        }
    }

    private IEnumerator Move(string name, Transform? parent, bool combine)
    {
        if (string.IsNullOrEmpty(name) || !parent.Exists()) yield break;
        SceneObject? found;
        var frames = 0;
        while (!(found = SceneObject.Find(name)).Exists())
        {
            // Equality, not >=, keeps this to one warning per name.
            if (++frames == SearchWarningFrames)
                Log.Warning($"'{name}' has not been found in '{levelNameToLoad}' after {SearchWarningFrames} frames; still looking");
            yield return null;
        }
        var t = found.Transform;
        t.SetParent(parent, false);
        // Clearing the local values makes the object take on its parent's exact place, turn and
        // size.
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        if (showDebugInfo) Log.Info("'" + name + "' is now a child of '" + parent.Name + "'");
        if (found.GetComponent<ChildrenToActivate>() is { } children)
        {
            foreach (var child in children.activateTheseChildren)
            {
                if (!child.Exists()) continue;
                child.SetActive(true);
                if (showDebugInfo) Log.Info("activated child '" + child.Name + "'");
            }
        }
        if (combine)
        {
            StaticBatching.Combine(found);
            if (showDebugInfo) Log.Info("'" + name + " has been combined.");
            if (deactivateOtherObjectAfterCombination.Exists()) deactivateOtherObjectAfterCombination.SetActive(false);
        }
        yield return null;
        // The object may have been destroyed during the frame just waited, hence the second check.
        if (found.Exists()) found.SetActive(initiallyActive);
    }
}
