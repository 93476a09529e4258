/*
 * Start runs a routine that waits, settles on a camera and sets hasStarted; until then Update
 * ignores input and counts no frames. After that Update handles the key press and the single
 * startup reset independently.
 */
using System.Collections;

namespace Corvantis.Interaction.Shortcuts;

/// <summary>Recentres the view when its input function is pressed, and optionally once shortly after start.</summary>
public class ResetOrientation : Behaviour
{
    public int frameDelay;
    public CameraBase? cameraBase;
    public string resetOrientationFunction = "ResetOrientation";
    public bool resetAtStartup;
    public int resetAfterFrameCount = 1;
    public float headsetRollThresholdBeforeReset = 80f;

    private int framesElapsed;
    private bool hasAlreadyResetOrientation;
    private bool hasStarted;

    protected override void Start() => StartRoutine(WaitForStart());

    private IEnumerator WaitForStart()
    {
        // A frameDelay of 3 waits for 4 frames; 0 or less skips the wait.
        if (frameDelay >= 1) yield return new WaitForFrames(frameDelay + 1);
        // Looked up after the wait, and only when no camera was assigned.
        if (!cameraBase.Exists()) cameraBase = CameraBase.activeCameraBase;
        hasStarted = true;
    }

    protected override void Update()
    {
        if (!hasStarted) return;
        if (InputHelper.WasFunctionPressed(resetOrientationFunction) && cameraBase.Exists()) cameraBase.ResetOrientation();
        if (!resetAtStartup || hasAlreadyResetOrientation) return;
        framesElapsed++;
        // The count is raised before this test, so 1, 0 and negative settings all pass on the
        // first counted frame.
        if (framesElapsed < resetAfterFrameCount) return;
        if (cameraBase.Exists()) cameraBase.ResetOrientation();
        hasAlreadyResetOrientation = true;
        Log.Info("Orientation reset at startup");
    }
}
