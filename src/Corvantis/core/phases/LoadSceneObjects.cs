using System.Collections;
using System.Numerics;

namespace Corvantis.Core.Phases;

/// <summary>Shows listed objects for one rendered frame in front of the observer, so their meshes and textures reach the graphics device early.</summary>
public class LoadSceneObjects : Behaviour
{
    public CameraBase? observer;
    public List<SceneObject?> objectsToLoad = new();
    public bool outputDebugInfo;

    protected override void Start()
    {
        if (!observer.Exists()) observer = CameraBase.activeCameraBase;
        if (observer.Exists() && objectsToLoad.Count > 0) StartRoutine(ShowOnce(observer));
    }

    private IEnumerator ShowOnce(CameraBase rig)
    {
        var p = rig.GetEffectivePosition(true);
        var n = objectsToLoad.Count;
        // Places are kept in the parent's space: the floating origin may move the world's roots during the shown frame, and
        // a world position taken before it would put the object back off by that shift.
        var positions = new Vector3[n];
        var placed = new Vector3[n];
        var scales = new Vector3[n];
        var wasActive = new bool[n];
        for (var i = 0; i < n; i++)
        {
            if (objectsToLoad[i] is not { } o || !o.Exists()) continue;
            positions[i] = o.Transform.LocalPosition;
            scales[i] = o.Transform.LocalScale;
            if (outputDebugInfo) Log.Info(o.Name + " original position: " + Format.Vector(positions[i]) + ", original local scale: " + Format.Vector(scales[i]));
        }
        for (var i = 0; i < n; i++)
        {
            if (objectsToLoad[i] is not { } o || !o.Exists()) continue;
            o.Transform.Position = p + new Vector3(0f, 0f, 10f);
            o.Transform.LocalScale = Vector3.One;
            placed[i] = o.Transform.LocalPosition;
            wasActive[i] = o.ActiveSelf;
            o.SetActive(true);
            if (!outputDebugInfo) continue;
            if (!o.ActiveInHierarchy) Log.Warning("Unable to make " + o.Name + " active within the hierarchy.");
            Log.Info(o.Name + " new position: " + Format.Vector(o.Transform.Position) + ", new local scale: " + Format.Vector(o.Transform.LocalScale));
        }
        if (outputDebugInfo) Log.Info("[" + Time.FrameCount + "]: moved " + n + " objects to observer");
        yield return null;
        for (var i = n - 1; i >= 0; i--)
        {
            if (objectsToLoad[i] is not { } o || !o.Exists()) continue;
            if (!o.ActiveSelf) Log.Info(o.Name + " was supposed to be active but was somehow deactivated before it could be rendered.");
            // A listed root is moved by the floating origin itself: it keeps that shift.
            o.Transform.LocalPosition = positions[i] + (o.Transform.LocalPosition - placed[i]);
            o.Transform.LocalScale = scales[i];
            if (!wasActive[i]) o.SetActive(false);
            if (outputDebugInfo) Log.Info(o.Name + " restored position: " + Format.Vector(positions[i]) + ", restored local scale: " + Format.Vector(scales[i]));
        }
        if (outputDebugInfo) Log.Info("[" + Time.FrameCount + "]: moved " + n + " back to original positions");
    }
}
