namespace Corvantis.Tools.Developer;

/// <summary>Rescales the control points of every camera path below a root and has each path recompute its curve.</summary>
public class RecalculateBezierPathCurves : Behaviour
{
    public float rescaleAmount = 1f;
    public SceneObject? recalculateOnlyForChildrenOfObject;

    // Carried for scene data; no step reads it.
    public bool recalculateNow;

    /// <summary>The rescale; <paramref name="parentObject"/> takes no part.</summary>
    public void RecalculateBezierCurves(SceneObject? parentObject)
    {
        var root = recalculateOnlyForChildrenOfObject.Exists() ? recalculateOnlyForChildrenOfObject : SceneObject;
        foreach (var path in root.GetComponentsInChildren<CameraPathBezier>(includeInactive: true))
        {
            Log.Info("  Recalculating for " + path.SceneObject.Name);
            foreach (var point in path.controlPoints) point.position *= rescaleAmount;
            path.RecalculateStoredValues();
        }
        rescaleAmount = 1f;
        Log.Info("All camera path curves have been rescaled and recalculated.");
    }
}
