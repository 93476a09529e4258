namespace Corvantis.Platform.Display;

/// <summary>Sets the rig's monoscopic view when created and flips it on its input function.</summary>
public class ToggleMonoscopic : Behaviour
{
    public string toggleMonoscopicFunction = "ToggleMonoscopic";
    public CameraBase? cameraBase;
    public bool isMonoscopic;

    protected override void Awake()
    {
        if (!cameraBase.Exists()) cameraBase = CameraBase.activeCameraBase;
        if (cameraBase.Exists()) cameraBase.Monoscopic = isMonoscopic;
    }

    protected override void Update()
    {
        if (InputHelper.WasFunctionPressed(toggleMonoscopicFunction) && cameraBase.Exists()) cameraBase.Monoscopic = !cameraBase.Monoscopic;
    }
}
