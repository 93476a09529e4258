namespace Corvantis.Platform.Rig;

/// <summary>Before its camera culls, resets the camera's projection to the one of its own field of view, aspect and clip planes.</summary>
public class ResetProjectionMatrix : Behaviour
{
    private Camera? cameraToReset;

    protected override void Start() => cameraToReset = GetComponent<Camera>();

    protected override void OnPreCull()
    {
        if (cameraToReset.Exists()) cameraToReset.ResetProjectionMatrix();
    }
}
