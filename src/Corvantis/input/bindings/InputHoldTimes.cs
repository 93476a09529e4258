namespace Corvantis.Interaction.Bindings;

/// <summary>
/// The held times behind the duration bindings of the remote and the hand controllers: each tracked button's time this step
/// and the step before, per hand for the controllers, on real time (they grow while the app is paused). Which buttons are
/// tracked, and Escape's own held time on the app clock, are the facade's fields.
/// </summary>
internal sealed class InputHoldTimes
{
    private readonly ButtonHoldTimes<InputHelper.InputBinding.RemoteControlType> remote = new();
    private readonly ButtonHoldTimes<InputHelper.InputBinding.MotionControlType> leftHand = new();
    private readonly ButtonHoldTimes<InputHelper.InputBinding.MotionControlType> rightHand = new();

    public float Remote(InputHelper.InputBinding.RemoteControlType type) => remote.Current(type);

    public float PreviousRemote(InputHelper.InputBinding.RemoteControlType type) => remote.Previous(type);

    /// <summary>The held times of the hand behind <paramref name="deviceIndex"/>, or null when it is neither hand's.</summary>
    public ButtonHoldTimes<InputHelper.InputBinding.MotionControlType>? Hand(int deviceIndex, int leftDeviceIndex, int rightDeviceIndex)
    {
        if (deviceIndex == leftDeviceIndex) return leftHand;
        if (deviceIndex == rightDeviceIndex) return rightHand;
        return null;
    }

    /// <summary>One step of the tracked remote buttons: a time grows while its button is held or let go this frame.</summary>
    public void AdvanceRemote(List<InputHelper.InputBinding.RemoteControlType> tracked,
        Func<InputHelper.InputBinding.RemoteControlType, bool> heldOrReleased, float dt)
    {
        foreach (var type in tracked) remote.Advance(type, heldOrReleased(type), dt);
    }

    /// <summary>
    /// One step of each hand's tracked controls (<paramref name="heldOrReleased"/> asks of a control on a device); with
    /// <paramref name="rightHandSkipsMenu"/> the right hand's menu button is not timed (on the Rift it is the system's).
    /// </summary>
    public void AdvanceHands(List<InputHelper.InputBinding.MotionControlType> tracked, int leftDeviceIndex, int rightDeviceIndex,
        bool rightHandSkipsMenu, Func<InputHelper.InputBinding.MotionControlType, int, bool> heldOrReleased, float dt)
    {
        foreach (var type in tracked)
        {
            leftHand.Advance(type, heldOrReleased(type, leftDeviceIndex), dt);
            if (rightHandSkipsMenu && type == InputHelper.InputBinding.MotionControlType.MenuButton) continue;
            rightHand.Advance(type, heldOrReleased(type, rightDeviceIndex), dt);
        }
    }
}
