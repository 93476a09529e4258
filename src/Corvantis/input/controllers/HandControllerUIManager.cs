/*
 * Each frame moves up to four buttons towards a target by smooth damping, working in the
 * coordinates of menuSpace. Every button has a slot number that indexes three parallel arrays: its
 * home, its current target and its velocity. Registering a button records its home; Update first
 * picks the targets from the hold functions and then moves the buttons. The menu space must be set
 * before a button is registered, because neither step does anything without it.
 */
using System.Numerics;

namespace Corvantis.Interaction.Controllers;

/// <summary>
/// The four floating cockpit buttons (info, proceed, options, help): while a hold function is held they glide to target points near
/// the hand that called them, and back home when both are released. Positions are kept in the menu space's coordinates, so the
/// buttons follow the cockpit.
/// </summary>
public class HandControllerUIManager : Singleton<HandControllerUIManager>
{
    /// <summary>
    /// Slot numbers index the arrays and select the button field. GetButton and SetButton treat a
    /// slot that is not Info, Proceed or Options as Help, so a further button needs its own case in
    /// both, as well as a larger Count.
    /// </summary>
    private const int Info = 0, Proceed = 1, Options = 2, Help = 3, Count = 4;
    private const float SnapTolerance = 0.01f;

    public Transform? menuSpace;
    public float smoothingTime = 0.2f;
    public Transform? infoButtonTargetLeft;
    public Transform? proceedButtonTargetLeft;
    public Transform? optionsButtonTargetLeft;
    public Transform? helpButtonTargetLeft;
    public Transform? infoButtonTargetRight;
    public Transform? proceedButtonTargetRight;
    public Transform? optionsButtonTargetRight;
    public Transform? helpButtonTargetRight;
    /// <summary>
    /// The setters record a home along with the button; assigning the field alone leaves the slot's
    /// home as it was, initially the zero vector.
    /// </summary>
    public Transform? infoButton;
    public Transform? proceedButton;
    public Transform? optionsButton;
    public Transform? helpButton;
    public string holdToShowLeftFloatingMenuFunction = "HoldToShowLeftFloatingMenu";
    public string holdToShowRightFloatingMenuFunction = "HoldToShowRightFloatingMenu";

    // Per button, in the order info, proceed, options, help; all in menu-space coordinates.
    private readonly Vector3[] originalPositionInMenuSpace = new Vector3[Count];
    private readonly Vector3[] targetPositionInMenuSpace = new Vector3[Count];
    /// <summary>
    /// Carried from frame to frame, since the damping reads and updates it by reference.
    /// </summary>
    private readonly Vector3[] currentVelocityInMenuSpace = new Vector3[Count];

    /// <summary>
    /// Takes a slot number from 0 to 3; another value throws an index exception.
    /// </summary>
    public Vector3 GetHomePositionInMenuSpace(int button) => originalPositionInMenuSpace[button];

    public Vector3 GetTargetPositionInMenuSpace(int button) => targetPositionInMenuSpace[button];

    public void SetInfoButton(Transform? buttonToSet) => Register(Info, buttonToSet);

    public void SetProceedButton(Transform? buttonToSet) => Register(Proceed, buttonToSet);

    public void SetOptionsButton(Transform? buttonToSet) => Register(Options, buttonToSet);

    public void SetHelpButton(Transform? buttonToSet) => Register(Help, buttonToSet);

    private void Register(int slot, Transform? buttonToSet)
    {
        // Without a menu space no home can be worked out, so the button reference is not stored
        // either.
        if (!menuSpace.Exists()) return;
        SetButton(slot, buttonToSet);
        // A null button empties the slot, and Update then skips it; the old home and target stay
        // in the arrays.
        if (!buttonToSet.Exists()) return;
        var home = menuSpace.InverseTransformPoint(buttonToSet.Position);
        // Home is wherever the button stands now, so registering it while it is away from its
        // place makes that spot its home.
        originalPositionInMenuSpace[slot] = targetPositionInMenuSpace[slot] = home;
        currentVelocityInMenuSpace[slot] = Vector3.Zero;
    }

    protected override void Update()
    {
        if (!menuSpace.Exists()) return;
        // Targets are sampled at the press and do not follow the hand afterwards. Left wins when
        // both are pressed in one frame. If right is pressed while left is held, the buttons go to
        // the right hand and stay there until both are released.
        if (InputHelper.WasFunctionPressed(holdToShowLeftFloatingMenuFunction))
            CallTo(infoButtonTargetLeft, proceedButtonTargetLeft, optionsButtonTargetLeft, helpButtonTargetLeft);
        else if (InputHelper.WasFunctionPressed(holdToShowRightFloatingMenuFunction))
            CallTo(infoButtonTargetRight, proceedButtonTargetRight, optionsButtonTargetRight, helpButtonTargetRight);
        else if (!InputHelper.IsFunctionPressed(holdToShowLeftFloatingMenuFunction) && !InputHelper.IsFunctionPressed(holdToShowRightFloatingMenuFunction))
            Array.Copy(originalPositionInMenuSpace, targetPositionInMenuSpace, Count);

        // Real time, so the buttons keep gliding while the app is paused.
        var dt = Singleton<TimeController>.Instance is { } clock ? clock.DeltaRealtime : Time.DeltaTime;
        for (var i = 0; i < Count; i++)
        {
            var button = GetButton(i);
            if (!button.Exists()) continue;
            var current = menuSpace.InverseTransformPoint(button.Position);
            var next = MoxHelper.SmoothDampEx(current, targetPositionInMenuSpace[i], ref currentVelocityInMenuSpace[i], smoothingTime,
                float.PositiveInfinity, dt, SnapTolerance);
            // A result that is not finite is dropped and the button stays put. The velocity is
            // cleared too, or the bad value would be fed into the next frame's damping.
            if (float.IsFinite(next.X) && float.IsFinite(next.Y) && float.IsFinite(next.Z)) button.Position = menuSpace.TransformPoint(next);
            else currentVelocityInMenuSpace[i] = Vector3.Zero;
        }
    }

    // A button whose target point is missing keeps the target it has.
    private void CallTo(Transform? info, Transform? proceed, Transform? options, Transform? help)
    {
        Retarget(Info, info);
        Retarget(Proceed, proceed);
        Retarget(Options, options);
        Retarget(Help, help);
    }

    private void Retarget(int slot, Transform? point)
    {
        // The menu space is not null here because Update checks it before calling CallTo.
        if (point.Exists()) targetPositionInMenuSpace[slot] = menuSpace!.InverseTransformPoint(point.Position);
    }

    private Transform? GetButton(int slot) => slot switch
    {
        Info => infoButton,
        Proceed => proceedButton,
        Options => optionsButton,
        _ => helpButton,
    };

    private void SetButton(int slot, Transform? button)
    {
        switch (slot)
        {
            case Info: infoButton = button; break;
            case Proceed: proceedButton = button; break;
            case Options: optionsButton = button; break;
            default: helpButton = button; break;
        }
    }
}
