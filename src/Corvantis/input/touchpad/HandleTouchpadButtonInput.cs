namespace Corvantis.Interaction.Touchpad;

/// <summary>
/// The headset's back button as two faked input functions: on a mobile build a short press (sent at release) and a long press (sent
/// once after <see cref="longPressDurationInSeconds"/>), elsewhere a short press at every key-down.
/// </summary>
public class HandleTouchpadButtonInput : Behaviour
{
    public KeyCode backButtonKeyCode = KeyCode.Escape;
    public float longPressDurationInSeconds = 0.75f;
    public string inputToSendForShortPress = "ShortPress";
    public string inputToSendForLongPress = "LongPress";
    public bool showDebugInfo;
    public bool showDetailedDebugInfo;

    private bool longPressActivated;
    private float buttonDownAtRealtime;

    protected override void Update()
    {
        // Without a mobile-build marker in the scene this is not a mobile build.
        if (Singleton<MobileBuild>.Instance is { isMobileBuild: true }) MobileStep();
        else if (Input.GetKeyDown(backButtonKeyCode)) ShortPress();
    }

    private void MobileStep()
    {
        if (Input.GetKeyDown(backButtonKeyCode))
        {
            buttonDownAtRealtime = Time.RealtimeSinceStartup;
            if (showDetailedDebugInfo) Log.Info("  [" + Time.FrameCount + "]: back button key went down");
        }
        else if (Input.GetKey(backButtonKeyCode))
        {
            if (showDetailedDebugInfo) Log.Info("  [" + Time.FrameCount + "]: back button key is still down");
            if (longPressActivated || Time.RealtimeSinceStartup - buttonDownAtRealtime < longPressDurationInSeconds) return;
            if (showDebugInfo) Log.Info("[" + Time.FrameCount + "]: LongPress");
            longPressActivated = true;
            InputHelper.SendFakedFunctionWasPressed(inputToSendForLongPress);
        }
        else if (Input.GetKeyUp(backButtonKeyCode))
        {
            if (!longPressActivated) ShortPress();
            longPressActivated = false;
        }
    }

    private void ShortPress()
    {
        if (showDebugInfo) Log.Info("[" + Time.FrameCount + "]: ShortPress");
        InputHelper.SendFakedFunctionWasPressed(inputToSendForShortPress);
    }
}
