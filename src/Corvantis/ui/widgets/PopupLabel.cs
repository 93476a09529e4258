using System.Numerics;

namespace Corvantis.UI.Widgets;

/// <summary>A pop-up that swings open on <see cref="Show"/> and shut on <see cref="Hide"/>, switched off once it has closed.</summary>
public class PopupLabel : Behaviour
{
    private const float ClosedTolerance = 0.01f;

    public Transform? popupRootTransform;
    public Vector3 localEulerAnglesWhenHidden;
    public Vector3 localEulerAnglesWhenShown;
    public float popupSmoothTime = 0.1f;
    public float hideSmoothTime = 0.2f;
    public Vector3 currentLocalEulerAngles;
    public Vector3 currentLocalEulerAnglesVelocity;
    public Vector3 targetLocalEulerAngles;
    public bool shouldShowPopup;

    public void Show() => shouldShowPopup = true;

    public void Hide() => shouldShowPopup = false;

    protected override void OnEnable()
    {
        if (popupRootTransform.Exists()) popupRootTransform.SceneObject.SetActive(false);
        shouldShowPopup = false;
        targetLocalEulerAngles = currentLocalEulerAngles = localEulerAnglesWhenHidden;
        currentLocalEulerAnglesVelocity = Vector3.Zero;
    }

    protected override void LateUpdate()
    {
        targetLocalEulerAngles = shouldShowPopup ? localEulerAnglesWhenShown : localEulerAnglesWhenHidden;
        Swing(popupRootTransform, shouldShowPopup, targetLocalEulerAngles, shouldShowPopup ? popupSmoothTime : hideSmoothTime,
            ref currentLocalEulerAngles, ref currentLocalEulerAnglesVelocity);
    }

    /// <summary>One damped step of a pop-up's angles toward <paramref name="target"/>; the root stays on while open or moving.</summary>
    internal static void Swing(Transform? root, bool open, Vector3 target, float smoothTime, ref Vector3 current, ref Vector3 velocity)
    {
        current = MoxHelper.SmoothDampAngleEx(current, target, ref velocity, smoothTime, float.PositiveInfinity, TimeController.AppClockDelta(), 0f);
        if (!root.Exists()) return;
        if (open || !HasArrived(current, target))
        {
            root.SceneObject.SetActive(true);
            root.LocalRotation = Mathx.Euler(current);
        }
        else
        {
            root.SceneObject.SetActive(false);
        }
    }

    // The damped angles are not wrapped (a swing can land on 360 for a target of 0), so each axis is compared by its
    // shorter turn: closed means within 0.01 degrees of the target as a vector of those turns.
    internal static bool HasArrived(Vector3 current, Vector3 target)
    {
        var d = new Vector3(Mathx.DeltaAngle(current.X, target.X), Mathx.DeltaAngle(current.Y, target.Y), Mathx.DeltaAngle(current.Z, target.Z));
        return MoxHelper.Approximately(d, Vector3.Zero, ClosedTolerance);
    }
}
