using System.Numerics;

namespace Corvantis.Activities;

/// <summary>
/// The space-walk mode's scene controller: its settings, the static state other parts read and the eleven static events they
/// listen to. Nothing in this program starts the mode, so the state keeps its initial values and every listener stays in its
/// non-space-walk state.
/// </summary>
/// <remarks>
/// A starter of the mode must keep the listeners' expectations, in this order:
/// <list type="number">
/// <item>Entering: set <see cref="originalPlayerWorldPosition"/> to the user's world position (environment objects measure from it
/// when the event arrives), then set <see cref="isActive"/>, then raise <see cref="OnEVAModeChange"/> with true. Components that
/// start or are enabled later read <see cref="isActive"/> themselves, so the flag and the event must agree.</item>
/// <item>While on, per hand: set the hand's grab flags before raising the touching events (a grabbing hand keeps its grabbing
/// colours and ignores began- and still-touching); raise <see cref="OnEVABeganTouchingGrabbable"/> on first touch,
/// <see cref="OnEVAStillTouchingGrabbable"/> while touching, <see cref="OnEVANoLongerTouchingGrabbable"/> when it stops and
/// <see cref="OnEVABeganGrabbing"/> when it takes hold; set the hand's thrusting flag while its thruster fires. The body's rigid
/// body is switched through <see cref="EVABodyRigidbody"/>.</item>
/// <item>Leaving: clear <see cref="isActive"/> and the hand flags, then raise <see cref="OnEVAModeChange"/> with false.</item>
/// </list>
/// The static state lives for the whole run, independent of scenes and of this instance; every subscriber removes its
/// subscription when it is destroyed (handlers of destroyed components are skipped and dropped when an event is raised).
/// </remarks>
public class EVAController : Singleton<EVAController>
{
    public delegate void EVAModeChangeHandler(bool evaModeEnabled);

    public delegate void EVAGrabStateChangedHandler(bool isGrabbing);

    public delegate void EVABeganTouchingGrabbableHandler(EVAGrabbingHand.EVAHand hand);

    public delegate void EVAStillTouchingGrabbableHandler(EVAGrabbingHand.EVAHand hand);

    public delegate void EVANoLongerTouchingGrabbableHandler(EVAGrabbingHand.EVAHand hand);

    public delegate void EVABeganGrabbingHandler(EVAGrabbingHand.EVAHand hand);

    public delegate void EVAStoppedGrabbingHandler(EVAGrabbingHand.EVAHand hand);

    public delegate void EVABeganThrustingHandler(EVAGrabbingHand.EVAHand hand);

    public delegate void EVAStillThrustingHandler(EVAGrabbingHand.EVAHand hand);

    public delegate void EVAStoppedThrustingHandler(EVAGrabbingHand.EVAHand hand);

    public delegate void EVABoostHandler();

    public static event EVAModeChangeHandler? OnEVAModeChange;

    public static event EVAGrabStateChangedHandler? OnEVAGrabStateChanged;

    public static event EVABeganTouchingGrabbableHandler? OnEVABeganTouchingGrabbable;

    public static event EVAStillTouchingGrabbableHandler? OnEVAStillTouchingGrabbable;

    public static event EVANoLongerTouchingGrabbableHandler? OnEVANoLongerTouchingGrabbable;

    public static event EVABeganGrabbingHandler? OnEVABeganGrabbing;

    public static event EVAStoppedGrabbingHandler? OnEVAStoppedGrabbing;

    public static event EVABeganThrustingHandler? OnEVABeganThrusting;

    public static event EVAStillThrustingHandler? OnEVAStillThrusting;

    public static event EVAStoppedThrustingHandler? OnEVAStoppedThrusting;

    public static event EVABoostHandler? OnEVABoost;

    // The mode's shared state: read by the hands, the tour, the control scheme, the spin manager and self-rotating objects.
    public static bool isActive;
    public static bool isGrabbingWithLeftHand;
    public static bool isGrabbingWithRightHand;
    public static bool isAttemptingToGrabWithLeftHand;
    public static bool isAttemptingToGrabWithRightHand;
    public static bool isThrustingWithLeftHand;
    public static bool isThrustingWithRightHand;
    public static Vector3 originalPlayerWorldPosition;
    public static bool isCurrentlyBoosting;
    public static bool isAttemptingToBrake;
    public static EVAEnvironmentObject? objectGrabbedByLeftHand;
    public static EVAEnvironmentObject? objectGrabbedByRightHand;

    static EVAController() => Runtime.RegisterStaticReset(ResetStatics);

    public bool showDebugInfo;

    public string toggleEVAModeFunction = "ToggleEVAMode";
    public string exitEVAModeFunction = "ExitEVAMode";
    public string leftHandGrabFunction = "EVALeftHandGrab";
    public string rightHandGrabFunction = "EVARightHandGrab";
    public string leftHandThrusterFunction = "EVALeftHandThruster";
    public string rightHandThrusterFunction = "EVARightHandThruster";
    public string boostFunction = "EVABoost";
    public string brakeFunction = "EVABrake";
    public string rotateLeftFunction = "EVARotateLeft";
    public string rotateRightFunction = "EVARotateRight";

    public Transform? evaCameraSpawn;
    public Transform? cockpitCameraSpawn;
    public AppPhaseTransitionInfo? transitionBackToCockpit;
    public AppPhaseTransitionInfo? slowTransitionBackToCockpit;
    public EVABodyRigidbody? bodyRigidbody;
    public SceneObject?[] objectsToActivateDuringEVA = [];
    public SceneObject?[] objectsToDeactivateDuringEVA = [];
    public VROptionControl? evaOptionControl;

    public float initialUpwardSpeed = 0.05f;
    public float singleThrusterMaxSpeed = 1f;
    public float singleThrusterAccel = 1f;
    public float pushOffMaxSpeed = 4f;
    public float boostMaxSpeed = 5f;
    public float boostAccel = 20f;
    public float boostDuration = 0.2f;
    public float brakeDeceleration = 3f;
    public float rotationAngularVelocity = 8f;
    public float boostCooldown = 1f;
    public float snapRotationInterval = 0.3f;
    public float snapRotationSizeInDegrees = 45f;
    public int framesToEnforceInitialVelocity = 10;

    public AudioClip? evaStartupClip;
    public AudioClip? beganTouchingGrabbableClip;
    public AudioClip? stillTouchingGrabbableClip;
    public AudioClip? beganGrabbingClip;
    public AudioClip? beganThrustingClip;
    public AudioClip? stillThrustingClip;
    public AudioClip? boostClip;
    public float stillTouchingGrabbableHapticsInterval = 0.2f;
    public float stillThrustingHapticsInterval = 0.2f;
    public AudioClip? evaStartupSFXClip;
    public float evaStartupSFXVolume = 0.2f;
    public AudioClip?[] bodyCollisionSFXClips = [];
    public AudioClip?[] boostSFXClips = [];
    public float boostSFXVolume = 0.5f;
    public MusicSource? evaMusic;

    public Color notTouchingAnyGrabbableBaseColor = Color.Black;
    public Color notTouchingAnyGrabbableColor = Color.Grey;
    public Color touchingGrabbableBaseColor = Color.Blue;
    public Color touchingGrabbableColor = Color.Green;
    public Color grabbingGrabbableBaseColor = Color.Blue;
    public Color grabbingGrabbableColor = Color.Blue;

    /// <summary>Raises the mode change to its listeners, then to the tour, which hears it through its neighbours.</summary>
    public static void RaiseEVAModeChange(bool evaModeEnabled)
    {
        EngineEvents.Raise(ref OnEVAModeChange, h => h(evaModeEnabled));
        TourNeighbours.RaiseEVAModeChange(evaModeEnabled);
    }

    public static void RaiseEVAGrabStateChanged(bool isGrabbing) => EngineEvents.Raise(ref OnEVAGrabStateChanged, h => h(isGrabbing));

    public static void RaiseEVABeganTouchingGrabbable(EVAGrabbingHand.EVAHand hand) => EngineEvents.Raise(ref OnEVABeganTouchingGrabbable, h => h(hand));

    public static void RaiseEVAStillTouchingGrabbable(EVAGrabbingHand.EVAHand hand) => EngineEvents.Raise(ref OnEVAStillTouchingGrabbable, h => h(hand));

    public static void RaiseEVANoLongerTouchingGrabbable(EVAGrabbingHand.EVAHand hand) => EngineEvents.Raise(ref OnEVANoLongerTouchingGrabbable, h => h(hand));

    public static void RaiseEVABeganGrabbing(EVAGrabbingHand.EVAHand hand) => EngineEvents.Raise(ref OnEVABeganGrabbing, h => h(hand));

    public static void RaiseEVAStoppedGrabbing(EVAGrabbingHand.EVAHand hand) => EngineEvents.Raise(ref OnEVAStoppedGrabbing, h => h(hand));

    public static void RaiseEVABeganThrusting(EVAGrabbingHand.EVAHand hand) => EngineEvents.Raise(ref OnEVABeganThrusting, h => h(hand));

    public static void RaiseEVAStillThrusting(EVAGrabbingHand.EVAHand hand) => EngineEvents.Raise(ref OnEVAStillThrusting, h => h(hand));

    public static void RaiseEVAStoppedThrusting(EVAGrabbingHand.EVAHand hand) => EngineEvents.Raise(ref OnEVAStoppedThrusting, h => h(hand));

    public static void RaiseEVABoost() => EngineEvents.Raise(ref OnEVABoost, static h => h());

    private static void ResetStatics()
    {
        isActive = false;
        isGrabbingWithLeftHand = false;
        isGrabbingWithRightHand = false;
        isAttemptingToGrabWithLeftHand = false;
        isAttemptingToGrabWithRightHand = false;
        isThrustingWithLeftHand = false;
        isThrustingWithRightHand = false;
        originalPlayerWorldPosition = Vector3.Zero;
        isCurrentlyBoosting = false;
        isAttemptingToBrake = false;
        objectGrabbedByLeftHand = null;
        objectGrabbedByRightHand = null;
        OnEVAModeChange = null;
        OnEVAGrabStateChanged = null;
        OnEVABeganTouchingGrabbable = null;
        OnEVAStillTouchingGrabbable = null;
        OnEVANoLongerTouchingGrabbable = null;
        OnEVABeganGrabbing = null;
        OnEVAStoppedGrabbing = null;
        OnEVABeganThrusting = null;
        OnEVAStillThrusting = null;
        OnEVAStoppedThrusting = null;
        OnEVABoost = null;
    }
}
