/*
 * Copies the state of each hand's controller into the float parameters of that hand's animator.
 * LateUpdate runs the same Drive step for left and right, differing only in the animator and the
 * device lookup.
 */
using static Corvantis.Interaction.Bindings.InputHelper;
using MotionControlType = Corvantis.Interaction.Bindings.InputHelper.InputBinding.MotionControlType;

namespace Corvantis.Interaction.Controllers;

/// <summary>After every frame the two hand-controller models mirror the real controllers: stick, face buttons, grip and trigger.</summary>
public class TouchAnimationController : Behaviour
{
    public Animator? leftTouchControllerAnimator;
    public Animator? rightTouchControllerAnimator;

    protected override void LateUpdate()
    {
        Drive(leftTouchControllerAnimator, GetLeftHandDeviceIndex);
        Drive(rightTouchControllerAnimator, GetRightHandDeviceIndex);
    }

    /// <summary>
    /// The index comes as a function, so the device is looked up each frame and only for a model
    /// that is present and active.
    /// </summary>
    private static void Drive(Animator? animator, Func<int> deviceIndex)
    {
        if (!animator.Exists() || !animator.SceneObject.ActiveInHierarchy) return;
        var device = deviceIndex();
        var thumb = GetMotionControllerThumbControlPosition(device);
        // The parameter names must match those in both animators.
        animator.SetFloat("Joy X", thumb.X);
        animator.SetFloat("Joy Y", thumb.Y);
        // Buttons are on or off but the parameter is a float, so they become 1 or 0; grip and
        // trigger pass their analog values.
        animator.SetFloat("Button 1", IsMotionControlButtonPressed(MotionControlType.ButtonOne, device) ? 1f : 0f);
        animator.SetFloat("Button 2", IsMotionControlButtonPressed(MotionControlType.ButtonTwo, device) ? 1f : 0f);
        animator.SetFloat("Grip", GetMotionControlButtonAnalogValue(MotionControlType.MiddleFingerGrip, device));
        animator.SetFloat("Trigger", GetMotionControlButtonAnalogValue(MotionControlType.IndexFingerGrip, device));
    }
}
