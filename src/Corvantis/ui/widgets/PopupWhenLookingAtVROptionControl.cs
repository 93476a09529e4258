/*
 * Swings a popup between its hidden and shown angles in LateUpdate, according to whether an option
 * control was hovered over. The array is asked first and the single control after it, so either
 * can open the popup. PopupLabel.Swing does the turning, and the current angle and velocity fields
 * carry its progress from one frame to the next.
 */
using System.Numerics;

namespace Corvantis.UI.Widgets;

/// <summary>A pop-up that swings open while the user looks at one of its option controls.</summary>
public class PopupWhenLookingAtVROptionControl : Behaviour
{
    public VROptionControl?[]? optionControls;
    public VROptionControl? optionControl;
    public Transform? popupRootTransform;
    public Vector3 localEulerAnglesWhenHidden;
    public Vector3 localEulerAnglesWhenShown;
    public float popupSmoothTime = 0.1f;
    public float hideSmoothTime = 0.2f;
    public Vector3 currentLocalEulerAngles;
    public Vector3 currentLocalEulerAnglesVelocity;
    public Vector3 targetLocalEulerAngles;

    protected override void OnEnable()
    {
        if (popupRootTransform.Exists()) popupRootTransform.SceneObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        // A missing array, or a missing or inactive control, counts as not looked at.
        var looking = optionControls is not null && optionControls.Any(IsLookedAt);
        if (!looking) looking = IsLookedAt(optionControl);
        targetLocalEulerAngles = looking ? localEulerAnglesWhenShown : localEulerAnglesWhenHidden;
        PopupLabel.Swing(popupRootTransform, looking, targetLocalEulerAngles, looking ? popupSmoothTime : hideSmoothTime,
            ref currentLocalEulerAngles, ref currentLocalEulerAnglesVelocity);
    }

    private static bool IsLookedAt(VROptionControl? control) =>
        control.Exists() && control.SceneObject.ActiveInHierarchy && control.WasHoveringOverOptionControl;
}
