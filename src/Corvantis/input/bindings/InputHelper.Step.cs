namespace Corvantis.Interaction.Bindings;

// The per-frame step: the faked input set in the scene, the idle timer and the focus, this frame's faked presses, then each
// device's state in turn and the input method. Nothing steps before the start-up routine has finished.
public partial class InputHelper
{
    private static bool hasFocus = true;
    private static float timeSinceLastInput;

    /// <summary>Seconds since the last input any query or key test saw.</summary>
    public static float TimeSinceLastInput
    {
        get => timeSinceLastInput;
        set => timeSinceLastInput = value;
    }

    public static bool HasFocus => hasFocus;

    protected override void Update()
    {
        base.Update();
        if (!hasStarted) return;

        if (sendFakedInputNow)
        {
            sendFakedInputNow = false;
            if (!string.IsNullOrEmpty(fakedInputToSend)) SendFakedFunctionWasPressed(fakedInputToSend);
        }

        if (TryAppClock(out var appDelta, out _, out var focus))
        {
            timeSinceLastInput += appDelta;
            hasFocus = focus;
        }
        else timeSinceLastInput += Time.DeltaTime;

        fakedPresses.Promote();
        areAnyKeyModifiersPressed = AreAnyKeyModifiersPressed();
        FindOpenVRHands();
        UpdateCurrentKeyCodeState();
        if (trackKeyCodeDurations) UpdateKeyCodeDurations();
        if (trackRemoteDurations) UpdateRemoteDurations();
        if (trackMotionControllerDurations) UpdateMotionControllerDurations();
        if (!OnVendorSdk) GamepadPackage.Update();
        DetermineCurrentInputMethod();
        RefreshHandTransforms();
    }

    // A query or key test that finds input restarts the idle timer.
    private static bool Hit()
    {
        timeSinceLastInput = 0f;
        return true;
    }

    private static void ResetStepStatics()
    {
        hasFocus = true;
        timeSinceLastInput = 0f;
    }
}
