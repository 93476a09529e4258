namespace Corvantis.Interaction.Touchpad;

/// <summary>Turns a touch held at least <see cref="minimumTouchTime"/> into a faked held input function, every frame while it lasts.</summary>
public class HandleLongTouch : Behaviour
{
    public float minimumTouchTime = 0.5f;
    public string inputToSendDuringLongTouch = "LongTouch";

    private float currentTouchTime;

    public float CurrentTouchTime => currentTouchTime;

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0) || !Input.GetMouseButton(0))
        {
            currentTouchTime = 0f;
            return;
        }
        currentTouchTime += TimeController.AppClockDelta();
        if (currentTouchTime >= minimumTouchTime) InputHelper.SendFakedFunctionIsPressed(inputToSendDuringLongTouch);
    }
}
