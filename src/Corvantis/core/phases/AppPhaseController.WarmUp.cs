using System.Collections;
using System.Numerics;

namespace Corvantis.Core.Phases;

// Warming a phase up behind the sphere before it is entered: each object of its preload list shown once in front of the
// observer, the record's frames rendered, and one frame from each of the record's poses.
public partial class AppPhaseController
{
    /// <summary>Behind the sphere: the preload objects shown once, the record's frames rendered, then one frame from each of its poses.</summary>
    private IEnumerator WarmUpPhase(AppPhaseTransitionInfo info, CameraBase? rig)
    {
        if (info.loadObjectsBeforePhaseEntry) yield return LoadPreloadObjects();
        yield return RenderFramesBeforeFadeIn(info);

        if (info.renderFromThesePositionsBeforeEntering is not { Count: > 0 } poses || !rig.Exists()) yield break;
        var savedPosition = rig.Transform.Position;
        var savedRotation = rig.Transform.Rotation;
        foreach (var pose in poses)
        {
            if (!pose.Exists()) continue;
            rig.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
            yield return null;
        }
        if (rig.Exists()) rig.Transform.SetPositionAndRotation(savedPosition, savedRotation);
    }

    /// <summary>Shows each object of the current phase's preload list for one frame in front of the observer, then puts it all back.</summary>
    public IEnumerator LoadPreloadObjects()
    {
        var phase = CurrentPhase;
        var preload = phase.Exists() ? phase.GetComponentInChildren<ObjectsToPreload>(false) : null;
        if (preload is null) yield break;
        var objects = preload.objectsToLoad ?? new List<SceneObject>();
        var distances = preload.objectDistancesInFrontOfObserver ?? new List<float>();
        if (distances.Count != objects.Count) yield break;

        var rig = cameraBase;
        var observer = rig.Exists() ? rig.GetEffectivePosition(false) : Vector3.Zero;
        var wasActive = new bool[objects.Count];
        for (var i = 0; i < objects.Count; i++)
        {
            if (!objects[i].Exists()) continue;
            wasActive[i] = objects[i].ActiveSelf;
            objects[i].SetActive(false);
        }

        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.Exists()) continue;
            var t = o.Transform;
            var parent = t.Parent;
            var localPosition = t.LocalPosition;
            var localScale = t.LocalScale;
            t.SetParent(preload.preloadRoot.Exists() ? preload.preloadRoot : null, true);
            o.SetActive(true);
            t.LocalScale = Vector3.One;
            var forward = rig.Exists() ? rig.GetEffectiveForwardVectorInWorldSpace(false, false) : Vector3.UnitZ;
            t.Position = observer + forward * distances[i];
            Debug("[" + Frame + "]: processing object '" + o.Name + "', distance " + Format.Float(distances[i]) + ", active = " + o.ActiveSelf);
            if (showBehindTheScenes) yield return new WaitForSeconds(0.5f);
            else yield return null;
            if (!o.Exists()) continue;
            o.SetActive(false);
            t.SetParent(parent.Exists() ? parent : null, true);
            t.LocalPosition = localPosition;
            t.LocalScale = localScale;
        }

        for (var i = objects.Count - 1; i >= 0; i--)
        {
            var o = objects[i];
            if (!o.Exists()) continue;
            o.SetActive(wasActive[i]);
            Debug(o.Name + " restored position: " + Format.Vector(o.Transform.Position) + ", restored local scale: " + Format.Vector(o.Transform.LocalScale)
                  + ", restored active flag: " + wasActive[i]);
        }
        Debug("[" + Frame + "]: moved " + objects.Count + " objects back to original positions");
    }
}
