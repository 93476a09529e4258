namespace Corvantis.Tools.Capture;

/// <summary>Saves a screenshot, named by a new GUID, into the screenshots folder whenever its input function is pressed.</summary>
public class ScreenshotCapture : Behaviour
{
    public string captureScreenshotFunction = "CaptureScreenshot";

    // Carried for scene data; the shot is at the screen's own resolution.
    public int superScaling = 1;

    protected override void LateUpdate()
    {
        if (!InputHelper.WasFunctionPressed(captureScreenshotFunction)) return;
        var path = DeveloperFiles.Confine(DeveloperFiles.ScreenshotsFolder + "/" + Guid.NewGuid().ToString("D") + ".png", "screenshot file");
        if (path is not null) ScreenCapture.CaptureScreenshot(path);
    }
}
