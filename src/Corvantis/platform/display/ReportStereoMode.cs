namespace Corvantis.Platform.Display;

/// <summary>A headset diagnostic: logs the camera's stereo flag every frame. Not for desktop scenes.</summary>
public class ReportStereoMode : Behaviour
{
    public Camera? standardCamera;

    protected override void Update()
    {
        if (standardCamera.Exists()) Log.Info("stereo enabled: " + (standardCamera.StereoEnabled ? "True" : "False"));
    }
}
