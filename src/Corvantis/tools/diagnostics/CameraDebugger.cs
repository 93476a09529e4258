namespace Corvantis.Tools.Diagnostics;

/// <summary>Writes its camera's field of view after every frame.</summary>
public class CameraDebugger : Behaviour
{
    private Camera? cameraObject;

    protected override void Start() => cameraObject = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (cameraObject.Exists()) Log.Info(Name + ".fov: " + Format.Float(cameraObject.FieldOfView));
    }
}
