/*
 * Logs a single snapshot of the cameras found each time the component is enabled, not one per
 * frame.
 */
namespace Corvantis.Tools.Diagnostics;

/// <summary>Writes one line per camera when enabled.</summary>
public class DebugCameras : Behaviour
{
    protected override void OnEnable()
    {
        foreach (var cam in FindObjectsOfType<Camera>())
        {
            var o = cam.SceneObject;
            // Logs both active states because an object whose own flag is on is still inactive
            // below an inactive parent.
            Log.Info($"Camera '{DebugLogText.QualifiedName(o)}': enabled = {DebugLogText.Bool(cam.Enabled)}, depth = {Format.Float(cam.Depth)}, "
                + $"position = {Format.Vector(cam.Transform.Position)}, activeInHierarchy = {DebugLogText.Bool(o.ActiveInHierarchy)}, "
                + $"activeSelf = {DebugLogText.Bool(o.ActiveSelf)}, fov = {Format.Float(cam.FieldOfView)}");
        }
    }
}
