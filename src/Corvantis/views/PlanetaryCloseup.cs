/*
 * OnArrival picks the stop's close-up group and records its local pose; from then on Update
 * decides each frame whether the group chases an anchor or is put back. CanViewCloseup judges the
 * modes and ChooseAnchor reads the held functions, so both must agree before the group moves.
 * Departure and the start of orbiting put it back at once. Update also eases the camera rig's
 * scale and raises the viewing events when the state changes. Awake gives the tour a callback to
 * query that state, and OnDestroy withdraws it.
 */
using System.Numerics;

namespace Corvantis.Views;

/// <summary>
/// The hold-to-view planetary close-up: while a hold function is held, the stop's close-up planet group follows an anchor on a
/// hand (or a fixed anchor in front of the user), shrunk to the stop's close-up scale; on release it is put back where it was.
/// While the observer is very near the close-up centre the rig shrinks, so the planet looks larger.
/// </summary>
public class PlanetaryCloseup : Singleton<PlanetaryCloseup>
{
    public delegate void CanViewCloseupCalculationHandler(bool canViewCloseup);

    public delegate void ViewingCloseupHandler();

    public delegate void NoLongerViewingCloseupHandler();

    private const float PositionTolerance = 0.000001f;
    private const float AngleTolerance = 0.0001f;
    private const float PlayerScaleTolerance = 0.0001f;

    public bool showDebugInfo;
    public string holdForLeftHandCloseupFunction = "HoldForLeftHandCloseup";
    public string holdForRightHandCloseupFunction = "HoldForRightHandCloseup";
    public string holdForFixedCloseupFunction = "HoldForFixedCloseup";
    public string objectNameForCloseupAnchor = "CloseupAnchor";
    public Transform? fixedCloseupAnchor;
    public float closeupSmoothTimeForPosition = 0.18f;
    public float closeupSmoothTimeForRotation = 0.12f;
    public float closeupSmoothTimeForScale = 0.18f;
    public float normalSmoothTimeForPosition = 0.18f;
    public float normalSmoothTimeForRotation = 0.12f;
    public float normalSmoothTimeForScale = 0.18f;
    public bool shrinkPlayerWhenCloseToPlanet = true;
    public float shrinkPlayerStartingAtDistance = 0.3f;
    public float maxPlayerShrinkageAtDistance = 0.05f;
    public float maxPlayerShrinkageScale = 0.1f;
    public float playerScaleSmoothTime = 0.2f;

    /// <summary>
    /// The callback as installed, kept so that OnDestroy can tell whether the slot still holds it.
    /// </summary>
    private static Func<bool?>? tourSlot;

    private bool previouslyViewingCloseup;
    private bool isViewingCloseup;
    private Transform? leftHandCloseupAnchor;
    private Transform? rightHandCloseupAnchor;
    private Transform? currentCloseupPlanetGroup;
    private Transform? currentCloseupCenter;
    // The group's place is kept in its parent's space: the parent may move meanwhile (a moon group growing in on
    // arrival, an orbit's pivot turning, the floating origin), and the group stays where it hangs in it.
    private Vector3 originalPlanetGroupLocalPosition;
    private Quaternion originalPlanetGroupLocalRotation;
    private Vector3 originalPlanetGroupLocalScale;
    private float closeupScale = 0.01f;
    /// <summary>
    /// Damping speeds of position, angles and scale, carried between frames while a close-up is
    /// held and zeroed otherwise, so that each new hold starts from rest.
    /// </summary>
    private Vector3 currentVelocity;
    private Vector3 currentAngularVelocity;
    private Vector3 currentScaleVelocity;
    private CameraBase? cameraBase;
    private float playerScaleVelocity;
    /// <summary>
    /// Null means not looked up yet. The first Update with a group fills both flags and they are
    /// not refreshed, so a module that appears later goes on counting as absent.
    /// </summary>
    private bool? probeLauncherModulePresent;
    private bool? comparisonModulePresent;
    private bool evaModeActive;
    /// <summary>
    /// Separates Awake from Start: the tour slot is filled in Awake, the events only in Start, and
    /// OnDestroy undoes each on its own condition.
    /// </summary>
    private bool started;

    /// <summary>
    /// Drops the subscribers along with the slot, since static events would otherwise carry them
    /// over a runtime reset.
    /// </summary>
    static PlanetaryCloseup() => Runtime.RegisterStaticReset(static () =>
    {
        OnCanViewCloseupCalculation = null;
        ViewingCloseupEvent = null;
        NoLongerViewingCloseupEvent = null;
        tourSlot = null;
    });

    public static event CanViewCloseupCalculationHandler? OnCanViewCloseupCalculation;

    public static event ViewingCloseupHandler? ViewingCloseupEvent;

    public static event NoLongerViewingCloseupHandler? NoLongerViewingCloseupEvent;

    public bool IsViewingCloseup => isViewingCloseup;

    public Transform? CurrentCloseupPlanetGroup => currentCloseupPlanetGroup;

    /// <summary>Where the current group stands when it is not held up close, in the world.</summary>
    public Vector3 OriginalPlanetGroupPosition => currentCloseupPlanetGroup is { Parent: { } parent }
        ? parent.TransformPoint(originalPlanetGroupLocalPosition)
        : originalPlanetGroupLocalPosition;

    internal static void RaiseCanViewCloseupCalculation(bool canViewCloseup) =>
        EngineEvents.Raise(ref OnCanViewCloseupCalculation, canViewCloseup ? AllowedCall : RefusedCall);

    /// <summary>
    /// The two possible calls are built once, because Update raises this event in every frame that
    /// has a group.
    /// </summary>
    private static readonly Action<CanViewCloseupCalculationHandler> AllowedCall = static h => h(true);
    private static readonly Action<CanViewCloseupCalculationHandler> RefusedCall = static h => h(false);

    internal static void RaiseViewingCloseup() => EngineEvents.Raise(ref ViewingCloseupEvent, static h => h());

    internal static void RaiseNoLongerViewingCloseup() => EngineEvents.Raise(ref NoLongerViewingCloseupEvent, static h => h());

    // The tour holds its non-stop countdown while a close-up is viewed; it asks through its neighbour slot.
    protected override void Awake()
    {
        // The delegate can outlive this object in the slot, so it checks for existence and answers
        // false once the object is gone.
        tourSlot = () => this.Exists() ? isViewingCloseup : false;
        TourNeighbours.IsViewingCloseup = tourSlot;
    }

    protected override void Start()
    {
        if (Singleton<PlatformManager>.Instance is { CurrentSDK: PlatformManager.SDK.OculusSDK } pm)
        {
            // The name becomes a path below the hand, for example "Rift/CloseupAnchor", which
            // ChooseAnchor passes to Find. It is prepended in place, so this must run only once.
            var prefix = pm.CurrentHardware switch
            {
                PlatformManager.Hardware.Rift => "Rift/",
                PlatformManager.Hardware.OculusMobile => "GearVR/",
                PlatformManager.Hardware.SantaCruz => "SantaCruz/",
                _ => "",
            };
            objectNameForCloseupAnchor = prefix + objectNameForCloseupAnchor;
        }
        TourStop.ArrivalEvent += OnArrival;
        TourStop.DepartureEvent += OnDeparture;
        TourController.OrbitingStartedEvent += OnOrbitingStarted;
        AbsorbOffset.AbsorbOffsetCompleteEvent += OnAbsorbOffsetComplete;
        EVAController.OnEVAModeChange += OnEVAModeChange;
        started = true;
        // Read only here: with no active camera base at this moment, Update leaves the rig's scale
        // alone.
        cameraBase = CameraBase.activeCameraBase;
        previouslyViewingCloseup = false;
    }

    protected override void OnDestroy()
    {
        // Clears the slot only if it still holds the delegate in tourSlot, so that a callback
        // installed by something else is kept.
        if (ReferenceEquals(TourNeighbours.IsViewingCloseup, tourSlot)) TourNeighbours.IsViewingCloseup = null;
        if (!started) return;
        TourStop.ArrivalEvent -= OnArrival;
        TourStop.DepartureEvent -= OnDeparture;
        TourController.OrbitingStartedEvent -= OnOrbitingStarted;
        AbsorbOffset.AbsorbOffsetCompleteEvent -= OnAbsorbOffsetComplete;
        EVAController.OnEVAModeChange -= OnEVAModeChange;
    }

    private void OnArrival(TourStop tourStop)
    {
        if (!tourStop.Exists())
        {
            currentCloseupPlanetGroup = currentCloseupCenter = null;
            return;
        }
        // A destroyed reference is stored as a true null, so the plain null test further down is
        // enough.
        currentCloseupPlanetGroup = tourStop.closeupPlanetGroup.Exists() ? tourStop.closeupPlanetGroup : null;
        currentCloseupCenter = tourStop.closeupPlanetGroupCenter.Exists() ? tourStop.closeupPlanetGroupCenter : null;
        closeupScale = tourStop.closeupScale;
        // A scale that is not a positive number would leave the group shrunk to nothing or turned inside out: such a stop
        // offers no close-up.
        if (!float.IsFinite(closeupScale) || closeupScale <= 0f) currentCloseupPlanetGroup = currentCloseupCenter = null;
        if (currentCloseupPlanetGroup is null) return;
        // The pose is taken before Update can move the group toward an anchor; PutBack returns to
        // exactly these values.
        originalPlanetGroupLocalPosition = currentCloseupPlanetGroup.LocalPosition;
        originalPlanetGroupLocalRotation = currentCloseupPlanetGroup.LocalRotation;
        originalPlanetGroupLocalScale = currentCloseupPlanetGroup.LocalScale;
        currentVelocity = currentAngularVelocity = currentScaleVelocity = Vector3.Zero;
    }

    private void OnDeparture(TourStop tourStop)
    {
        // Has to come before the group is cleared, since PutBack works on the current group.
        PutBack();
        currentCloseupPlanetGroup = currentCloseupCenter = null;
    }

    /// <summary>
    /// CanViewCloseup refuses while the tour orbits, so the group goes home right away and does not
    /// wait for the next Update.
    /// </summary>
    private void OnOrbitingStarted(TourStop tourStop) => PutBack();

    // A group with a parent moves with it; only a group that is a root of its own keeps a world place to shift.
    private void OnAbsorbOffsetComplete(Vector3 offsetInWorldSpace)
    {
        if (currentCloseupPlanetGroup is { Parent: null }) originalPlanetGroupLocalPosition += offsetInWorldSpace;
    }

    private void OnEVAModeChange(bool evaModeEnabled) => evaModeActive = evaModeEnabled;

    private void PutBack()
    {
        // The return is a jump without easing. The values are local, so the group lands in the
        // right place even if its parent has moved during the close-up.
        if (!currentCloseupPlanetGroup.Exists()) return;
        currentCloseupPlanetGroup.LocalPosition = originalPlanetGroupLocalPosition;
        currentCloseupPlanetGroup.LocalRotation = originalPlanetGroupLocalRotation;
        currentCloseupPlanetGroup.LocalScale = originalPlanetGroupLocalScale;
    }

    protected override void Update()
    {
        var shouldViewCloseup = false;
        var isReturnedToOriginalState = true;
        // The pattern below tests only for a null reference, so a destroyed group has to be turned
        // into null first.
        if (!currentCloseupPlanetGroup.Exists()) currentCloseupPlanetGroup = null;
        if (currentCloseupPlanetGroup is { } group)
        {
            probeLauncherModulePresent ??= Singleton<ProbeLauncherController>.Instance.Exists();
            comparisonModulePresent ??= Singleton<ComparisonController>.Instance.Exists();
            var canViewCloseup = CanViewCloseup();
            // Raised in every frame with a group, whether or not anything is held, so listeners
            // get the current answer and not just its changes.
            RaiseCanViewCloseupCalculation(canViewCloseup);

            var targetPosition = Vector3.Zero;
            var targetAngles = Vector3.Zero;
            // The held functions are read only when viewing is allowed; a refusal during a hold
            // therefore acts like letting go.
            if (canViewCloseup && ChooseAnchor() is { } anchor)
            {
                targetPosition = anchor.Position;
                targetAngles = anchor.EulerAngles;
                shouldViewCloseup = true;
            }

            var dt = TimeController.AppClockDelta();
            if (shouldViewCloseup)
            {
                // Position and angles chase the anchor in world space, while the scale is eased in
                // the parent's space toward a uniform closeupScale.
                var position = MoxHelper.SmoothDampEx(group.Position, targetPosition, ref currentVelocity, closeupSmoothTimeForPosition,
                    float.PositiveInfinity, dt, PositionTolerance);
                var angles = MoxHelper.SmoothDampAngleEx(group.EulerAngles, targetAngles, ref currentAngularVelocity, closeupSmoothTimeForRotation,
                    float.PositiveInfinity, dt, AngleTolerance);
                var scale = MoxHelper.SmoothDampEx(group.LocalScale, new Vector3(closeupScale), ref currentScaleVelocity, closeupSmoothTimeForScale,
                    float.PositiveInfinity, dt, PositionTolerance);
                isReturnedToOriginalState = false;
                // One bad component drops the whole step. Once written, a NaN would be the
                // starting value of the next frame's damping and the group could not recover.
                if (Finite(position) && Finite(angles) && Finite(scale))
                {
                    group.Position = position;
                    group.EulerAngles = angles;
                    group.LocalScale = scale;
                }
            }
            else
            {
                currentVelocity = currentAngularVelocity = currentScaleVelocity = Vector3.Zero;
                // Runs in every frame without a hold, so while this stop is current any other code
                // that writes the group's local pose is overruled.
                if (Finite(originalPlanetGroupLocalPosition) && Finite(originalPlanetGroupLocalScale)) PutBack();
            }
        }

        // ShrinkPlayer reads isViewingCloseup before it is updated below, so the rig reacts one
        // frame after the hold begins or ends.
        if (shrinkPlayerWhenCloseToPlanet && cameraBase.Exists()) ShrinkPlayer();

        // The second flag falls only in the hold branch, so both say the same here and viewing
        // ends in the first frame without a hold.
        isViewingCloseup = shouldViewCloseup || !isReturnedToOriginalState;
        // Comparing with the previous frame makes each event fire once per change and not in every
        // frame.
        if (isViewingCloseup && !previouslyViewingCloseup)
        {
            if (showDebugInfo) Log.Info("[Planetary Closeup]: ViewingCloseupEvent()");
            RaiseViewingCloseup();
        }
        else if (!isViewingCloseup && previouslyViewingCloseup)
        {
            if (showDebugInfo) Log.Info("[Planetary Closeup]: NoLongerViewingCloseupEvent()");
            RaiseNoLongerViewingCloseup();
        }
        previouslyViewingCloseup = isViewingCloseup;
        if (showDebugInfo)
            Log.Info("[Planetary Closeup]: isViewingCloseup = " + (isViewingCloseup ? "True" : "False") + ", shouldViewCloseup = "
                + (shouldViewCloseup ? "True" : "False") + ", isReturnedToOriginalState = " + (isReturnedToOriginalState ? "True" : "False"));
    }

    private bool CanViewCloseup()
    {
        // The presence flag comes first, so an absent module costs no instance lookup; a present
        // one is still checked in case it has been destroyed since.
        var modesAllow = !(probeLauncherModulePresent == true && Singleton<ProbeLauncherController>.Instance.Exists() && ProbeLauncherController.IsModeActive)
            && !(comparisonModulePresent == true && Singleton<ComparisonController>.Instance.Exists() && ComparisonController.State != ComparisonController.ComparisonState.Inactive);
        bool can;
        // Editor mode and running narration refuse outright; only without them do the other modes,
        // orbiting and the space walk count.
        if (CompanionController.isEditorMode) can = false;
        else if (Singleton<AudioController>.Instance is { IsNarrating: true }) can = false;
        else
        {
            // Without a tour the close-up is not refused for orbiting.
            var orbiting = TourController.active is { } tour && tour.Exists() && tour.IsOrbiting;
            can = modesAllow && !orbiting && !evaModeActive;
        }
        var vendorHands = Singleton<PlatformManager>.Instance is { CurrentSDK: PlatformManager.SDK.OculusSDK }
            && InputHelper.CurrentInputMethod == InputHelper.InputBindingDevice.MotionController;
        // Looking at an option control blocks the close-up, except with motion controllers on the
        // Oculus SDK, where the gaze is not considered.
        if (!vendorHands) can &= !VROptionControl.isLookingAtAnOptionControl;
        return can;
    }

    private Transform? ChooseAnchor()
    {
        InputHelper.GetHandTransforms(out var left, out var right, true);
        // When a hand is not reported, the anchor found earlier stays in use; when it is reported
        // without such a child, the anchor becomes null.
        if (left is not null) leftHandCloseupAnchor = left.Find(objectNameForCloseupAnchor);
        if (right is not null) rightHandCloseupAnchor = right.Find(objectNameForCloseupAnchor);
        // The order sets the priority: with several functions held, left wins over right, and
        // right over the fixed anchor. A hand without an anchor passes the choice on.
        if (leftHandCloseupAnchor.Exists() && InputHelper.IsFunctionPressed(holdForLeftHandCloseupFunction)) return leftHandCloseupAnchor;
        if (rightHandCloseupAnchor.Exists() && InputHelper.IsFunctionPressed(holdForRightHandCloseupFunction)) return rightHandCloseupAnchor;
        if (fixedCloseupAnchor.Exists() && InputHelper.IsFunctionPressed(holdForFixedCloseupFunction)) return fixedCloseupAnchor;
        return null;
    }

    private void ShrinkPlayer()
    {
        // Full size is the default target, so the rig eases back to 1 once viewing ends or the
        // group has no centre.
        var target = 1f;
        if (isViewingCloseup && currentCloseupCenter.Exists())
        {
            var d = Vector3.Distance(currentCloseupCenter.Position, cameraBase!.GetEffectivePosition(true));
            // At the closest distances the shrink holds its maximum rather than snapping back to full size.
            if (d <= maxPlayerShrinkageAtDistance) target = maxPlayerShrinkageScale;
            else if (d < shrinkPlayerStartingAtDistance)
            {
                // The divisor is positive, as this branch needs a d between the two distances.
                // With the defaults, d = 0.175 gives t = 0.125 / 0.25 = 0.5 and a target scale of
                // 0.55.
                var t = Mathx.Clamp01((d - maxPlayerShrinkageAtDistance) / (shrinkPlayerStartingAtDistance - maxPlayerShrinkageAtDistance));
                target = Mathx.Lerp(maxPlayerShrinkageScale, 1f, t);
            }
        }
        var rig = cameraBase!.Transform;
        // Only X is read, because the rig is scaled uniformly below.
        var s = MoxHelper.SmoothDampEx(rig.LocalScale.X, target, ref playerScaleVelocity, playerScaleSmoothTime, float.PositiveInfinity,
            TimeController.AppClockDelta(), PlayerScaleTolerance);
        // A scale of 0 or less, or one that is not finite, would collapse or mirror the rig. The
        // step is dropped and the damping speed zeroed, so that a bad speed is not carried into
        // the next frame.
        if (!float.IsFinite(s) || s <= 0f)
        {
            playerScaleVelocity = 0f;
            return;
        }
        rig.LocalScale = new Vector3(s);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
